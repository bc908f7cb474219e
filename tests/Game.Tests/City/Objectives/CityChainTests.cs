/*
 * Loads the whole city scene headlessly and checks that its objectives follow one another from the
 * car theft to the house. ObjectivesManager completes a row and opens the next,
 * ObjectivesController holds the objectives in play and picks the top one, and
 * ObjectivesScreenController shows that one on a tab a little later, after its slides. The first
 * two tests complete rows by hand through the manager; the last one plays the hub and building
 * steps, so that the scene's own ObjectiveCompleter components must report them. A few steps must
 * run after the engine is built before anything is looked up.
 */
using Content.City;
using Engine.Scene;
using Game.City.Objectives;
using Game.Tests.Core;

namespace Game.Tests.City.Objectives;

public sealed class CityChainTests
{
    /// <summary>
    /// The null-forgiving mark only quiets the compiler: if the scene held no such object, the test
    /// would fail where the result is first used.
    /// </summary>
    private static T Find<T>(CoreTestEngine e) where T : class => e.Context.SceneManager.FindObjectOfType<T>(true)!;

    [Fact]
    public void Finishing_each_objective_in_the_city_opens_the_next_in_the_chain_leading_to_its_place()
    {
        using var log = new LogCapture();
        using var e = new CoreTestEngine([CityScene.Definition]);
        e.Step(3);
        var manager = Find<ObjectivesManager>(e);
        var controller = Find<ObjectivesController>(e);
        var screen = Find<ObjectivesScreenController>(e);
        var places = e.Context.SceneManager.ActiveScene.Roots.First(o => o.Name == CityScene.PlacesRootName).Transform;
        (string Name, string Text, Transform? Target)[] chain =
        [
            // The first car to take stands in the base's yard, not somewhere in the traffic.
            (CityObjectives.StealCar, "Steal a car: stand by one", e.Context.SceneManager.ActiveScene.Roots.First(o => o.Name == "Parked Car").Transform),
            (CityObjectives.SellCar, "Sell the car at the car sale", places.Find("Car Sale")),
            (CityObjectives.BuyWeapon, "Buy a gun at the weapon store", Find<Game.City.Store.WeaponStoreManager>(e).Transform),
            (CityObjectives.AcceptBounty, "Take a contract at the bounty board", places.Find("Bounty Board")),
            (CityObjectives.ClearGangHub, "Clear the nearest gang hub", null),
            (CityObjectives.ConquerBuilding, "Conquer the gang's building", null),
            (CityObjectives.BuyHouse, "Buy a house with gems", places.Find("House 1")),
        ];
        // Rows with a null target have no fixed place to compare with, so the branches below check
        // what kind of object the target belongs to: a hub, or a pad somewhere under a conquerable
        // building.
        foreach (var (name, text, target) in chain)
        {
            // The controller changes at once but the tabs slide and queue, so ShownTab can be
            // compared only when nothing moves and nothing waits.
            Assert.True(e.StepUntil(() => !screen.IsAnimating && screen.QueuedCount == 0, 300));
            var top = controller.GetObjective();
            Assert.Equal(text, top?.ToString());
            Assert.Equal(text, screen.ShownTab?.Text);
            if (target is not null) Assert.Same(target, top!.GetTarget());
            else if (name == CityObjectives.ClearGangHub)
                Assert.True(top!.GetTarget()!.SceneObject.GetComponent<Game.City.Hubs.EnemyHub>() is not null, "the line leads to no hub");
            else if (name == CityObjectives.ConquerBuilding)
                Assert.NotNull(top!.GetTarget()!.SceneObject.GetComponentInParent<Game.City.Buildings.CityConquarableBuilding>());
            // Completing the row through the manager is what brings up the next one; the loop then
            // meets it as the new top, so a broken link fails on the following row's text.
            manager.CompleteObjective(manager.FindObjectiveMetaByName(name)!);
            e.Step();
        }
        // Buying the house is the last link. With nothing left in play the tab must slide away
        // too, which is why the null check waits for the animation.
        Assert.Empty(controller.Objectives);
        Assert.True(e.StepUntil(() => !screen.IsAnimating, 120));
        Assert.Null(screen.ShownTab);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// With the weapon bought early, selling the car leads past it to the bounty. The second case
    /// adds the hub and the building, but the bounty still comes before them and is not done, so it
    /// is shown all the same. In the third the weapon is still to do, so the chain stops there.
    /// </summary>
    [Theory]
    // Deeds done before the chain asks for them, then the chain's first steps; the objective shown after.
    [InlineData(new[] { CityObjectives.BuyWeapon }, "Take a contract at the bounty board")]
    [InlineData(new[] { CityObjectives.BuyWeapon, CityObjectives.ClearGangHub, CityObjectives.ConquerBuilding }, "Take a contract at the bounty board")]
    [InlineData(new[] { CityObjectives.ClearGangHub, CityObjectives.ConquerBuilding }, "Buy a gun at the weapon store")]
    public void A_deed_that_cannot_be_done_twice_counts_when_done_early_and_the_chain_goes_on_past_it(string[] early, string shownAfterTheCarIsSold)
    {
        using var log = new LogCapture();
        using var e = new CoreTestEngine([CityScene.Definition]);
        e.Step(3);
        var manager = Find<ObjectivesManager>(e);
        var controller = Find<ObjectivesController>(e);
        Assert.Equal("Steal a car: stand by one", controller.GetObjective()?.ToString());
        // These deeds are open from the start, which is what lets them count now: the manager
        // stores nothing for a row that is not in play.
        foreach (var name in early) manager.CompleteObjective(manager.FindObjectiveMetaByName(name)!);
        Assert.All(early, name => Assert.True(manager.FindObjectiveMetaByName(name)!.IsObjectiveCompleted(), name));
        // The car theft is more urgent than the early deeds, so finishing them must not move the
        // top objective.
        Assert.Equal("Steal a car: stand by one", controller.GetObjective()?.ToString());
        manager.CompleteObjective(manager.FindObjectiveMetaByName(CityObjectives.StealCar)!);
        manager.CompleteObjective(manager.FindObjectiveMetaByName(CityObjectives.SellCar)!);
        e.Step();
        Assert.Equal(shownAfterTheCarIsSold, controller.GetObjective()?.ToString());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Clearing_the_nearest_gang_hub_and_taking_its_store_complete_their_objectives_in_the_city()
    {
        using var log = new LogCapture();
        using var e = new CoreTestEngine([CityScene.Definition]);
        e.Step(3);
        var player = e.Context.SceneManager.FindObjectOfType<Game.City.Player.CityPlayerController>()!;
        var hubs = new List<Game.City.Hubs.EnemyHub>();
        e.Context.SceneManager.FindObjectsOfType(true, hubs);
        // Nearness is measured from where the player starts, so the hub has to be chosen before
        // PlaceAt moves him.
        var hub = hubs.OrderBy(h => System.Numerics.Vector3.Distance(h.Transform.Position, player.Transform.Position)).First();
        var completers = new List<ObjectiveCompleter>();
        e.Context.SceneManager.FindObjectsOfType(true, completers);
        // Sorting by ordinal makes the comparison independent of scene order, and comparing whole
        // sequences also catches a second completer for the same objective.
        Assert.Equal([CityObjectives.AcceptBounty, CityObjectives.BuyHouse, CityObjectives.BuyWeapon, CityObjectives.ClearGangHub, CityObjectives.ConquerBuilding, CityObjectives.SellCar, CityObjectives.StealCar],
            completers.Select(c => c.objectiveName).Order(StringComparer.Ordinal));
        Assert.All(completers, c => Assert.True(c.IsWired, $"{c.objectiveName} hears nothing"));

        var manager = Find<ObjectivesManager>(e);
        var controller = Find<ObjectivesController>(e);
        // The four steps before the hub are done by hand; from here on the test completes no row
        // itself.
        foreach (var name in new[] { CityObjectives.StealCar, CityObjectives.SellCar, CityObjectives.BuyWeapon, CityObjectives.AcceptBounty })
            manager.CompleteObjective(manager.FindObjectiveMetaByName(name)!);
        Assert.Equal("Clear the nearest gang hub", controller.GetObjective()?.ToString());

        player.PlaceAt(hub.Transform.Position + new System.Numerics.Vector3(0f, 0f, -10f));
        var units = new List<Game.City.Enemies.CityUnit>();
        // The killing happens inside the condition, so units that turn up while the engine steps
        // are found by a later search. Only living units within 40 of the hub are hit, which
        // leaves the rest of the city alone. The limit is 3600 steps, a minute at 60 steps a
        // second.
        Assert.True(e.StepUntil(() =>
        {
            units.Clear();
            e.Context.SceneManager.FindObjectsOfType(false, units);
            foreach (var u in units)
                if (System.Numerics.Vector3.Distance(u.Transform.Position, hub.Transform.Position) < 40f
                    && u.GetComponent<Game.City.Health.CityUnitHealth>() is { IsKilled: false } health) health.TakeDamage(100_000);
            return hub.IsCleared;
        }, 60 * 60), "the gang's hub was never cleared");
        // No call above completed this row, so its stored state shows that the scene's completer
        // heard the hub being cleared.
        Assert.True(manager.FindObjectiveMetaByName(CityObjectives.ClearGangHub)!.IsObjectiveCompleted());
        Assert.Equal("Conquer the gang's building", controller.GetObjective()?.ToString());

        // The pad is read while the building is still the top objective; once it is conquered,
        // GetTarget would lead to the house.
        var pad = controller.GetObjective()!.GetTarget()!;
        var building = pad.SceneObject.GetComponentInParent<Game.City.Buildings.CityConquarableBuilding>()!;
        Assert.Same(hub.SceneObject, building.enemyHub);
        // The nearest gang's store asks for gems.
        Game.Hub.Gems.GemsCurrencyManager.GemsCount = 10;
        // Being on the pad is all the player does here, and the gems must already be in his purse
        // by then.
        player.PlaceAt(pad.Position);
        Assert.True(e.StepUntil(() => building.IsConquered, 600), "the store was never taken");
        Assert.True(manager.FindObjectiveMetaByName(CityObjectives.ConquerBuilding)!.IsObjectiveCompleted());
        // The bounty was completed by hand earlier, so the house is the only link left.
        Assert.Equal("Buy a house with gems", controller.GetObjective()?.ToString());
        Assert.Empty(log.Errors);
    }
}
