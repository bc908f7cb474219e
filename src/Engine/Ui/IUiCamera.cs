using System.Numerics;

namespace Engine.Ui;

/// <summary>What UI needs of a camera to place world canvases and world sprites on screen.</summary>
public interface IUiCamera
{
    /// <summary>Screen pixels (origin top-left, y down); Z is the distance in front of the camera in metres (0 or less: behind).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The camera's world rotation; billboards turn to face it.</summary>
    Quaternion ViewRotation { get; }
}

/// <summary>A plain perspective camera (+Z forward, +Y up, vertical field of view): tests, tools, a fallback.</summary>
public sealed class PerspectiveUiCamera : IUiCamera
{
    public Vector3 Position { get; set; }
    public Quaternion ViewRotation { get; set; } = Quaternion.Identity;
    public float FieldOfView { get; set; } = 60f;
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(ViewRotation));
        if (local.Z <= 1e-5f) return new Vector3(0f, 0f, local.Z);
        float f = ScreenSize.Y * 0.5f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector3(ScreenSize.X * 0.5f + local.X * f / local.Z, ScreenSize.Y * 0.5f - local.Y * f / local.Z, local.Z);
    }
}

/// <summary>Projection helpers shared by world canvases and world sprites.</summary>
internal static class WorldProjection
{
    private const float NearLimit = 0.05f;

    public static bool TryProject(IUiCamera cam, Vector3 world, out Vector2 screen, out float depth)
    {
        var s = cam.WorldToScreenPoint(world);
        screen = new Vector2(s.X, s.Y);
        depth = s.Z;
        return s.Z > NearLimit && float.IsFinite(s.X) && float.IsFinite(s.Y);
    }

    /// <summary>Centre on screen, depth and pixels per metre of a camera-facing plane at a world point.</summary>
    public static bool TryBillboard(IUiCamera cam, Vector3 world, out Vector2 centre, out float depth, out float pixelsPerMetre)
    {
        pixelsPerMetre = 0f;
        if (!TryProject(cam, world, out centre, out depth)) return false;
        var right = Vector3.Transform(Vector3.UnitX, cam.ViewRotation);
        if (!TryProject(cam, world + right, out var side, out _)) return false;
        pixelsPerMetre = Vector2.Distance(centre, side);
        return pixelsPerMetre > 0f && float.IsFinite(pixelsPerMetre);
    }
}
