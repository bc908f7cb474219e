using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace App.Backend;

/// <summary>
/// Draws the render world's draw list with the lit shader: opaque surfaces first, gathered by mesh and
/// material so that every copy of a shape in one colour (the limbs of a gang's units) goes in one
/// instanced draw, then transparent ones back to front with blending and without depth writes.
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
    private readonly LitShader _instanced = new(instanced: true);
    private readonly GpuMeshCache _meshes = new();
    private readonly Dictionary<(Engine.Rendering.Mesh, Engine.Rendering.Material), Batch> _batches = new();
    private readonly List<Batch> _order = new();

    private sealed class Batch(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material)
    {
        public readonly Engine.Rendering.Mesh Mesh = mesh;
        public readonly Engine.Rendering.Material Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public int LastFrame;
    }

    public SceneRenderer(EngineContext ctx) => _ctx = ctx;

    /// <summary>Draw calls made by the last frame (opaque batches plus transparent items).</summary>
    public int DrawCalls { get; private set; }

    public void Run(FramePhase phase)
    {
        var list = _ctx.Rendering.DrawList;
        if (list.Camera is null) return;

        WorldPass.Begin(list.ViewMatrix, list.ProjectionMatrix, cullBackfaces: true);
        var light = list.HasLight ? RaylibConvert.ToVector3(list.LightColor) : Vector3.Zero;
        var ambient = RaylibConvert.ToVector3(list.AmbientColor);
        _shader.SetFrame(list.LightDirection, light, ambient);
        _instanced.SetFrame(list.LightDirection, light, ambient);
        DrawCalls = 0;

        Gather(list.Opaque, list.Frame);
        foreach (var batch in _order) DrawBatch(batch, list.Frame);
        if (list.Transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in list.Transparent) Draw(item, list.Frame);
            Rlgl.EnableDepthMask();
        }
        WorldPass.End();
        _meshes.Sweep(list.Frame);
        Forget(list.Frame);
    }

    private void Gather(ReadOnlySpan<DrawItem> items, int frame)
    {
        _order.Clear();
        foreach (ref readonly var item in items)
        {
            var key = (item.Mesh, item.Material);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(item.Mesh, item.Material);
                _batches[key] = batch;
            }
            if (batch.LastFrame != frame || batch.Count == 0)
            {
                batch.LastFrame = frame;
                batch.Count = 0;
                _order.Add(batch);
            }
            if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
            batch.Transforms[batch.Count++] = RaylibConvert.ToRaylib(item.LocalToWorld);
        }
    }

    private void DrawBatch(Batch batch, int frame)
    {
        if (!_meshes.TryGet(batch.Mesh, frame, out var gpu)) return;
        var m = batch.Material;
        var color = RaylibConvert.ToBytes(m.Color with { A = 1f });
        var emission = RaylibConvert.ToVector3(m.EmissionColor);
        if (batch.Count == 1 || !_instanced.IsLit)
        {
            _shader.SetSurface(color, emission);
            for (int i = 0; i < batch.Count; i++) Raylib.DrawMesh(gpu, _shader.Material, batch.Transforms[i]);
            DrawCalls += batch.Count;
        }
        else
        {
            _instanced.SetSurface(color, emission);
            Raylib.DrawMeshInstanced(gpu, _instanced.Material, batch.Transforms, batch.Count);
            DrawCalls++;
        }
        batch.Count = 0;
    }

    private void Draw(in DrawItem item, int frame)
    {
        if (!_meshes.TryGet(item.Mesh, frame, out var gpu)) return;
        var m = item.Material;
        _shader.SetSurface(RaylibConvert.ToBytes(m.Color), RaylibConvert.ToVector3(m.EmissionColor));
        Raylib.DrawMesh(gpu, _shader.Material, RaylibConvert.ToRaylib(item.LocalToWorld));
        DrawCalls++;
    }

    // Batches of meshes or materials no longer drawn go with them, now and then.
    private void Forget(int frame)
    {
        if (frame % 600 != 0) return;
        foreach (var (key, batch) in _batches)
        {
            if (frame - batch.LastFrame > 600) _batches.Remove(key);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        _instanced.Dispose();
    }
}
