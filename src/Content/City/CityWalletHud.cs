/*
 * Gives the leader a wallet and builds the screen counters for coins and crowns. Build adds the
 * money and effects components to the leader, hands the effects one sparkle per currency, then
 * makes two counter panels on one canvas. Counter returns the label inside its panel, and the
 * component that shows the amount is put on that same label. The wallet is returned so that the
 * caller can wire it to other parts.
 */
using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Effects;
using Engine.Scene;
using Engine.Ui;
using Game.City.Wallet;

namespace Content.City;

/// <summary>The leader's wallet with its sparkle, and the coin and crown counters at the top right of the city's screen.</summary>
internal static class CityWalletHud
{
    public const string CoinsCounterName = "Coins Counter";
    public const string CrownsCounterName = "Crowns Counter";
    public static readonly Color CoinGold = Color.FromBytes(0xF2, 0xC2, 0x3A);
    public static readonly Color CrownPurple = Color.FromBytes(0xB0, 0x6A, 0xE8);

    public static CityMoneyManager Build(SceneObject leader)
    {
        var wallet = leader.AddComponent<CityMoneyManager>();
        var effects = leader.AddComponent<CharacterSpecialEffects>();
        effects.coinCollectingEffect = Sparkle(leader.Transform, CoinGold);
        effects.crownCollectingEffect = Sparkle(leader.Transform, CrownPurple);

        var canvas = UiKit.ScreenCanvas("City Wallet Canvas", 11);
        // The counters are 80 apart and each panel is 64 high, which leaves a gap of 16; a taller
        // panel needs a larger step.
        var coins = Counter(canvas.Transform, CoinsCounterName, CoinGold, -60f);
        var coinShower = coins.SceneObject.AddComponent<CoinTextShower>();
        coinShower.textLabel = coins;
        coinShower.showInCity = true;
        var crowns = Counter(canvas.Transform, CrownsCounterName, CrownPurple, -140f);
        var crownShower = crowns.SceneObject.AddComponent<CrownsTextShower>();
        crownShower.textLabel = crowns;
        crownShower.showInCity = true;
        return wallet;
    }

    private static Text Counter(Transform root, string name, Color icon, float y)
    {
        var anchor = new Vector2(1f, 1f);
        var panel = UiKit.Panel(name, root, new Vector2(220f, 64f), new Vector2(-130f, y), UiKit.Ribbon, 32f, anchor);
        panel.RaycastTarget = false;
        var dot = UiKit.Rect("Icon", panel.Transform, new Vector2(44f), new Vector2(-72f, 0f));
        var image = dot.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = icon;
        // Neither panel nor icon is a raycast target, so they do not take pointer input from what
        // lies behind them.
        image.RaycastTarget = false;
        return UiKit.Label("Count", panel.Transform, "0", new Vector2(140f, 56f), new Vector2(28f, 0f), 34f, Color.White, bold: true);
    }

    private static ParticleSystem Sparkle(Transform parent, Color color)
    {
        var o = new SceneObject("Sparkle", parent);
        o.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        // The burst waits until it is played, instead of going off as soon as the leader appears.
        p.PlayOnAwake = false;
        p.SetOneShotBurst(0.1f, 12);
        p.StartLifetime = new MinMax(0.3f, 0.6f);
        p.StartSpeed = new MinMax(1.5f, 3f);
        p.StartSize = new MinMax(0.1f, 0.2f);
        p.StartColor = new ColorRange(color, Color.White);
        // In world space, sparks already thrown stay where they are while the leader walks on.
        p.SimulationSpace = ParticleSpace.World;
        return p;
    }
}
