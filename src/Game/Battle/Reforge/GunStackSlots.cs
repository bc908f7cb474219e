using System.Numerics;

namespace Game.Battle;

/// <summary>Where the next gun lands on a stack, as an offset from the stack's position.</summary>
public static class GunStackSlots
{
    public const float ReforgedStep = 0.25f;
    public const float PlainStep = 0.05f;
    public const float PlainTop = 2.25f;
    public const float PlainLastColumn = -3f;

    /// <summary>
    /// The reforger's stack: two columns 0.25 apart in height, the second one unit behind the first, which starts
    /// from the ground once the first column holds half the capacity. <paramref name="height"/> carries the first
    /// column's last height between calls.
    /// </summary>
    public static Vector3 Reforged(int count, int capacity, ref float height)
    {
        if (count == 0)
        {
            height = 0f;
            return Vector3.Zero;
        }
        if (count > capacity / 2) return new Vector3(0f, count * ReforgedStep - height, -1f);
        height = count * ReforgedStep;
        return new Vector3(0f, height, 0f);
    }

    /// <summary>
    /// The exchanger's store: up to four columns one unit apart in depth, 0.05 apart in height; past the fourth
    /// every gun lands on the top slot of the last. <paramref name="slot"/> is (x, i) of the previous gun.
    /// </summary>
    public static Vector2 Plain(bool empty, Vector2 slot)
    {
        float x = slot.X, i = slot.Y;
        if (empty) return new Vector2(0f, PlainStep);
        if (i < PlainTop) return new Vector2(x, i + PlainStep);
        if (x > PlainLastColumn) return new Vector2(x - 1f, 0f);
        return slot;
    }
}
