/*
 * Switches on one weapon model in Start, by an index that has to be set before then; a later
 * change shows nothing.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>Shows a computer leader's chosen weapon model.</summary>
public class EnemyWeaponChoseController : Behaviour
{
    public SceneObject?[] weapons = [];
    public int numberOfWeapon;

    public int NumberOfWeapon { get => numberOfWeapon; set => numberOfWeapon = value; }

    protected override void Start()
    {
        // As unsigned, a negative index becomes huge, so one comparison rejects both ends.
        if ((uint)numberOfWeapon < (uint)weapons.Length && weapons[numberOfWeapon] is { } chosen) chosen.SetActive(true);
        else Log.Warning($"{SceneObject.Name}: no weapon model at {numberOfWeapon}, keeping the authored ones");
    }
}
