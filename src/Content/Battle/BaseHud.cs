/*
 * Builds the wallet panel in code: a rounded backdrop with one icon-and-number row for money and
 * one for metal. Build creates both rows through Row, then gives their texts and the wallet to a
 * MoneyShower on the panel, which is what ties the numbers to the wallet.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle;

/// <summary>The battle HUD's wallet: the player's money and metal at the top left of the HUD, popping when they change.</summary>
internal static class BaseHud
{
    /// <summary>
    /// The text objects carry these names, so a lookup by name depends on them.
    /// </summary>
    public const string MoneyTextName = "Money Count";
    public const string MetalTextName = "Metal Count";

    public static MoneyShower Build(Transform hud, MoneyManager wallet)
    {
        var panel = UiFactory.Rect(hud, "Wallet", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(230f, 118f), new Vector2(24f, -24f), new Vector2(0f, 1f));
        var back = panel.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 20f;
        back.Color = Color.FromBytes(0x26, 0x2A, 0x33, 0xB8);
        // The backdrop, icons and texts all ignore raycasts, so the panel does not catch touches
        // meant for what lies beneath it.
        back.RaycastTarget = false;
        var money = Row(panel.Transform, "Money", UiIcon.Coin, Color.FromBytes(0xF2, 0xC1, 0x2E), MoneyTextName, 29f);
        var metal = Row(panel.Transform, "Metal", UiIcon.Gear, Color.FromBytes(0xB8, 0xC0, 0xCC), MetalTextName, -29f);
        var shower = panel.SceneObject.AddComponent<MoneyShower>();
        shower.moneyText = money;
        shower.mettallText = metal;
        shower.MoneyManager = wallet;
        return shower;
    }

    /// <summary>
    /// Rows are centred at y 29 and -29 and are 50 tall, which leaves a gap of 8 between them.
    /// </summary>
    private static Text Row(Transform panel, string name, UiIcon icon, Color tint, string textName, float y)
    {
        // The row stretches with the panel and its width is an offset: 230 less 24 gives 206.
        var row = UiFactory.Rect(panel, name, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 50f), new Vector2(0f, y));
        var iconRect = UiFactory.Rect(row.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(44f), new Vector2(34f, 0f));
        var image = iconRect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        image.Color = tint;
        image.RaycastTarget = false;
        var textRect = UiFactory.Rect(row.Transform, textName, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-70f, 50f), new Vector2(40f, 0f));
        var text = textRect.SceneObject.AddComponent<Text>();
        text.FontSize = 40f;
        text.Bold = true;
        text.Color = Engine.Color.White;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        // Shown until the wallet's amount is written over it.
        text.Value = "0";
        return text;
    }
}
