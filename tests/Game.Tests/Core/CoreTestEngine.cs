using Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;

namespace Game.Tests.Core;

/// <summary>
/// A headless engine with the project's layers and tags for combat tests, stepped by hand at 60 frames
/// a second, with scripted input. Errors rethrow unless asked otherwise.
/// </summary>
public sealed class CoreTestEngine : IDisposable
{
    public CoreTestEngine(IReadOnlyList<SceneDefinition> scenes, bool rethrow = true)
    {
        Context = new EngineContext(new EngineOptions
        {
            Layers = ProjectTables.CreateLayers(),
            Tags = ProjectTables.CreateTags(),
            BuildList = scenes,
            RethrowErrors = rethrow,
        });
        Context.InputSource = Input;
        Host = new HeadlessHost(Context);
        Context.Start();
    }

    /// <summary>One scene built by <paramref name="build"/> (may be empty: tests then build after start).</summary>
    public CoreTestEngine(Action? build = null, bool rethrow = true)
        : this([new SceneDefinition("Test", "Scenes/Test", build ?? (static () => { }))], rethrow)
    {
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Makes an object inactive, lets <paramref name="setup"/> add and configure components, then wakes it.</summary>
    public static SceneObject Build(string name, Action<SceneObject> setup, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        setup(o);
        o.SetActive(true);
        return o;
    }

    public void Dispose() => Context.Dispose();
}
