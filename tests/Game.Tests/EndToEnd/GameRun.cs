using System.Numerics;
using Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Game.Tests.Framework;

namespace Game.Tests.EndToEnd;

/// <summary>The game's own engine over a data folder, with test platform services and scripted input.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(string dataPath, bool autoplay = false, int? seed = null, float frameDelta = 1f / 60f, int firstScene = 0,
        Engine.Time.IClock? clock = null)
    {
        Context = GameSetup.CreateEngine(GameSetup.CreateOptions(dataPath: dataPath, autoplay: autoplay, seed: seed));
        if (clock is not null) Context.Clock = clock;
        Context.ScreenWidth = 1280;
        Context.ScreenHeight = 720;
        Context.InputSource = Input;
        Platform = new TestPlatform(Context);
        Host = new HeadlessHost(Context, frameDelta);
        Context.Start(firstScene);
    }

    /// <summary>A run that starts in the city and has let it settle for a few frames.</summary>
    public static GameRun InCity(string dataPath, Engine.Time.IClock? clock = null)
    {
        var run = new GameRun(dataPath, firstScene: BuildList.City, clock: clock);
        run.Host.Step(3);
        return run;
    }

    /// <summary>From boot to the hub of a player who has accepted the terms and won a level, so the hub shows its city button.</summary>
    public void OpenHubAfterAWin()
    {
        Engine.Persistence.Preferences.SetInt(Game.Framework.Levels.FirstScene.isAcceptedTermsPrefsId, 1);
        Engine.Persistence.Preferences.SetInt(Game.Framework.Levels.SceneProgression.TotalFinishedScenesKey, 2);
        Xunit.Assert.True(Host.StepUntil(() => Active.BuildIndex == 1, 900), "the hub never opened");
    }

    public EngineContext Context { get; }
    public TestPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public Scene Active => Context.SceneManager.ActiveScene;

    public SceneObject? Find(string name) => Active.Roots.FirstOrDefault(o => o.Name == name);

    public void Click(Vector2 screen)
    {
        Input.MoveMouse(screen);
        Host.Step();
        Input.SetButton(0, true);
        Host.Step();
        Input.SetButton(0, false);
        Host.Step();
    }

    public void Dispose()
    {
        Context.Dispose();
        Platform.Dispose();
    }
}
