/*
 * Builds the wearable skins as child objects of a figure, out of primitive shapes measured by a
 * SkinFit. Dress runs the job: for each holder it makes one model per catalogue entry, adds the
 * locked one, then the holder's controller, and ends with the muzzle flash and its link to the
 * minigun. HeroModel and WeaponModel leave their model switched off, so a freshly dressed figure
 * shows no skin until one is activated. The pieces find each other by child order, by title and by
 * references handed over during the build, so the steps in Dress cannot be shuffled freely.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Audio.Generation;
using Engine.Animation;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.Gear;
using Game.Hub.Shop;

namespace Content.Hub.Shop;

/// <summary>Where skins sit on a figure: the jacket over the torso, hats on the head, the gun in the right hand.</summary>
public readonly record struct SkinFit(Vector3 Torso, Vector3 TorsoScale, Vector3 HeadCentre, float HeadSize, Vector3 Hand, float GunScale)
{
    /// <summary>The battle leader's proportions (<c>LeaderTemplate</c>).</summary>
    public static readonly SkinFit Leader = new(new Vector3(0f, 1.4f, 0f), new Vector3(0.68f, 0.46f, 0.48f),
        new Vector3(0f, 2.02f, 0f), 0.42f, new Vector3(0.28f, 1.3f, 0.45f), 1f);

    /// <summary>The campaign map's figure (a plain character).</summary>
    public static readonly SkinFit MapFigure = new(new Vector3(0f, 0.95f, 0f), new Vector3(0.66f, 0.6f, 0.66f),
        new Vector3(0f, 1.85f, 0f), 0.45f, new Vector3(0.34f, 0.9f, 0.3f), 0.9f);
}

/// <summary>The holders of a dressed figure.</summary>
internal sealed record SkinHolders(CharSkinController Skins, CharWeaponsController Weapons, ParticleSystem Muzzle);

/// <summary>
/// Dresses a figure in the shop's skins: a holder of hero skin models and one of weapon models, each with the
/// locked preview model last, as the shop's cards expect. The city's figure is dressed the same way.
/// </summary>
internal static class SkinModels
{
    public const string SkinsHolderName = "Skins";
    public const string WeaponsHolderName = "Weapons";
    public const string MuzzleName = "Muzzle";

    public const string JetPackName = "Jet Pack";
    /// <summary>
    /// WeaponModel gives the tip object this name and Dress finds it again by the same constant.
    /// </summary>
    public const string MinigunTipName = "Barrel Tip";

    /// <summary>
    /// Adds both holders under <paramref name="model"/>; the weapons feed the attack above when there is one. With
    /// <paramref name="hover"/> the jet pack skin lifts the whole model; a figure that something else moves (the
    /// map's marker) wears the pack without lifting.
    /// </summary>
    public static SkinHolders Dress(SceneKit kit, Transform model, SkinFit fit, AnimatorOverrider? overrider = null,
        RuntimeAnimatorController? weaponSet = null, bool hover = true)
    {
        // Off until the jet pack skin is worn: its activator switches it on.
        JetPackController? lift = null;
        // The lift stays null when hovering is off or no hero in the catalogue flies; the steps
        // below then skip their links to it.
        if (hover && SkinCatalogue.Heroes.Any(h => h.JetPack))
        {
            // Sits on the model itself, the parent of both holders, and not on a skin, because
            // HeroModel switches the skins off.
            lift = model.SceneObject.AddComponent<JetPackController>();
            lift.Enabled = false;
        }
        var skins = new SceneObject(SkinsHolderName, model);
        // Catalogue order becomes child order: Street is child 0, Kingpin child 3 and the locked
        // model, added after the loop, child 4. An extra child placed in between would shift the
        // indexes away from the cards and prices.
        foreach (var hero in SkinCatalogue.Heroes) HeroModel(kit, skins.Transform, hero, fit, lift);
        HeroModel(kit, skins.Transform, SkinCatalogue.LockedHero, fit, null);
        var skinController = skins.AddComponent<CharSkinController>();

        var weapons = new SceneObject(WeaponsHolderName, model);
        // Position and scale go on the holder, so weapon models are shaped around their own origin
        // at full size. On the map figure, scale 0.9 turns the rifle's 0.85 length into 0.765.
        weapons.Transform.LocalPosition = fit.Hand;
        weapons.Transform.LocalScale = new Vector3(fit.GunScale);
        foreach (var weapon in SkinCatalogue.Weapons) WeaponModel(kit, weapons.Transform, weapon, overrider, weaponSet);
        // The locked weapon gets no animation set, and WeaponModel also gives it no stats or
        // sound.
        WeaponModel(kit, weapons.Transform, SkinCatalogue.LockedWeapon, null, null);
        var weaponController = weapons.AddComponent<CharWeaponsController>();
        // Beside the holder, not in it: every child of a holder is a skin.
        var muzzle = Muzzle(model, fit);
        // Weapon models are named by their title, so this lookup works only after the loop above
        // has built them.
        var minigun = weapons.Transform.Find(MinigunTitle);
        if (minigun is not null)
        {
            // The flash leaves from the minigun's barrels while it is worn.
            var gear = minigun.SceneObject.AddComponent<MiniGunShootingPivot>();
            // The component gets the flash's transform and the spot at the barrels. At scale 0.9
            // the tip lies 0.62 * 0.9 = 0.558 ahead of the hand, while the flash rests at 0.55 *
            // 0.9 = 0.495.
            gear.pivot = muzzle.Transform;
            gear.placeOfPivot = minigun.Find(MinigunTipName);
            // The lift is null on a figure dressed without hover, such as the map's marker.
            if (lift is not null) lift.miniGun = minigun.SceneObject;
        }
        return new SkinHolders(skinController, weaponController, muzzle);
    }

    /// <summary>
    /// Reads the title from the catalogue so that renaming the minigun there keeps the lookup in
    /// Dress working. The catalogue must hold a weapon with this look, since First throws when
    /// there is none.
    /// </summary>
    private static string MinigunTitle => SkinCatalogue.Weapons.First(w => w.Look == WeaponLook.Minigun).Title;

    /// <summary>
    /// Makes one hero skin: a jacket set by the torso values and a hat whose offsets and sizes are
    /// multiples of the head size, so the same hat fits both figures. For the leader, the cap sits
    /// 0.42 * 0.42 = 0.176 above the head centre, at height 2.196.
    /// </summary>
    private static void HeroModel(SceneKit kit, Transform holder, HeroSkin skin, SkinFit fit, JetPackController? lift)
    {
        var o = new SceneObject(skin.Title, holder);
        var t = o.Transform;
        kit.Shape("Jacket", PrimitiveMesh.Capsule, fit.Torso, fit.TorsoScale, skin.Jacket, t);
        float s = fit.HeadSize;
        var c = fit.HeadCentre;
        switch (skin.Headwear)
        {
            case Headwear.Cap:
                kit.Shape("Cap", PrimitiveMesh.Cylinder, c + new Vector3(0f, 0.42f * s, 0f), new Vector3(1.05f * s, 0.12f * s, 1.05f * s), skin.Hat, t);
                // Positive Z is the figure's front: the visor moves forward along it, and the jet
                // pack's tanks go to negative Z.
                kit.Shape("Visor", PrimitiveMesh.Cube, c + new Vector3(0f, 0.38f * s, 0.45f * s), new Vector3(0.8f * s, 0.06f * s, 0.5f * s), skin.Hat, t);
                break;
            case Headwear.Beanie:
                kit.Shape("Beanie", PrimitiveMesh.Sphere, c + new Vector3(0f, 0.22f * s, 0f), new Vector3(1.08f * s, 0.8f * s, 1.08f * s), skin.Hat, t);
                kit.Shape("Pompom", PrimitiveMesh.Sphere, c + new Vector3(0f, 0.66f * s, 0f), new Vector3(0.32f * s), Palette.Wall, t);
                break;
            case Headwear.TopHat:
                kit.Shape("Brim", PrimitiveMesh.Cylinder, c + new Vector3(0f, 0.42f * s, 0f), new Vector3(1.5f * s, 0.04f * s, 1.5f * s), skin.Hat, t);
                kit.Shape("Crown", PrimitiveMesh.Cylinder, c + new Vector3(0f, 0.8f * s, 0f), new Vector3(0.9f * s, 0.38f * s, 0.9f * s), skin.Hat, t);
                kit.Shape("Band", PrimitiveMesh.Cylinder, c + new Vector3(0f, 0.52f * s, 0f), new Vector3(0.93f * s, 0.07f * s, 0.93f * s), Palette.RivalRed, t);
                break;
            case Headwear.Crown:
                kit.Shape("Crown", PrimitiveMesh.Cylinder, c + new Vector3(0f, 0.55f * s, 0f), new Vector3(0.9f * s, 0.2f * s, 0.9f * s), skin.Hat, t);
                // Five balls stand 72 degrees apart on a circle of 0.4 head sizes. Point 0 is
                // straight ahead (sin 0, cos 1), and point 1 lies at x 0.38 and z 0.12 head sizes.
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5f;
                    var at = c + new Vector3(MathF.Sin(a) * 0.4f * s, 0.82f * s, MathF.Cos(a) * 0.4f * s);
                    kit.Shape($"Point {i}", PrimitiveMesh.Sphere, at, new Vector3(0.18f * s), skin.Hat, t);
                }
                // A gold chain on the chest goes with the crown.
                kit.Shape("Chain", PrimitiveMesh.Cube, fit.Torso + new Vector3(0f, 0.1f, fit.TorsoScale.Z * 0.5f), new Vector3(0.18f, 0.18f, 0.04f), skin.Hat, t);
                break;
            case Headwear.Hood:
                kit.Shape("Hood", PrimitiveMesh.Sphere, c + new Vector3(0f, 0.1f * s, -0.06f * s), new Vector3(1.2f * s, 1.15f * s, 1.2f * s), skin.Hat, t);
                break;
        }
        if (skin.JetPack) JetPack(kit, o, fit, lift);
        // Zero hit points mean there is nothing to apply: the locked hero gets no handler, while
        // Street gets one holding 400.
        if (skin.HitPoints > 0) o.AddComponent<SkinHPHandler>().skinHP = skin.HitPoints;
        // Comes last, once the shapes and components are in place.
        o.SetActive(false);
    }

    /// <summary>Twin tanks on the back and flying goggles, worn with the skin.</summary>
    private static void JetPack(SceneKit kit, SceneObject skin, SkinFit fit, JetPackController? lift)
    {
        var pack = new SceneObject(JetPackName, skin.Transform);
        // Half the torso's depth reaches its back surface, and 0.12 more sets the tanks behind it.
        // On the map figure that is -0.33 - 0.12 = -0.45, with the tanks at height 1.0 and the
        // nozzles at 0.7.
        float back = -fit.TorsoScale.Z * 0.5f - 0.12f;
        float y = fit.Torso.Y + 0.05f;
        // The step of 2 gives -1 and then 1, one tank and nozzle on each side of the spine.
        for (int side = -1; side <= 1; side += 2)
        {
            kit.Shape("Tank", PrimitiveMesh.Cylinder, new Vector3(side * 0.15f, y, back), new Vector3(0.18f, 0.26f, 0.18f), SkinCatalogue.Gunmetal, pack.Transform);
            kit.Shape("Nozzle", PrimitiveMesh.Cylinder, new Vector3(side * 0.15f, y - 0.3f, back), new Vector3(0.12f, 0.06f, 0.12f), Palette.RivalRed, pack.Transform);
        }
        float s = fit.HeadSize;
        // The goggles hang on the skin and not on the pack, because they are handed over
        // separately: they go to the activator as its helmet, the pack to the controller.
        var goggles = kit.Shape("Goggles", PrimitiveMesh.Cube, fit.HeadCentre + new Vector3(0f, 0.08f * s, 0.42f * s),
            new Vector3(0.9f * s, 0.2f * s, 0.2f * s), SkinCatalogue.Gunmetal, skin.Transform);
        var activator = skin.AddComponent<JetPackActivator>();
        // May be null: the skin then wears its pack and goggles with no controller to lift the
        // figure.
        activator.JetPackController = lift;
        activator.helmet = goggles.SceneObject;
        // One controller serves the whole figure, so this holds the pack of the last flying skin
        // built. The catalogue has one such skin, Kingpin.
        if (lift is not null) lift.jetPack = pack;
    }

    /// <summary>
    /// Makes one weapon model around the holder's origin, which is the hand, with the barrel along
    /// positive Z. The look picks the shapes; the numbers from the catalogue go into components on
    /// the same object.
    /// </summary>
    private static void WeaponModel(SceneKit kit, Transform holder, WeaponSkin skin, AnimatorOverrider? overrider, RuntimeAnimatorController? set)
    {
        var o = new SceneObject(skin.Title, holder);
        var t = o.Transform;
        switch (skin.Look)
        {
            case WeaponLook.Rifle:
                kit.Shape("Body", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.12f, 0.16f, 0.85f), skin.Color, t);
                break;
            case WeaponLook.Carbine:
                kit.Shape("Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.05f), new Vector3(0.11f, 0.14f, 0.62f), skin.Color, t);
                kit.Shape("Magazine", PrimitiveMesh.Cube, new Vector3(0f, -0.14f, 0.08f), new Vector3(0.08f, 0.2f, 0.1f), SkinCatalogue.Gunmetal, t);
                kit.Shape("Sight", PrimitiveMesh.Cube, new Vector3(0f, 0.11f, 0f), new Vector3(0.06f, 0.06f, 0.18f), SkinCatalogue.Gunmetal, t);
                break;
            case WeaponLook.Shotgun:
                kit.Shape("Stock", PrimitiveMesh.Cube, new Vector3(0f, -0.02f, -0.22f), new Vector3(0.12f, 0.18f, 0.4f), skin.Color, t);
                // The two barrels are 0.07 wide and sit 0.035 to either side of the middle, so
                // they touch without overlapping.
                Barrel(kit, t, new Vector3(-0.035f, 0.03f, 0.2f), 0.07f, 0.32f, SkinCatalogue.Gunmetal);
                Barrel(kit, t, new Vector3(0.035f, 0.03f, 0.2f), 0.07f, 0.32f, SkinCatalogue.Gunmetal);
                break;
            case WeaponLook.Minigun:
                kit.Shape("Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.15f), new Vector3(0.22f, 0.22f, 0.4f), skin.Color, t);
                // The barrels get a parent of their own so that the rotator can turn them while
                // the body stays still.
                var barrels = new SceneObject("Barrels", t);
                barrels.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
                for (int i = 0; i < 3; i++)
                {
                    // Three barrels stand 120 degrees apart at radius 0.06: (0.06, 0), (-0.03,
                    // 0.052) and (-0.03, -0.052).
                    float a = i * MathF.Tau / 3f;
                    Barrel(kit, barrels.Transform, new Vector3(MathF.Cos(a) * 0.06f, MathF.Sin(a) * 0.06f, 0.1f), 0.05f, 0.3f, SkinCatalogue.Gunmetal);
                }
                o.AddComponent<MiniGunRotator>().gunRotator = barrels.Transform;
                // The barrels' centres lie at 0.2 + 0.1 = 0.3 and reach 0.3 further, to 0.6, so
                // the tip is just 0.02 beyond their ends. Move it along when the barrels change
                // length.
                new SceneObject(MinigunTipName, t).Transform.LocalPosition = new Vector3(0f, 0f, 0.62f);
                break;
            case WeaponLook.Locked:
                kit.Shape("Body", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.14f, 0.2f, 0.8f), skin.Color, t);
                break;
        }
        if (skin.Look != WeaponLook.Locked)
        {
            var stats = o.AddComponent<WeaponStatsApplier>();
            // Damage and interval must be tuned together: the rifle's 50 every 0.5 seconds makes
            // 100 a second, while the minigun's 20 every 0.1 makes 200.
            stats.damage = skin.Damage;
            stats.timeBetweenAttacks = skin.TimeBetweenAttacks;
            o.AddComponent<WeaponSoundSetter>().shootSound = SoundLibrary.Shot;
            // The setter needs both values, so with either one missing the weapon goes without it,
            // as on the map's figure.
            if (overrider is not null && set is not null)
            {
                var looks = o.AddComponent<AnimationTypeSetter>();
                looks.AnimatorOverrider = overrider;
                looks.AnimatorOverrideController = set;
            }
        }
        o.SetActive(false);
    }

    // A barrel along the gun: a cylinder turned to point forward.
    private static void Barrel(SceneKit kit, Transform parent, Vector3 at, float width, float halfLength, Color color)
    {
        // The length goes into the Y scale because a cylinder stands along Y; the quarter turn
        // about X below then lays that axis along Z.
        var r = kit.Shape("Barrel", PrimitiveMesh.Cylinder, at, new Vector3(width, halfLength, width), color, parent);
        r.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    /// <summary>The muzzle flash at the tip of whichever gun is worn.</summary>
    private static ParticleSystem Muzzle(Transform model, SkinFit fit)
    {
        var muzzle = new SceneObject(MuzzleName, model);
        // The flash is not a child of the weapon holder, so the hand offset and gun scale are
        // applied here by hand. The leader's flash lies at depth 0.45 + 0.55 = 1.0.
        muzzle.Transform.LocalPosition = fit.Hand + new Vector3(0f, 0f, 0.55f * fit.GunScale);
        return GunFlash(muzzle);
    }

    /// <summary>The leader's gun flash, the same short cone of sparks whichever gun fires it.</summary>
    internal static ParticleSystem GunFlash(SceneObject muzzle)
    {
        var flash = muzzle.AddComponent<ParticleSystem>();
        // The flash must wait for a shot and not go off when the figure appears.
        flash.PlayOnAwake = false;
        flash.SetOneShotBurst(0.1f, 6);
        flash.Shape = ParticleShape.Cone;
        flash.ShapeAngle = 20f;
        flash.StartLifetime = new MinMax(0.05f, 0.1f);
        flash.StartSpeed = new MinMax(2f, 4f);
        flash.StartSize = new MinMax(0.08f, 0.16f);
        flash.StartColor = new ColorRange(Color.FromBytes(0xFF, 0xE0, 0x80), Color.FromBytes(0xFF, 0xA0, 0x30));
        // Sparks already in the air stay where they were fired when the figure moves on.
        flash.SimulationSpace = ParticleSpace.World;
        return flash;
    }
}
