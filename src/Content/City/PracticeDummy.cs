/*
 * Runs a target that can be hit, killed and stood up again. A hit on the body's HitReceiver
 * reaches OnHit, which passes the damage to the health component; its events then count the kill,
 * resize the bar and, once the body is disposed of, call Cleared. Cleared hides the body and
 * schedules StandAgain, which revives it. Build makes the whole object tree and activates it last,
 * because Awake subscribes to whatever body it finds.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Health;
using Game.Core.Damage;

namespace Content.City;

/// <summary>
/// A practice dummy of the base's yard, on a rival gang's layer: hits hurt it, killed it falls, and a
/// moment after it is cleared away a fresh one stands in its place.
/// </summary>
public sealed class PracticeDummy : Behaviour
{
    public const float HitPoints = 120f;
    public const float StandAgainAfter = 4f;

    public CityUnitHealth? body;
    public Transform? fill;
    private HitReceiver? _receiver;
    private CityUnitRagdollActivator? _ragdoll;
    /// <summary>
    /// The bar's width when full, read once in Awake. ShowPoints scales from this and not from the
    /// current width, or each hit would shrink an already shortened bar.
    /// </summary>
    private float _fullWidth;

    public int TimesKilled { get; private set; }

    protected override void Awake()
    {
        if (body is null) return;
        _receiver = body.GetComponent<HitReceiver>();
        _ragdoll = body.GetComponent<CityUnitRagdollActivator>();
        if (_receiver is not null) _receiver.hitReceived += OnHit;
        body.death += () => TimesKilled++;
        body.healthPointChanged += ShowPoints;
        body.onDisposed += Cleared;
        if (fill is not null) _fullWidth = fill.LocalScale.X;
    }

    private void OnHit(int damage, SceneObject? attacker)
    {
        // Hits on a killed body are dropped until it has been revived.
        if (body is { IsKilled: false }) body.TakeDamage(damage);
    }

    private void ShowPoints(float points)
    {
        if (fill is null || body is null) return;
        float max = body.InitialHealthPoints;
        var s = fill.LocalScale;
        // With 30 of 120 points left the share is 0.25, and a full width of 1.24 becomes 0.31. A
        // maximum of zero gives an empty bar instead of a division by zero.
        fill.LocalScale = new Vector3(_fullWidth * (max > 0f ? Math.Clamp(points / max, 0f, 1f) : 0f), s.Y, s.Z);
    }

    // The body is handed back: it goes, and comes back standing a little later.
    private void Cleared()
    {
        // Only the body is switched off. This component sits on the parent, which stays active
        // while the wait runs.
        body!.SceneObject.SetActive(false);
        Invoke(nameof(StandAgain), StandAgainAfter);
    }

    private void StandAgain()
    {
        // The body may have been destroyed during the wait, and then there is nothing to revive.
        if (!body.IsAlive()) return;
        body!.SceneObject.SetActive(true);
        _ragdoll?.ForceDeactivateRagdoll();
        body.Revive();
    }

    internal static PracticeDummy Build(SceneKit kit, string name, Vector3 position, int enemyLayer)
    {
        var root = new SceneObject(name);
        // Inactive until body and fill are set, since Awake returns at once without a body and
        // would subscribe to nothing.
        root.SetActive(false);
        root.Transform.Position = position;
        var o = new SceneObject("Body", root.Transform);
        o.Layer = enemyLayer;
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.9f, 2f, 0.9f);
        var model = new SceneObject("Model", o.Transform).Transform;
        kit.Shape("Post", PrimitiveMesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.18f, 0.5f, 0.18f), Palette.Trunk, model);
        kit.Shape("Torso", PrimitiveMesh.Capsule, new Vector3(0f, 1.3f, 0f), new Vector3(0.7f, 0.55f, 0.5f), Palette.RivalRed, model);
        kit.Shape("Head", PrimitiveMesh.Sphere, new Vector3(0f, 2.05f, 0f), new Vector3(0.45f), Palette.WallWarm, model);
        kit.Shape("Arms", PrimitiveMesh.Cube, new Vector3(0f, 1.55f, 0f), new Vector3(1.5f, 0.14f, 0.14f), Palette.Trunk, model);
        o.AddComponent<HitReceiver>();
        var health = o.AddComponent<CityUnitHealth>();
        health.AuthoredHealthPoints = HitPoints;
        o.AddComponent<RagdollSwitch>().Body = model;
        o.AddComponent<CityUnitRagdollActivator>().defaultColliders = [box];

        var bar = new SceneObject("Health Bar", o.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 2.75f, 0f);
        kit.Shape("Back", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(1.3f, 0.14f, 0.06f), Palette.RoofDark, bar.Transform);
        // Moved 0.02 forward at the same depth as the back, so the two front faces do not lie in
        // one plane.
        var fill = kit.Shape("Fill", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.02f), new Vector3(1.24f, 0.1f, 0.06f), Palette.RivalGreen, bar.Transform);

        var dummy = root.AddComponent<PracticeDummy>();
        dummy.body = health;
        dummy.fill = fill.Transform;
        root.SetActive(true);
        return dummy;
    }
}
