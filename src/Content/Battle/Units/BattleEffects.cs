using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scene;
using Content.Scenes;
using Game.Core.Combat;

namespace Content.Battle.Units;

/// <summary>The effects the fighters and buildings of a base share: explosion, its sound, smoke, fire and the units' tracer.</summary>
internal static class BattleEffects
{
    private static readonly Color Flame = Color.FromBytes(0xFF, 0xB0, 0x40);
    private static readonly Color Ember = Color.FromBytes(0xE0, 0x50, 0x20);
    private static readonly Color SmokeGrey = Color.FromBytes(0x5A, 0x5A, 0x60, 0xC0);

    /// <summary>A burst of fire and debris that removes itself when its particles are gone.</summary>
    public static Template Explosion() => new("Explosion", root =>
    {
        var burst = root.AddComponent<ParticleSystem>();
        burst.SetOneShotBurst(0.3f, 60);
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.8f;
        burst.StartLifetime = new MinMax(0.5f, 1.1f);
        burst.StartSpeed = new MinMax(3f, 8f);
        burst.StartSize = new MinMax(0.35f, 0.9f);
        burst.StartColor = new ColorRange(Flame, Ember);
        burst.ColorOverLifetime = new ColorRange(Flame, SmokeGrey.WithAlpha(0f));
        burst.GravityModifier = 0.4f;
        burst.SimulationSpace = ParticleSpace.World;
        burst.StopAction = ParticleStopAction.Destroy;
    });

    /// <summary>The bang of a destroyed building, from an object that removes itself after the clip.</summary>
    public static Template ExplosionSound() => new("Explosion Sound", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Explosion;
        source.Volume = 0.8f;
        root.AddComponent<RemoveAfter>().seconds = 3f;
    });

    /// <summary>A one-off puff of smoke (a fallen tower).</summary>
    public static ParticleSystem Smoke(Transform parent, Vector3 at)
    {
        var o = new SceneObject("Smoke", parent);
        o.Transform.LocalPosition = at;
        var smoke = o.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.SetOneShotBurst(0.5f, 40);
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 1f;
        smoke.StartLifetime = new MinMax(1f, 2f);
        smoke.StartSpeed = new MinMax(0.5f, 2f);
        smoke.StartSize = new MinMax(0.8f, 1.6f);
        smoke.StartColor = new ColorRange(SmokeGrey, SmokeGrey.WithAlpha(0.6f));
        smoke.ColorOverLifetime = new ColorRange(SmokeGrey, SmokeGrey.WithAlpha(0f));
        smoke.GravityModifier = -0.1f;
        smoke.SimulationSpace = ParticleSpace.World;
        return smoke;
    }

    /// <summary>
    /// A burning fire of glowing flame shapes, grown by the fire scaler through its transform (scale 0 while
    /// unhurt); particles keep their own size, so the flames are solid shapes.
    /// </summary>
    public static Transform Fire(SceneKit kit, Transform parent, Vector3 at)
    {
        var o = new SceneObject("Fire", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = Vector3.Zero;
        // Half a metre tall at scale 1: a barracks of 3000 points burns 2 m high when it is nearly down.
        FlameShape(kit, o.Transform, "Flame", new Vector3(0f, 0.25f, 0f), new Vector3(0.35f, 0.5f, 0.35f), Ember);
        FlameShape(kit, o.Transform, "Flame Left", new Vector3(-0.2f, 0.17f, 0.06f), new Vector3(0.24f, 0.34f, 0.24f), Ember);
        FlameShape(kit, o.Transform, "Core", new Vector3(0.03f, 0.2f, -0.03f), new Vector3(0.2f, 0.36f, 0.2f), Flame);
        FlameShape(kit, o.Transform, "Tip", new Vector3(0.12f, 0.34f, 0f), new Vector3(0.12f, 0.26f, 0.12f), Color.FromBytes(0xFF, 0xE8, 0x90));
        return o.Transform;
    }

    private static void FlameShape(SceneKit kit, Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var r = kit.Shape(name, PrimitiveMesh.Capsule, at, size, color, parent);
        r.CastShadows = false;
        r.Material = new Material(color, name) { EmissionColor = color * 0.8f };
    }

    /// <summary>A fighter's tracer: a small glowing ball with a short trail in the gang's colour.</summary>
    public static Template Tracer(Color team) => new("Unit Bullet", root =>
    {
        root.Transform.LocalScale = new Vector3(0.11f);
        var r = root.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveMesh.Sphere;
        r.CastShadows = false;
        r.SharedMaterial = new Material(Color.FromBytes(0xFF, 0xEE, 0xB0), "Unit Tracer") { EmissionColor = Color.Lerp(team, Color.White, 0.5f) };
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        trail.StartWidth = 0.07f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = Color.Lerp(team, Color.White, 0.4f);
        trail.EndColor = team.WithAlpha(0f);
        root.AddComponent<ProjectileController>().trailRenderer = trail;
    });
}

/// <summary>Removes its object a while after it wakes (one-shot sounds).</summary>
public sealed class RemoveAfter : Behaviour
{
    public float seconds = 2f;

    protected override void Start() => Destroy(SceneObject, seconds);
}
