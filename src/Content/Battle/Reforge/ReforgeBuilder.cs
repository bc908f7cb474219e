/*
 * Builds the reforging machine and the exchanger out of primitive shapes and links their
 * components by setting fields. Build runs in dependency order: gun templates, the machine's pad,
 * the rack with its gun stack, then the press, which needs the machine and gives it back a path
 * point. The exchanger's pad and store come last and share only helpers with the rest. GunShape
 * draws a gun for the loot templates, the press and the units' own weapons, so a change to it
 * shows in all of them.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle.Reforge;

/// <summary>What the base template keeps of the reforging machine and the exchanger, to link to its leader.</summary>
public sealed record ReforgeParts(ReforgeWeaponsController Machine, ReforgedWeaponsChanger Stack, WeaponReforgeAnimator Animator,
    ValuteChanger Exchanger, LootExchangeController Store);

/// <summary>
/// Builds the reforging machine beside the reforger house (its pad where the house's own pad was, the press and
/// belt against the wall, the gun stack in front) and the exchanger's pad and store beside its kiosk.
/// </summary>
internal static class ReforgeBuilder
{
    /// <summary>
    /// Sizes the gun templates, the guns on the press and the level objects of each unit. Raising
    /// it also needs another entry in GunPrices and a look of its own in GunShape, where levels
    /// from 3 up are drawn alike but for length.
    /// </summary>
    public const int Levels = 3;

    /// <summary>Metal for one reforged gun, by weapon level; the first gun's price is the first entry.</summary>
    public static readonly int[] GunPrices = [5, 8, 12];

    /// <summary>Metal paid for each plain gun brought back to the exchanger's store.</summary>
    public const int MetalPerPlainGun = 1;

    private static readonly Color Steel = Color.FromBytes(0x8E, 0x95, 0xA0);
    private static readonly Color Gunmetal = Color.FromBytes(0x3A, 0x3D, 0x44);
    private static readonly Color Gold = Color.FromBytes(0xE8, 0xB9, 0x3A);
    private static readonly Color Belt = Color.FromBytes(0x2B, 0x2D, 0x33);
    /// <summary>
    /// Shared by the raw piece on the press, the thrown nut and the gear icon, so the metal looks
    /// the same wherever it appears.
    /// </summary>
    private static readonly Color Metal = Color.FromBytes(0x9A, 0xA1, 0xAB);

    /// <summary>
    /// The machine, the stack's changer and the press animator all receive the same upgradePad, so
    /// they refer to one upgrade controller. Nothing checks for earlier parts: a second call would
    /// build a second set.
    /// </summary>
    public static ReforgeParts Build(SceneKit kit, Transform house, SceneObject exchanger, ReforgeWeaponUpgradeController upgradePad, Template banknote)
    {
        var guns = new Template?[Levels];
        for (int level = 1; level <= Levels; level++)
        {
            // A for loop has one variable for all its passes, so a template built after the loop
            // would read 4 from level; the copy keeps 1, 2 or 3 for each template.
            int l = level;
            guns[level - 1] = new Template($"Reforged Gun {level}", root =>
            {
                GunShape(kit, root.Transform, l, 0, 1.6f);
                root.AddComponent<GunLootController>();
            });
        }

        var machineRoot = new SceneObject("Reforging Machine", house);
        machineRoot.Transform.LocalPosition = new Vector3(4.5f, 0f, 0f);
        var machine = machineRoot.AddComponent<ReforgeWeaponsController>();
        PadFloor(kit, machineRoot.Transform, UiIcon.Gear);
        machine.gun = guns;
        // The spread makes a new collection, so writing to the machine's prices leaves the shared
        // GunPrices as it is.
        machine.costOfOneWeapons = [.. GunPrices];
        machine.requiredMoneyForUpgrade = GunPrices[0];
        machine.dollar = MetalPiece(kit);
        machine.moneySpendingSound = Sound(machineRoot.Transform, SoundLibrary.Coin, 0.3f);
        machine._reforgeWeaponUpgradeController = upgradePad;

        var rack = new SceneObject("Gun Rack", house);
        rack.Transform.LocalPosition = new Vector3(4.5f, 0f, 3.4f);
        // The slab hangs on the rack, beside the stack and not under it, so that it is not counted
        // as a gun.
        kit.Slab("Rack", new Vector3(0f, 0f, -0.5f), new Vector2(2.2f, 2.4f), Belt, 0.06f, rack.Transform).CastShadows = false;
        // The guns are the stack's only children: the machine and the units count them.
        var stack = new SceneObject("Reforged Guns", rack.Transform);
        stack.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The trigger is a component on the stack itself and so adds no child. With the stack
        // raised 0.1, it reaches from 0 to 2 above the rack's origin, and it is centred on the
        // slab at Z -0.5.
        var zone = stack.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2.6f, 2f, 2.6f);
        zone.Center = new Vector3(0f, 0.9f, -0.5f);
        stack.AddComponent<LootHandler>();
        var changer = stack.AddComponent<ReforgedWeaponsChanger>();
        changer._reforgeWeaponUpgradeController = upgradePad;
        // The mask wants a bit, not a layer number: layer 8, for example, gives 1 << 8 = 256. Only
        // team 0's layer is included.
        changer.layerMask = new LayerMask(1 << TeamLayers.LayerOf(0));
        machine.storeGunsPoint = stack.Transform;

        var animator = Press(kit, house, machine, upgradePad);
        // Index 4 is the last of the five path points, at the far end of the belt. The points
        // exist only once Press has returned.
        machine.gunsConveer = animator.points[4];

        var (valute, store) = Exchanger(kit, exchanger.Transform, banknote);
        return new ReforgeParts(machine, changer, animator, valute, store);
    }

    /// <summary>A gun of <paramref name="level"/> (0: the plain gun), lying along its local Z.</summary>
    public static void GunShape(SceneKit kit, Transform parent, int level, int teamId, float scale)
    {
        // Each level adds 0.12 before scaling: at scale 1.6 a plain gun is 0.7 * 1.6 = 1.12 long
        // and a level 3 gun 1.06 * 1.6 = 1.696.
        float length = (0.7f + 0.12f * level) * scale;
        var body = level switch { 0 => Gunmetal, 1 => Steel, 2 => Gunmetal, _ => Gold };
        // The length already contains the scale, so the second vector scales only width and height
        // and leaves Z at 1.
        kit.Shape("Body", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.1f, 0.14f, length) * new Vector3(scale, scale, 1f), body, parent);
        // Parts add up with the level, so a level 3 gun has barrel, scope and drum. The quarter
        // turn about X lays the cylinder's axis along the gun.
        if (level >= 1)
            kit.Shape("Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f * scale, length * 0.55f), new Vector3(0.06f * scale, length * 0.2f, 0.06f * scale), Gunmetal, parent)
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // The team's colour appears only at level 2; at other levels teamId has no effect.
        if (level >= 2)
            kit.Shape("Scope", PrimitiveMesh.Cylinder, new Vector3(0f, 0.12f * scale, 0f), new Vector3(0.07f * scale, 0.12f * scale, 0.07f * scale), level == 2 ? Units.Teams.ColorOf(teamId) : Gunmetal, parent)
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // This turn is about Z, so the drum's axis lies across the gun.
        if (level >= 3)
            kit.Shape("Drum", PrimitiveMesh.Cylinder, new Vector3(0f, -0.12f * scale, 0.05f * scale), new Vector3(0.16f * scale, 0.06f * scale, 0.16f * scale), Gunmetal, parent)
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
    }

    private static WeaponReforgeAnimator Press(SceneKit kit, Transform house, ReforgeWeaponsController machine, ReforgeWeaponUpgradeController upgradePad)
    {
        var root = new SceneObject("Press", house);
        root.Transform.LocalPosition = new Vector3(2.75f, 0f, 0f);
        var belt = kit.Shape("Belt", PrimitiveMesh.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 4.2f), Belt, root.Transform);
        kit.Shape("Frame", PrimitiveMesh.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(0.9f, 0.2f, 0.9f), Steel, root.Transform);
        kit.Shape("Left Post", PrimitiveMesh.Cube, new Vector3(0f, 1.25f, -0.4f), new Vector3(0.9f, 0.7f, 0.1f), Steel, root.Transform);
        kit.Shape("Right Post", PrimitiveMesh.Cube, new Vector3(0f, 1.25f, 0.4f), new Vector3(0.9f, 0.7f, 0.1f), Steel, root.Transform);
        var hand = kit.Shape("Press Hand", PrimitiveMesh.Cube, new Vector3(0f, 1.4f, 0f), new Vector3(0.5f, 0.2f, 0.5f), Gunmetal, root.Transform).Transform;

        var show = new SceneObject("Show", root.Transform);
        // The animator is added and wired below while its object is off.
        show.SetActive(false);
        var points = new Transform?[WeaponReforgeAnimator.PathPoints];
        // One Z for each path point, so PathPoints must stay 5 to match this list and the use of
        // index 4 in Build. The ends lie just inside the belt's 4.2 length, and the middle one is
        // under the press hand.
        float[] along = [-2f, -0.9f, 0f, 0.9f, 2f];
        for (int p = 0; p < points.Length; p++)
        {
            var point = new SceneObject($"Point {p}", root.Transform);
            // The belt's top is at 0.45 + 0.45 = 0.9, so the raw piece, 0.2 high and centred at
            // 1.0, rests right on it.
            point.Transform.LocalPosition = new Vector3(0f, 1.0f, along[p]);
            points[p] = point.Transform;
        }
        var piece = new SceneObject("Piece", show.Transform);
        // Copying a local position across parents works because Show has no offset or turn of its
        // own under the root.
        piece.Transform.LocalPosition = points[0]!.LocalPosition;
        // Added first, so the raw piece is child 0 and the gun of level n is child n; only the raw
        // piece starts switched on.
        kit.Shape("Raw", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.5f), Metal, piece.Transform);
        for (int level = 1; level <= Levels; level++)
        {
            var gun = new SceneObject($"Gun {level}", piece.Transform);
            GunShape(kit, gun.Transform, level, 0, 1.2f);
            gun.SetActive(false);
        }
        var animator = show.AddComponent<WeaponReforgeAnimator>();
        animator.weaponsParent = piece.Transform;
        animator.renderer = belt;
        animator.pressHand = hand;
        animator.points = points;
        animator._reforgeWeaponsController = machine;
        animator._reforgeWeaponUpgradeController = upgradePad;
        // The enabler sits on the root, which stays on, and holds the object that starts off.
        root.AddComponent<ReforgeAnimatorEnabler>().reforgeAnimator = show;
        return animator;
    }

    private static (ValuteChanger, LootExchangeController) Exchanger(SceneKit kit, Transform kiosk, Template banknote)
    {
        var padObject = new SceneObject("Exchanger Pad", kiosk);
        padObject.Transform.LocalPosition = new Vector3(-3.2f, 0f, 1.2f);
        PadFloor(kit, padObject.Transform, UiIcon.Coin);
        var valute = padObject.AddComponent<ValuteChanger>();
        valute.gun = new Template("Plain Gun", root =>
        {
            GunShape(kit, root.Transform, 0, 0, 1.6f);
            root.AddComponent<GunLootController>();
        });
        // The exchanger throws the caller's banknote, while the machine's field of the same name
        // holds a metal nut.
        valute.dollar = banknote;
        valute.moneySpendingSound = Sound(padObject.Transform, SoundLibrary.Coin, 0.3f);

        var storeObject = new SceneObject("Exchanger Store", kiosk);
        storeObject.Transform.LocalPosition = new Vector3(-3.2f, 0f, -2.6f);
        var zone = storeObject.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2.4f, 2f, 2.4f);
        zone.Center = new Vector3(0f, 1f, 0f);
        kit.Slab("Store Floor", Vector3.Zero, new Vector2(2.4f, 2.4f), Belt, 0.05f, storeObject.Transform).CastShadows = false;
        storeObject.AddComponent<LootHandler>();
        var store = storeObject.AddComponent<LootExchangeController>();
        store.paymentNumber = MetalPerPlainGun;
        store.gunpickUpSound = Sound(storeObject.Transform, SoundLibrary.CashRegister, 0.4f);
        // Ties the pad to the store built here, and the kiosk itself serves as the conveyor point,
        // as there is no press on this side.
        valute.storeGunsPoint = storeObject.Transform;
        valute.gunsConveer = kiosk;
        return (valute, store);
    }

    /// <summary>A trigger pad on a bordered slab with an icon floating over it.</summary>
    private static void PadFloor(SceneKit kit, Transform pad, UiIcon icon)
    {
        // The trigger goes on the pad object itself, next to the controller that the caller adds
        // before or after this call.
        var zone = pad.SceneObject.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(PadBuilder.Size, 2f, PadBuilder.Size);
        zone.Center = new Vector3(0f, 1f, 0f);
        kit.Slab("Border", Vector3.Zero, new Vector2(PadBuilder.Size, PadBuilder.Size), Belt, 0.05f, pad).CastShadows = false;
        // Being 0.3 smaller, the floor leaves a rim of 0.15 on each side, and the 0.01 lift keeps
        // the two surfaces from flickering in one plane.
        kit.Slab("Floor", new Vector3(0f, 0.01f, 0f), new Vector2(PadBuilder.Size - 0.3f, PadBuilder.Size - 0.3f), Steel, 0.05f, pad).CastShadows = false;
        var sign = new SceneObject("Sign", pad);
        sign.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var back = sign.AddComponent<WorldSprite>();
        back.Shape = ImageShape.Circle;
        back.Size = new Vector2(1.2f);
        back.Color = Color.FromBytes(0x26, 0x2A, 0x33, 0xD0);
        var mark = new SceneObject("Icon", sign.Transform).AddComponent<WorldSprite>();
        mark.Shape = ImageShape.Icon;
        mark.Icon = icon;
        mark.Size = new Vector2(0.75f);
        mark.Color = icon == UiIcon.Coin ? Color.FromBytes(0xF2, 0xC1, 0x2E) : Metal;
        // Moves the icon out of the disc's plane so the two sprites do not coincide.
        mark.Offset = new Vector3(0f, 0f, -0.05f);
    }

    private static Template MetalPiece(SceneKit kit) => new("Metal Throw", root =>
        kit.Shape("Nut", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.06f, 0.3f), Metal, root.Transform).CastShadows = false);

    /// <summary>
    /// Each call adds a child object to the parent, so it must not be given the gun stack, whose
    /// children are counted. The source stays silent until something plays it.
    /// </summary>
    private static AudioSource Sound(Transform parent, AudioClip clip, float volume)
    {
        var source = new SceneObject("Sound", parent).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }
}
