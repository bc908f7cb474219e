/*
 * Gives tests a started engine without a window, which advances when Step is called. The
 * constructor builds the context, attaches the host and starts it, so a test can create objects at
 * once; disposing it ends the context.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests;

/// <summary>A headless engine for one test, stepped by hand at 60 frames per second.</summary>
public sealed class TestEngine : IDisposable
{
    /// <summary>
    /// With rethrow left on, an error inside a behaviour fails the test; tests that expect errors
    /// to be logged pass false.
    /// </summary>
    public TestEngine(IReadOnlyList<SceneDefinition>? scenes = null, bool rethrow = true, Layers? layers = null, Tags? tags = null, string? dataPath = null)
    {
        Context = new EngineContext(new EngineOptions
        {
            BuildList = scenes ?? [new SceneDefinition("Test", "Scenes/Test", () => { })],
            RethrowErrors = rethrow,
            DataPath = dataPath,
            Layers = layers ?? new Layers(),
            Tags = tags ?? new Tags(["Player", "PlayerLeader"]),
        });
        Host = new HeadlessHost(Context);
        Context.Start();
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Context.Dispose();
}
