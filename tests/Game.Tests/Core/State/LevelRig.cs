using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Game.Core;
using Game.Framework.Ads;
using Game.Framework.Analytics;
using Game.Framework.Injection;
using Game.Tests.Framework;

namespace Game.Tests.Core.State;

/// <summary>
/// A build of boot, hub, one battle level and the city, each scene after boot holding the system
/// object, the manager and its four screens as a level scene would. The ads facade is made in boot
/// and kept, as in the game; nothing else is loaded until the test asks.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const int Boot = 0, Hub = 1, Level = 2, City = 3;

    public LevelRig(bool online = true, bool withAds = true)
    {
        Engine = new GameTestEngine(
        [
            new SceneDefinition("Boot", "Scenes/Boot", static () => { }),
            new SceneDefinition("Hub", "Scenes/Hub", BuildScene),
            new SceneDefinition("Level Texas", "Scenes/Levels/Texas", BuildScene),
            new SceneDefinition("City", "Scenes/City", BuildScene),
        ]);
        Platform = new TestPlatform(Engine.Context, online);
        if (withAds) Ads = new SceneObject("Ads").AddComponent<AdsSystem>();
    }

    public GameTestEngine Engine { get; }
    public TestPlatform Platform { get; }
    public AdsSystem? Ads { get; }
    public EngineContext Context => Engine.Context;

    public UIManager Manager => Scenes.FindObjectOfType<UIManager>() ?? throw new InvalidOperationException("no UIManager in the scene");
    public SceneObject Screen(string name) => Manager.SceneObject.Transform.Parent!.Find(name)!.SceneObject;
    public SceneObject Menu => Screen("Main Menu");
    public SceneObject Hud => Screen("HUD");
    public SceneObject Lose => Screen("Lose Screen");
    public SceneObject MiniMap => Screen("Mini Map");

    /// <summary>Loads a scene and steps until its behaviours have started.</summary>
    public void Load(int buildIndex)
    {
        Engine.LoadScene(buildIndex);
        Engine.Step();
    }

    public void WaitForAds()
    {
        Assert.True(Engine.StepUntil(() => Ads!.IsAvailableInter() && Ads.IsAvailableRV(), 600), "ads never became ready");
    }

    /// <summary>Uses up the loaded interstitial and keeps the next one from filling; rewarded ads stay ready.</summary>
    public void UseUpInterstitial()
    {
        Platform.Services.AdScript.ForceNotReady = true;
        Ads!.ShowInter(static _ => { }, "test");
        Engine.Step(2);
        Platform.Services.AdOverlay.CloseOverlay();
        Engine.Step(2);
        Assert.False(Ads.IsAvailableInter());
        Assert.True(Ads.IsAvailableRV());
    }

    public float StoredHold => Preferences.GetFloat(UIManager.TimeForInterAdKey, 0f);

    private static void BuildScene()
    {
        var system = new SceneObject("System");
        system.AddComponent<MonoDI>();
        system.AddComponent<AnalyticsHandler>();
        new SceneObject("Starter", system.Transform).AddComponent<ContainerStarter>();

        var canvas = new SceneObject("Canvas");
        var menu = new SceneObject("Main Menu", canvas.Transform);
        var hud = new SceneObject("HUD", canvas.Transform);
        hud.SetActive(false);
        var lose = new SceneObject("Lose Screen", canvas.Transform);
        lose.SetActive(false);
        var map = new SceneObject("Mini Map", canvas.Transform);

        var manager = new SceneObject("UI Manager", canvas.Transform).AddComponent<UIManager>();
        manager.mainMenuScreen = menu;
        manager.hudScreen = hud;
        manager.levelLoseScreen = lose;
        manager._miniMap = map;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Platform.Dispose();
    }

    /// <summary>The first injected behaviour of a scene sets its container (and the analytics) up.</summary>
    private sealed class ContainerStarter : InjectedMono;
}
