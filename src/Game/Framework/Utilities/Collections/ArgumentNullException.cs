using System.Diagnostics.CodeAnalysis;

namespace Game.Framework.Utilities.Collections;

/// <summary>
/// The queue's null check, raising the platform's argument-null error without a parameter
/// name. It shares the platform error's name, so inside this namespace that error has to be
/// written as System.ArgumentNullException.
/// </summary>
public static class ArgumentNullException
{
    public static void ThrowIfNull([NotNull] object? o)
    {
        if (o is null) throw new System.ArgumentNullException();
    }
}
