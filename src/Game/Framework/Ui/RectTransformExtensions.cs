using Engine.Ui;

namespace Game.Framework.Ui;

/// <summary>Edge offsets of a stretched rectangle, as insets from its parent's left and right.</summary>
public static class RectTransformExtensions
{
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = rt.OffsetMin with { X = left };

    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = rt.OffsetMax with { X = -right };

    public static float GetRight(this RectTransform rt) => -rt.OffsetMax.X;
}
