namespace Engine.Animation;

/// <summary>
/// Counts edits to any controller's graph (states, transitions, conditions, motions, parameters).
/// Animators compare one number per frame and re-read their controller only after an edit.
/// </summary>
internal static class AnimatorAuthoring
{
    private static int _version;

    public static int Version => Volatile.Read(ref _version);

    public static void Touch() => Interlocked.Increment(ref _version);
}
