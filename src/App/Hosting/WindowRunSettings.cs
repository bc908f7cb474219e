namespace App.Hosting;

/// <summary>What a windowed run does: where it starts, when it ends, whether it leaves a screenshot.</summary>
public sealed record WindowRunSettings(int FirstScene, RunLimit Limit, string? ScreenshotPath, bool Debug)
{
    /// <summary>Multisampling samples asked of the window (0 or 4).</summary>
    public int Msaa { get; init; }

    public const int Width = 1280;
    public const int Height = 720;

    public static WindowRunSettings From(LaunchOptions o, int firstScene)
    {
        RunLimit limit;
        if (o.Frames is { } frames) limit = RunLimit.AfterFrames(frames);
        else if (o.Seconds is { } seconds) limit = RunLimit.AfterSeconds(seconds);
        else if (o.Screenshot is not null) limit = RunLimit.AfterSeconds(CommandLine.DefaultScreenshotSeconds);
        else limit = RunLimit.Endless;
        var shot = o.Screenshot is null ? null : Path.GetFullPath(o.Screenshot);
        return new WindowRunSettings(firstScene, limit, shot, o.Debug) { Msaa = o.Msaa };
    }
}
