using Engine.Hosting;

namespace Engine.Diagnostics;

/// <summary>
/// Runs a callback so that a failing component never takes the frame down: the error is logged
/// with the type and hook that failed, and the frame goes on. Tests can ask for a rethrow.
/// </summary>
public static class Guard
{
    public static void Run<T>(T target, string what, Action<T> call) where T : class
    {
        try { call(target); }
        catch (Exception e) when (!Rethrow) { Report(target, what, e); }
    }

    public static void Run<T, TArg>(T target, TArg arg, string what, Action<T, TArg> call) where T : class
    {
        try { call(target, arg); }
        catch (Exception e) when (!Rethrow) { Report(target, what, e); }
    }

    public static void Run(Action call, string what)
    {
        try { call(); }
        catch (Exception e) when (!Rethrow) { Log.Exception(e, what); }
    }

    private static bool Rethrow => EngineContext.Current?.RethrowErrors ?? false;

    private static void Report(object target, string what, Exception e) =>
        Log.Exception(e, $"{what} of {target.GetType().Name} \"{(target as Scene.EngineObject)?.Name}\" failed");
}
