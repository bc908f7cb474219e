/*
 * Turns the argument list into an immutable options record or a single error message; bad input is
 * returned, not thrown. Parse walks the list once from left to right, passes each flag that takes
 * a value to WithValue, and stops at the first problem. Rules that involve two flags run only
 * after the walk, so the order of flags does not matter. Parse keeps the scene as raw text,
 * because matching it needs a build list: ResolveScene does that in a separate step, and
 * UnknownScene words the failure.
 */
using System.Globalization;
using Engine.Scene;

namespace App;

/// <summary>What the program was asked to do.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means the flag was not given, which lets HeadlessRun fall back to Seconds and then to
    /// DefaultHeadlessSeconds. Parse never sets both this and Seconds.
    /// </summary>
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public bool Offline { get; init; }
    public bool Autoplay { get; init; }
    public bool Debug { get; init; }
    public int? Seed { get; init; }

    /// <summary>Multisampling samples in the window: 0 (off, the default) or 4.</summary>
    public int Msaa { get; init; }
    public bool Help { get; init; }
}

/// <summary>The outcome of parsing: options, or a message saying what was wrong.</summary>
public readonly record struct ParseResult(LaunchOptions? Options, string? Error)
{
    /// <summary>
    /// Parse and Fail fill exactly one of the two values, so a result from Parse that is Ok has
    /// non-null Options.
    /// </summary>
    public bool Ok => Error is null;
}

/// <summary>Parses the command line; "--flag value" and "--flag=value" both work.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>Headless runs with neither --frames nor --seconds last this many simulated seconds.</summary>
    public const double DefaultHeadlessSeconds = 5.0;

    /// <summary>A screenshot with neither --frames nor --seconds is taken after about this long.</summary>
    public const double DefaultScreenshotSeconds = 2.0;

    /// <summary>
    /// The defaults quoted here (5 simulated seconds, ~2 s) are typed by hand; change them together
    /// with the constants above.
    /// </summary>
    public const string Usage =
        """
        Usage: streetcrown [options]

          --data-dir DIR      keep preferences, log and analytics in DIR
                              (default: $XDG_DATA_HOME/streetcrown or ~/.local/share/streetcrown)
          --headless          run without a window (5 simulated seconds unless --frames/--seconds)
          --frames N          run N frames, then exit
          --seconds S         run S simulated seconds, then exit
          --screenshot FILE   save the last frame as a PNG, then exit (window only; after ~2 s by default)
          --scene INDEX|PATH  start in this scene of the build list (e.g. 1 or Scenes/Hub)
          --offline           behave as if there were no network
          --autoplay          let the computer play: from boot it walks the campaign state by state
          --debug             enable debug keys and more logging
          --seed N            seed the random number generator
          --msaa 0|4          smooth edges with 4x multisampling (window; default 0, off)
          --help              show this help
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Names are added after the "=value" part is cut off and -h is mapped, so "--seed=1 --seed
        // 2" and "-h --help" both count as repeats.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Only the first '=' splits: "--data-dir=a=b" gives the value "a=b". A position above
            // 2 means the name is not empty; "--=7" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (arg == "-h") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal)) return Fail($"unexpected argument \"{args[i]}\"");
            if (!seen.Add(arg)) return Fail($"{arg} is given more than once");

            switch (arg)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--debug": o = o with { Debug = true }; break;
                case "--help": o = o with { Help = true }; break;
                case "--data-dir" or "--frames" or "--seconds" or "--screenshot" or "--scene" or "--seed" or "--msaa":
                {
                    var value = inlineValue;
                    if (value is null)
                    {
                        // A next argument starting with "--" is read as a flag, so "--scene
                        // --debug" reports a missing value. One dash passes, which "--seed -5"
                        // relies on. A value that itself starts with "--" must be written inline.
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                            return Fail($"{arg} needs a value");
                        value = args[++i];
                    }
                    var (next, error) = WithValue(o, arg, value);
                    if (error is not null) return Fail(error);
                    o = next;
                    // Continues the for loop, skipping the check below that rejects inline values.
                    continue;
                }
                default:
                    return Fail($"unknown option \"{arg}\"");
            }
            // Only plain switches get here; even "--debug=" fails, since its inline value is empty
            // rather than null.
            if (inlineValue is not null) return Fail($"{arg} takes no value");
        }

        if (o.Frames is not null && o.Seconds is not null) return Fail("--frames and --seconds cannot be used together");
        if (o.Screenshot is not null && o.Headless) return Fail("--screenshot needs the window; it cannot be used with --headless");
        return new ParseResult(o, null);
    }

    /// <summary>The build index a --scene value names (an index or a scene path or name), or -1.</summary>
    public static int ResolveScene(string value, IReadOnlyList<SceneDefinition> buildList)
    {
        // NumberStyles.None accepts digits only, so "-1" or "+1" is compared as a path or name
        // instead. A number that fits an int is always an index: "7" with three scenes gives -1,
        // even if a scene is named "7".
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            return index < buildList.Count ? index : -1;
        for (int i = 0; i < buildList.Count; i++)
        {
            // The comparison is case-sensitive, and the earliest matching entry wins.
            if (buildList[i].Path == value || buildList[i].Name == value) return i;
        }
        return -1;
    }

    /// <summary>Scenes a wrong --scene message names before pointing to the full list.</summary>
    public const int ScenesNamed = 4;

    /// <summary>Says a --scene value names no scene: the first few, and where the whole list is.</summary>
    public static string UnknownScene(string value, IReadOnlyList<SceneDefinition> scenes)
    {
        var first = string.Join(", ", scenes.Take(ScenesNamed).Select((s, i) => $"{i} {s.Path}"));
        return $"--scene \"{value}\" is not a scene: give an index from 0 to {scenes.Count - 1} or a path, such as {first} (the README's \"Scenes\" section has them all)";
    }

    /// <summary>
    /// On error the options come back unchanged beside the message, so the caller must check Error
    /// first.
    /// </summary>
    private static (LaunchOptions Options, string? Error) WithValue(LaunchOptions o, string flag, string value)
    {
        // Catches both "--scene=" and an empty separate argument.
        if (value.Length == 0) return (o, $"{flag} needs a value");
        switch (flag)
        {
            case "--data-dir":
                return (o with { DataDir = value }, null);
            case "--scene":
                return (o with { Scene = value }, null);
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return (o, $"--screenshot needs a file name ending in .png (got \"{value}\")");
                return (o with { Screenshot = value }, null);
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    return (o, $"--frames needs a whole number of at least 1 (got \"{value}\")");
                return (o with { Frames = frames }, null);
            case "--seconds":
                // TryParse can yield NaN or infinity, and NaN would pass the "<= 0" test, hence
                // IsFinite. "1.5" is accepted in every locale; "1e3" and "-1" are not.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
                    || !double.IsFinite(seconds) || seconds <= 0)
                    return (o, $"--seconds needs a number of seconds above 0 (got \"{value}\")");
                return (o with { Seconds = seconds }, null);
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    return (o, $"--seed needs a whole number (got \"{value}\")");
                return (o with { Seed = seed }, null);
            case "--msaa":
                // Compares text, not numbers, so "04" is refused.
                if (value is not ("0" or "4")) return (o, $"--msaa needs 0 or 4 (got \"{value}\")");
                return (o with { Msaa = value == "4" ? 4 : 0 }, null);
            default:
                return (o, $"unknown option \"{flag}\"");
        }
    }

    private static ParseResult Fail(string message) => new(null, message);
}
