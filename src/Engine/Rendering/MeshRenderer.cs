using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Draws a primitive shape or a mesh with a material at its object's transform. It joins the
/// render world while its object is active in the hierarchy.
/// </summary>
public class MeshRenderer : Component
{
    private Material? _shared;
    private bool _ownsMaterial;
    private Mesh? _mesh;
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion = -1;

    /// <summary>Index in the render world's list, -1 when not registered.</summary>
    internal int WorldIndex = -1;
    internal RenderWorld? World;

    /// <summary>The shape drawn when no <see cref="Mesh"/> is set.</summary>
    public PrimitiveMesh Primitive { get; set; } = PrimitiveMesh.Cube;

    /// <summary>A mesh of its own; when set it is drawn instead of the primitive.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The mesh that is drawn: <see cref="Mesh"/>, else the primitive's shared mesh.</summary>
    public Mesh DrawnMesh => _mesh ?? PrimitiveMeshes.Get(Primitive);

    /// <summary>Whether the renderer draws; a disabled one is also never visible.</summary>
    public bool Enabled { get; set; } = true;

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// The material drawn with, possibly shared with other renderers. Assigning one drops this
    /// renderer's own instance.
    /// </summary>
    public Material SharedMaterial
    {
        get => _shared ??= DefaultMaterial();
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first access a copy of the shared one is made, so changing
    /// it changes this renderer only. Assigning one makes it this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                var source = SharedMaterial;
                _shared = new Material(source) { Name = source.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Seen by the main camera in the last rendered frame (headless, kept only where a behaviour listens for visibility).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The box around the drawn mesh in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            var mesh = DrawnMesh;
            if (t.Version != _boundsTransformVersion || !ReferenceEquals(mesh, _boundsMesh) || mesh.Version != _boundsMeshVersion)
            {
                _boundsTransformVersion = t.Version;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                var m = t.LocalToWorld;
                _worldBounds = mesh.Bounds.Transformed(m);
            }
            return _worldBounds;
        }
    }

    internal Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    protected override void OnActiveChanged(bool active)
    {
        if (active) SceneObject.Context.Rendering.Register(this);
        else World?.Unregister(this);
    }

    protected override void OnRemoved() => World?.Unregister(this);

    private Material DefaultMaterial() =>
        IsAttached ? SceneObject.Context.Rendering.DefaultMaterial : new Material("Default-Material");

    private bool IsAttached => HasOwner;
}
