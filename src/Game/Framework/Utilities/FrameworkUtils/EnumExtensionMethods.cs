using Engine;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class EnumExtensionMethods
{
    /// <summary>One of T's values drawn with the engine's random source (the value given is not used).</summary>
    public static T GetRandomEnum<T>(this T en) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[EngineRandom.Range(0, values.Length)];
    }
}
