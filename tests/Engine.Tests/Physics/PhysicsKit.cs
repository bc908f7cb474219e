/*
 * Builds scene objects that carry one collider and records the contact callbacks they receive. Box
 * and Sphere hand Build a delegate that adds and configures the collider; Build runs it while the
 * object is inactive and activates it last, so the collider wakes with its final size, layer and
 * place. Log attaches a ContactLog that appends to a list owned by the test, so objects sharing
 * one list leave their callbacks in order of arrival.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>Builders for physics tests: objects with one collider, placed and configured before they wake.</summary>
internal static class Kit
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, Transform? parent = null) =>
        Build(name, position, layer, parent, o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            c.IsTrigger = trigger;
        });

    public static SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0, Transform? parent = null) =>
        Build(name, position, layer, parent, o =>
        {
            var c = o.AddComponent<SphereCollider>();
            c.Radius = radius;
            c.IsTrigger = trigger;
        });

    /// <summary>
    /// The box is 1 thick, so a centre half a unit below `top` puts its upper face there: top 0
    /// gives a centre at y = -0.5.
    /// </summary>
    public static SceneObject Ground(float top = 0f) => Box("Ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f));

    /// <summary>A sphere on a kinematic body: the usual mover that sets off triggers.</summary>
    public static SceneObject KinematicSphere(string name, Vector3 position, float radius = 0.5f)
    {
        var o = Sphere(name, position, radius);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        return o;
    }

    public static T Log<T>(this SceneObject o, List<string> into) where T : ContactLog, new()
    {
        var log = o.AddComponent<T>();
        // Set only after the component is added; a callback that comes while Into is null writes
        // no line.
        log.Into = into;
        return log;
    }

    public static ContactLog Log(this SceneObject o, List<string> into) => o.Log<ContactLog>(into);

    private static SceneObject Build(string name, Vector3 position, int layer, Transform? parent, Action<SceneObject> add)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        o.Layer = layer;
        // Local to the parent: under a scaled or turned parent the world place differs from
        // `position`.
        o.Transform.LocalPosition = position;
        add(o);
        o.SetActive(true);
        return o;
    }
}

/// <summary>Records contact callbacks as "receiver verb other" lines.</summary>
internal class ContactLog : Behaviour
{
    public List<string>? Into;
    public readonly List<Collision> Collisions = new();

    protected override void OnTriggerEnter(Collider other) => Into?.Add($"{Name} enter {other.Name}");
    protected override void OnTriggerStay(Collider other) => Into?.Add($"{Name} stay {other.Name}");
    protected override void OnTriggerExit(Collider other) => Into?.Add($"{Name} exit {other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        // Kept even when Into is null, so a test can inspect collisions without a list.
        Collisions.Add(collision);
        Into?.Add($"{Name} hit {collision.Collider.Name}");
    }

    protected override void OnCollisionExit(Collision collision) => Into?.Add($"{Name} left {collision.Collider.Name}");
}
