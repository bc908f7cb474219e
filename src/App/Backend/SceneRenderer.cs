using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace App.Backend;

/// <summary>
/// Draws the render world's draw list with the lit shader: opaque surfaces first, then transparent
/// ones back to front with blending and without depth writes.
/// </summary>
/// <remarks>
/// The engine's axes are left-handed (+Z forward). The camera's own projection takes its view space
/// straight to GL's clip space (x right, y up, depth into the screen), so nothing is mirrored; only
/// the triangle winding differs, and the mesh cache flips it on upload.
/// </remarks>
internal sealed class SceneRenderer : IFrameSystem, IDisposable
{
    private readonly EngineContext _ctx;
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();

    public SceneRenderer(EngineContext ctx) => _ctx = ctx;

    public void Run(FramePhase phase)
    {
        var list = _ctx.Rendering.DrawList;
        if (list.Camera is null) return;

        WorldPass.Begin(list.ViewMatrix, list.ProjectionMatrix, cullBackfaces: true);
        var light = list.HasLight ? RaylibConvert.ToVector3(list.LightColor) : Vector3.Zero;
        _shader.SetFrame(list.LightDirection, light, RaylibConvert.ToVector3(list.AmbientColor));

        foreach (ref readonly var item in list.Opaque) Draw(item, opaque: true, list.Frame);
        if (list.Transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in list.Transparent) Draw(item, opaque: false, list.Frame);
            Rlgl.EnableDepthMask();
        }
        WorldPass.End();
        _meshes.Sweep(list.Frame);
    }

    private void Draw(in DrawItem item, bool opaque, int frame)
    {
        if (!_meshes.TryGet(item.Mesh, frame, out var gpu)) return;
        var m = item.Material;
        var color = m.Color;
        if (opaque) color = color with { A = 1f };
        _shader.SetSurface(RaylibConvert.ToBytes(color), RaylibConvert.ToVector3(m.EmissionColor));
        Raylib.DrawMesh(gpu, _shader.Material, RaylibConvert.ToRaylib(item.LocalToWorld));
    }



    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
