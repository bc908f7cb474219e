using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.City.Vehicles;

/// <summary>
/// Dents a car body where it is struck: a crash harder than <see cref="minDamage"/> plays a crash sound and pushes
/// the body's vertices near each contact point inward, never further than <see cref="maxDeform"/> from where they
/// started. The body's mesh is copied to one of its own first, so one car's dents stay on that car.
/// </summary>
public sealed class Deform : Behaviour
{
    public float deformRadius = 0.2f;
    public float maxDeform = 0.1f;
    public float damageFalloff = 1f;
    public float damageMultiplier = 1f;
    public float minDamage = 1f;
    public AudioClip[] collisionSounds = [];

    /// <summary>The body's renderer (its mesh is dented).</summary>
    public MeshRenderer? filter;

    private Mesh? _mesh;
    private Vector3[] _startingVerticies = [];
    private Vector3[] _meshVerticies = [];
    private float _deformRadiusSqr;
    private float _maxDeformSqr;
    private Vector3 _centre;

    /// <summary>The vertices as they stand now (empty before the first dent's mesh copy).</summary>
    public ReadOnlySpan<Vector3> Vertices => _meshVerticies;

    public ReadOnlySpan<Vector3> StartingVertices => _startingVerticies;

    protected override void Start()
    {
        _deformRadiusSqr = deformRadius * deformRadius;
        _maxDeformSqr = maxDeform * maxDeform;
        filter ??= GetComponentInChildren<MeshRenderer>();
        if (filter is null) return;
        var source = filter.DrawnMesh;
        _mesh = new Mesh(source.Name + " (dented)") { Vertices = source.Vertices };
        _mesh.Triangles = source.Triangles;
        _mesh.Normals = source.Normals;
        filter.Mesh = _mesh;
        _startingVerticies = _mesh.Vertices;
        _meshVerticies = _mesh.Vertices;
        _centre = _mesh.Bounds.Center;
    }

    // The car's collisions reach the car's body object, which carries this.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Impulse.Length() <= minDamage) return;
        if (collisionSounds.Length > 0)
            AudioSource.PlayClipAtPoint(collisionSounds[EngineRandom.Range(0, collisionSounds.Length)], Transform.Position, 0.5f);
        for (int i = 0; i < collision.ContactCount; i++) Dent(collision.Contacts[i].Point);
    }

    /// <summary>Pushes the vertices within reach of <paramref name="worldPoint"/> inward; true when any moved.</summary>
    public bool Dent(Vector3 worldPoint)
    {
        if (_mesh is null || filter is null) return false;
        var body = filter.Transform;
        var p = body.InverseTransformPoint(worldPoint);
        var centre = _centre;
        bool moved = false;
        for (int i = 0; i < _meshVerticies.Length; i++)
        {
            var v = _meshVerticies[i];
            float d2 = Vector3.DistanceSquared(v, p);
            if (d2 >= _deformRadiusSqr || Vector3.DistanceSquared(v, _startingVerticies[i]) >= _maxDeformSqr) continue;
            float falloff = Math.Clamp(1f - d2 / deformRadius * damageFalloff, 0f, 1f);
            // Inward, toward the middle of the body: a dent, on whichever side the blow came.
            var inward = centre - v;
            if (inward.LengthSquared() < 1e-12f) continue;
            var next = v + Vector3.Normalize(inward) * (Math.Clamp(maxDeform * falloff, 0f, maxDeform) * damageMultiplier);
            var offset = next - _startingVerticies[i];
            if (offset.LengthSquared() > _maxDeformSqr) next = _startingVerticies[i] + Vector3.Normalize(offset) * maxDeform;
            _meshVerticies[i] = next;
            moved = true;
        }
        if (!moved) return false;
        _mesh.SetVertices(_meshVerticies);
        _mesh.RecalculateNormals();
        return true;
    }
}
