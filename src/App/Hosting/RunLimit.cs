namespace App.Hosting;

/// <summary>When a windowed run ends by itself: after N frames, after S seconds of engine time, or never.</summary>
public sealed class RunLimit
{
    private RunLimit(int? frames, double? seconds)
    {
        Frames = frames;
        Seconds = seconds;
    }

    public int? Frames { get; }
    public double? Seconds { get; }
    public bool IsEndless => Frames is null && Seconds is null;

    public static RunLimit Endless { get; } = new(null, null);
    public static RunLimit AfterFrames(int frames) => new(Math.Max(1, frames), null);
    public static RunLimit AfterSeconds(double seconds) => new(null, seconds);

    /// <summary>
    /// Whether the coming frame is the last: <paramref name="framesDone"/> frames ran so far, the
    /// engine's unscaled time is <paramref name="timeBefore"/> and the coming frame adds <paramref name="delta"/>.
    /// </summary>
    public bool IsLastFrame(int framesDone, double timeBefore, double delta)
    {
        if (Frames is { } n) return framesDone + 1 >= n;
        if (Seconds is { } s) return timeBefore + delta >= s - 1e-9;
        return false;
    }
}
