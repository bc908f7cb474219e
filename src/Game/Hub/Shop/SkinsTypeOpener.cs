/*
 * Switches the skin shop between its hero and weapon lists by fading canvas groups, leaving their
 * objects active. Start hides the weapon list, and each ToggleShop call then shows the group it is
 * given, hides the other and moves the label dimming along with it.
 */
using System.Collections;
using Engine.Scene;
using Engine.Ui;

namespace Game.Hub.Shop;

/// <summary>The shop's tab bar: shows the hero or the weapon card list and dims the other tab's label.</summary>
public class SkinsTypeOpener : Behaviour
{
    private const float DimmedLabel = 0.3f;

    public CanvasGroup? charsTab;
    public CanvasGroup? weaponsTab;
    public bool isOpened;
    public Text? weaponsText;
    public Text? charsText;

    protected override void Start() => StartRoutine(Starting());

    private IEnumerator Starting()
    {
        // Only the weapon side is written here; the hero list and label keep their scene values
        // until the first toggle.
        Set(weaponsTab, false);
        ChangeAlphaOfText(DimmedLabel, weaponsText);
        yield return null;
    }

    /// <summary>Each tab button passes its list; any other group changes nothing.</summary>
    public void ToggleShop(CanvasGroup? tab)
    {
        if (tab is null) return;
        if (tab == charsTab)
        {
            Set(charsTab, true);
            Set(weaponsTab, false);
            ChangeAlphaOfText(DimmedLabel, weaponsText);
            ChangeAlphaOfText(1f, charsText);
        }
        else if (tab == weaponsTab)
        {
            Set(weaponsTab, true);
            Set(charsTab, false);
            ChangeAlphaOfText(DimmedLabel, charsText);
            ChangeAlphaOfText(1f, weaponsText);
        }
    }

    public void ChangeAlphaOfText(float alpha, Text? text)
    {
        if (text is not null) text.Color = text.Color with { A = alpha };
    }

    private static void Set(CanvasGroup? group, bool shown)
    {
        if (group is null) return;
        // Alpha and raycast blocking change together: a group at alpha 0 that still blocked
        // raycasts could catch taps meant for the other list.
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
    }
}
