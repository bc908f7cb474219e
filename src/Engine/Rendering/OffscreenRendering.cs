using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Fills the draw list of every render texture an enabled camera draws into, in the Render phase right
/// after the main camera's culling. Such a camera raises no visibility callbacks: only the main view
/// decides what the game counts as seen.
/// </summary>
public sealed class OffscreenRendering : IFrameSystem
{
    /// <summary>After the render world (-500), before the backend's scene pass (0).</summary>
    public const int SystemOrder = -450;

    private readonly EngineContext _ctx;
    private readonly List<RenderTexture> _rendered = new();

    internal OffscreenRendering(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.AddSystem(FramePhase.Render, this, SystemOrder);
    }

    /// <summary>The textures drawn this frame, in camera order (the backend draws their pixels).</summary>
    public IReadOnlyList<RenderTexture> Rendered => _rendered;

    void IFrameSystem.Run(FramePhase phase) => Render();

    public void Render()
    {
        _rendered.Clear();
        var world = _ctx.Rendering;
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } target || !camera.IsActiveAndEnabled || _rendered.Contains(target)) continue;
            Fill(world, camera, target);
            _rendered.Add(target);
        }
    }

    private void Fill(RenderWorld world, Camera camera, RenderTexture target)
    {
        var list = target.DrawList;
        list.Clear();
        list.Frame = _ctx.Time.FrameCount;
        list.AmbientColor = world.AmbientColor;
        list.Camera = camera;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(target.Aspect);
        list.ViewMatrix = view;
        list.ProjectionMatrix = projection;
        list.CameraPosition = camera.Transform.Position;
        list.ClearColor = camera.BackgroundColor;
        var sun = world.Sun;
        list.HasLight = sun is not null;
        if (sun is not null)
        {
            list.LightDirection = Vector3.Normalize(sun.Transform.Forward);
            list.LightColor = sun.Color * MathF.Max(0f, sun.Intensity);
        }

        var frustum = new Frustum(view * projection);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled) continue;
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds)) continue;
            list.Add(new DrawItem(r, r.DrawnMesh, r.SharedMaterial, r.LocalToWorld, Vector3.Transform(bounds.Center, view).Z));
        }
        list.SortTransparent();
        target.RenderedFrame = list.Frame;
    }
}
