using System.Reflection;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;
using Engine.Time;

namespace Engine.Hosting;

/// <summary>
/// One running engine: clock, input, scenes, lifecycle and the systems that plug into the frame.
/// Game code reaches it through static facades (GameTime, Input, Scenes...) that read <see cref="Current"/>,
/// which is per thread so tests can run engines side by side. Engine modules add their own parts to
/// this class in partial files, created on first use.
/// </summary>
public sealed partial class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? _current;

    private readonly List<(FramePhase Phase, int Order, IFrameSystem System)> _systems = new();
    private IFrameSystem[][] _byPhase = NewPhaseTable();
    private bool _started;
    private bool _quitDone;

    public EngineContext(EngineOptions options)
    {
        Options = options;
        Layers = options.Layers;
        Tags = options.Tags;
        RethrowErrors = options.RethrowErrors;
        Random = new RandomSource(options.Seed);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Routines = new RoutineScheduler(Time);
        Invokes = new InvokeScheduler(Time);
        Lifecycle = new Lifecycle(this);
        Destruction = new Destruction(this);
        SceneManager = new SceneManager(this);
        SceneManager.SetBuildList(options.BuildList, options.DeveloperScenes);
        MakeCurrent();
    }

    /// <summary>The engine of the calling thread, or null.</summary>
    public static EngineContext? Current => _current;

    /// <summary>The engine of the calling thread; a clear error when there is none.</summary>
    public static EngineContext Require() =>
        _current ?? throw new InvalidOperationException("No engine is running on this thread: create an EngineContext (or a host) first");

    public EngineOptions Options { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public IInputSource InputSource { get; set; } = new NullInputSource();
    public IClock Clock { get; set; } = new SystemClock();
    public RandomSource Random { get; }
    public Layers Layers { get; }
    public Tags Tags { get; }
    public SceneManager SceneManager { get; }
    public bool RethrowErrors { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool IsPaused { get; private set; }

    /// <summary>Set when the game asks to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Raised after behaviours heard of a pause (true) or resume (false); stores flush here.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised after behaviours heard of the quit.</summary>
    public event Action? Quitting;

    internal Lifecycle Lifecycle { get; }
    internal Destruction Destruction { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public int LiveBehaviourCount => Lifecycle.LiveBehaviourCount;
    public int RunningRoutineCount => Routines.Count;

    /// <summary>Objects created or activated since the engine began; the bench tells spawning frames by it.</summary>
    public int SpawnCount => Lifecycle.Spawns;

    public void MakeCurrent() => _current = this;

    /// <summary>Adds a system to a point of the frame; lower order runs first.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system, int order = 0)
    {
        _systems.Add((phase, order, system));
        RebuildPhaseTable();
    }

    public void RemoveSystem(IFrameSystem system)
    {
        _systems.RemoveAll(s => s.System == system);
        RebuildPhaseTable();
    }

    /// <summary>Runs start-up hooks once, then loads the first scene at once.</summary>
    public void Start(int firstScene = 0)
    {
        if (_started) return;
        _started = true;
        RunStartupHooks();
        if (SceneManager.SceneCount == 0) return;
        SceneManager.LoadScene(firstScene);
        SceneManager.ActivatePending();
    }

    /// <summary>
    /// One frame, in the documented order (docs/engine.md: the phases, when each callback runs, what may be
    /// called when, destruction, and the zero-allocation rule). <paramref name="realDelta"/> is the real
    /// seconds since the last frame.
    /// </summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        Time.BeginFrame(realDelta);

        Input.Advance();
        InputSource.Poll(Input);
        RunSystems(FramePhase.Input);

        int steps = Time.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            RunSystems(FramePhase.FixedStep);
            Time.AdvanceFixedTime();
            Time.InFixedStep = false;
            Routines.ResumeFixedWaits();
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        RunSystems(FramePhase.Update);

        Routines.ResumeFrameWaits();
        Invokes.Tick();
        Destruction.TickDelayed();
        SceneManager.TickLoading();
        RunSystems(FramePhase.Scheduling);

        Lifecycle.RunLateUpdate();
        RunSystems(FramePhase.LateUpdate);

        RunSystems(FramePhase.Render);

        Routines.ResumeEndOfFrameWaits();
        Destruction.Flush();
        Lifecycle.Compact();
        Routines.Compact();
        SceneManager.ActivatePending();
        RunSystems(FramePhase.EndOfFrame);
    }

    /// <summary>The application was minimised (true) or restored (false).</summary>
    public void Pause(bool paused)
    {
        MakeCurrent();
        IsPaused = paused;
        Lifecycle.ApplicationPause(paused);
        Paused?.Invoke(paused);
    }

    /// <summary>The application is closing: quit callbacks, then the quitting event. Runs once.</summary>
    public void Quit()
    {
        if (_quitDone) return;
        _quitDone = true;
        MakeCurrent();
        Lifecycle.ApplicationQuit();
        Quitting?.Invoke();
    }

    public void Dispose()
    {
        Quit();
        DisposeModules();
        if (_current == this) _current = null;
    }

    partial void DisposeModules();

    private void RunSystems(FramePhase phase)
    {
        var list = _byPhase[(int)phase];
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].Run(phase); }
            catch (Exception e) when (!RethrowErrors) { Log.Exception(e, $"{list[i].GetType().Name} in {phase}"); }
        }
    }

    private void RebuildPhaseTable()
    {
        var table = NewPhaseTable();
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            table[(int)phase] = _systems.Where(s => s.Phase == phase).OrderBy(s => s.Order).Select(s => s.System).ToArray();
        }
        _byPhase = table;
    }

    private static IFrameSystem[][] NewPhaseTable()
    {
        var t = new IFrameSystem[Enum.GetValues<FramePhase>().Length][];
        for (int i = 0; i < t.Length; i++) t[i] = [];
        return t;
    }

    private void RunStartupHooks()
    {
        foreach (var assembly in Options.StartupAssemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.GetCustomAttribute<BeforeFirstSceneLoadAttribute>() is null) continue;
                    if (m.GetParameters().Length != 0)
                    {
                        Log.Error($"Start-up hook {type.Name}.{m.Name} must take no parameters");
                        continue;
                    }
                    // Unwrapped, so that a failing hook is reported with its own error, not the reflection wrapper.
                    Guard.Run(() => m.Invoke(null, BindingFlags.DoNotWrapExceptions, null, null, null), $"Start-up hook {type.Name}.{m.Name}");
                }
            }
        }
    }
}
