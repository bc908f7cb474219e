using Engine;

namespace Game.Framework.Utilities;

/// <summary>One colour of a gradient at a point from 0 to 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>A configuration asset holding a colour gradient (empty when made); nothing reads it yet.</summary>
public sealed class GradientObject
{
    public List<GradientKey> gradient = new();
}
