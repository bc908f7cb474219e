using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Time;

namespace Game.Tests.Framework;

/// <summary>
/// A headless engine for one game test, stepped by hand at 60 frames per second, with a manual
/// wall clock and in-memory preferences. Errors are logged, not rethrown, unless asked.
/// </summary>
public sealed class GameTestEngine : IDisposable
{
    public static readonly DateTime Epoch = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);

    public GameTestEngine(IReadOnlyList<SceneDefinition>? scenes = null, bool rethrow = false, Tags? tags = null, int firstScene = 0)
    {
        Context = new EngineContext(new EngineOptions
        {
            BuildList = scenes ?? [new SceneDefinition("Test", "Scenes/Test", () => { })],
            RethrowErrors = rethrow,
            Tags = tags ?? new Tags(["Player", "PlayerLeader"]),
        });
        Clock = new ManualClock(Epoch);
        Context.Clock = Clock;
        Host = new HeadlessHost(Context);
        Context.Start(firstScene);
    }

    /// <summary>A test with one scene built by <paramref name="build"/>.</summary>
    public GameTestEngine(Action build, bool rethrow = false)
        : this([new SceneDefinition("Test", "Scenes/Test", build)], rethrow)
    {
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }
    public ManualClock Clock { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Loads a scene by index and steps the frame that activates it.</summary>
    public void LoadScene(int buildIndex)
    {
        Context.SceneManager.LoadScene(buildIndex);
        Step();
    }

    public void Dispose() => Context.Dispose();
}
