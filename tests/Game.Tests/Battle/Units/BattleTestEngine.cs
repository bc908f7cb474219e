using Content;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scene;
using Game.Core;

namespace Game.Tests.Battle;

/// <summary>
/// A headless battle engine: the project's layers plus the dead-body layer, the project's tags, 60 frames a
/// second, errors rethrown. Tests build their objects after start, or in a scene of their own.
/// </summary>
public sealed class BattleTestEngine : IDisposable
{
    public const int DeadBodyLayer = 13;

    public BattleTestEngine(Action? build = null, bool deadBodyLayer = true, bool rethrow = true)
    {
        var layers = new Dictionary<int, string>();
        foreach (var (index, name) in ProjectTables.LayerNames) layers[index] = name;
        if (deadBodyLayer) layers[DeadBodyLayer] = "DeadBody";
        Context = new EngineContext(new EngineOptions
        {
            Layers = new Layers(layers),
            Tags = ProjectTables.CreateTags(),
            BuildList = [new SceneDefinition("Test", "Scenes/Test", build ?? (static () => { })), new SceneDefinition("Other", "Scenes/Other", static () => { })],
            RethrowErrors = rethrow,
        });
        Host = new HeadlessHost(Context);
        Context.Start();
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Steps whole seconds of game time at the current time scale (60 frames a second at scale 1).</summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    public static void Play() => UIManager.CurrentState = GameState.Game;

    /// <summary>Makes an object inactive, lets <paramref name="setup"/> add and configure components, then wakes it.</summary>
    public static SceneObject Build(string name, Action<SceneObject> setup, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        setup(o);
        if (active) o.SetActive(true);
        return o;
    }

    /// <summary>A controller with the battle characters' parameters and a death state reached by "IsDead".</summary>
    public static AnimatorController CharacterController()
    {
        var c = new AnimatorController("Test Fighter");
        c.AddBool("IsCombat");
        c.AddBool("IsRunning");
        c.AddFloat("VelocityZ");
        c.AddFloat("VelocityX");
        c.AddTrigger("IsDead");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var death = layer.AddState("Death", new AnimationClip("Death", 1f));
        idle.AddTransition(death).If("IsDead");
        return c;
    }

    public void Dispose() => Context.Dispose();
}
