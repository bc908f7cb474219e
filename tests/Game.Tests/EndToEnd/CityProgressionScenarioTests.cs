/*
 * Tests city progress that must survive a restart: a district gate that opens by score and reports
 * its stage once, and a house bought with gems behind another gate. Both tests play several runs
 * on one save folder and compare what the later run finds with what the earlier one did. Visit and
 * Walk move the leader, the first by placing him and the second by holding a key. StageReports
 * reads the run's analytics lines to count the reports.
 */
using System.Numerics;
using Content;
using Content.City;
using Engine.Input;
using Engine.Persistence;
using Game.City.Objectives;
using Game.City.Player;
using Game.City.Progression;
using Game.Hub.Experience;
using Game.Hub.Gems;

namespace Game.Tests.EndToEnd;

public sealed class CityProgressionScenarioTests
{
    [Fact]
    public void The_north_gate_reports_its_stage_once_when_it_opens_and_never_again_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("city-gates").FullName;
        try
        {
            using var log = new LogCapture();
            using (var run = GameRun.InCity(data))
            {
                var gate = Gate(run, "District Gate North");
                Assert.False(gate.IsOpened);
                // The score is topped up before the visit, since the gate is still shut and is
                // expected to open when the leader comes near.
                ScoreAmountService.AddScore(ScoreFor(2));
                Visit(run, gate);
                Assert.True(gate.IsOpened);
                // The gate is open by now, so this visit must log the repeat message and send no
                // second report.
                Visit(run, gate);
                Assert.Single(StageReports(run));
            }
            using (var run = GameRun.InCity(data))
            {
                var gate = Gate(run, "District Gate North");
                // Each run has its own analytics files: this one reports nothing, the stored key says it was sent.
                Assert.True(gate.IsOpened);
                Visit(run, gate);
                Assert.Empty(StageReports(run));
            }
            // Three visits were made in the two runs. The first opened the gate, and the other
            // two, one in each run, found it open.
            Assert.Equal(2, log.Infos.Count(l => l == "Opened gate triggered again!"));
            Assert.Empty(log.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Through_the_west_gate_the_leader_walks_onto_the_first_house_pad_holds_it_and_the_house_is_his_and_the_chain_done()
    {
        var data = Directory.CreateTempSubdirectory("city-house").FullName;
        try
        {
            using var log = new LogCapture();
            using (var run = GameRun.InCity(data))
            {
                // The player has conquered the gang's building and won some gems in battle.
                Preferences.SetInt(ObjectiveMeta.CompletedKeyPrefix + CityObjectives.ConquerBuilding, 1);
                // Set in a run of its own, so that the next run loads the finished objective and
                // the gems from the save as a returning player would.
                GemsCurrencyManager.GemsCount = 5;
                run.Host.Step();
            }
            using (var run = GameRun.InCity(data))
            {
                var gate = Gate(run, "District Gate West");
                Assert.True(gate.IsOpened);
                var sale = Find<HouseUnlockController>(run, c => c.houseID == 1);
                // The price is three gems, which is why five leave two further down.
                Assert.Equal("3", sale.requiredMoneyText!.Value);
                var row = Find<ObjectivesManager>(run, _ => true).FindObjectiveMetaByName(CityObjectives.BuyHouse)!;
                Assert.True(row.IsAvailableAndNotCompleted());
                var leader = Find<CityPlayerController>(run, _ => true);
                var pad = sale.conquerUnlockButton!.Transform.Position;
                // He starts four units east of the gate, so the walk west has to pass through it.
                leader.PlaceAt(gate.Transform.Position + new Vector3(4f, 0f, 0f));
                run.Host.Step(3);

                // West along the street, through the gate, then south onto the pad.
                Walk(run, Key.A, () => leader.Transform.Position.X < pad.X + 0.5f);
                // The pad's X is already reached, so only Z is left; he stops less than half a
                // unit past the pad's centre line on the near side.
                Walk(run, Key.S, () => leader.Transform.Position.Z < pad.Z + 0.5f);
                // He now stands still on the pad; the purchase needs him to stay there, for up to
                // 180 frames here.
                Assert.True(run.Host.StepUntil(() => sale.house!.ActiveSelf, 60 * 3), "holding the pad bought nothing");

                Assert.False(sale.SceneObject.ActiveSelf);
                Assert.Equal(2, GemsCurrencyManager.GemsCount);
                Assert.True(row.IsObjectiveCompleted());
                Assert.Contains(run.Platform.Lines("analytics-mobile.jsonl"), l => l.Contains("meta_quest_complete") && l.Contains(CityObjectives.BuyHouse));
            }
            using (var run = GameRun.InCity(data))
            {
                // After the sale its object is inactive, so the search must include inactive ones
                // to find it.
                var sale = Find<HouseUnlockController>(run, c => c.houseID == 1, inactive: true);
                Assert.True(sale.house!.ActiveSelf);
                Assert.False(sale.SceneObject.ActiveSelf);
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns what is missing, not the full cost: with a cost of 100 and a score of 30 it gives
    /// 70, so adding it lands exactly on the level.
    /// </summary>
    private static int ScoreFor(int level) => global::Content.Hub.LevelCurveAsset.Current.ToCalculator().GetLevelCost(level) - ScoreAmountService.TotalScore;

    private static ProgressionGateOpener Gate(GameRun run, string name) => Find<ProgressionGateOpener>(run, g => g.Name == name);

    private static T Find<T>(GameRun run, Func<T, bool> which, bool inactive = false) where T : Engine.Scene.Component
    {
        var all = new List<T>();
        run.Context.SceneManager.FindObjectsOfType(inactive, all);
        // Exactly one component may match; none or several throw, so a test cannot go on with the
        // wrong gate or house.
        return all.Single(which);
    }

    // Up to the gate from the street and away again.
    private static void Visit(GameRun run, ProgressionGateOpener gate)
    {
        var leader = Find<CityPlayerController>(run, _ => true);
        leader.PlaceAt(gate.Transform.Position + new Vector3(0f, 0f, -3f));
        run.Host.Step(5);
        // He is taken 30 units off so that the next visit is a new arrival and not a continued
        // stay.
        leader.PlaceAt(gate.Transform.Position + new Vector3(0f, 0f, -30f));
        run.Host.Step(5);
    }

    private static string[] StageReports(GameRun run) =>
        run.Platform.Lines("analytics-mobile.jsonl").Where(l => l.Contains("meta_level_start") && l.Contains("\"level_number\":1")).ToArray();

    /// <summary>
    /// Holds the key until the condition is true or 600 frames have passed. The key is released
    /// before the result is asserted, so it is not left down either way.
    /// </summary>
    private static void Walk(GameRun run, Key key, Func<bool> arrived)
    {
        run.Input.Hold(key);
        bool there = run.Host.StepUntil(arrived, 60 * 10);
        run.Input.Release(key);
        Assert.True(there, $"walking with {key} never got there");
    }
}
