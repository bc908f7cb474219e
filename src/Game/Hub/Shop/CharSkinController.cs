using Engine.Scene;

namespace Game.Hub.Shop;

/// <summary>The character's hero skins: each child of this holder is one skin model, the last the locked preview.</summary>
public class CharSkinController : SkinHolderController
{
    public const string currentSkinPrefsId = "CurrentSkinPrefs";

    protected override string CurrentSkinKey => currentSkinPrefsId;
    protected override string OpenedSkinKeyPrefix => CharSkinSelecter.openedSkinPrefsId;

    public IReadOnlyList<Transform> skins => _children;
}
