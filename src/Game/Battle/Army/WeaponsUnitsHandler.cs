using Engine.Scene;

namespace Game.Battle;

/// <summary>On a child of every army unit: the unit's guns, and whether it has picked up a reforged one.</summary>
public class WeaponsUnitsHandler : Behaviour
{
    private readonly List<Transform> weapons = new();
    private bool isTakenWeapon;

    public IReadOnlyList<Transform> Weapons => weapons;

    /// <summary>The unit carries a reforged weapon (set by the reforged-weapon pickup).</summary>
    public bool IsTakenWeapon
    {
        get => isTakenWeapon;
        set => isTakenWeapon = value;
    }

    // Collected at wake as well: a unit made at the gun stack meets it in a physics step before its start.
    protected override void Awake() => Collect();

    protected override void Start() => Collect();

    private void Collect()
    {
        weapons.Clear();
        foreach (var child in Transform.Children) weapons.Add(child);
    }
}
