using System.Numerics;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class InputExtensionMethods
{
    /// <summary>
    /// Which way the pointer has gone from clickPoint, per axis: +1 when it is now greater,
    /// -1 when smaller, 0 when level.
    /// </summary>
    public static Vector2 GetDragDirection(this Vector2 clickPoint)
    {
        var pointer = Engine.Input.Input.MousePosition;
        return new Vector2(Sign(pointer.X - clickPoint.X), Sign(pointer.Y - clickPoint.Y));
    }

    private static float Sign(float d) => d > 0f ? 1f : d < 0f ? -1f : 0f;
}
