/*
 * Checks how scenes are built, swapped and torn down, how objects are looked up in them, and how
 * preferences are stored. Scenes are given to a TestEngine as definitions whose delegates create
 * the objects; the first one is active once the engine exists. A load is only requested by the
 * call, and takes effect when the engine is stepped, so tests ask for a scene, step, and then look
 * at the active scene and its objects. Behaviours declared here record their callbacks, in static
 * counters where the test has no reference to the instance.
 */
using Engine.Persistence;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class ScenesTests
{
    private sealed class Marker : Behaviour
    {
        public static int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    private sealed class Other : Behaviour;

    /// <summary>
    /// The delegates run when their scene is built, not when this array is made, so the list
    /// records which scenes were built and in what order. Scene B hides an inactive child with an
    /// Other, which a lookup finds only when told to include inactive objects.
    /// </summary>
    private static SceneDefinition[] TwoScenes(List<string> built) =>
    [
        new("A", "Scenes/A", () => { built.Add("A"); new SceneObject("a1").AddComponent<Marker>(); }),
        new("B", "Scenes/B", () =>
        {
            built.Add("B");
            var root = new SceneObject("b1");
            var hidden = new SceneObject("hidden", root.Transform);
            hidden.AddComponent<Other>();
            hidden.SetActive(false);
            root.Tag = "Player";
        }),
    ];

    private sealed class Woken : Behaviour
    {
        /// <summary>
        /// Static because the instances are made inside a build delegate and are gone when the test
        /// looks. The counts outlive a test, so they have to be reset before use.
        /// </summary>
        public static int Woke, Began;
        protected override void Awake() => Woke++;
        protected override void Start() => Began++;
    }

    [Fact]
    public void A_scene_whose_build_fails_midway_is_left_empty_with_its_error_and_nothing_in_it_wakes()
    {
        Woken.Woke = Woken.Began = 0;
        SceneDefinition[] scenes =
        [
            new("A", "Scenes/A", () => { }),
            new("Broken", "Scenes/Broken", () =>
            {
                // Two objects exist when the build throws, one a root and one a child, so clearing
                // up after the failure has to cover both.
                new SceneObject("built before the fault").AddComponent<Woken>();
                new SceneObject("child", new SceneObject("parent").Transform).AddComponent<Woken>();
                // The useful message sits in the inner exception. The wrapper's own text speaks of
                // the target of an invocation, which is why the test requires that word to be
                // absent from the reported error.
                throw new System.Reflection.TargetInvocationException(new Engine.Diagnostics.ContentException("prices.json: field costOfPub: a price must be above 0"));
            }),
        ];
        using var e = new TestEngine(scenes, rethrow: false);
        Assert.Null(e.Context.SceneManager.LoadError);
        Scenes.LoadScene(1);
        e.Step(3);

        // The broken scene still becomes the active one, but without the objects made before the
        // fault.
        Assert.Equal("Broken", Scenes.ActiveScene.Name);
        Assert.Empty(Scenes.ActiveScene.Roots);
        Assert.Equal(0, Woken.Woke);
        Assert.Equal(0, Woken.Began);
        var error = e.Context.SceneManager.LoadError;
        Assert.NotNull(error);
        Assert.Contains("Scenes/Broken", error);
        Assert.Contains("prices.json: field costOfPub", error);
        Assert.DoesNotContain("invocation", error);
    }

    [Fact]
    public void Background_load_holds_below_0_9_until_allowed_and_is_done_only_after_activation()
    {
        var built = new List<string>();
        using var e = new TestEngine(TwoScenes(built));
        var op = Scenes.LoadSceneAsync("Scenes/B")!;
        // Holds the finished load back: 20 frames later progress rests at 0.9 and scene A is still
        // active. Once allowed, a single step completes it.
        op.AllowSceneActivation = false;
        e.Step(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("A", Scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        e.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", Scenes.ActiveScene.Name);
        Assert.Equal(["A", "B"], built);
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_kept_objects()
    {
        var built = new List<string>();
        using var e = new TestEngine(TwoScenes(built));
        var a1 = Scenes.ActiveScene.Roots[0];
        var kept = new SceneObject("kept");
        kept.AddComponent<Other>();
        kept.KeepAcrossScenes();
        Scenes.LoadScene(1);
        Assert.Equal("A", Scenes.ActiveScene.Name); // at the end of the frame, not at once
        e.Step();
        Assert.True(a1.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(Scenes.FindObjectOfType<Other>());
        // One Other sits on the kept object and one on scene B's inactive child, so the count is 2
        // with inactive objects and 1 without.
        Assert.Equal(2, Scenes.FindObjectsOfType<Other>(includeInactive: true).Length);
        Assert.Single(Scenes.FindObjectsOfType<Other>());
        Assert.Equal("b1", Scenes.FindWithTag("Player")?.Name);
    }

    /// <summary>
    /// Unloading scene A disables the spawner, whose callback creates one more object while the
    /// teardown is under way. That object must be destroyed with A and not turn up among the roots
    /// of B.
    /// </summary>
    [Fact]
    public void Objects_made_during_teardown_go_with_the_old_scene()
    {
        var spawned = new List<SceneObject>();
        var scenes = new SceneDefinition[]
        {
            new("A", "A", () => new SceneObject("spawner").AddComponent<SpawnOnDisable>().Into = spawned),
            new("B", "B", () => { }),
        };
        using var e = new TestEngine(scenes);
        Scenes.LoadScene(1);
        e.Step();
        Assert.Single(spawned);
        Assert.True(spawned[0].IsDestroyed);
        Assert.Empty(Scenes.ActiveScene.Roots);
    }

    private sealed class SpawnOnDisable : Behaviour
    {
        public List<SceneObject>? Into;
        public bool SawUnloading;
        protected override void OnDisable()
        {
            SawUnloading = Scenes.IsUnloading;
            // Creates an object only while a scene is being unloaded, so an ordinary disable adds
            // nothing to the list.
            if (SawUnloading) Into?.Add(new SceneObject("late"));
        }
    }

    [Fact]
    public void Lookups_in_children_and_parents_respect_inactive_objects()
    {
        using var e = new TestEngine();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        leaf.AddComponent<Other>();
        // Switching off the middle object makes the leaf inactive in the hierarchy while its own
        // flag stays true, as the last two checks show.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Other>());
        Assert.NotNull(root.GetComponentInChildren<Other>(includeInactive: true));
        Assert.Null(leaf.GetComponentInParent<Marker>());
        root.AddComponent<Marker>();
        Assert.NotNull(leaf.GetComponentInParent<Marker>(includeInactive: true));
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
    }

    [Fact]
    public void Preferences_reach_the_database_at_the_end_of_the_frame_and_survive_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("prefs-engine").FullName;
        try
        {
            using (var e = new TestEngine(dataPath: dir))
            {
                Preferences.SetInt("Level", 3);
                // Holds both kinds of quote, so the text comes back intact only if storing it
                // copes with them.
                Preferences.SetString("Name", "it's \"fine\"");
                e.Step();
                Assert.False(e.Context.Preferences.IsDirty);
                // Set after the last step, so no end of frame saves it. The second engine can read
                // 12.5 only if disposing the first one writes what is pending.
                Preferences.SetFloat("Hold", 12.5f);
            }
            // Opens the same directory, after the first engine has been disposed at the end of its
            // block.
            using (var e = new TestEngine(dataPath: dir))
            {
                Assert.Equal(3, Preferences.GetInt("Level"));
                Assert.Equal("it's \"fine\"", Preferences.GetString("Name"));
                Assert.Equal(12.5f, Preferences.GetFloat("Hold"));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
