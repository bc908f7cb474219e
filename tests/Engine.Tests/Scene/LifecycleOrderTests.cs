/*
 * Pins down the order in which a Behaviour's callbacks run: on activation, during a frame, across
 * a scene load and on destruction. Each test hands its components a shared log through Into,
 * drives them with SetActive, Destroy and Step, and compares the whole sequence. Into has to be
 * set before a component wakes, or its first entries are lost, since a null log is silently
 * skipped.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class LifecycleOrderTests
{
    /// <summary>
    /// Lower values run first, so -10 comes before Plain, which has no attribute.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Behaviour
    {
        public List<string>? Into;
        protected override void Awake() => Into?.Add("Early.Awake");
        protected override void Start() => Into?.Add("Early.Start");
        protected override void Update() => Into?.Add("Early.Update");
    }

    private sealed class Plain : Behaviour
    {
        public List<string>? Into;
        protected override void Awake() => Into?.Add("Plain.Awake");
        protected override void Start() => Into?.Add("Plain.Start");
        protected override void Update() => Into?.Add("Plain.Update");
    }

    [Fact]
    public void Created_object_wakes_at_once_and_starts_before_its_first_update()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        var o = new SceneObject("A");
        // On an inactive object the component does not wake when added, so Into is in place before
        // Awake runs.
        o.SetActive(false);
        o.AddComponent<Probe>().Into = log;
        o.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], log);
        e.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], log);
        EngineObject.Destroy(o);
        Assert.True(o.IsBeingDestroyed);
        // Between Destroy and the end of the step the object is neither alive nor yet destroyed.
        Assert.False(o.IsAlive());
        Assert.False(o.IsDestroyed);
        e.Step();
        Assert.True(o.IsDestroyed);
        // The marked object still gets a full Update and LateUpdate in its last step; OnDisable
        // and OnDestroy follow them.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], log);
    }

    [Fact]
    public void Execution_order_sorts_wake_start_and_update_in_a_scene_load()
    {
        var log = new List<string>();
        var scenes = new[]
        {
            new SceneDefinition("S", "S", () =>
            {
                // Plain is created first, so only the execution order can put Early ahead. Into
                // can be set after AddComponent here because loading wakes the objects once the
                // builder has run.
                new SceneObject("p").AddComponent<Plain>().Into = log;
                new SceneObject("e").AddComponent<Early>().Into = log;
            }),
        };
        using var e = new TestEngine(scenes);
        e.Step();
        // Each phase finishes for both components before the next begins, rather than one
        // component running through all its phases.
        Assert.Equal(["Early.Awake", "Plain.Awake", "Early.Start", "Plain.Start", "Early.Update", "Plain.Update"], log);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_only()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        var o = new SceneObject("A");
        o.SetActive(false);
        o.AddComponent<Probe>().Into = log;
        Assert.Empty(log);
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        // Awake runs once, OnEnable on each activation. Start is missing because no step is taken.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], log);
    }

    [Fact]
    public void Activation_inside_a_callback_wakes_synchronously()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        var child = new SceneObject("child");
        child.SetActive(false);
        child.AddComponent<Probe>().Into = log;
        var o = new SceneObject("A");
        // Its own Into stays null, so only the child and the lambda below write to the log.
        // OnStart can be set afterwards because Start waits for the step.
        var p = o.AddComponent<Probe>();
        p.OnStart = () => { log.Add("before"); child.SetActive(true); log.Add("after"); };
        e.Step();
        // The child's entries sit between the two marks, so SetActive runs them before it returns.
        // Anything the child logs later in the step is left out.
        Assert.Equal(["before", "Awake", "OnEnable", "after"], log.Take(4));
    }

    internal sealed class Probe : Behaviour
    {
        public List<string>? Into;
        public Action? OnStart;
        protected override void Awake() => Into?.Add("Awake");
        protected override void OnEnable() => Into?.Add("OnEnable");
        protected override void Start() { Into?.Add("Start"); OnStart?.Invoke(); }
        protected override void Update() => Into?.Add("Update");
        protected override void LateUpdate() => Into?.Add("LateUpdate");
        protected override void OnDisable() => Into?.Add("OnDisable");
        protected override void OnDestroy() => Into?.Add("OnDestroy");
    }
}
