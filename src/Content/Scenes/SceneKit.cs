using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;

namespace Content.Scenes;

/// <summary>
/// Small builders the scenes share: camera rig, sun, ground and shapes in palette colours. One kit
/// per scene build, so shapes of one colour share one material, as an editor's material assets would.
/// </summary>
internal sealed class SceneKit
{
    private readonly Dictionary<Color, Material> _materials = new();

    /// <summary>The main camera, placed high and behind, looking down at a point.</summary>
    public Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 45f)
    {
        var o = new SceneObject("Main Camera") { Tag = Engine.Scene.Tags.MainCamera };
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = Palette.Sky;
        camera.FarClipPlane = 500f;
        return camera;
    }

    /// <summary>The directional light, and the ambient fill for the scene.</summary>
    public Light Sun(Vector3 euler)
    {
        RenderSettings.AmbientLight = Palette.Ambient;
        var o = new SceneObject("Directional Light");
        o.Transform.EulerAngles = euler;
        var light = o.AddComponent<Light>();
        light.Color = Palette.Sunlight;
        light.Intensity = 0.7f;
        return light;
    }

    /// <summary>A flat plane of the given size (world units) on y = 0, tagged "Ground".</summary>
    public MeshRenderer Ground(float size, Color color)
    {
        var r = Shape("Ground", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(size / 10f, 1f, size / 10f), color);
        r.SceneObject.Tag = "Ground";
        r.CastShadows = false;
        return r;
    }

    /// <summary>A thin slab lying on the ground (roads, plots, pads).</summary>
    public MeshRenderer Slab(string name, Vector3 center, Vector2 size, Color color, float height = 0.04f, Transform? parent = null) =>
        Shape(name, PrimitiveMesh.Cube, center + new Vector3(0f, height * 0.5f, 0f), new Vector3(size.X, height, size.Y), color, parent);

    public MeshRenderer Shape(string name, PrimitiveMesh kind, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.SharedMaterial = MaterialFor(color);
        return r;
    }

    /// <summary>A house: a box with a darker roof slab, standing on the ground.</summary>
    public SceneObject House(string name, Vector3 groundPosition, Vector3 size, float yaw, Color wall, Color roof)
    {
        var root = new SceneObject(name);
        root.Transform.Position = groundPosition;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Shape("Walls", PrimitiveMesh.Cube, new Vector3(0f, size.Y * 0.5f, 0f), size, wall, root.Transform);
        Shape("Roof", PrimitiveMesh.Cube, new Vector3(0f, size.Y + 0.15f, 0f), new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f), roof, root.Transform);
        return root;
    }

    /// <summary>A character: a capsule body and a sphere head; the leader is taller than his units.</summary>
    public SceneObject Character(string name, Vector3 groundPosition, Color team, float height = 1f)
    {
        var root = new SceneObject(name);
        root.Transform.Position = groundPosition;
        root.Transform.LocalScale = new Vector3(height);
        Shape("Body", PrimitiveMesh.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.8f, 0.6f), team, root.Transform);
        Shape("Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.85f, 0f), new Vector3(0.45f), Palette.WallWarm, root.Transform);
        return root;
    }

    /// <summary>A round tree: trunk and crown.</summary>
    public SceneObject Tree(string name, Vector3 groundPosition, float size = 1f)
    {
        var root = new SceneObject(name);
        root.Transform.Position = groundPosition;
        root.Transform.LocalScale = new Vector3(size);
        Shape("Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.25f, 0.5f, 0.25f), Palette.Trunk, root.Transform);
        Shape("Crown", PrimitiveMesh.Sphere, new Vector3(0f, 1.5f, 0f), new Vector3(1.4f), Palette.Foliage, root.Transform);
        return root;
    }

    public Material MaterialFor(Color color)
    {
        if (!_materials.TryGetValue(color, out var m))
        {
            m = new Material(color, $"Palette {_materials.Count}");
            _materials[color] = m;
        }
        return m;
    }
}
