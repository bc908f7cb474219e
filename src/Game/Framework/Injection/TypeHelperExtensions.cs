namespace Game.Framework.Injection;

public static class TypeHelperExtensions
{
    /// <summary>The element type of an array, else the first generic argument, else null.</summary>
    public static Type? GetEnumeratedType(this Type type)
    {
        if (type.IsArray) return type.GetElementType();
        var args = type.GetGenericArguments();
        return args.Length > 0 ? args[0] : null;
    }
}
