/*
 * Takes one run from raw arguments to an exit code. Run parses the command line, claims the data
 * folder, sets up logging and hands over to RunEngine, turning whatever escapes from there into a
 * logged error and exit code 1. RunEngine checks the content files, picks the first scene, creates
 * the engine and passes it to the headless or the window host. The order matters: problems found
 * before logging is attached can go only to stderr, and the engine is gone before the log and the
 * folder lock are released.
 */
using App.Hosting;
using Content;
using Content.Config;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;
using System.Runtime.InteropServices;

namespace App;

/// <summary>One run of the program: command line, data folder and log, the engine, then a host.</summary>
public static class Launcher
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"streetcrown: {parsed.Error}");
            stderr.WriteLine("Try 'streetcrown --help'.");
            return CommandLine.UsageError;
        }
        var options = parsed.Options!;
        // Answered before the data folder is touched, so help works even where that folder cannot
        // be used.
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        DataFolder data;
        try
        {
            data = new DataFolder(options.DataDir ?? DataFolder.DefaultPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"streetcrown: cannot use the data folder \"{options.DataDir ?? DataFolder.DefaultPath()}\": {e.Message}");
            return 1;
        }

        // Held until Run returns, after the finally block has reset the log. It is taken before
        // the log file is attached, so a run refused here never opens the log of the one holding
        // the lock.
        using var folderLock = DataFolderLock.TryAcquire(data, out var lockError);
        if (folderLock is null)
        {
            stderr.WriteLine($"streetcrown: {lockError}");
            return 1;
        }

        Log.AttachConsole();
        // A log file that cannot be opened costs only a warning; the console is already attached
        // and the run goes on.
        try
        {
            Log.AttachFile(data.File("streetcrown.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {data.Path}: {e.Message}");
        }

        try
        {
            return RunEngine(options, data, stderr);
        }
        catch (Exception e) when (Errors.Innermost(e) is ContentException content)
        {
            // Its message names the file and the field; a stack would only bury it.
            Log.Error(content.Message);
            return 1;
        }
        catch (Exception e)
        {
            Log.Exception(e, "streetcrown stopped");
            return 1;
        }
        finally
        {
            Log.Reset();
        }
    }

    private static int RunEngine(LaunchOptions options, DataFolder data, TextWriter stderr)
    {
        // Every content file is read and checked before anything is built from it.
        if (ContentFiles.Check() is { } contentError)
        {
            Log.Error(contentError);
            // No scene has been resolved yet, so 0 only fills the settings the error window needs.
            return options.Headless ? 1 : ErrorScreen.ShowInNewWindow(contentError, WindowRunSettings.From(options, 0));
        }

        var engineOptions = GameSetup.CreateOptions(
            dataPath: data.Path,
            headless: options.Headless,
            seed: options.Seed,
            debug: options.Debug,
            offline: options.Offline,
            autoplay: options.Autoplay);

        int firstScene = 0;
        if (options.Scene is { } scene)
        {
            // Developer scenes are joined after the build list, so they too can be named as the
            // first scene; a negative result means no match.
            firstScene = CommandLine.ResolveScene(scene, [.. engineOptions.BuildList, .. engineOptions.DeveloperScenes]);
            if (firstScene < 0)
            {
                stderr.WriteLine($"streetcrown: {CommandLine.UnknownScene(scene, [.. engineOptions.BuildList, .. engineOptions.DeveloperScenes])}");
                return CommandLine.UsageError;
            }
        }

        Log.Info($"Streetcrown starting ({(options.Headless ? "headless" : "window")}), data folder {data.Path}");
        // Locals are disposed in reverse order, so both signal handlers are unregistered before
        // the engine they refer to is disposed.
        using var ctx = GameSetup.CreateEngine(engineOptions);
        // Ctrl+C and a polite kill end the run like closing the window: quit callbacks run, stores flush.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, s => AskToQuit(s, ctx));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, s => AskToQuit(s, ctx));
        return options.Headless
            ? HeadlessRun.Run(ctx, firstScene, options)
            : new WindowHost(ctx, WindowRunSettings.From(options, firstScene)).Run();
    }

    /// <summary>
    /// Cancelling the signal stops the runtime from ending the process at once. The handler runs
    /// outside the game loop, so it only sets a flag, which WindowHost's loop reads after a frame
    /// and then leaves through its normal shutdown.
    /// </summary>
    private static void AskToQuit(PosixSignalContext signal, EngineContext ctx)
    {
        signal.Cancel = true;
        ctx.QuitRequested = true;
    }
}
