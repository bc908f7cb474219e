/*
 * Runs once per Render phase and draws in two stages. Particles, trails and lines go first, inside
 * a world pass with the camera's matrices; damage numbers and fades follow in screen coordinates.
 * Without a camera only the fades are drawn. Strips are left to StripPainter, which relies on the
 * render state set here, and text goes through a TextCache that Dispose empties.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace App.Backend.Effects;

/// <summary>
/// Draws the effects world after the 3D scene and before the UI: particles as small cubes, trails
/// and lines as camera-facing strips, damage numbers as text over their world positions, and the
/// camera fades as a full-screen tint. Nothing is allocated per frame once texts have been seen.
/// </summary>
public sealed class EffectsPainter : IFrameSystem, IDisposable
{
    /// <summary>Render-phase order: after the scene (0), before the UI (100).</summary>
    public const int Order = 50;

    private readonly EngineContext _ctx;
    private readonly TextCache _texts = new();
    private readonly StripPainter _strips = new();

    private EffectsPainter(EngineContext ctx) => _ctx = ctx;

    /// <summary>Adds the painter to the Render phase at <see cref="Order"/>; dispose it to take it out.</summary>
    public static EffectsPainter Register(EngineContext ctx)
    {
        var painter = new EffectsPainter(ctx);
        ctx.AddSystem(FramePhase.Render, painter, Order);
        return painter;
    }

    public void Run(FramePhase phase)
    {
        var effects = _ctx.Effects;
        var list = _ctx.Rendering.DrawList;
        if (list.Camera is { } camera)
        {
            WorldPass.Begin(list.ViewMatrix, list.ProjectionMatrix, cullBackfaces: false);
            Rlgl.DisableBackfaceCulling();
            // Effects write no depth, so a translucent one does not hide another drawn after it.
            Rlgl.DisableDepthMask();
            DrawParticles(effects.ParticleSystems);
            _strips.DrawTrails(effects.Trails, list.CameraPosition);
            _strips.DrawLines(effects.Lines, list.CameraPosition);
            // Raylib queues geometry, so the batch is flushed while culling and depth writes are
            // still off; flushed later, it would be drawn with the restored state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            WorldPass.End();
            DrawNumbers(effects.DamageNumbers, camera);
        }
        DrawFades(effects.Feedbacks);
    }

    private static void DrawParticles(EffectSet<Engine.Effects.ParticleSystem> systems)
    {
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps is null || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            // Local particles are stored relative to their system's transform and move with it;
            // the others already hold world positions.
            bool local = ps.SimulationSpace == ParticleSpace.Local;
            var toWorld = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
            foreach (ref readonly var p in ps.Particles)
            {
                if (p.Color.A <= 0.01f || p.Size <= 0f) continue;
                var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                Raylib.DrawCube(at, p.Size, p.Size, p.Size, RaylibConvert.ToBytes(p.Color));
            }
        }
    }

    private void DrawNumbers(EffectSet<DamageNumbers> spawners, Camera camera)
    {
        for (int s = 0; s < spawners.Count; s++)
        {
            var d = spawners[s];
            if (d is null || d.ActiveCount == 0) continue;
            foreach (ref readonly var popup in d.Popups)
            {
                var screen = camera.WorldToScreenPoint(popup.Position);
                // Screen.Z is compared with the near plane to drop numbers too close to or behind
                // the camera, whose X and Y would be misleading.
                if (screen.Z <= camera.NearClipPlane) continue;
                float alpha = popup.Alpha(d.FadeFraction) * popup.Color.A;
                if (alpha <= 0.01f) continue;
                // Truncated to whole pixels and never below 8: font size 20 at scale 0.3 gives 6,
                // drawn as 8.
                int size = Math.Max(8, (int)(d.FontSize * popup.Scale(d.PopScale, d.PopTime)));
                var colour = RaylibConvert.ToBytes(popup.Color.WithAlpha(alpha));
                // The shadow fades with its text at 60% of the opacity: text at 0.5 has a shadow
                // at 0.3.
                var shadow = RaylibConvert.ToBytes(Engine.Color.Black.WithAlpha(alpha * 0.6f));
                _texts.DrawCentred(popup.Text, (int)screen.X, (int)screen.Y, size, colour, shadow);
            }
        }
    }

    private static void DrawFades(EffectSet<FeedbackPlayer> feedbacks)
    {
        for (int i = 0; i < feedbacks.Count; i++)
        {
            var f = feedbacks[i];
            // An alpha of 0.003 is less than one step of an 8-bit channel (1/255 is about 0.0039).
            if (f is null || !f.IsPlaying || f.FadeOverlay.A <= 0.003f) continue;
            // Each playing feedback lays its own rectangle, so simultaneous fades blend over one
            // another in list order.
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RaylibConvert.ToBytes(f.FadeOverlay));
        }
    }



    public void Dispose()
    {
        // WindowBackend removes the systems it tracks before disposing them, so this can be the
        // second removal of the same painter.
        _ctx.RemoveSystem(this);
        _texts.Clear();
    }
}
