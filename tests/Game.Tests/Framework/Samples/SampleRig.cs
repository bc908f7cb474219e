using Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;

namespace Game.Tests.Framework.Samples;

/// <summary>The game's engine started in one developer scene, headless, with scripted input and its own data folder.</summary>
internal sealed class SampleRig : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sample").FullName;

    public SampleRig(string path)
    {
        Context = GameSetup.CreateEngine(GameSetup.CreateOptions(dataPath: _dir));
        Context.InputSource = Input;
        Host = new HeadlessHost(Context);
        Context.Start(Context.SceneManager.IndexOfPath(path));
        Host.Step(2);
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();

    public SceneObject Named(string name) => Context.SceneManager.ActiveScene.Roots.First(r => r.Name == name);

    public T Find<T>() where T : class => Context.SceneManager.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>Holds the keys for a number of frames, then lets them go.</summary>
    public void Hold(int frames, params Key[] keys)
    {
        foreach (var k in keys) Input.Hold(k);
        Host.Step(frames);
        foreach (var k in keys) Input.Release(k);
        Host.Step();
    }

    /// <summary>A key pressed on one frame and released on the next.</summary>
    public void Press(Key key) => Hold(1, key);

    public void Dispose()
    {
        Context.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
