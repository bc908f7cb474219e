using Engine.Hosting;
using Engine.Rendering;

namespace App.Backend;

/// <summary>
/// Plugs the Raylib backend into the engine's Render phase. Lower order runs first:
/// frame begin (-1000), the render world's culling (<see cref="RenderWorld.SystemOrder"/>, -500),
/// the 3D scene (0), the UI painter (100), frame end with the screenshot (1000).
/// </summary>
public static class BackendSystems
{
    public const int FrameBeginOrder = -1000;
    public const int SceneOrder = 0;
    public const int UiOrder = 100;
    public const int FrameEndOrder = 1000;

    /// <summary>Registers every backend system of the window; needs an open window (a GL context).</summary>
    public static WindowBackend Register(EngineContext ctx)
    {
        var backend = new WindowBackend(ctx);
        ctx.Rendering.IsDrawn = true;
        backend.Add(FramePhase.Render, new FrameBegin(ctx), FrameBeginOrder);
        backend.Add(FramePhase.Render, new OffscreenPass(ctx), OffscreenPass.Order);
        backend.Add(FramePhase.Render, new SceneRenderer(ctx), SceneOrder);
        var effects = Effects.EffectsPainter.Register(ctx);
        backend.Track(effects);

        // The UI after the 3D scene and the effects, before the frame ends.
        backend.Track(Ui.UiPainter.Register(ctx, Path.Combine(ctx.Options.ContentPath, "fonts")));

        // Opens the audio device itself; with none (CI, Xvfb) it logs a warning and stays silent.
        Audio.RaylibAudio.Register(ctx);

        var end = new FrameEnd();
        backend.Add(FramePhase.Render, end, FrameEndOrder);
        backend.FrameEnd = end;
        return backend;
    }
}

/// <summary>The backend systems of one window; disposing removes them and frees their GPU resources.</summary>
public sealed class WindowBackend : IDisposable
{
    private readonly EngineContext _ctx;
    private readonly List<IFrameSystem> _systems = new();

    internal WindowBackend(EngineContext ctx) => _ctx = ctx;

    /// <summary>Ends the frame on screen and takes screenshots when asked.</summary>
    public FrameEnd FrameEnd { get; internal set; } = null!;

    /// <summary>Keeps a system another module registered, so it goes with this backend.</summary>
    public void Track(IFrameSystem system) => _systems.Add(system);

    public void Add(FramePhase phase, IFrameSystem system, int order)
    {
        _ctx.AddSystem(phase, system, order);
        _systems.Add(system);
    }

    public void Dispose()
    {
        for (int i = _systems.Count - 1; i >= 0; i--)
        {
            _ctx.RemoveSystem(_systems[i]);
            (_systems[i] as IDisposable)?.Dispose();
        }
        _systems.Clear();
        _ctx.Rendering.IsDrawn = false;
    }
}
