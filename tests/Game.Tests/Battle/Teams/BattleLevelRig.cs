using Content;
using Content.Battle;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Game.Tests.Framework;

namespace Game.Tests.Battle;

/// <summary>The battle level loaded headless in the game's own engine set-up, with scripted input.</summary>
public sealed class BattleLevelRig : IDisposable
{
    /// <param name="beforeStart">Runs once the platform stands and before the level loads (stored preferences).</param>
    public BattleLevelRig(LevelSettings? settings = null, bool rethrow = true, Action? beforeStart = null)
    {
        var options = GameSetup.CreateOptions(rethrowErrors: rethrow);
        Context = GameSetup.CreateEngine(new EngineOptions
        {
            Layers = options.Layers,
            Tags = options.Tags,
            BuildList = [BattleBaseLevel.Definition(BattleBaseLevel.DefaultPath, settings)],
            RethrowErrors = rethrow,
        });
        Context.InputSource = Input;
        // Its own platform folder: engines sharing the default one race on its files.
        _platform = new TestPlatform(Context);
        Host = new HeadlessHost(Context);
        Context.MakeCurrent();
        beforeStart?.Invoke();
        Context.Start();
        Host.Step();
    }

    private readonly TestPlatform _platform;

    public EngineContext Context { get; }

    /// <summary>The rig's platform: its ad stand-in, reachability and files.</summary>
    public TestPlatform Platform => _platform;
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();

    public BaseLayout Base(int teamId) => BattleBaseLevel.FindBase(teamId) ?? throw new Xunit.Sdk.XunitException($"no base of team {teamId}");

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        Context.Dispose();
        _platform.Dispose();
    }
}
