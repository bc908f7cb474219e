using Engine.Scene;

namespace Game.Battle;

internal static class TransformLiveness
{
    /// <summary>A transform whose object has not been destroyed (nor is being).</summary>
    public static bool IsAlive(this Transform? t) => t is not null && t.SceneObject.IsAlive();
}
