using Engine.Rendering;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class RendererExtensionMethods
{
    /// <summary>Whether the renderer's world box meets the camera's view volume (its six planes).</summary>
    public static bool IsVisibleFrom(this MeshRenderer renderer, Camera camera) =>
        new Frustum(camera.ViewProjectionMatrix).Intersects(renderer.Bounds);
}
