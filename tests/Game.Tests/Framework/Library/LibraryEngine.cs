/*
 * Starts a small engine that library tests step by hand. The constructor sets everything up and
 * enters the first scene, so tests can create scene objects as soon as it returns; disposing it
 * ends the context.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;

namespace Game.Tests.Framework.Library;

/// <summary>A headless engine with two empty scenes and scripted input, for the library's tests.</summary>
internal sealed class LibraryEngine : IDisposable
{
    public LibraryEngine(int seed = 1)
    {
        Context = new EngineContext(new EngineOptions
        {
            BuildList = [new SceneDefinition("First", "Scenes/First", () => { }), new SceneDefinition("Second", "Scenes/Second", () => { })],
            RethrowErrors = true,
            Layers = new Layers(new Dictionary<int, string> { [8] = "Units", [9] = "Ground" }),
            Seed = seed,
        });
        // Input already exists here, because property initialisers run before the constructor
        // body.
        Context.InputSource = Input;
        Host = new HeadlessHost(Context);
        Context.Start();
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Context.Dispose();
}
