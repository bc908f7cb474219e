using System.Numerics;
using Raylib_cs;

namespace App.Backend;

/// <summary>
/// Enters and leaves 3D drawing with the engine's own view and projection (no Raylib camera), so
/// every pass that draws in the world sees it exactly as the scene pass does.
/// </summary>
internal static class WorldPass
{
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection, bool cullBackfaces)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
        if (cullBackfaces) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Back to the 2D state the UI painter expects.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
