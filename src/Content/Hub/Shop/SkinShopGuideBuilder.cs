/*
 * Builds the guide's own pieces, a hint banner and a hand, and gives SkinShopGuide references to
 * them and to the shop objects it points at. The banner and the hand start hidden, and showing
 * them is left to the guide. The shop button, weapon tab and cards must exist before Build is
 * called.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Hub.Shop;

namespace Content.Hub.Shop;

/// <summary>The guide after the first won level: a pulsing hand over the shop button, the weapon tab and the second weapon card.</summary>
internal static class SkinShopGuideBuilder
{
    public static SkinShopGuide Build(Transform canvas, CampaignMap map, Button openButton, Button weaponTab, CardTab weapons, SceneObject shop,
        SceneObject blocker)
    {
        var hint = UiFactory.Panel(canvas, "Next State Hint", Palette.PlayerBlue, new Vector2(0.5f, 1f), new Vector2(560f, 70f), new Vector2(0f, -150f), 35f);
        hint.RaycastTarget = false;
        UiFactory.Label(hint.Transform, "Text", "Now pick your next state!", 34f, Color.White, bold: true);
        hint.SceneObject.SetActive(false);

        // The outer object carries the scale and stays active, while the inner one holds the icons
        // and is switched on and off. The hand therefore measures 90 * 0.85 = 76.5.
        var handParent = UiFactory.Rect(canvas, "Guide Hand", new Vector2(0.5f), new Vector2(0.5f), new Vector2(90f));
        handParent.Transform.LocalScale = new Vector3(0.85f);
        var hand = UiFactory.Rect(handParent.Transform, "Hand", new Vector2(0.5f), new Vector2(0.5f), new Vector2(90f)).SceneObject;
        // A dark rim under the white hand, so it reads over the white cards too.
        ShopUi.Icon(hand.Transform, "Rim", UiIcon.Hand, HubUi.Ink, 102f, new Vector2(0f, -2f));
        ShopUi.Icon(hand.Transform, "Fill", UiIcon.Hand, Color.White, 90f, Vector2.Zero);
        hand.SetActive(false);

        var guideObject = new SceneObject("Skin Shop Guide", canvas);
        var guide = guideObject.AddComponent<SkinShopGuide>();
        guide.hand = hand;
        guide.handParent = handParent;
        guide.shopButton = openButton.RectTransform;
        guide.weaponsTab = weaponTab.RectTransform;
        // With fewer than two weapon cards there is no target, and null is stored in its place.
        guide.secondWeapon = weapons.Cards.Length > 1 ? weapons.Cards[1].SceneObject.GetComponent<RectTransform>() : null;
        guide.skinShopObject = shop;
        guide.skinsWeaponsParent = weapons.Group;
        guide.blockObject = blocker;
        // Found by name, so renaming the map menu's button leaves this null without an error.
        guide._buttonPlay = map.Menu.SceneObject.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == "Go Button");
        guide.tutorToStartPlay = hint.SceneObject;
        return guide;
    }
}
