using Engine.Diagnostics;
using Engine.Hosting;

namespace App.Hosting;

/// <summary>--headless: steps the engine with a fixed delta for the asked frames or simulated seconds.</summary>
public static class HeadlessRun
{
    public static int Run(EngineContext ctx, int firstScene, LaunchOptions options)
    {
        var host = new HeadlessHost(ctx);
        ctx.Start(firstScene);
        if (options.Frames is { } frames) host.Step(frames);
        else host.RunSeconds(options.Seconds ?? CommandLine.DefaultHeadlessSeconds);
        ctx.Quit();
        Log.Info($"Headless run ended after {ctx.Time.FrameCount} frames ({ctx.Time.UnscaledTimeAsDouble:F2} simulated seconds)");
        return 0;
    }
}
