/*
 * Follows the objective tab through a car theft: the leader walks to a parked car by touch, steals
 * it, is asked to sell it, gets out, and a second run on the same save folder asks for the sale
 * again. Shown reads the tab after its animations have settled, so the text is compared at rest.
 * Analytics and the objective's target are checked along the way, and one log capture covers both
 * runs.
 */
using System.Numerics;
using Content;
using Content.City;
using Engine;
using Engine.Input;
using Engine.Scene;
using Game.City.Objectives;
using Game.City.Player;
using Game.City.Traffic;
using Game.City.Vehicles;

namespace Game.Tests.EndToEnd;

public sealed class CityObjectivesScenarioTests
{
    [Fact]
    public void The_leader_walks_to_a_car_and_steals_it_the_tab_asks_him_to_sell_it_and_a_restart_asks_the_same()
    {
        var data = Directory.CreateTempSubdirectory("city-objectives").FullName;
        try
        {
            using var log = new LogCapture();
            using (var run = GameRun.InCity(data))
            {
                Assert.Equal("Steal a car: stand by one", Shown(run));
                var leader = Find<CityPlayerController>(run);
                var abductor = leader.GetComponent<CarAbductor>()!;
                // The car stands on the ground eight units east of the leader, so a straight walk
                // east brings him to its side.
                var car = TrafficCars.Build(null, "Parked Car", leader.Transform.Position with { Y = 0f } + new Vector3(8f, 0f, 0f), Vector3.UnitZ, Color.White);
                // With its driver AI off the car stays where it was put while he walks up to it.
                car.GetComponent<VehicleAI>()!.Enabled = false;
                run.Host.Step(5);

                // A finger down on the lower screen and dragged right walks him east, to the car's side.
                var down = new Vector2(640f, 560f);
                // The pointer is moved before the button goes down, so the touch starts at this
                // point and the later move counts as a drag.
                run.Input.MoveMouse(down);
                run.Input.SetButton(0, true);
                run.Host.Step(2);
                run.Input.MoveMouse(down + new Vector2(120f, 0f));
                // The gap on X starts at eight; the walk ends once it is under two.
                Assert.True(run.Host.StepUntil(() => car.Transform.Position.X - leader.Transform.Position.X < 2f, 600), "he never reached the car");
                // He has to let go and stand by the car; the theft then completes during the wait
                // below.
                run.Input.SetButton(0, false);
                run.Host.Step();
                Assert.True(run.Host.StepUntil(() => abductor.CurrentCar is not null, 60 * 12), "the theft never completed");

                Assert.Equal("Sell the car at the car sale", Shown(run));
                var sale = run.Active.Roots.First(o => o.Name == CityScene.PlacesRootName).Transform.Find("Car Sale");
                // Same instance, not just the same name: the objective must point at the sale that
                // stands in the scene.
                Assert.Same(sale, Find<ObjectivesController>(run).GetObjective()!.GetTarget());
                Assert.Contains(run.Platform.Lines("analytics-mobile.jsonl"), l => l.Contains("meta_quest_complete") && l.Contains(CityObjectives.StealCar));

                // E puts him out of the car; the sale is still what is asked.
                run.Input.Hold(Key.E);
                run.Host.Step(2);
                run.Input.Release(Key.E);
                Assert.True(run.Host.StepUntil(() => abductor.CurrentCar is null, 60));
                run.Host.Step(30);
                Assert.Equal("Sell the car at the car sale", Shown(run));
            }

            using (var run = GameRun.InCity(data))
            {
                Assert.Equal("Sell the car at the car sale", Shown(run));
                // The theft stays done: only what is still open comes back.
                Assert.DoesNotContain("Steal a car: stand by one", Find<ObjectivesController>(run).Objectives.Select(o => o.ToString()));
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // The text on the tab once the tabs have come to rest.
    private static string? Shown(GameRun run)
    {
        // Waits until nothing is animating and nothing is queued, for otherwise the text of an
        // outgoing tab could be read. With no tab showing the result is null.
        var screen = Find<ObjectivesScreenController>(run);
        Assert.True(run.Host.StepUntil(() => !screen.IsAnimating && screen.QueuedCount == 0, 300), "the tabs never came to rest");
        var tab = screen.ShownTab;
        Assert.True(tab is null || tab.SceneObject.ActiveInHierarchy);
        return tab?.Text;
    }

    /// <summary>
    /// Passing true includes inactive objects in the search.
    /// </summary>
    private static T Find<T>(GameRun run) where T : class => run.Context.SceneManager.FindObjectOfType<T>(true)!;
}
