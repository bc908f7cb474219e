/*
 * Defines the projectiles as templates, each pairing a name with a callback that fits out a root
 * object. Tracer serves both bullet and slug, which differ in name, size and colour, while
 * BuildGrenade hangs a shell, a disc and a blast under one root. Callers take a template from its
 * property or look it up with ByName.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.Combat;

namespace Content.City;

/// <summary>
/// What the city's weapons fire: a tracer bullet, a long piercing slug and a grenade with its warning disc;
/// and the scene's damage numbers that their hits on fighters raise.
/// </summary>
internal sealed class CityProjectiles
{
    /// <summary>
    /// Can be set only while the object is being created, and stays null if left out.
    /// </summary>
    public DamageNumbers? Numbers { get; init; }

    public Template Bullet { get; } = Tracer("City Bullet", 0.14f, Color.FromBytes(0xFF, 0xE6, 0x8A));
    public Template Slug { get; } = Tracer("Slug", 0.2f, Color.FromBytes(0x8A, 0xD8, 0xFF));
    public Template Grenade { get; } = new("Grenade", BuildGrenade);

    /// <summary>
    /// Matches exactly, case included, and by short name: "Bullet" finds the template called "City
    /// Bullet", while "City Bullet" itself gives null.
    /// </summary>
    public Template? ByName(string name) => name switch
    {
        "Bullet" => Bullet,
        "Slug" => Slug,
        "Grenade" => Grenade,
        _ => null,
    };

    private static Template Tracer(string name, float size, Color color) => new(name, root =>
    {
        root.Transform.LocalScale = new Vector3(size);
        var r = root.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveMesh.Sphere;
        r.CastShadows = false;
        r.SharedMaterial = new Material(color, name) { EmissionColor = color };
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        // Follows the ball's size, so the bullet's trail starts 0.14 * 0.6 = 0.084 wide, narrower
        // than the ball.
        trail.StartWidth = size * 0.6f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = color;
        // The same colour at zero alpha, so the tail fades without changing hue.
        trail.EndColor = new Color(color.R, color.G, color.B, 0f);
        root.AddComponent<ProjectileController>().trailRenderer = trail;
    });

    private static void BuildGrenade(SceneObject root)
    {
        var shell = new SceneObject("Shell", root.Transform);
        // The scale sits on the shell, not the root, so the disc and blast beside it are not
        // shrunk too.
        shell.Transform.LocalScale = new Vector3(0.3f);
        var body = shell.AddComponent<MeshRenderer>();
        body.Primitive = PrimitiveMesh.Sphere;
        body.SharedMaterial = new Material(Palette.RivalGreen, "Grenade");

        var disc = new SceneObject("Warning Disc", root.Transform);
        var discRenderer = disc.AddComponent<MeshRenderer>();
        discRenderer.Primitive = PrimitiveMesh.Cylinder;
        discRenderer.CastShadows = false;
        discRenderer.SharedMaterial = new Material(new Color(1f, 0f, 0f, 0.45f), "Warning");

        var blast = new SceneObject("Explosion", root.Transform);
        var p = blast.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.SetOneShotBurst(0.1f, 30);
        p.StartLifetime = new MinMax(0.3f, 0.6f);
        p.StartSpeed = new MinMax(3f, 7f);
        p.StartSize = new MinMax(0.3f, 0.6f);
        p.StartColor = new ColorRange(Color.FromBytes(0xFF, 0xC0, 0x40), Color.FromBytes(0xE0, 0x50, 0x20));
        p.SimulationSpace = ParticleSpace.World;

        var grenade = root.AddComponent<GrenadeController>();
        // It lands, shows where it will blow for a moment, then blows.
        grenade.detonateOnArrival = false;
        // Counted on top of the flight time, so a longer flight still leaves 1.2 for the warning.
        grenade.detonationTime = GrenadeCombat.FlightTime + 1.2f;
        grenade.explosionRadius = 3.5f;
        grenade.showWarning = true;
        grenade.warningSpriteRenderer = discRenderer;
        grenade.explosionEffect = p;
    }
}
