using System.Reflection;

namespace Engine.Diagnostics;

/// <summary>A content file is missing or holds a bad value; the message names the file and the field, and says it all.</summary>
public class ContentException(string message) : Exception(message);

/// <summary>Helpers for showing an error as the one line that explains it.</summary>
public static class Errors
{
    /// <summary>
    /// The exception that says what went wrong: type initializers, reflection calls and single-task
    /// aggregates only wrap it, and their own messages explain nothing.
    /// </summary>
    public static Exception Innermost(Exception e)
    {
        while (true)
        {
            switch (e)
            {
                case TypeInitializationException { InnerException: { } inner }: e = inner; break;
                case TargetInvocationException { InnerException: { } inner }: e = inner; break;
                case AggregateException { InnerExceptions.Count: 1 } a: e = a.InnerExceptions[0]; break;
                default: return e;
            }
        }
    }
}
