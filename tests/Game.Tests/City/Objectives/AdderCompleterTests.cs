/*
 * Tests the two components that tie objectives to the city. An ObjectiveAdder puts a named
 * objective in play once its requirement is met and keeps chosen objects, components and colliders
 * off until then; an ObjectiveCompleter completes one when something happens to the component
 * beside it, such as a death or a purchase. Chain gives a rig where "First" is in play from the
 * start and "Next" waits for an adder. The Adder and Completer helpers build their component into
 * that rig and step one frame; tests then act through the manager, the wallet or the host, and
 * read the objectives in play and the stored rows.
 */
using Engine.Effects;
using Engine.Physics;
using Engine.Scene;
using Game.City.Health;
using Game.City.Objectives;
using Game.City.Store;
using Game.City.Wallet;
using Game.City.Weapons;
using Game.Tests.Core;

namespace Game.Tests.City.Objectives;

public sealed class AdderCompleterTests
{
    /// <summary>
    /// Holds one of each kind of thing an adder can gate, so a single adder tests all three.
    /// </summary>
    private sealed class Gated
    {
        public required SceneObject Object;
        public required LineRenderer Component;
        public required BoxCollider Collider;

        /// <summary>
        /// Reads the current state at each use, in the order object, component, collider, which the
        /// expected arrays follow.
        /// </summary>
        public bool[] State => [Object.ActiveSelf, Component.Enabled, Collider.Enabled];
    }

    private static ObjectivesRig Chain(bool rethrow = true) =>
        new([ObjectivesRig.Meta("First", 9, fromStart: true), ObjectivesRig.Meta("Next", 8)], null, rethrow);

    /// <summary>
    /// Builds an adder that gates a child object, a component and a collider. The caller's setup
    /// runs last, so it can replace these defaults, and one frame is stepped before returning, so
    /// the adder has already made its first decision.
    /// </summary>
    private static (ObjectiveAdder Adder, Gated Gated) Adder(ObjectivesRig rig, string name, Action<ObjectiveAdder> setup)
    {
        Gated? gated = null;
        ObjectiveAdder? adder = null;
        CoreTestEngine.Build("Adder", o =>
        {
            var gate = new SceneObject("Gate", o.Transform);
            gated = new Gated { Object = gate, Component = o.AddComponent<LineRenderer>(), Collider = o.AddComponent<BoxCollider>() };
            adder = o.AddComponent<ObjectiveAdder>();
            adder.objectivesManager = rig.Manager;
            adder.objectiveNameToAdd = name;
            adder.deactivateUntilObjectiveAdded = [gate];
            adder.disableComponentUntilObjectiveAdded = [gated.Component];
            adder.disableColliderUntilObjectiveAdded = [gated.Collider];
            setup(adder);
        });
        rig.Engine.Step();
        return (adder!, gated!);
    }

    private static void AfterFirst(ObjectiveAdder a)
    {
        a.hasObjectivesRequirement = true;
        a.objectiveRequirementName = "First";
    }

    private static string[] InPlay(ObjectivesRig rig) => rig.Controller.Objectives.Select(o => o.ToString()).ToArray();

    /// <summary>
    /// With "before", the requirement is already met, so Next is added at once. With "never", the
    /// gates stay shut and the adder stays on to listen. With "next done", the objective is already
    /// complete: it is not added again, yet the gates open although First is unfinished.
    /// </summary>
    [Theory]
    [InlineData("before", new[] { "First", "Next" }, new[] { true, true, true }, false)]
    [InlineData("never", new[] { "First" }, new[] { false, false, false }, true)]
    [InlineData("next done", new[] { "First" }, new[] { true, true, true }, false)]
    public void An_adder_at_the_start_adds_what_is_met_and_gates_what_is_not(string firstDone, string[] inPlay, bool[] gatedOn, bool adderOn)
    {
        using var rig = Chain();
        // Stored before the rig's first frame, so the objectives start from this progress.
        if (firstDone == "before") rig.Row("First").SetObjectiveCompleted();
        if (firstDone == "next done") rig.Row("Next").SetObjectiveCompleted();
        rig.Engine.Step();
        if (firstDone == "before") Assert.Empty(rig.Controller.Objectives);
        else Assert.Equal(["First"], InPlay(rig));

        var (adder, gated) = Adder(rig, "Next", AfterFirst);
        // In the "before" row First is complete and no longer in play, so the filter drops it and
        // {"First", "Next"} becomes {"Next"}; the other rows pass through unchanged.
        Assert.Equal(inPlay.Where(n => n != "First" || firstDone != "before"), InPlay(rig));
        Assert.Equal(gatedOn, gated.State);
        Assert.Equal(adderOn, adder.Enabled);
    }

    [Fact]
    public void Completing_the_requirement_later_adds_the_objective_switches_the_gated_on_and_stores_it()
    {
        using var rig = Chain();
        rig.Engine.Step();
        var (adder, gated) = Adder(rig, "Next", AfterFirst);
        Assert.Equal([false, false, false], gated.State);

        rig.Manager.CompleteObjective(rig.Row("First"));
        // No frame is stepped in between: the adder must react within the CompleteObjective call.
        Assert.Equal(["Next"], InPlay(rig));
        Assert.Equal([true, true, true], gated.State);
        Assert.False(adder.Enabled);
        Assert.True(rig.Row("Next").IsObjectiveAvailable());
    }

    [Fact]
    public void An_adder_asleep_when_its_requirement_was_met_adds_the_objective_as_it_wakes()
    {
        using var rig = Chain();
        rig.Engine.Step();
        var (adder, gated) = Adder(rig, "Next", AfterFirst);
        adder.SceneObject.SetActive(false);
        rig.Manager.CompleteObjective(rig.Row("First"));
        // First has left play, and the sleeping adder did not react to its completion.
        Assert.Empty(rig.Controller.Objectives);
        // Waking must check the requirement again, since the completion will not be announced a
        // second time.
        adder.SceneObject.SetActive(true);
        Assert.Equal(["Next"], InPlay(rig));
        Assert.Equal([true, true, true], gated.State);
        Assert.False(adder.Enabled);
    }

    [Fact]
    public void Crowns_open_the_objective_when_the_count_reaches_the_requirement()
    {
        using var rig = Chain();
        rig.Engine.Step();
        var wallet = new SceneObject("Bot Wallet").AddComponent<CityMoneyManager>();
        wallet.isBot = true;
        var (adder, gated) = Adder(rig, "Next", a =>
        {
            a.hasCrownsRequirement = true;
            a.crownsRequirement = 3;
            a.cityMoneyManager = wallet;
        });
        // Two crowns are one short and change nothing; reaching exactly 3 is enough, and the adder
        // reacts as the count is set, without a frame.
        wallet.CountOfCrowns = 2;
        Assert.Equal(["First"], InPlay(rig));
        wallet.CountOfCrowns = 3;
        Assert.Equal(["First", "Next"], InPlay(rig));
        Assert.Equal([true, true, true], gated.State);
        Assert.False(adder.Enabled);
    }

    /// <summary>
    /// Each row misspells one of the two names and leaves the other right, so both lookups are
    /// tried.
    /// </summary>
    [Theory]
    [InlineData("Nxet", "First")]
    [InlineData("Next", "Frist")]
    public void A_misspelled_name_is_an_error_line(string toAdd, string after)
    {
        using var rig = Chain();
        using var log = new LogCapture();
        rig.Engine.Step();
        Adder(rig, toAdd, a =>
        {
            a.hasObjectivesRequirement = true;
            a.objectiveRequirementName = after;
        });
        rig.Manager.CompleteObjective(rig.Row("First"));
        // The error must quote the name that is wrong: "Frist" when the objective to add is
        // spelled properly, otherwise "Nxet".
        Assert.Contains(log.Errors, e => e.Contains($"\"{(toAdd == "Next" ? after : toAdd)}\""));
        Assert.Empty(rig.Controller.Objectives);
    }

    [Fact]
    public void An_adder_set_to_switch_off_its_own_object_says_so()
    {
        using var rig = Chain();
        using var log = new LogCapture();
        rig.Engine.Step();
        Adder(rig, "Next", a =>
        {
            AfterFirst(a);
            // Replaces the helper's gate with the adder's own object. Switching that off would put
            // the adder to sleep, and a sleeping adder does not hear its requirement being met.
            a.deactivateUntilObjectiveAdded = [a.SceneObject];
        });
        Assert.Contains(log.Errors, e => e.Contains("its own object"));
    }

    /// <summary>
    /// Puts a completer next to a component of type T, the one whose event it is meant to listen
    /// to, and returns that component so the test can set the event off. Setup can add what a
    /// condition needs, such as the weapon id for a purchase.
    /// </summary>
    private static T Completer<T>(ObjectivesRig rig, string name, CompleteCondition condition, bool disableIfComplete, Action<SceneObject, ObjectiveCompleter>? setup = null)
        where T : Component, new()
    {
        T? host = null;
        CoreTestEngine.Build("Completer", o =>
        {
            host = o.AddComponent<T>();
            var c = o.AddComponent<ObjectiveCompleter>();
            c.objectiveName = name;
            c.objectivesManager = rig.Manager;
            c.completeCondition = condition;
            c.disableIfComplete = disableIfComplete;
            setup?.Invoke(o, c);
        });
        rig.Engine.Step();
        return host!;
    }

    [Fact]
    public void A_death_completes_its_objective_and_one_not_yet_open_completes_nothing()
    {
        using var rig = Chain();
        rig.Engine.Step();
        var target = Completer<CityUnitHealth>(rig, "First", CompleteCondition.Kill, false, (_, _) => { });
        var early = Completer<CityUnitHealth>(rig, "Next", CompleteCondition.Kill, false);
        // Next is not in play yet, so this death must count for nothing, while the same blow to
        // the other target completes First.
        early.TakeDamage(100_000);
        Assert.False(rig.Row("Next").IsObjectiveCompleted());
        target.TakeDamage(100_000);
        Assert.True(rig.Row("First").IsObjectiveCompleted());
        Assert.Contains("completed row First", rig.Events);
    }

    /// <summary>
    /// The completer waits for weapon id 1, so buying id 2 must leave the objective open.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_the_named_weapon_bought_completes_the_buy(int bought, bool completes)
    {
        using var rig = Chain();
        rig.Engine.Step();
        var wallet = new SceneObject("Bot Wallet").AddComponent<CityMoneyManager>();
        wallet.isBot = true;
        wallet.AddCoins(100f);
        var store = Completer<WeaponStoreManager>(rig, "First", CompleteCondition.Buy, false, (_, c) => c.weaponIdToBuy = 1);
        // The wallet is attached after the helper's frame but before the purchase, which needs its
        // coins.
        store.cityMoneyManager = wallet;
        store.OnBuyWeapon(new WeaponData { Name = "Gun", Id = bought, WeaponLevelStats = [new WeaponLevelStats(5f, 1, 10, 1f)] });
        Assert.Equal(completes, rig.Row("First").IsObjectiveCompleted());
    }

    /// <summary>
    /// The completer is switched off in both rows; disableIfComplete decides only whether its
    /// object goes with it.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void After_a_restart_a_done_objective_switches_its_completer_off_and_its_object_when_asked(bool disableIfComplete, bool objectStays)
    {
        using var rig = Chain();
        // Completing the row before the first frame stands for progress kept from an earlier run.
        rig.Row("First").SetObjectiveCompleted();
        rig.Engine.Step();
        var health = Completer<CityUnitHealth>(rig, "First", CompleteCondition.Kill, disableIfComplete);
        Assert.Equal(objectStays, health.SceneObject.ActiveSelf);
        Assert.False(health.GetComponent<ObjectiveCompleter>()!.Enabled);
    }

    /// <summary>
    /// 42 matches no known condition, and Conquer needs a building where this host has only health.
    /// Both must end in an error line and an unwired completer, not in an exception.
    /// </summary>
    [Theory]
    [InlineData((CompleteCondition)42, "no complete condition")]
    [InlineData(CompleteCondition.Conquer, "needs a CityConquarableBuilding")]
    public void A_completer_that_cannot_listen_logs_an_error_and_the_city_goes_on(CompleteCondition condition, string expected)
    {
        using var rig = Chain();
        using var log = new LogCapture();
        rig.Engine.Step();
        var host = Completer<CityUnitHealth>(rig, "First", condition, false);
        Assert.Contains(log.Errors, e => e.Contains(expected));
        Assert.False(host.GetComponent<ObjectiveCompleter>()!.IsWired);
        // One more frame shows that the city still runs with the unwired completer in it.
        rig.Engine.Step();
    }
}
