/*
 * Builds the scene pieces that the reforging and exchange tests share. Machine wires an upgrade
 * pad, a gun stack and a machine around one wallet, Unit makes a soldier who can fetch a gun, and
 * Zone makes the trigger box that the stack, the machine and the exchange zones stand on. Shown
 * reads back which weapon model a unit displays.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;

namespace Game.Tests.Battle.Reforge;

/// <summary>A reforging machine with its stack and upgrade pad, an exchanger with its store, and units to arm.</summary>
internal static class ReforgeRig
{
    /// <summary>
    /// Machine and stack are 10 apart and their boxes reach 1.5 from the centre, so a leader at
    /// MachineAt is outside the stack's box.
    /// </summary>
    public static readonly Vector3 MachineAt = Vector3.Zero;
    public static readonly Vector3 StackAt = new(0f, 0f, 10f);

    /// <summary>
    /// Tests recognise a made gun by this object name, so changing the format breaks their level
    /// checks.
    /// </summary>
    public static Template Gun(int level) => new($"Gun {level}", o => o.AddComponent<GunLootController>());

    public static (ReforgeWeaponsController Machine, ReforgedWeaponsChanger Stack, ReforgeWeaponUpgradeController Upgrade) Machine(
        MoneyManager wallet, int level = 1, int capacity = 15, int[]? prices = null, int guns = 3)
    {
        // The pad comes first because stack and machine both refer to it, and the stack comes
        // before the machine, which stores its guns there. It sits at (50, 0, 50), away from both
        // zones.
        var upgrade = BattleRig.Pad<ReforgeWeaponUpgradeController>(new Vector3(50f, 0f, 50f), wallet, BattleRig.Prices(1000));
        var stack = Zone("Stack", StackAt, o =>
        {
            var changer = o.AddComponent<ReforgedWeaponsChanger>();
            changer._reforgeWeaponUpgradeController = upgrade;
            changer.layerMask = new LayerMask(1 << TeamLayers.LayerOf(0));
        }).GetComponent<ReforgedWeaponsChanger>()!;
        var machine = Zone("Machine", MachineAt, o =>
        {
            var m = o.AddComponent<ReforgeWeaponsController>();
            // Levels count from 1 but the array from 0, so Gun 1 is at index 0.
            m.gun = Enumerable.Range(1, guns).Select(l => (Template?)Gun(l)).ToArray();
            m.costOfOneWeapons = prices ?? [5, 8, 12];
            // The metal still owed for the next gun starts at the level's price. The clamp keeps
            // the index inside the array: with the default prices level 2 gives 8, and level 5
            // falls back to the last price, 12.
            m.requiredMoneyForUpgrade = m.costOfOneWeapons[Math.Clamp(level, 1, m.costOfOneWeapons.Length) - 1];
            m._reforgeWeaponUpgradeController = upgrade;
            m._moneyManager = wallet;
            m.isPlayer = true;
            m.storeGunsPoint = stack.Transform;
        }).GetComponent<ReforgeWeaponsController>()!;
        // The pad's wake sets its authored start; the level and capacity under test come after.
        upgrade.weaponLvl = level;
        upgrade.WeaponsCapacity = capacity;
        return (machine, stack, upgrade);
    }

    /// <summary>A unit of the player's gang with a weapons holder of four models (plain, levels 1 to 3).</summary>
    public static WeaponsUnitsHandler Unit(string name, Vector3 at) =>
        CoreTestEngine.Build(name, o =>
        {
            o.Layer = TeamLayers.LayerOf(0);
            o.Transform.Position = at;
            // As a unit is made: a trigger capsule on a kinematic body.
            var body = o.AddComponent<CapsuleCollider>();
            body.IsTrigger = true;
            body.Center = new Vector3(0f, 0.9f, 0f);
            o.AddComponent<Rigidbody>().IsKinematic = true;
            // The holder is a child of the unit, and it is the holder that Unit returns. To move
            // the unit or change its layer, a test has to go through the holder's parent, which
            // carries the collider and body.
            var holder = new SceneObject("Gun", o.Transform);
            holder.AddComponent<WeaponsUnitsHandler>();
            for (int level = 0; level <= 3; level++) new SceneObject($"Level {level}", holder.Transform).SetActive(level == 0);
        }).GetComponentInChildren<WeaponsUnitsHandler>()!;

    /// <summary>
    /// Gives the index of the first active model, which equals the weapon level as Unit builds
    /// them, or -1 if none is active.
    /// </summary>
    public static int Shown(WeaponsUnitsHandler holder)
    {
        var weapons = holder.Weapons;
        for (int i = 0; i < weapons.Count; i++)
            if (weapons[i].SceneObject.ActiveSelf) return i;
        return -1;
    }

    public static SceneObject Zone(string name, Vector3 at, Action<SceneObject> setup, float size = 3f) =>
        CoreTestEngine.Build(name, o =>
        {
            o.Transform.Position = at;
            var zone = o.AddComponent<BoxCollider>();
            zone.Size = new Vector3(size, 2f, size);
            // With a height of 2, a centre at 1 sets the box on the ground, from y 0 to 2.
            zone.Center = new Vector3(0f, 1f, 0f);
            zone.IsTrigger = true;
            setup(o);
        });
}
