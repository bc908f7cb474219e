using System.Numerics;
using System.Text.Json;
using Content.Levels.Screens;
using Content.Templates;
using Engine.Hosting;
using Engine.Input;
using Engine.Persistence;
using Engine.Platform.Analytics;
using Engine.Scene;
using Engine.Ui;
using Game.Core;
using Game.Framework.Ads;
using Game.Framework.Levels;
using Game.Tests.Framework;
using Game.Tests.Framework.Levels;

namespace Game.Tests.Core.State;

/// <summary>
/// A build of boot, hub, one battle level and the city, each scene after boot holding the system
/// object and the authored level screens with their manager. The ads facade is made in boot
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
        Platform.Services.MobileAnalytics.Activate(new MobileAnalyticsConfiguration(Platform.Services.Settings.AnalyticsApiKey));
        Context.ScreenWidth = 1280;
        Context.ScreenHeight = 720;
        Context.InputSource = Input;
        if (withAds) Ads = new SceneObject("Ads").AddComponent<AdsSystem>();
    }

    public GameTestEngine Engine { get; }
    public TestPlatform Platform { get; }
    public AdsSystem? Ads { get; }
    public ScriptedInput Input { get; } = new();
    public EngineContext Context => Engine.Context;

    public UIManager Manager => Scenes.FindObjectOfType<UIManager>() ?? throw new InvalidOperationException("no UIManager in the scene");
    public SceneObject Screen(string name) => Manager.SceneObject.Transform.Parent!.Find(name)!.SceneObject;
    public SceneObject Menu => Screen("Main Menu");
    public SceneObject Hud => Screen("HUD");
    public SceneObject Lose => Screen("Lose Screen");
    public SceneObject MiniMap => Screen("Mini Map");

    /// <summary>Clicks at a screen point (the canvas is at 1:1 scale), over two frames.</summary>
    public void Click(float x, float y)
    {
        Input.MoveMouse(new Vector2(x, y));
        Input.SetButton(0, true);
        Engine.Step();
        Input.SetButton(0, false);
        Engine.Step();
    }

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

    public SceneProgression Progression => Scenes.FindObjectOfType<SceneProgression>()!;

    /// <summary>The level start and finish reports so far, in order.</summary>
    public LevelEvent[] LevelEvents() => Events().Where(e => e.GetProperty("event").GetString() is "level_start" or "level_finish")
        .Select(LevelEvent.From).ToArray();

    /// <summary>The ad reports so far, as "available:placement:result", "started:..." and "watch:...".</summary>
    public string[] AdEvents() => Events()
        .Where(e => e.GetProperty("event").GetString()!.StartsWith("video_ads_", StringComparison.Ordinal))
        .Select(e =>
        {
            var p = e.GetProperty("parameters");
            var kind = e.GetProperty("event").GetString()!["video_ads_".Length..];
            return $"{kind}:{p.GetProperty("placement").GetString()}:{p.GetProperty("result").GetString()}";
        })
        .ToArray();

    private IEnumerable<JsonElement> Events() => Platform.Lines("analytics-mobile.jsonl")
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.TryGetProperty("event", out _));

    public float StoredHold => Preferences.GetFloat(UIManager.TimeForInterAdKey, 0f);

    private static void BuildScene()
    {
        SystemObject.Place();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        LevelScreens.Build(canvas, new LevelScreenOptions { Title = Scenes.ActiveScene.Name });
    }

    public void Dispose()
    {
        Engine.Dispose();
        Platform.Dispose();
    }
}
