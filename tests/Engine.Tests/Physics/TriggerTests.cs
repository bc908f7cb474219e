/*
 * Runs small scenes through the engine and checks the enter, stay and exit messages that trigger
 * colliders raise. The Log helper attaches a listener that appends lines such as "Zone enter
 * Mover" to a shared list; the first name is the object that heard the message, the last is the
 * one it met. A test changes the scene, steps the engine so that physics can notice, and then
 * reads the list. An object without a listener leaves no lines of its own, which several expected
 * lists depend on.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Returns only after both sides have logged their enter, so a missing exit later cannot come
    /// from a contact that never began. The list still holds those first lines, and a caller that
    /// compares exact contents has to clear it.
    /// </summary>
    private static (SceneObject Zone, SceneObject Mover, List<string> Log) ZoneWithMoverInside(TestEngine e)
    {
        var log = new List<string>();
        var zone = Kit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        zone.Log(log);
        var mover = Kit.KinematicSphere("Mover", Vector3.Zero);
        mover.Log(log);
        e.Step(3);
        Assert.Contains("Zone enter Mover", log);
        Assert.Contains("Mover enter Zone", log);
        return (zone, mover, log);
    }

    [Fact]
    public void Mover_passing_through_a_trigger_enters_once_stays_then_exits_once_on_both_sides()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        Kit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Log(log);
        var mover = Kit.KinematicSphere("Mover", new Vector3(-3f, 0f, 0f), 0.25f);
        mover.Log(log);

        for (int frame = 0; frame < 120; frame++)
        {
            // 120 moves of 0.05 add up to 6 units, which takes the mover from x = -3 to x = 3, in
            // at one side of the zone and out at the other.
            mover.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f);
            e.Step();
        }

        foreach (var (self, other) in new[] { ("Zone", "Mover"), ("Mover", "Zone") })
        {
            var verbs = log.Where(l => l.StartsWith(self + " ")).Select(l => l.Split(' ')[1]).ToList();
            // Keeps a verb only where it differs from the one before, so enter, stay, stay, exit
            // becomes enter, stay, exit. Leaving and coming back in would add further phases and
            // fail the comparison.
            var phases = verbs.Where((v, i) => i == 0 || verbs[i - 1] != v).ToList();
            Assert.Equal(["enter", "stay", "exit"], phases);
            Assert.True(verbs.Count(v => v == "stay") > 10, $"{self} stayed {verbs.Count(v => v == "stay")} steps");
            Assert.All(log.Where(l => l.StartsWith(self + " ")), l => Assert.EndsWith(" " + other, l));
        }
    }

    /// <summary>
    /// An object that is deactivated or destroyed does not hear its own exit, so only the other
    /// side's line is expected. Disabling or destroying just the collider, or moving away, leaves
    /// both objects able to listen; the zone's line then comes first.
    /// </summary>
    public static TheoryData<string, string[]> WaysOfLeaving => new()
    {
        { "deactivate mover", ["Zone exit Mover"] },
        { "disable mover collider", ["Zone exit Mover", "Mover exit Zone"] },
        { "destroy mover", ["Zone exit Mover"] },
        { "destroy mover collider", ["Zone exit Mover", "Mover exit Zone"] },
        { "teleport mover", ["Zone exit Mover", "Mover exit Zone"] },
        { "deactivate zone", ["Mover exit Zone"] },
        { "disable zone collider", ["Zone exit Mover", "Mover exit Zone"] },
        { "destroy zone", ["Mover exit Zone"] },
    };

    [Theory]
    [MemberData(nameof(WaysOfLeaving))]
    public void Leaving_a_trigger_in_any_way_gives_one_exit_on_a_later_step(string how, string[] expected)
    {
        using var e = new TestEngine();
        var (zone, mover, log) = ZoneWithMoverInside(e);
        log.Clear();

        switch (how)
        {
            case "deactivate mover": mover.SetActive(false); break;
            case "disable mover collider": mover.GetComponent<Collider>()!.Enabled = false; break;
            case "destroy mover": EngineObject.Destroy(mover); break;
            case "destroy mover collider": EngineObject.Destroy(mover.GetComponent<Collider>()); break;
            case "teleport mover": mover.Transform.LocalPosition = new Vector3(50f, 0f, 0f); break;
            case "deactivate zone": zone.SetActive(false); break;
            case "disable zone collider": zone.GetComponent<Collider>()!.Enabled = false; break;
            case "destroy zone": EngineObject.Destroy(zone); break;
        }
        // Ten steps give a deferred destroy time to land, and would also bring out a second exit
        // if one were raised.
        e.Step(10);

        // Stays may still come in the frame before a deferred destroy lands, never after the exit.
        var withoutStays = log.Where(l => !l.Contains(" stay ")).ToList();
        Assert.Equal(expected, withoutStays);
        // The comparison above has already shown that an exit is present, so the index cannot be
        // -1 here.
        int firstExit = log.FindIndex(l => l.Contains(" exit "));
        Assert.DoesNotContain(log.Skip(firstExit), l => l.Contains(" stay "));
    }

    [Fact]
    public void Teleport_from_one_trigger_into_another_exits_the_first_and_enters_the_second_in_one_step()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        Kit.Box("A", Vector3.Zero, new Vector3(2f), trigger: true);
        Kit.Box("B", new Vector3(10f, 0f, 0f), new Vector3(2f), trigger: true);
        var mover = Kit.KinematicSphere("Mover", Vector3.Zero);
        e.Step(3);
        // The listener joins after the contact with A has begun, so the enter for A is not in the
        // list.
        mover.Log(log);

        mover.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // Stepping ends as soon as something is logged, so both expected lines have to come out of
        // the same step.
        e.Host.StepUntil(() => log.Count > 0, 5);

        Assert.Equal(["Mover exit A", "Mover enter B"], log);
    }

    [Fact]
    public void Two_movers_that_nobody_hears_pair_up_once_one_of_them_listens_and_part_with_an_exit()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        var unit = Kit.KinematicSphere("Unit", Vector3.Zero);
        unit.GetComponent<Collider>()!.IsTrigger = true;
        var other = Kit.KinematicSphere("Other", new Vector3(0.5f, 0f, 0f));
        other.GetComponent<Collider>()!.IsTrigger = true;
        e.Step(3);

        // The two have overlapped for three steps by now, yet the new listener must still get an
        // enter before its first stay. Unit has no listener, so only lines of Other are expected.
        other.Log(log);
        e.Step(2);
        Assert.Equal(["Other enter Unit", "Other stay Unit"], log);

        log.Clear();
        other.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        e.Host.StepUntil(() => log.Count > 0, 5);
        Assert.Equal(["Other exit Unit"], log);
    }

    [Fact]
    public void Scenery_without_bodies_never_triggers_but_a_child_of_a_body_does_and_the_body_hears_it()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        Kit.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true).Log(log);
        Kit.Box("Wall", Vector3.Zero, new Vector3(1f)).Log(log);
        var car = new SceneObject("Car");
        // The car has the body but no collider of its own; the collider sits on the child Bumper.
        // The contact is therefore told to both Bumper and Car, while the zone names the
        // collider's object, Bumper.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.Log(log);
        Kit.Sphere("Bumper", new Vector3(0.5f, 0f, 0f), 0.3f, parent: car.Transform).Log(log);

        e.Step(3);

        Assert.Contains("Zone enter Bumper", log);
        Assert.Contains("Bumper enter Zone", log);
        Assert.Contains("Car enter Zone", log);
        // Looks for the name anywhere in a line, which covers what Wall hears as well as what
        // others hear about it.
        Assert.DoesNotContain(log, l => l.Contains("Wall"));
    }

    [Fact]
    public void Ignored_layer_pair_raises_nothing_until_the_matrix_allows_it_again()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        Kit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true, layer: 8).Log(log);
        var mover = Kit.KinematicSphere("Mover", Vector3.Zero);
        mover.Layer = 9;
        // The full name is needed because inside this namespace plain Physics means the namespace
        // Engine.Tests.Physics. Asking with the layers swapped, 9 then 8, checks that the setting
        // holds in both directions.
        Engine.Physics.Physics.IgnoreLayerCollision(8, 9);
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(9, 8));

        e.Step(5);
        Assert.Empty(log);

        // The mover has not moved since the start, so the enter must come from the changed matrix
        // alone.
        Engine.Physics.Physics.IgnoreLayerCollision(8, 9, false);
        e.Step(3);
        Assert.Contains("Zone enter Mover", log);
    }

    private sealed class DeactivatesOthers : ContactLog
    {
        public SceneObject? Victim;

        protected override void OnTriggerEnter(Collider other)
        {
            // Logs first, so the line is written before the victim is touched. Victim is never
            // cleared, so a further enter repeats both calls on the same object.
            base.OnTriggerEnter(other);
            Victim?.SetActive(false);
            if (Victim is not null) EngineObject.Destroy(Victim);
        }
    }

    [Fact]
    public void Handlers_may_deactivate_and_destroy_objects_of_the_same_dispatch()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        var zone = Kit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var first = Kit.KinematicSphere("First", Vector3.Zero);
        var second = Kit.KinematicSphere("Second", Vector3.Zero);
        zone.Log<DeactivatesOthers>(log).Victim = second;
        second.Log(log);

        e.Step(6);

        Assert.Contains("Zone enter First", log);
        Assert.Contains("Zone exit Second", log);
        // Second was deactivated by the zone's handler before its own turn came, so it hears
        // nothing of the contact, while the zone still gets the exit that closes the pair.
        Assert.DoesNotContain("Second enter Zone", log);
        Assert.True(second.IsDestroyed);
    }
}
