using System.Text.Json;
using Content.Templates;
using Engine.Hosting;
using Engine.Platform.Analytics;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Levels;

namespace Game.Tests.Framework.Levels;

/// <summary>
/// A headless engine over a given build list, with test platform services installed before anything
/// uses them, a manual wall clock, and the mobile analytics activated as the launch hook would.
/// </summary>
internal sealed class LevelsRig : IDisposable
{
    public LevelsRig(IReadOnlyList<SceneDefinition> scenes, Action<LevelsRig>? beforeStart = null, int firstScene = 0, float frameDelta = 1f / 60f)
    {
        Context = new EngineContext(new EngineOptions { BuildList = scenes, Tags = new Tags(["Player"]) });
        Clock = new ManualClock(GameTestEngine.Epoch);
        Context.Clock = Clock;
        Platform = new TestPlatform(Context);
        Platform.Services.MobileAnalytics.Activate(new MobileAnalyticsConfiguration(Platform.Services.Settings.AnalyticsApiKey));
        Host = new HeadlessHost(Context, frameDelta);
        beforeStart?.Invoke(this);
        Context.Start(firstScene);
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }
    public ManualClock Clock { get; }
    public TestPlatform Platform { get; }

    public int Frame => Context.Time.FrameCount;
    public Scene Active => Context.SceneManager.ActiveScene;
    public SceneProgression Progression => Context.SceneManager.FindObjectOfType<SceneProgression>()!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Loads a scene at once (end of this frame) and steps a frame so its behaviours have started.</summary>
    public void Enter(int buildIndex)
    {
        Context.SceneManager.LoadScene(buildIndex);
        Step(2);
    }

    /// <summary>The level events the mobile analytics received so far, in order.</summary>
    public LevelEvent[] LevelEvents() => Platform.Lines("analytics-mobile.jsonl")
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.TryGetProperty("event", out var name) && name.GetString() is "level_start" or "level_finish")
        .Select(LevelEvent.From)
        .ToArray();

    /// <summary>A scene holding only the system object, as every scene of the game does.</summary>
    public static SceneDefinition SystemScene(string name, string path) => new(name, path, () => SystemObject.Place());

    public void Dispose()
    {
        Context.Dispose();
        Platform.Dispose();
    }
}

/// <summary>One level start or finish as the analytics file holds it.</summary>
internal sealed record LevelEvent(string Event, int Number, string Name, int Count, string Diff, int Loop, string? Result, int Time, int Progress)
{
    public static LevelEvent From(JsonElement e)
    {
        var p = e.GetProperty("parameters");
        string? Text(string key) => p.TryGetProperty(key, out var v) ? v.GetString() : null;
        int Int(string key) => p.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        return new LevelEvent(e.GetProperty("event").GetString()!, Int("level_number"), Text("level_name")!, Int("level_count"),
            Text("level_diff")!, Int("level_loop"), Text("result"), Int("time"), Int("progress"));
    }

    /// <summary>"start 1/1" or "win 1/1": the kind, the level number and the level count.</summary>
    public string Summary => Result is null ? $"start {Number}/{Count}" : $"{Result} {Number}/{Count}";
}
