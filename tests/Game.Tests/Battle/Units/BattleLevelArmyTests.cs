/*
 * Plays the battle level from the play button and checks that four barracks field armies tied to
 * the right base, layer and wallet, and that every health board agrees with its leader and units.
 * It then destroys the barracks of team 1 and checks that production and revival stop and that the
 * family hook hears of that team alone. The hook is a static delegate, set before play begins so
 * that no report is missed.
 */
using Content.Battle;
using Engine.Scene;
using Game.Battle;
using Game.Core;

namespace Game.Tests.Battle;

public sealed class BattleLevelArmyTests
{
    [Fact]
    public void Every_base_of_the_level_fields_its_army_and_a_fallen_rival_barracks_ends_its_production_and_revival_and_is_reported()
    {
        using var log = new LogCapture();
        using var level = new BattleLevelRig();
        var reported = new List<int>();
        FamilyProgressHook.SetFamilyProgress = (team, _) => reported.Add(team);
        level.Context.SceneManager.FindObjectOfType<UIManager>()!.OnPlayButton();

        var barracks = Scenes.FindObjectsOfType<UnitsPurchaseController>();
        Assert.Equal(4, barracks.Length);
        // A rival leader may already have walked out with some of them.
        Assert.True(level.StepUntil(() => barracks.All(b => b.Army.Count >= 1 && b.Army.Count + b.ArmyInComand.Count >= 2), 60 * 8),
            "the barracks did not produce: " + string.Join(", ", barracks.Select(b => $"{b.ID}: {b.Army.Count} at base, {b.ArmyInComand.Count} out")));
        foreach (var b in barracks)
        {
            var layout = BattleBaseLevel.FindBase(b.ID)!;
            // Army[0] exists for every barracks because the wait above ended on a frame where each
            // had at least one unit at base.
            Assert.Same(layout.ArmyOnBase, b.Army[0].Transform.Parent);
            Assert.Equal(TeamLayers.LayerOf(b.ID), b.Army[0].Layer);
            Assert.Same(layout.Wallet, b.moneyManager);
            if (b.ID == 0) Assert.IsType<PlayerHealth>(layout.Wallet!.GetComponent<Game.Core.Damage.Health>());
            else Assert.IsType<EnemyHealth>(layout.Wallet!.GetComponent<Game.Core.Damage.Health>());
        }
        var boards = Scenes.FindObjectsOfType<TeamHealthShower>();
        Assert.Equal([0, 1, 2, 3], boards.Select(t => t.ID).Order());
        // The board sums the leader and the units out with him, whatever a first skirmish has left of them.
        Assert.All(boards, t =>
        {
            var b = barracks.Single(x => x.ID == t.ID);
            float expected = BattleBaseLevel.FindBase(b.ID)!.Wallet!.GetComponent<Game.Core.Damage.Health>()!.HealthPoints
                + b.ArmyInComand.Where(u => u.ActiveInHierarchy).Sum(u => u.GetComponent<Game.Core.Damage.Health>()!.HealthPoints);
            // The sum is rounded down and kept from going below zero: a leader with 250.5 points
            // and active units with 100 and 40.2 make 390.7, and the board must show 390.
            Assert.Equal(MathF.Max(0f, MathF.Floor(expected)), t.AllHealth);
        });

        var red = barracks.Single(b => b.ID == 1);
        // Matching by reference picks the component wired to this very barracks. It is looked up
        // before the blow, while the base is still active.
        var redRevival = Scenes.FindObjectsOfType<BarracksConsequnce>().Single(c => ReferenceEquals(c.unitSpawnController, red))._ressurectionController!;
        var building = red.barracks!.SceneObject.GetComponent<PlayerHealth>()!;
        building.TakeDamage(100_000);
        level.Step(10);

        Assert.True(building.IsDestroyed);
        Assert.False(red.SceneObject.ActiveInHierarchy);
        Assert.False(redRevival.Enabled);
        Assert.Equal([1], reported);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

}
