using System.Text.Json;
using Engine.Persistence;
using Engine.Platform.Network;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Levels;
using Game.Hub.Shop;
using Game.Tests.EndToEnd;

namespace Game.Tests.Hub.Shop;

/// <summary>
/// The whole game booted into the hub over its own data folder (terms accepted, preferences seeded before the hub
/// loads), with the shop found in the scene and clicks by screen point.
/// </summary>
internal sealed class ShopRun : IDisposable
{
    private readonly bool _ownsData;

    public ShopRun(Action? seed = null, string? dataPath = null, bool online = true)
    {
        _ownsData = dataPath is null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("skinshop").FullName;
        Run = new GameRun(DataPath);
        if (!online) Run.Platform.Reachability.Reachability = NetworkReachability.NotReachable;
        Preferences.SetInt(FirstScene.isAcceptedTermsPrefsId, 1);
        // Past the first visit, whose boat ride keeps the shop's button off; a seed may say otherwise.
        Preferences.SetInt(SceneProgression.TotalFinishedScenesKey, 3);
        seed?.Invoke();
        Assert.True(Run.Host.StepUntil(() => Run.Active.BuildIndex == 1 && Find<SkinShopOpener>() is not null, 900), "the hub never opened");
        Step(5);
    }

    public string DataPath { get; }
    public GameRun Run { get; }
    public SkinShopOpener Opener => Find<SkinShopOpener>()!;
    public CharSkinController Skins => Find<CharSkinController>()!;
    public CharWeaponsController Weapons => Find<CharWeaponsController>()!;

    public T? Find<T>() where T : class => Run.Context.SceneManager.FindObjectOfType<T>(true);

    public T[] All<T>() where T : class
    {
        var list = new List<T>();
        Run.Context.SceneManager.FindObjectsOfType(true, list);
        return [.. list];
    }

    public CharSkinSelecter Hero(int id) => All<CharSkinSelecter>().Single(c => c.id == id);
    public WeaponSkinSelecter Weapon(int id) => All<WeaponSkinSelecter>().Single(c => c.id == id);

    public Button Button(string name) =>
        Run.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).First(b => b.Name == name);

    public Game.Hub.SkinBuyer Buyer(string tab, bool ads) =>
        All<Game.Hub.SkinBuyer>().Single(b => b.isAds == ads && b.Transform.Parent!.SceneObject.Name == tab);

    public void Step(int frames = 1) => Run.Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int frames = 600) => Run.Host.StepUntil(condition, frames);

    public void Click(Component c) => Run.Click(c.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>Taps the shop button and waits until the cards have set themselves up.</summary>
    public void Open()
    {
        Click(Button("Skin Shop Button"));
        Assert.True(Opener.isOpened, "the shop button did not open the shop");
        Step(4);
    }

    public void Close() => Click(Button("Shop Close Button"));

    public void WeaponTab() => Click(Button("Weapons Tab"));

    /// <summary>The mobile analytics events so far, as "name:param=value,..." of the asked parameters.</summary>
    public string[] Events(string prefix, params string[] parameters) => Run.Platform.Lines("analytics-mobile.jsonl")
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.TryGetProperty("event", out var n) && n.GetString()!.StartsWith(prefix, StringComparison.Ordinal))
        .Select(e =>
        {
            var p = e.GetProperty("parameters");
            return e.GetProperty("event").GetString() + ":" + string.Join(",", parameters.Select(k => p.GetProperty(k).GetString()));
        })
        .ToArray();

    public void Dispose()
    {
        Run.Dispose();
        if (!_ownsData) return;
        try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}
