using Engine.Physics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// On the reforger's gun stack (its children are the guns): a unit of the gang that walks in without a reforged
/// gun takes the top one and shows the weapon model of the current level. A level-up frees every armed unit to
/// fetch one of the new level.
/// </summary>
public class ReforgedWeaponsChanger : Behaviour, IGangWeaponStack
{
    public ReforgeWeaponUpgradeController? _reforgeWeaponUpgradeController;
    public LayerMask layerMask;
    private readonly List<WeaponsUnitsHandler> weaponsUnitsHandlers = new();
    public int currentWeaponLvl;

    /// <summary>The layers of the units it arms; team setup gives it the gang's layer.</summary>
    public LayerMask LayerMask
    {
        get => layerMask;
        set => layerMask = value;
    }

    public int ArmedUnits => weaponsUnitsHandlers.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!layerMask.Contains(other.SceneObject.Layer)) return;
        var stack = Transform;
        if (stack.ChildCount == 0) return;
        var holder = other.GetComponentInChildren<WeaponsUnitsHandler>(true);
        if (holder is null || holder.IsTakenWeapon) return;
        holder.IsTakenWeapon = true;
        weaponsUnitsHandlers.Add(holder);
        Show(holder, _reforgeWeaponUpgradeController?.weaponLvl ?? 1);
        // Detached now, so a second unit in the same step takes the next gun, not this one.
        var top = stack.GetChild(stack.ChildCount - 1);
        top.SetParent(null, worldPositionStays: true);
        Destroy(top.SceneObject);
    }

    protected override void Update()
    {
        var pad = _reforgeWeaponUpgradeController;
        if (pad is null || !pad.IsUppedLvl) return;
        pad.IsUppedLvl = false;
        foreach (var holder in weaponsUnitsHandlers)
            if (holder.IsAlive()) holder.IsTakenWeapon = false;
        weaponsUnitsHandlers.Clear();
    }

    /// <summary>Shows the holder's model of <paramref name="level"/> (the last one past its end) and hides the others.</summary>
    public static void Show(WeaponsUnitsHandler holder, int level)
    {
        var weapons = holder.Weapons;
        if (weapons.Count == 0) return;
        int shown = Math.Clamp(level, 0, weapons.Count - 1);
        for (int w = 0; w < weapons.Count; w++) weapons[w].SceneObject.SetActive(w == shown);
    }
}
