/*
 * Fits a base's launcher object with everything its MinometController refers to. Arm is the only
 * entry: it adds the controller and fills it from the helpers, which hang the mark, sounds and
 * blast under the launcher and return the component to store. The rocket is a template instead, to
 * be instantiated per shot. Arm needs a context whose base already has its leader and its rocket
 * pad's launcher object, and it also changes the team's list of coloured parts through Mark.
 */
using System.Numerics;
using Content.Battle.Units;
using Content.Scenes;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle.Defences;

/// <summary>
/// Arms a base's rocket launcher (the building its pad opens): the launcher itself, its rocket, the pulsing
/// mark where a rocket will land, the explosion and the two sounds.
/// </summary>
internal static class LauncherContent
{
    /// <summary>How far round the leader the launcher looks for enemies; the blast reaches half of it.</summary>
    public const float SearchRadius = 14f;

    private static readonly Color RocketGrey = Color.FromBytes(0xB8, 0xBC, 0xC4);
    private static readonly Color Flame = Color.FromBytes(0xFF, 0xA0, 0x30);

    public static MinometController Arm(BaseContext context)
    {
        var launcher = context.Layout.RocketPad.minometObject!;
        var t = launcher.Transform;
        var muzzle = new SceneObject("Muzzle", t);
        muzzle.Transform.LocalPosition = new Vector3(0f, 2.3f, 0.9f);

        var controller = launcher.AddComponent<MinometController>();
        controller.leaderUnit = context.Leader.Transform;
        // The mask is built from the whole of Teams.Layers, so it is the same for every base and
        // does not itself tell one gang from another.
        controller._layerMask = LayerMask.GetMask([.. Teams.Layers]);
        controller.radius = SearchRadius;
        controller.muzzlePos = muzzle.Transform;
        controller.rocketBullet = Rocket(context.Kit);
        controller.radiusCircle = Mark(context, t);
        controller.rocketShot = Sound(t, "Rocket Shot", SoundLibrary.Whoosh, 0.6f);
        controller.rocketExplosion = Sound(t, "Rocket Explosion", SoundLibrary.Explosion, 0.8f);
        controller._particleSystem = Explosion(t);
        return controller;
    }

    /// <summary>
    /// Each sound gets its own child object and source, so the shot and the explosion can overlap,
    /// each at its own volume.
    /// </summary>
    private static AudioSource Sound(Transform parent, string name, AudioClip clip, float volume)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    /// <summary>The mark lies flat on the ground in the gang's colour; it is moved to each landing point.</summary>
    private static WorldSprite Mark(BaseContext context, Transform launcher)
    {
        var o = new SceneObject("Rocket Mark", launcher);
        o.Transform.LocalScale = Vector3.One;
        var sprite = o.AddComponent<WorldSprite>();
        sprite.Shape = ImageShape.Ring;
        sprite.RingThickness = 0.12f;
        sprite.Facing = WorldSpriteFacing.Flat;
        // Size is the full width, so 14 gives a ring of radius 7, which is the half of
        // SearchRadius that the blast reaches. The local scale of 1 above leaves that width
        // unchanged.
        sprite.Size = new Vector2(SearchRadius);
        sprite.Color = Teams.ColorOf(context.TeamId);
        var colouring = o.AddComponent<BuildingColorizing>();
        colouring.id = context.TeamId;
        colouring.Materials = [.. context.TeamMaterials];
        // Appends to the team's array by building a new one, so the parts registered earlier stay
        // in it and the mark is reached along with them.
        context.Team.BuildingColorizings = [.. context.Team.BuildingColorizings, colouring];
        var pulse = o.AddComponent<HitZoneAnimator>();
        pulse._spriteRenderer = sprite;
        pulse._buildingColorizing = colouring;
        return sprite;
    }

    private static ParticleSystem Explosion(Transform launcher)
    {
        var o = new SceneObject("Rocket Blast", launcher);
        var burst = o.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.SetOneShotBurst(0.4f, 90);
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 1.5f;
        burst.StartLifetime = new MinMax(0.5f, 1.2f);
        burst.StartSpeed = new MinMax(4f, 10f);
        burst.StartSize = new MinMax(0.5f, 1.2f);
        burst.StartColor = new ColorRange(Flame, Color.FromBytes(0xE0, 0x40, 0x20));
        // The last byte of the end colour is an alpha of 0, so the smoke fades out instead of
        // vanishing at the end of its life.
        burst.ColorOverLifetime = new ColorRange(Flame, Color.FromBytes(0x50, 0x50, 0x58, 0));
        burst.GravityModifier = 0.4f;
        // In world space, particles already in the air stay where they were thrown when the blast
        // object moves.
        burst.SimulationSpace = ParticleSpace.World;
        return burst;
    }

    /// <summary>A rocket: a grey body with a red nose and a flame at its tail, its body spinning.</summary>
    private static Template Rocket(SceneKit kit) => new("Rocket", root =>
    {
        var body = new SceneObject("Rocket Body", root.Transform);
        var rotator = root.AddComponent<RocketRotator>();
        rotator.rocketBody = body.Transform;
        var tube = kit.Shape("Tube", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.7f, 0.35f), RocketGrey, body.Transform);
        // Tips the cylinder's upright axis onto Z, the rocket's forward direction, in line with
        // the nose at 0.7 and the flame at -0.85.
        tube.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        kit.Shape("Nose", PrimitiveMesh.Sphere, new Vector3(0f, 0f, 0.7f), new Vector3(0.36f, 0.36f, 0.5f), Palette.RivalRed, body.Transform);
        // Each slab passes right through the axis, so four of them at 0, 45, 90 and 135 degrees
        // show as eight fins. A slab reaches 0.35 from the axis, twice the tube's radius of 0.175.
        for (int i = 0; i < 4; i++)
        {
            var fin = kit.Shape($"Fin {i}", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.6f), new Vector3(0.05f, 0.7f, 0.3f), Palette.RoofDark, body.Transform);
            fin.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 45f);
        }
        // Parented to the root and not to the body, so the flame does not spin with it.
        var flame = kit.Shape("Flame", PrimitiveMesh.Sphere, new Vector3(0f, 0f, -0.85f), new Vector3(0.3f, 0.3f, 0.5f), Flame, root.Transform);
        flame.Material = new Material(Flame, "Rocket Flame") { EmissionColor = Flame };
        flame.CastShadows = false;
    });
}
