using System.Numerics;
using Content.Scenes.Dev;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Injection;
using Game.Framework.Signals;
using Game.Framework.Ui.Screens;
using Content;
using Content.Templates;
using Engine.Time;
using Game.Framework.Levels;

namespace Game.Tests.Framework.Screens;

/// <summary>Hears the flow's signals and lets a test fire its own, as any injected behaviour of the scene would.</summary>
public sealed class BusProbe : InjectedMono
{
    [In] private SignalBus? _bus = null;

    public int Starts;
    public int Finishes;

    public SignalBus Bus => _bus!;

    [Sub]
    private void OnStart(StartMenu.OnStartLevel signal) => Starts++;

    [Sub]
    private void OnFinish(FinishLevelHandler.FinishSignal signal) => Finishes++;
}

/// <summary>
/// The framework flow scene at build index 2, between a boot and a hub that hold only the system object
/// and before a plain level, played by scripted pointer input.
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    public const int FlowIndex = 2;
    public const int NextLevelIndex = 3;

    public ScreensRig(Action? extra = null)
    {
        Input = new ScriptedInput();
        SceneDefinition System(string name, string path) => new(name, path, () => SystemObject.Place());
        Context = new EngineContext(new EngineOptions
        {
            BuildList =
            [
                System("Boot", "Scenes/Boot"),
                System("Hub", "Scenes/Hub"),
                new SceneDefinition("Flow", FrameworkFlowScene.Path, () =>
                {
                    FrameworkFlowScene.Build();
                    new SceneObject("Bus Probe").AddComponent<BusProbe>();
                    extra?.Invoke();
                }),
                System("Level 2", "Scenes/Level2"),
            ],
            Layers = ProjectTables.CreateLayers(),
            Tags = ProjectTables.CreateTags(),
        });
        Context.Clock = new ManualClock(GameTestEngine.Epoch);
        _platform = new TestPlatform(Context);
        Context.InputSource = Input;
        Host = new HeadlessHost(Context);
        Context.Start(FlowIndex);
        Host.Step(2);
        Progression.SceneLoadingStarted += _ => Loads++;
    }

    private readonly TestPlatform _platform;

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; }
    public Scene Active => Context.SceneManager.ActiveScene;
    public SceneProgression Progression => Find<SceneProgression>();

    /// <summary>Background loads scene progression started since the flow scene opened.</summary>
    public int Loads { get; private set; }

    public BusProbe Probe => Find<BusProbe>();
    public MoneySystem Money => Find<MoneySystem>();

    public T Find<T>() where T : class => Context.SceneManager.FindObjectOfType<T>(includeInactive: true)!;

    public SceneObject Named(string name) => Walk(Active.Roots, name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    private static SceneObject? Walk(IEnumerable<SceneObject> objects, string name)
    {
        foreach (var o in objects)
        {
            if (o.Name == name) return o;
            var found = Walk(o.Transform.Children.Select(c => c.SceneObject), name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A press on one frame and the release on the next, at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        Input.MoveMouse(screen);
        Input.SetButton(0, true);
        Host.Step();
        Input.SetButton(0, false);
        Host.Step();
    }

    /// <summary>Taps the middle of a visible button (by its object's name, below an object when given).</summary>
    public void TapButton(string name, SceneObject? under = null)
    {
        var target = under is null ? Named(name) : Walk(under.Transform.Children.Select(c => c.SceneObject), name)!;
        Assert.True(target.ActiveInHierarchy, $"\"{name}\" is not on screen");
        Tap(RectTransform.Of(target).ScreenRect.Center);
    }

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        Context.Dispose();
        _platform.Dispose();
    }
}
