namespace Engine.Hosting;

/// <summary>Static access to the application: quit, pause state, screen size.</summary>
public static class Application
{
    public static void Quit() => EngineContext.Require().QuitRequested = true;
    public static bool IsPaused => EngineContext.Current?.IsPaused ?? false;
    public static bool IsHeadless => EngineContext.Require().Options.Headless;
    public static bool IsDebug => EngineContext.Current?.Options.Debug ?? false;

    /// <summary>The program runs with --autoplay: the computer plays the player's side.</summary>
    public static bool IsAutoplay => EngineContext.Current?.Options.Autoplay ?? false;
}

/// <summary>The screen (window) size in pixels.</summary>
public static class Screen
{
    public static int Width => EngineContext.Require().ScreenWidth;
    public static int Height => EngineContext.Require().ScreenHeight;

    /// <summary>The game asks to keep the screen awake; a desktop has nothing to do.</summary>
    public static bool KeepAwake { get; set; }
}
