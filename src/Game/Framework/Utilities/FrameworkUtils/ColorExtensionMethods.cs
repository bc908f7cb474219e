using Engine;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class ColorExtensionMethods
{
    /// <summary>
    /// A random opaque colour from a random direction (the given colour is not used): each
    /// channel is three times a component of the direction, held to [minClamp, 1].
    /// </summary>
    public static Color MakeRandomColor(this Color color, float minClamp)
    {
        var d = EngineRandom.OnUnitSphere;
        return new Color((3f * d.X).Clamp(minClamp, 1f), (3f * d.Y).Clamp(minClamp, 1f), (3f * d.Z).Clamp(minClamp, 1f), 1f);
    }
}
