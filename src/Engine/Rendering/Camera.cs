using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z), +X to the right of the screen,
/// +Y up. Screen points are pixels with the origin at the top-left.
/// </summary>
public sealed class Camera : Behaviour, Ui.IUiCamera
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The colour the screen is cleared to before this camera draws.</summary>
    public Color BackgroundColor { get; set; } = new(0.72f, 0.82f, 0.9f);

    /// <summary>Priority among cameras: higher draws later.</summary>
    public float Depth { get; set; }

    private RenderTexture? _targetTexture;

    /// <summary>When set, the camera draws into this texture and never counts as the main camera.</summary>
    public RenderTexture? TargetTexture
    {
        get => _targetTexture;
        set
        {
            _targetTexture = value;
            if (value is not null && IsAttached) _ = SceneObject.Context.Offscreen;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main => EngineContext.Current?.Rendering.MainCamera;

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineContext.Require().Rendering.Cameras;

    public int PixelWidth => _targetTexture?.Width ?? Math.Max(1, Context?.ScreenWidth ?? 1);
    public int PixelHeight => _targetTexture?.Height ?? Math.Max(1, Context?.ScreenHeight ?? 1);
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to camera space (row vectors: view = world * ViewMatrix); camera space has +Z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space for a width / height ratio: depth from the near plane (-1) to the
    /// far plane (+1), w = distance in front.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = MathF.Max(1e-4f, NearClipPlane);
        var far = MathF.Max(near * 1.001f, FarClipPlane);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>View then projection at the screen's aspect.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix(Aspect);

    /// <summary>Pixels (origin top-left) and, in z, the distance in front of the camera along its forward.</summary>
    /// <summary>The camera's world rotation; world-space UI turns to face it.</summary>
    public Quaternion ViewRotation => Transform.Rotation;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var depth = clip.W;
        var w = MathF.Abs(depth) < 1e-12f ? 1e-12f : depth;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX * 0.5f + 0.5f) * PixelWidth, (0.5f - ndcY * 0.5f) * PixelHeight, depth);
    }

    /// <summary>The world point at a pixel (x, y) and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        return Transform.Position + Transform.TransformDirection(dir * screen.Z);
    }

    /// <summary>A ray from the near plane through a pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = ViewDirection(screen);
        var t = Transform;
        var origin = t.Position + t.TransformDirection(local * MathF.Max(1e-4f, NearClipPlane));
        return new Ray(origin, t.TransformDirection(local));
    }

    /// <summary>Camera-space direction through a pixel, scaled so that its z is 1.</summary>
    private Vector3 ViewDirection(Vector2 screen)
    {
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = 1f - screen.Y / PixelHeight * 2f;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
    }

    protected override void OnEnable()
    {
        SceneObject.Context.Rendering.AddCamera(this);
        if (_targetTexture is not null) _ = SceneObject.Context.Offscreen;
    }

    protected override void OnDisable() => SceneObject.Context.Rendering.RemoveCamera(this);

    private EngineContext? Context => IsAttached ? SceneObject.Context : EngineContext.Current;
}
