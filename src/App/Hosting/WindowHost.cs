using System.Diagnostics;
using App.Backend;
using Engine.Diagnostics;
using Engine.Hosting;
using Raylib_cs;

namespace App.Hosting;

/// <summary>
/// The desktop window: opens it, feeds real frame times and the window's input to the engine, and
/// turns window events into application events (minimise = pause, restore = resume, close = quit).
/// </summary>
public sealed class WindowHost
{
    private readonly EngineContext _ctx;
    private readonly WindowRunSettings _settings;
    private int _appliedFrameRate = int.MinValue;

    public WindowHost(EngineContext ctx, WindowRunSettings settings)
    {
        _ctx = ctx;
        _settings = settings;
    }

    /// <summary>Runs until the window closes, the game quits or the run limit is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!OpenWindow(_settings)) return 1;
        var backend = BackendSystems.Register(_ctx);
        using var input = new RaylibInput();
        _ctx.InputSource = input;
        UpdateScreenSize();
        int exitCode = 0;
        try
        {
            _ctx.Start(_settings.FirstScene);
            exitCode = _ctx.SceneManager.LoadError is { } error ? ErrorScreen.Show(error, _settings, 0) : Loop(backend);
        }
        finally
        {
            _ctx.Quit();
            backend.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private int Loop(WindowBackend backend)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int frames = 0;
        bool minimised = false;

        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info("Window closed");
                return 0;
            }

            if (Raylib.IsWindowMinimized())
            {
                if (!minimised)
                {
                    minimised = true;
                    _ctx.Pause(true);
                }
                // Nothing is drawn while minimised; keep hearing the window without spinning.
                Raylib.PollInputEvents();
                Thread.Sleep(50);
                last = clock.Elapsed.TotalSeconds;
                continue;
            }
            if (minimised)
            {
                minimised = false;
                _ctx.Pause(false);
            }

            double now = clock.Elapsed.TotalSeconds;
            float delta = frames == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            _ctx.Time.RealtimeSinceStartup = now;
            UpdateScreenSize();
            ApplyFrameRate();

            var clamped = Math.Min(delta, _ctx.Time.MaximumDeltaTime);
            bool lastFrame = _settings.Limit.IsLastFrame(frames, _ctx.Time.UnscaledTimeAsDouble, clamped);
            if (lastFrame && _settings.ScreenshotPath is { } shot) backend.FrameEnd.RequestScreenshot(shot);

            _ctx.Frame(delta);
            frames++;

            // A scene that could not be built was left empty: say why rather than show nothing.
            if (_ctx.SceneManager.LoadError is { } error) return ErrorScreen.Show(error, _settings, frames);

            if (_ctx.QuitRequested)
            {
                Log.Info("Quit requested");
                return 0;
            }
            if (lastFrame)
            {
                if (_settings.ScreenshotPath is not null && backend.FrameEnd.LastScreenshotSaved != true) return 1;
                Log.Info($"Run ended after {frames} frames ({_ctx.Time.UnscaledTimeAsDouble:F2} s)");
                return 0;
            }
        }
    }

    internal static bool OpenWindow(WindowRunSettings settings)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason, out var probe))
        {
            Log.Error($"Cannot open a window: {reason}. Run with --headless to play without one");
            return false;
        }
        Raylib.SetTraceLogLevel(settings.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Multisampling is a wish, not a demand, and off unless asked: on software GL (Mesa under Xvfb) 4x
        // costs about a fifth of the frame rate with the largest armies on screen.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;
        if (settings.Msaa >= 4) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        using (probe) Raylib.InitWindow(WindowRunSettings.Width, WindowRunSettings.Height, "Streetcrown");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window; run with --headless to play without one");
            return false;
        }
        // Escape belongs to the game (back), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    private void UpdateScreenSize()
    {
        _ctx.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        _ctx.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    private void ApplyFrameRate()
    {
        var target = _ctx.Time.TargetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }
}
