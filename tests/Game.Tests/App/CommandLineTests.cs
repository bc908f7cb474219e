/*
 * Pins down how command-line arguments become launch options, and how those options become the
 * settings of a window run. Parsing is tested directly through CommandLine.Parse, and again
 * through Launcher.Run where the exit code and the choice of output stream matter. A scene stays
 * as text in the options; ResolveScene turns it into a build index separately. The last test asks
 * the resulting run limit whether a given frame is the last.
 */
using App;
using App.Hosting;
using Content;

namespace Game.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Each case holds a fragment the error must contain, then the arguments. Zero is refused for
    /// --frames, a comma is no decimal separator, and an option such as --headless is not swallowed
    /// as the value of --data-dir.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--bogus\"", "--bogus")]
    [InlineData("unexpected argument \"play\"", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames=-3")]
    [InlineData("--seconds needs a number", "--seconds", "-1")]
    [InlineData("--seconds needs a number", "--seconds", "NaN")]
    [InlineData("--seconds needs a number", "--seconds", "1,5")]
    [InlineData("--seed needs a whole number", "--seed", "abc")]
    [InlineData("--msaa needs 0 or 4", "--msaa", "8")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--screenshot needs a file name ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--frames and --seconds cannot be used together", "--frames", "5", "--seconds", "2")]
    [InlineData("--debug is given more than once", "--debug", "--debug")]
    [InlineData("--headless takes no value", "--headless=yes")]
    public void Bad_command_lines_are_refused_with_a_message_and_exit_code_2(string message, params string[] args)
    {
        var parsed = CommandLine.Parse(args);
        Assert.False(parsed.Ok);
        Assert.Contains(message, parsed.Error);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(CommandLine.UsageError, Launcher.Run(args, stdout, stderr));
        Assert.Contains(message, stderr.ToString());
        // Errors go to stderr alone, so a script reading stdout gets nothing from a refused run.
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The value -7 begins with a dash and must still be read as the seed, not as another
        // option.
        var a = CommandLine.Parse(["--data-dir", "/tmp/d", "--headless", "--frames", "12", "--scene", "Scenes/Hub", "--offline", "--debug", "--seed", "-7"]);
        Assert.True(a.Ok, a.Error);
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/d", Headless = true, Frames = 12, Scene = "Scenes/Hub", Offline = true, Debug = true, Seed = -7,
        }, a.Options);

        // The upper-case .PNG ending is accepted too.
        var b = CommandLine.Parse(["--seconds=2.5", "--screenshot=out/shot.PNG", "--scene=1", "--msaa=4"]);
        Assert.True(b.Ok, b.Error);
        Assert.Equal(4, b.Options!.Msaa);
        Assert.Equal(4, WindowRunSettings.From(b.Options, 0).Msaa);
        Assert.Equal(0, WindowRunSettings.From(new LaunchOptions(), 0).Msaa);
        Assert.Equal(2.5, b.Options!.Seconds);
        Assert.Equal("out/shot.PNG", b.Options.Screenshot);
        Assert.Equal("1", b.Options.Scene);

        var help = CommandLine.Parse(["-h"]);
        Assert.True(help.Options!.Help);
        var stdout = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--help"], stdout, new StringWriter()));
        Assert.Contains("--screenshot FILE", stdout.ToString());
    }

    /// <summary>
    /// The result is -1 when nothing matches: an index past the list, a negative index or an
    /// unknown path. "Scenes/Hub" is found by its path and "Boot" by its name alone.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("Scenes/Hub", 1)]
    [InlineData("Boot", 0)]
    [InlineData("999", -1)]
    [InlineData("-1", -1)]
    [InlineData("Scenes/Nowhere", -1)]
    public void Scenes_are_chosen_by_build_index_path_or_name(string value, int expected) =>
        Assert.Equal(expected, CommandLine.ResolveScene(value, BuildList.Scenes));

    [Fact]
    public void Window_runs_end_by_frames_by_engine_seconds_or_after_two_seconds_for_a_screenshot()
    {
        var frames = WindowRunSettings.From(new LaunchOptions { Frames = 3 }, 0).Limit;
        // framesDone counts the frames finished before the current one. With a limit of 3, the
        // frame that starts after 2 are done is the last.
        Assert.False(frames.IsLastFrame(framesDone: 1, timeBefore: 0, delta: 0.016));
        Assert.True(frames.IsLastFrame(framesDone: 2, timeBefore: 0, delta: 0.016));

        var seconds = WindowRunSettings.From(new LaunchOptions { Seconds = 1.0 }, 0).Limit;
        // The current frame's delta counts: 0.9 + 0.05 stays under 1.0, while 0.95 + 0.05 reaches
        // it and ends the run.
        Assert.False(seconds.IsLastFrame(10, timeBefore: 0.9, delta: 0.05));
        Assert.True(seconds.IsLastFrame(11, timeBefore: 0.95, delta: 0.05));

        var shot = WindowRunSettings.From(new LaunchOptions { Screenshot = "a.png" }, 1);
        Assert.Equal(CommandLine.DefaultScreenshotSeconds, shot.Limit.Seconds);
        // The relative name "a.png" must come out as a rooted path.
        Assert.True(Path.IsPathRooted(shot.ScreenshotPath));
        Assert.Equal(1, shot.FirstScene);

        // With no frames, seconds or screenshot given, nothing ends the run.
        Assert.True(WindowRunSettings.From(new LaunchOptions(), 0).Limit.IsEndless);
    }
}
