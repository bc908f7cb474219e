namespace Game.Framework.Utilities.FrameworkUtils;

public static class BoolExtensionMethods
{
    public static bool Invert(this bool b) => !b;

    /// <summary>1 for true, 0 for false.</summary>
    public static int ToInt(this bool b) => b ? 1 : 0;
}
