using System.Numerics;
using Engine.Diagnostics;
using Raylib_cs;

namespace App.Hosting;

/// <summary>
/// The window's screen for a game that cannot go on (a content file is bad): what is wrong, in words a
/// person can act on, and a Quit button. Drawn with the window's built-in font, which needs no file.
/// </summary>
internal static class ErrorScreen
{
    private const int Margin = 60;
    private const int TitleSize = 40;
    private const int TextSize = 22;
    private static readonly Color Background = new(34, 38, 48, 255);
    private static readonly Color Paper = new(236, 236, 230, 255);
    private static readonly Color Accent = new(224, 92, 72, 255);

    /// <summary>Opens the window for the error alone (nothing else could start) and shows it; returns the exit code.</summary>
    public static int ShowInNewWindow(string message, WindowRunSettings settings)
    {
        if (!WindowHost.OpenWindow(settings)) return 1;
        try
        {
            return Show(message, settings, framesDone: 0);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Shows the error in the open window until the player quits (or the run limit ends it); exit code 1.</summary>
    public static int Show(string message, WindowRunSettings settings, int framesDone)
    {
        var title = "Streetcrown cannot go on";
        var hint = "A game file is damaged. Reinstall the game or restore the file, then start again.";
        int frames = framesDone;
        double seconds = 0;
        List<string>? lines = null;
        int wrappedFor = -1;
        using var quickClicks = QuickClickWatcher.TryCreate();
        Span<bool> quick = stackalloc bool[3];
        while (!Raylib.WindowShouldClose())
        {
            int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
            if (wrappedFor != width)
            {
                lines = Wrap(message, width - 2 * Margin, TextSize);
                wrappedFor = width;
            }
            var button = new Rectangle(Margin, height - Margin - 64, 220, 64);
            var mouse = Raylib.GetMousePosition();
            bool over = Raylib.CheckCollisionPointRec(mouse, button);

            bool last = settings.Limit.IsLastFrame(frames, seconds, Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            Raylib.DrawRectangle(0, 0, width, 8, Accent);
            Raylib.DrawText(title, Margin, Margin, TitleSize, Paper);
            Raylib.DrawText(hint, Margin, Margin + TitleSize + 24, TextSize, Paper);
            int y = Margin + TitleSize + 24 + TextSize + 36;
            foreach (var line in lines!)
            {
                Raylib.DrawText(line, Margin, y, TextSize, Accent);
                y += TextSize + 8;
            }
            Raylib.DrawRectangleRounded(button, 0.3f, 8, over ? Paper : Accent);
            Raylib.DrawText("Quit", (int)button.X + 76, (int)button.Y + 18, 30, over ? Accent : Paper);
            Raylib.DrawText("Esc or Enter quits too", (int)(button.X + button.Width + 24), (int)button.Y + 22, TextSize, Paper);
            Raylib.EndDrawing();
            frames++;
            seconds += Raylib.GetFrameTime();

            if (last && settings.ScreenshotPath is { } shot) Save(shot);
            if (last) break;
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)) break;
            quickClicks?.Drain(quick, out _, out _);
            if (over && (Raylib.IsMouseButtonReleased(MouseButton.Left) || quick[0])) break;
        }
        return 1;
    }

    private static void Save(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) Log.Warning($"Screenshot not saved to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Breaks a message into lines that fit; a word too long for a line (a path) is cut where it must.</summary>
    internal static List<string> Wrap(string text, int maxWidth, int size) =>
        WrapWith(text, maxWidth, s => Raylib.MeasureText(s, size));

    internal static List<string> WrapWith(string text, int maxWidth, Func<string, int> measure)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= maxWidth)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && measure(line) > maxWidth)
            {
                int cut = line.Length - 1;
                while (cut > 1 && measure(line[..cut]) > maxWidth) cut--;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
