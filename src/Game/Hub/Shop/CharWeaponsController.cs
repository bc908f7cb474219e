using Engine.Scene;

namespace Game.Hub.Shop;

/// <summary>The character's weapon skins: each child of this holder is one weapon model, the last the locked preview.</summary>
public class CharWeaponsController : SkinHolderController
{
    public const string currentSkinWeaponPrefsId = "CurrentSkinWeaponPrefs";

    protected override string CurrentSkinKey => currentSkinWeaponPrefsId;
    protected override string OpenedSkinKeyPrefix => WeaponSkinSelecter.OpenedSkinWeaponPrefsId;

    /// <summary>The weapon models in child order (the battle's weapon reward shows the second-to-last).</summary>
    public IReadOnlyList<Transform> skinWeapons => _children;
}
