using Engine.Hosting;
using Raylib_cs;

namespace App.Backend;

/// <summary>Starts the frame on screen and clears it to the main camera's background.</summary>
internal sealed class FrameBegin(EngineContext ctx) : IFrameSystem
{
    private static readonly Engine.Color NoCamera = new(0.1f, 0.1f, 0.12f);

    public void Run(FramePhase phase)
    {
        Raylib.BeginDrawing();
        var c = ctx.Rendering.MainCamera?.BackgroundColor ?? NoCamera;
        Raylib.ClearBackground(RaylibConvert.ToBytes(c with { A = 1f }));
    }
}
