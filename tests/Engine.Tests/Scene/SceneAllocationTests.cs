/*
 * Measures the memory allocated by scene operations that a running game repeats, and requires the
 * least reading to be zero. The tests build their objects and lists first, run a step or one round
 * of the work so that set-up costs stay outside, then hand the repeated work to Allocations.Least.
 * Work that an object can go through only once, such as being destroyed, gets a fresh batch for
 * each run. Checks after the measurement show that the work really took place, since code that did
 * nothing would also allocate nothing.
 */
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>What pooled objects do every few frames (switch on and off, change parent, look up parts, call later) allocates nothing.</summary>
public class SceneAllocationTests
{
    private sealed class Part : Behaviour
    {
        public int Enables, Disables, Calls;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        private void Later() => Calls++;
        /// <summary>
        /// Queues Later by its name with a zero delay, so it runs when the engine is stepped.
        /// Nothing calls Later directly, and renaming it is safe only because nameof follows along.
        /// </summary>
        public void CallLater() => Invoke(nameof(Later), 0f);
    }

    /// <summary>A unit-like object: a root with a few limbs, each with a part and a renderer.</summary>
    private static SceneObject Unit(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Part>();
        for (int i = 0; i < 6; i++)
        {
            // Limbs 0 to 2 hang from the root and limbs 3 to 5 from limb 0, which exists by then,
            // so lookups have to go two levels down. A unit holds 1 + 6 = 7 parts, the number the
            // tests count on.
            var limb = new SceneObject($"Limb {i}", i < 3 ? root.Transform : root.Transform.GetChild(0));
            limb.AddComponent<Part>();
            limb.AddComponent<MeshRenderer>();
        }
        return root;
    }

    [Fact]
    public void Switching_pooled_objects_on_and_off_and_moving_them_between_parents_allocates_nothing()
    {
        using var e = new TestEngine();
        var pool = new SceneObject("Pool");
        var army = new SceneObject("Army");
        var units = new SceneObject[8];
        for (int i = 0; i < units.Length; i++) units[i] = Unit($"Unit {i}");
        var found = new List<Part>(16);
        e.Step();

        void Cycle()
        {
            foreach (var u in units)
            {
                u.SetActive(false);
                u.Transform.SetParent(pool.Transform);
                u.Transform.SetParent(army.Transform);
                u.SetActive(true);
                // Emptied for each unit, so after a cycle the list holds the last unit's 7 parts
                // alone, which its capacity of 16 takes without growing.
                found.Clear();
                u.GetComponentsInChildren(false, found);
            }
        }

        Cycle();
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) Cycle();
        }));
        Assert.Equal(7, found.Count);
        var part = units[0].GetComponent<Part>()!;
        // A cycle ends with the units switched on, so enables lead disables by exactly one.
        Assert.True(part.Enables > 20 && part.Disables == part.Enables - 1, $"{part.Enables} enables, {part.Disables} disables");
    }

    [Fact]
    public void A_behaviour_calling_the_same_method_later_again_and_again_allocates_nothing()
    {
        using var e = new TestEngine();
        var parts = new Part[10];
        for (int i = 0; i < parts.Length; i++) parts[i] = new SceneObject($"Caller {i}").AddComponent<Part>();

        void Frame()
        {
            foreach (var p in parts) p.CallLater();
            e.Step();
        }

        Frame();
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 30; i++) Frame();
        }));
        // One frame runs ahead of the measurement and 30 in each run of it, so a count above 90
        // shows that repeated calls were not dropped.
        Assert.True(parts[0].Calls > 90, $"{parts[0].Calls} calls");
    }

    [Fact]
    public void A_new_behaviours_first_call_later_allocates_nothing_once_an_earlier_call_has_ended()
    {
        using var e = new TestEngine();
        // Earlier units' calls have come and gone: their entries wait for anyone's next call.
        foreach (var old in Enumerable.Range(0, 10).Select(i => new SceneObject($"Old {i}").AddComponent<Part>()))
            old.CallLater();
        e.Step();
        e.Step();
        // A batch of never-called units for each run of the measure (one warm-up and three measured).
        var batches = Enumerable.Range(0, 4)
            .Select(b => Enumerable.Range(0, 10).Select(i => new SceneObject($"New {b}.{i}").AddComponent<Part>()).ToArray())
            .ToArray();
        // Lets the new units go through their first frame before measuring, so that only their
        // first delayed call is counted.
        e.Step();
        int next = 0;

        Assert.Equal(0, Allocations.Least(() =>
        {
            // Uses up one batch per run. There must be at least as many batches as runs, or the
            // index passes the end of the array.
            foreach (var p in batches[next++]) p.CallLater();
            e.Step();
        }));
        Assert.All(batches.SelectMany(b => b), p => Assert.Equal(1, p.Calls));
    }

    [Fact]
    public void Destroying_objects_with_their_children_allocates_nothing()
    {
        using var e = new TestEngine();
        // A batch of units for each run of the measure (one warm-up and three measured).
        var batches = Enumerable.Range(0, 4).Select(b => Enumerable.Range(0, 5).Select(i => Unit($"Unit {b}.{i}")).ToArray()).ToArray();
        e.Step();
        int next = 0;

        Assert.Equal(0, Allocations.Least(() =>
        {
            // The step is measured together with Destroy, so work put off until later in the frame
            // counts too.
            foreach (var u in batches[next++]) EngineObject.Destroy(u);
            e.Step();
        }));
        Assert.All(batches.SelectMany(b => b), u => Assert.True(u.IsDestroyed && u.Transform.GetChild(0).SceneObject.IsDestroyed));
    }

    [Fact]
    public void Searching_the_loaded_scenes_by_type_or_tag_allocates_nothing()
    {
        using var e = new TestEngine();
        for (int i = 0; i < 5; i++) Unit($"Unit {i}");
        var tagged = new SceneObject("Leader") { Tag = "Player" };
        var found = new List<Part>(64);
        var all = new List<SceneObject>(4);

        void Search()
        {
            Assert.NotNull(Scenes.FindObjectOfType<Part>());
            // No object here has a rigidbody, so this search comes back empty-handed even with
            // inactive objects included: a miss must be as free as a hit.
            Assert.Null(Scenes.FindObjectOfType<Engine.Physics.Rigidbody>(includeInactive: true));
            // Nothing clears the lists between searches, yet they end with 5 x 7 = 35 parts and 1
            // tagged object, so the lookups must replace a list's contents and not add to them.
            Scenes.FindObjectsOfType(false, found);
            Assert.Same(tagged, Scenes.FindWithTag("Player"));
            Scenes.FindAllWithTag("Player", all);
        }

        Search();
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 50; i++) Search();
        }));
        Assert.Equal(35, found.Count);
        Assert.Equal([tagged], all);
    }
}
