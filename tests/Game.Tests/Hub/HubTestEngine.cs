using System.Numerics;
using Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Time;

namespace Game.Tests.Hub;

/// <summary>
/// A headless engine for hub tests: boot (0), hub (1) and a level (2) scene, the project's tags plus the
/// map's "State", scripted input, a manual clock; in-memory preferences unless a data folder is given.
/// </summary>
internal sealed class HubTestEngine : IDisposable
{
    public const string LevelPath = "Scenes/Level";

    public HubTestEngine(Action? buildHub = null, bool debug = false, string? dataPath = null, Action? buildBoot = null,
        int firstScene = 1, bool start = true)
    {
        Context = new EngineContext(new EngineOptions
        {
            BuildList =
            [
                new SceneDefinition("Boot", "Scenes/Boot", buildBoot ?? (static () => { })),
                new SceneDefinition("Hub", "Scenes/Hub", buildHub ?? (static () => { })),
                new SceneDefinition("Level", LevelPath, static () => { }),
            ],
            Layers = ProjectTables.CreateLayers(),
            Tags = new Tags([.. ProjectTables.TagNames, "State"]),
            Debug = debug,
            DataPath = dataPath,
            RethrowErrors = true,
        });
        GameSetup.Install(Context);
        Context.Clock = new ManualClock(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc));
        Context.InputSource = Input;
        Host = new HeadlessHost(Context);
        FirstScene = firstScene;
        if (start) Start();
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public int FirstScene { get; }

    /// <summary>Starts the engine (for tests that seed preferences first).</summary>
    public void Start() => Context.Start(FirstScene);

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    /// <summary>A press and release at a screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Input.MoveMouse(screen);
        Step();
        Input.SetButton(0, true);
        Step();
        Input.SetButton(0, false);
        Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.Hold(key);
        Step();
        Input.Release(key);
        Step();
    }

    public void Dispose() => Context.Dispose();
}
