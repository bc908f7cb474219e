using Engine.Diagnostics;
using Engine.Hosting;

namespace App.Hosting;

/// <summary>--headless: steps the engine with a fixed delta for the asked frames or simulated seconds.</summary>
public static class HeadlessRun
{
    /// <summary>Runs to the limit; 0, or 1 when a scene could not be built (its error is already logged).</summary>
    public static int Run(EngineContext ctx, int firstScene, LaunchOptions options)
    {
        var host = new HeadlessHost(ctx);
        ctx.Start(firstScene);
        int frames = options.Frames ?? (int)Math.Ceiling((options.Seconds ?? CommandLine.DefaultHeadlessSeconds) / host.FrameDelta);
        for (int i = 0; i < frames && !ctx.QuitRequested && ctx.SceneManager.LoadError is null; i++) host.Step();
        ctx.Quit();
        if (ctx.SceneManager.LoadError is not null) return 1;
        Log.Info($"Headless run ended after {ctx.Time.FrameCount} frames ({ctx.Time.UnscaledTimeAsDouble:F2} simulated seconds)");
        return 0;
    }
}
