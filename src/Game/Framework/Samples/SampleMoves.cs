using System.Numerics;
using Engine.Scene;
using Engine.Time;

namespace Game.Framework.Samples;

/// <summary>The samples' one step: one world unit per second along a screen direction.</summary>
internal static class SampleMoves
{
    public static void Step(Transform t, Vector3 direction) => t.Position += direction * GameTime.DeltaTime;

    /// <summary>Up, down, left, right, in that order, for each flag that is set.</summary>
    public static void Apply(Transform t, bool up, bool down, bool left, bool right)
    {
        if (up) Step(t, Vector3.UnitY);
        if (down) Step(t, -Vector3.UnitY);
        if (left) Step(t, -Vector3.UnitX);
        if (right) Step(t, Vector3.UnitX);
    }
}
