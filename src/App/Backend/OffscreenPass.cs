using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.RenderTexture;

namespace App.Backend;

/// <summary>
/// Draws the render textures the engine filled this frame (cameras with a target texture) into GPU
/// render targets, before the screen's scene pass; the UI painter then shows them through raw images.
/// Keeps its own shader and mesh uploads so the screen's pass stays as it is.
/// </summary>
internal sealed class OffscreenPass : IFrameSystem, IDisposable
{
    /// <summary>After the engine's offscreen culling (-450), before the scene (0).</summary>
    public const int Order = -100;

    private readonly EngineContext _ctx;
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly Dictionary<EngineTexture, RenderTexture2D> _targets = new();

    public OffscreenPass(EngineContext ctx) => _ctx = ctx;

    public void Run(FramePhase phase)
    {
        var offscreen = _ctx.OffscreenIfAny;
        if (offscreen is null || offscreen.Rendered.Count == 0) return;
        var rendered = offscreen.Rendered;
        int frame = _ctx.Time.FrameCount;
        for (int i = 0; i < rendered.Count; i++) Draw(rendered[i]);
        _meshes.Sweep(frame);
    }

    private void Draw(EngineTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target))
        {
            target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            _targets[texture] = target;
            texture.BackendId = target.Texture.Id;
        }
        var list = texture.DrawList;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RaylibConvert.ToBytes(list.ClearColor with { A = 1f }));
        WorldPass.Begin(list.ViewMatrix, list.ProjectionMatrix, cullBackfaces: true);
        var light = list.HasLight ? RaylibConvert.ToVector3(list.LightColor) : Vector3.Zero;
        _shader.SetFrame(list.LightDirection, light, RaylibConvert.ToVector3(list.AmbientColor));
        foreach (ref readonly var item in list.Opaque) DrawItem(item, opaque: true, list.Frame);
        if (list.Transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in list.Transparent) DrawItem(item, opaque: false, list.Frame);
            Rlgl.EnableDepthMask();
        }
        WorldPass.End();
        Raylib.EndTextureMode();
    }

    private void DrawItem(in DrawItem item, bool opaque, int frame)
    {
        if (!_meshes.TryGet(item.Mesh, frame, out var gpu)) return;
        var m = item.Material;
        var color = m.Color;
        if (opaque) color = color with { A = 1f };
        _shader.SetSurface(RaylibConvert.ToBytes(color), RaylibConvert.ToVector3(m.EmissionColor));
        Raylib.DrawMesh(gpu, _shader.Material, RaylibConvert.ToRaylib(item.LocalToWorld));
    }

    /// <summary>Draws a render texture's pixels over a screen rectangle (GL keeps them bottom-up, so flipped).</summary>
    public static void Paint(EngineTexture texture, in Rectangle screen, Color tint)
    {
        if (texture.BackendId == 0) return;
        var t = new Texture2D { Id = texture.BackendId, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(t, new Rectangle(0f, 0f, texture.Width, -texture.Height), screen, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        foreach (var target in _targets)
        {
            target.Key.BackendId = 0;
            Raylib.UnloadRenderTexture(target.Value);
        }
        _targets.Clear();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
