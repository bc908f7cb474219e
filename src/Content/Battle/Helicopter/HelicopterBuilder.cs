/*
 * Assembles a base's helicopter from primitive shapes and hands back the component through which a
 * flight is sold. Build comes first: it makes the model, hit box, gun, sounds and flight clock on
 * the body, puts the activator on the helipad, then hides the body. Wire follows once the base's
 * wallet and team are known, reaching the body through the controller reference that Build stored
 * in the activator. Team 0 is the player's side; other teams also get a stick of their own and an
 * AI that moves it.
 */
using System.Numerics;
using Content.Battle.Units;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle.Helicopter;

/// <summary>
/// A base's helicopter on its landing pad: the flying body with rotors, gun, hit points, flight clock and crash, hidden
/// until a flight is bought, and the purchase that sells the flight on the pad beside it.
/// </summary>
internal static class HelicopterBuilder
{
    /// <summary>
    /// Set against each other, these values mean 400 / 40 = 10 hits to bring down an equal
    /// helicopter, about 3.15 seconds of steady fire (nine gaps of 0.35), before any scaling
    /// elsewhere.
    /// </summary>
    public const int Price = 1000;
    public const float HitPoints = 400f;
    public const int GunDamage = 40;
    public const float GunCooldown = 0.35f;
    public const float GunRange = 25f;

    private static readonly Color Glass = Color.FromBytes(0x9C, 0xC8, 0xE6);
    private static readonly Color Dark = Color.FromBytes(0x2B, 0x2D, 0x33);

    public static HelicopterActivator Build(SceneKit kit, Transform helipad, SceneObject body, UnlockButton pad, Material[] teamMaterials)
    {
        var t = body.Transform;
        var hull = new SceneObject("Hull", t).Transform;
        // Cabin and tail get the team materials; canopy, fin, skids, rotors and gun keep their
        // fixed colours for every side.
        var paint = kit.Shape("Cabin", PrimitiveMesh.Sphere, new Vector3(0f, 1.3f, 0.3f), new Vector3(1.8f, 1.5f, 2.6f), Palette.Roof, hull);
        paint.SceneObject.AddComponent<BuildingColorizing>().Materials = teamMaterials;
        kit.Shape("Canopy", PrimitiveMesh.Sphere, new Vector3(0f, 1.5f, 1.2f), new Vector3(1.3f, 1f, 1.1f), Glass, hull);
        kit.Shape("Tail", PrimitiveMesh.Cube, new Vector3(0f, 1.5f, -2.2f), new Vector3(0.3f, 0.35f, 3f), Palette.Roof, hull)
            .SceneObject.AddComponent<BuildingColorizing>().Materials = teamMaterials;
        kit.Shape("Fin", PrimitiveMesh.Cube, new Vector3(0f, 1.9f, -3.6f), new Vector3(0.1f, 0.8f, 0.5f), Dark, hull);
        for (int s = 0; s < 2; s++)
            kit.Shape($"Skid {s}", PrimitiveMesh.Cube, new Vector3(s == 0 ? -0.7f : 0.7f, 0.15f, 0.3f), new Vector3(0.1f, 0.1f, 2.4f), Dark, hull);
        // The rotor is an empty pivot with its blades centred on it, so turning the pivot spins
        // them in place. One blade is long in X and the other in Z, which makes a cross.
        var mainRotor = new SceneObject("Main Rotor", hull).Transform;
        mainRotor.LocalPosition = new Vector3(0f, 2.2f, 0.2f);
        kit.Shape("Mast", PrimitiveMesh.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Dark, mainRotor);
        for (int b = 0; b < 2; b++)
            kit.Shape($"Blade {b}", PrimitiveMesh.Cube, Vector3.Zero, b == 0 ? new Vector3(5.2f, 0.04f, 0.25f) : new Vector3(0.25f, 0.04f, 5.2f), Dark, mainRotor);
        var tailRotor = new SceneObject("Tail Rotor", hull).Transform;
        tailRotor.LocalPosition = new Vector3(0.2f, 1.9f, -3.6f);
        kit.Shape("Blade", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.04f, 1.2f, 0.15f), Dark, tailRotor);
        // The muzzle hangs on the body, not on the hull, so moving or tilting the hull alone
        // leaves the firing point where it is.
        var muzzle = new SceneObject("Muzzle", t).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.8f, 1.8f);
        // A cylinder stands along Y; the quarter turn about X lays the barrel along Z, the way the
        // nose points.
        kit.Shape("Gun", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.15f, 0.5f, 0.15f), Dark, muzzle).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        // The box runs from z = -3 to 2 and x = -1 to 1, so the fin at z = -3.6 and the rotor tips
        // at 2.6 lie outside it and cannot be hit.
        var hit = body.AddComponent<BoxCollider>();
        hit.IsTrigger = true;
        hit.Size = new Vector3(2f, 2f, 5f);
        hit.Center = new Vector3(0f, 1.3f, -0.5f);
        // Kinematic, so gravity and collisions do not move the body; its position is left to
        // scripts.
        body.AddComponent<Rigidbody>().IsKinematic = true;

        var controller = body.AddComponent<HelicopterController>();
        var health = body.AddComponent<HelicopterHealth>();
        health.AuthoredHealthPoints = HitPoints;
        var fall = body.AddComponent<HelicopterFall>();
        fall.smokeParticles = [BattleEffects.Smoke(t, new Vector3(0f, 2f, -1f))];
        var manager = body.AddComponent<HelicopterManager>();
        manager.explosionAudio = Sound(t, SoundLibrary.Explosion, 0.7f);
        var gunSound = Sound(t, SoundLibrary.Shot, 0.35f);
        var gun = body.AddComponent<HelicopterCombat>();
        gun.startPoint = muzzle;
        gun.gunAudio = gunSound;
        gun.Damage = GunDamage;
        gun.TimeBetweenAttacks = GunCooldown;
        gun.AttackRange = GunRange;
        gun.SightRange = GunRange;
        var visuals = body.AddComponent<HelicopterVisuals>();
        visuals.mainRotor = mainRotor;
        visuals.tailRotor = tailRotor;
        visuals.helicopterController = controller;
        manager.timerText = TimerLabel(t);

        // The activator lives on the helipad because the body is switched off below; on the body
        // it would be switched off too.
        var activator = helipad.SceneObject.AddComponent<HelicopterActivator>();
        activator.unlockButton = pad;
        activator.helicopterController = controller;
        activator.helicopterHealth = health;
        activator.helicopterManager = manager;
        activator.helicopterPrice = Price;
        body.SetActive(false);
        return activator;
    }

    /// <summary>Links a base's helicopter to its side: the leader it carries, its enemies, and who holds the stick.</summary>
    public static void Wire(HelicopterActivator activator, MoneyManager wallet, int teamId)
    {
        bool player = teamId == 0;
        activator.moneyManager = wallet;
        activator.isPlayerHelicopter = player;
        // A leader without a "Model" child gives an empty list here rather than a failure.
        activator.playerSkins = wallet.Transform.Find("Model") is { } model ? [model.SceneObject] : [];
        var body = activator.helicopterController!.SceneObject;
        // One mask serves both the gun and the AI, so a rival steers towards the same layers it
        // can shoot.
        var enemies = LayerMask.GetMask(Teams.EnemyLayersOf(teamId));
        var gun = body.GetComponent<HelicopterCombat>()!;
        gun.whatIsEnemy = enemies;
        gun.Projectile = BattleEffects.Tracer(Teams.ColorOf(teamId));
        HealthBar.Build(body.Transform, activator.helicopterHealth!, Teams.ColorOf(teamId), 3.4f, 2f);
        // Everything below is for rivals only; for team 0 the controller's joystick is left
        // untouched here.
        if (player) return;
        var stick = new SceneObject("AI Stick", body.Transform).AddComponent<AIJoystick>();
        stick.FeedsInputAxes = false;
        stick.IncludeInputAxes = false;
        activator.helicopterController.joystick = stick;
        var ai = body.AddComponent<EnemyHelicopterAIMovement>();
        ai.aiJoystick = stick;
        ai.whatIsEnemy = enemies;
        ai.helicopterCombat = gun;
    }

    private static Text TimerLabel(Transform over) => WorldSign.FacingLabel(over, "Flight Time", 4f, 160f, 46f);

    private static AudioSource Sound(Transform parent, AudioClip clip, float volume)
    {
        var source = new SceneObject("Sound", parent).AddComponent<AudioSource>();
        // Stays silent when the hidden body is switched on; the component holding the source has
        // to start it.
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }
}
