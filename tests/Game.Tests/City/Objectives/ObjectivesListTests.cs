/*
 * Checks the list of objectives in play and the rows behind it. ObjectivesRig joins a controller,
 * a manager and a target lookup, and records what they announce in Events, in order, so most tests
 * compare that log. Objectives can be added straight to the controller, with no row and nothing
 * stored, or through the manager, which keeps their state in Preferences. Rows open from the start
 * enter play only when the engine first steps.
 */
using Engine.Persistence;
using Game.City.Objectives;

namespace Game.Tests.City.Objectives;

public sealed class ObjectivesListTests
{
    private static Objective Make(string text, int priority) => new(null, null, priority, ObjectiveType.Default, text);

    [Fact]
    public void The_first_of_the_most_urgent_is_the_top_and_every_completion_tells_the_top_again()
    {
        using var rig = new ObjectivesRig();
        var a = Make("A", 5);
        var b = Make("B", 5);
        var c = Make("C", 6);
        rig.Controller.AddObjective(a);
        rig.Controller.AddObjective(b);
        Assert.Same(a, rig.Controller.GetObjective());
        rig.Controller.AddObjective(c);
        // B is as urgent as A but came later, so the top did not change and nothing was announced
        // for it; C with priority 6 did take over.
        Assert.Equal(["changed A", "changed C"], rig.Events);

        rig.Events.Clear();
        rig.Controller.CompleteObjective(c);
        // B is not the top, yet completing it tells the top again so the HUD shows it anew.
        b.Complete();
        Assert.Equal(["complete C", "changed A", "complete B", "changed A"], rig.Events);

        rig.Events.Clear();
        // C has already left the list, so completing it a second time must announce nothing.
        rig.Controller.CompleteObjective(c);
        a.Complete();
        // A was the last one, so no "changed" follows its completion.
        Assert.Equal(["complete A"], rig.Events);
        Assert.Null(rig.Controller.GetObjective());
    }

    [Fact]
    public void Completion_callbacks_hung_on_before_the_list_takes_it_all_run_and_a_failing_one_stops_none()
    {
        // With rethrow off, the broken callback ends up as a logged error instead of ending the
        // test.
        using var rig = new ObjectivesRig([], null, rethrow: false);
        using var log = new LogCapture();
        var paid = new List<string>();
        var bounty = new Objective(null, null, 50, ObjectiveType.BountyKill, "Vic");
        // The failing callback is hung on first, so the two after it run only if the failure is
        // contained. One is added before the controller takes the bounty and one after.
        bounty.AddCallback(() => throw new InvalidOperationException("broken pay-out"));
        bounty.AddCallback(() => paid.Add("reward"));
        rig.Controller.AddObjective(bounty);
        bounty.AddCallback(() => paid.Add("after"));

        bounty.Complete();
        Assert.Equal(["reward", "after"], paid);
        Assert.Empty(rig.Controller.Objectives);
        Assert.Contains("complete Kill Vic", rig.Events);
        // Exactly one error: the failure is reported, and only once.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Only_available_rows_not_done_are_put_in_play_when_the_city_begins()
    {
        // Shut and Done have the highest priorities on purpose: if either slipped into play it
        // would become the top. Shut was never opened, and Done is completed although open from
        // the start.
        using var rig = new ObjectivesRig(
            ObjectivesRig.Meta("Open", 3, fromStart: true),
            ObjectivesRig.Meta("Opened", 4),
            ObjectivesRig.Meta("Shut", 9),
            ObjectivesRig.Meta("Done", 8, fromStart: true));
        // Stored state has to be written before the first step, because that is when the rows are
        // put in play.
        rig.Row("Opened").SetObjectiveAvailable();
        rig.Row("Done").SetObjectiveCompleted();
        rig.Engine.Step();

        // The list itself is not ordered by urgency: Open with 3 stands before Opened with 4, and
        // GetObjective picks the latter.
        Assert.Equal(["Open", "Opened"], rig.Controller.Objectives.Select(o => o.ToString()));
        Assert.Equal("Opened", rig.Controller.GetObjective()!.ToString());
        Assert.Equal(["Open", "Opened"], rig.Manager.GetAvailableObjectives().Select(r => r.objectiveName));
    }

    [Fact]
    public void A_row_is_in_play_once_however_often_it_is_added_and_its_completion_is_stored_and_told()
    {
        using var rig = new ObjectivesRig(ObjectivesRig.Meta("A", 3), ObjectivesRig.Meta("B", 2));
        rig.Engine.Step();
        var a = rig.Row("A");
        // Not in play: nothing is stored.
        rig.Manager.CompleteObjective(a);
        Assert.False(Preferences.HasKey("Objective_A"));

        rig.Manager.AddObjective(a);
        rig.Manager.AddObjective(a);
        rig.Manager.ProvideObjective(a);
        Assert.Single(rig.Controller.Objectives);
        // Availability has its own key with "av_" before the name, apart from the completion key
        // checked below.
        Assert.Equal(1, Preferences.GetInt("Objective_av_A"));

        rig.Manager.CompleteObjective(a);
        Assert.Equal(1, Preferences.GetInt("Objective_A"));
        // Three additions gave a single "changed A". The manager's announcement of the row comes
        // before the controller's, and no new top follows because B was never opened.
        Assert.Equal(["changed A", "completed row A", "complete A"], rig.Events);
        // A completed row cannot be put in play again.
        rig.Manager.AddObjective(a);
        Assert.Empty(rig.Controller.Objectives);
    }

    [Fact]
    public void An_objective_without_a_row_leaves_nothing_stored_when_done()
    {
        using var rig = new ObjectivesRig(ObjectivesRig.Meta("A", 3, fromStart: true));
        rig.Engine.Step();
        // The bounty's text equals the row's name, so matching a finished objective to its row by
        // text would wrongly complete row A.
        var bounty = new Objective(null, null, 50, ObjectiveType.BountyKill, "A");
        rig.Controller.AddObjective(bounty);
        bounty.Complete();
        Assert.DoesNotContain(rig.Events, e => e.StartsWith("completed row", StringComparison.Ordinal));
        Assert.False(rig.Row("A").IsObjectiveCompleted());
        Assert.Equal("A", rig.Controller.GetObjective()!.ToString());
    }

    [Fact]
    public void Targets_are_found_by_id_and_a_missing_or_destroyed_one_is_none()
    {
        // Filled inside the callback because scene objects need the rig's engine; the empty array
        // only satisfies the compiler until then.
        Engine.Scene.SceneObject[] places = [];
        using var rig = new ObjectivesRig(
            [ObjectivesRig.Meta("A", 3, fromStart: true, target: 7), ObjectivesRig.Meta("B", 2, fromStart: true, target: 9)],
            () =>
            {
                places = Enumerable.Range(0, 4).Select(i => new Engine.Scene.SceneObject($"Place {i}")).ToArray();
                // The ids are given out of order, 9, 7, 2, 4, so finding 7 and 4 shows that
                // callers need not sort them. The missing 5 lies between two that exist.
                return [new() { targetId = 9, targetTransform = places[0].Transform }, new() { targetId = 7, targetTransform = places[1].Transform },
                    new() { targetId = 2, targetTransform = places[2].Transform }, new() { targetId = 4, targetTransform = places[3].Transform }];
            });
        rig.Engine.Step();
        Assert.Same(places[1].Transform, rig.Targets.GetTargetTransform(7));
        Assert.Same(places[3].Transform, rig.Targets.GetTargetTransform(4));
        Assert.Null(rig.Targets.GetTargetTransform(5));
        Assert.Same(places[1].Transform, rig.Controller.GetObjective()!.GetTarget());
        // The entry for 9 stays in the list, but its transform belongs to a destroyed object and
        // must come back as a real null, without a step in between.
        Engine.Scene.EngineObject.Destroy(places[0]);
        Assert.Null(rig.Targets.GetTargetTransform(9));
    }
}
