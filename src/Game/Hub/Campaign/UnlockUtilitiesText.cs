using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Hub.Campaign;

/// <summary>The hub's notes that a utility was just unlocked: one text object per utility, shown and left on.</summary>
public class UnlockUtilitiesText : Behaviour
{
    public SceneObject[] texts = [];

    public void ShowUnlockedUtility(int number)
    {
        if ((uint)number >= (uint)texts.Length || !texts[number].IsAlive())
        {
            Log.Warning($"UnlockUtilitiesText: no text for utility slot {number}");
            return;
        }
        texts[number].SetActive(true);
    }
}
