using Engine.Scene;

namespace Game.City.Units;

internal static class TransformLife
{
    /// <summary>The transform's object still exists (not destroyed).</summary>
    public static bool IsLive(this Transform? t) => t is not null && t.SceneObject.IsAlive();
}
