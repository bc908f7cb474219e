/*
 * Checks the life cycle of the MonoDI container: the order in which injected behaviours start,
 * what a failing start does to the rest, what goes into the pool, and how containers follow scenes
 * and engines. Most tests let Starter objects write into one shared list and compare it with the
 * exact expected sequence. Scenes are built and started inside the engine's constructor, so many
 * assertions need no frame step.
 */
using Engine.Hosting;
using Engine.Scene;
using Game.Framework.Injection;

namespace Game.Tests.Framework.Injection;

public class MonoDITests
{
    /// <summary>
    /// Builds the object that carries the container and its one service. A null log is fine, as
    /// Service then records nothing.
    /// </summary>
    private static SceneObject System(List<string>? log = null)
    {
        var system = new SceneObject("System");
        system.AddComponent<MonoDI>();
        system.AddComponent<Service>().Log = log;
        return system;
    }

    private static Starter Starter(string label, List<string> log, bool active = true)
    {
        var obj = new SceneObject(label);
        // Deactivated before the component is added, so the Starter does not wake until a test
        // activates it, by which time its label and log are set.
        if (!active) obj.SetActive(false);
        var s = obj.AddComponent<Starter>();
        s.Label = label;
        s.Log = log;
        return s;
    }

    /// <summary>
    /// A wakes B and C while starting, and B wakes D. Each one finishes its start, after and
    /// routine steps before the next begins, and D queues behind C, giving A, B, C, D. A nested
    /// start would put "B.start" before "A.after".
    /// </summary>
    [Fact]
    public void Behaviours_woken_while_another_starts_wait_their_turn_in_wake_order()
    {
        var log = new List<string>();
        using var engine = new GameTestEngine(() =>
        {
            System(log);
            var a = Starter("A", log);
            var b = Starter("B", log, active: false);
            var c = Starter("C", log, active: false);
            var d = Starter("D", log, active: false);
            a.ActivateOnStart = [b.SceneObject, c.SceneObject];
            b.ActivateOnStart = [d.SceneObject];
        });

        Assert.Equal(
        [
            "init",
            "A.start+service", "A.after", "A.routine",
            "B.start+service", "B.after", "B.routine",
            "C.start+service", "C.after", "C.routine",
            "D.start+service", "D.after", "D.routine",
        ], log);

        log.Clear();
        // One frame resumes the four routines after their yield, in the order they were started.
        engine.Step();
        Assert.Equal(["A.routine-end", "B.routine-end", "C.routine-end", "D.routine-end"], log);
    }

    [Fact]
    public void An_inactive_behaviour_starts_on_first_activation_and_gets_no_routine_if_it_deactivates_itself()
    {
        var log = new List<string>();
        Starter? late = null, shy = null;
        using var engine = new GameTestEngine(() =>
        {
            System();
            late = Starter("Late", log, active: false);
            shy = Starter("Shy", log, active: false);
            shy.DeactivateSelfOnStart = true;
        });
        engine.Step(3);
        Assert.Empty(log);
        // Injection waits for the first activation too, so the field is still empty after three
        // frames.
        Assert.Null(late!.Service);

        late.SceneObject.SetActive(true);
        shy!.SceneObject.SetActive(true);
        engine.Step(2);

        // Shy still gets its after step although it switched itself off, but no routine. Late's
        // routine ends in the first of the two frames.
        Assert.Equal(["Late.start+service", "Late.after", "Late.routine", "Shy.start+service", "Shy.after", "Late.routine-end"], log);
    }

    /// <summary>
    /// Relies on the engine's default of logging errors without rethrowing them. Broken loses its
    /// own after and routine steps, while Queued, which it woke before throwing, and Later start
    /// normally.
    /// </summary>
    [Fact]
    public void A_start_that_throws_is_logged_and_the_rest_of_the_scene_still_starts()
    {
        using var errors = new LogCapture();
        var log = new List<string>();
        using var engine = new GameTestEngine(() =>
        {
            System();
            var broken = Starter("Broken", log);
            var queued = Starter("Queued", log, active: false);
            broken.ActivateOnStart = [queued.SceneObject];
            broken.ThrowOnStart = true;
            Starter("Later", log);
        });

        Assert.Equal(["Broken.start+service", "Queued.start+service", "Queued.after", "Queued.routine", "Later.start+service", "Later.after", "Later.routine"], log);
        var error = Assert.Single(errors.Errors);
        Assert.Contains("Starting Starter \"Broken\" failed", error);
        Assert.Contains("Broken failed to start", error);

        // And a behaviour created in play afterwards is served too.
        Starter("Spawned", log, active: false).SceneObject.SetActive(true);
        // No frame is stepped: activating the object is enough to take it through its after step.
        Assert.Contains("Spawned.after", log);
    }

    [Fact]
    public void A_SingleMono_inside_the_system_object_is_reported_once_per_scene_and_pooled_twice()
    {
        using var log = new LogCapture();
        void Build()
        {
            var system = System();
            new SceneObject("Inner", system.Transform).AddComponent<SingleThing>();
            new SceneObject("Single").AddComponent<SingleThing>();
        }
        using var engine = new GameTestEngine([new SceneDefinition("A", "A", Build), new SceneDefinition("B", "B", Build)]);

        var container = MonoDI.Instance!;
        var singles = container.Pool.OfType<SingleThing>().ToArray();
        // Inner is pooled twice, once as part of the system object and once as a SingleMono;
        // Single is pooled once. That makes three entries, with the duplicates first.
        Assert.Equal(3, singles.Length);
        Assert.Same(singles[0], singles[1]);
        Assert.Equal("Inner", singles[0].SceneObject.Name);
        Assert.IsType<Game.Framework.Signals.SignalBus>(container.Pool[^1]);
        Assert.Single(log.Errors, e => e.Contains("must not be put in the system object"));

        // Fetched before the scene change, since afterwards the search should return the new
        // scene's service.
        var firstService = Scenes.FindObjectOfType<Service>()!;
        engine.LoadScene(1);
        var second = MonoDI.Instance!;
        Assert.NotSame(container, second);
        Assert.True(container.IsDestroyed);
        Assert.Equal(1, firstService.Inits);
        Assert.Equal(1, Scenes.FindObjectOfType<Service>()!.Inits);
        // The same build runs for both scenes, so one report each adds up to two.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("must not be put in the system object")));
    }

    [Fact]
    public void Handlers_leave_their_own_bus_at_teardown_even_when_the_container_went_first()
    {
        Listener? listener = null;
        var scenes = new SceneDefinition[]
        {
            // The system object is the first root, so the scene change destroys it before the listener.
            new("A", "A", () => { System(); listener = new SceneObject("Listener").AddComponent<Listener>(); }),
            new("B", "B", () => System()),
        };
        using var engine = new GameTestEngine(scenes);
        // Kept in a local because the test must inspect the first scene's bus after a new
        // container has replaced the old one.
        var oldBus = listener!.Bus!;
        // Two handlers: the private base one and the virtual one. The handler with two parameters
        // is not bound.
        Assert.Equal(2, oldBus.GetList(typeof(Ping)).Length);

        engine.LoadScene(1);

        Assert.True(listener.IsDestroyed);
        Assert.Empty(oldBus.GetList(typeof(Ping)));
    }

    [Fact]
    public void Each_engine_sees_only_its_own_container()
    {
        MonoDI? first;
        using (var a = new GameTestEngine(() => System()))
        {
            first = MonoDI.Instance;
            Assert.NotNull(first);
        }
        // The first engine's container was never destroyed: a thread-wide static would still hand it out.
        using var b = new GameTestEngine(() => System());
        var second = MonoDI.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        // Creating an engine makes it current. This one's scene is empty, so Instance is null even
        // though b still has a container; making b current brings it back.
        using var c = new GameTestEngine(() => { });
        Assert.Null(MonoDI.Instance);
        b.Context.MakeCurrent();
        Assert.Same(second, MonoDI.Instance);
        Assert.Same(b.Context.SceneManager.ActiveScene, second!.SceneObject.Scene);
    }

    [Fact]
    public void An_injected_behaviour_in_a_scene_without_a_container_warns_and_is_not_started()
    {
        using var log = new LogCapture();
        var started = new List<string>();
        using var engine = new GameTestEngine(() => Starter("Orphan", started));
        Assert.Empty(started);
        Assert.Single(log.Warnings, w => w.Contains("without a MonoDI"));
        // The root is the orphan itself, so this shows that no container was added to it on the
        // fly.
        Assert.Null(EngineContext.Current!.SceneManager.ActiveScene.Roots[0].GetComponent<MonoDI>());
    }
}
