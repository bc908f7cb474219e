/*
 * Starts the game as a separate headless process through ProgramCopy and judges it from outside,
 * by its exit code, its printed lines and the files in its data folder. A test makes its own copy,
 * so runs started from the same copy meet in one folder. The lock test works differently: it takes
 * DataFolderLock directly, inside the test process, on a temporary folder.
 */
using Engine.Persistence;

namespace Game.Tests.App;

/// <summary>The real program as a player's machine runs it: killed, started twice, asked for a wrong scene.</summary>
public class ProgramRunTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void Analytics_events_of_a_running_level_are_in_their_files_after_a_kill_9()
    {
        using var program = new ProgramCopy();
        using (var p = program.Start("--headless", "--autoplay", "--seconds", "100000", "--seed", "3"))
        {
            // The level started a second before the play button is pressed: its start events were reported then.
            p.WaitForLine("Autoplay: pressing Play Button", Limit);
            // The kill leaves no time for an orderly shutdown, so only events already written to
            // the files can be found below. Exit code 137 is 128 + 9, the Unix form for a process
            // ended by signal 9.
            p.Kill();
            Assert.Equal(137, p.Process.ExitCode);
        }

        foreach (var name in new[] { "analytics-app.jsonl", "analytics-mobile.jsonl" })
        {
            var lines = File.ReadAllLines(Path.Combine(program.Data, name));
            Assert.Contains(lines, l => l.Contains("\"level_start\"", StringComparison.Ordinal));
            // Parse throws on a line cut off halfway, so a partly written last event fails the
            // test too.
            Assert.All(lines, l => System.Text.Json.JsonDocument.Parse(l).Dispose());
        }
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_exits_1()
    {
        using var program = new ProgramCopy();
        using (var first = program.Start("--headless", "--seconds", "100000"))
        {
            first.WaitForLine("Scene loaded", Limit);
            // The second run starts only after the first has loaded its scene, so the folder is
            // surely in use by then.
            var (exit, printed) = program.Run(Limit, "--headless", "--seconds", "1");
            Assert.Equal(1, exit);
            var line = Assert.Single(printed.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("in use by another running streetcrown", line);
            Assert.Contains(program.Data, line);
        }

        // The kill freed the folder.
        var (again, _) = program.Run(Limit, "--headless", "--frames", "2");
        Assert.Equal(0, again);
    }

    [Fact]
    public void The_lock_is_held_for_the_life_of_the_run_and_only_once()
    {
        var dir = Directory.CreateTempSubdirectory("folder-lock").FullName;
        try
        {
            var folder = new DataFolder(dir);
            using (var held = DataFolderLock.TryAcquire(folder, out _))
            {
                Assert.NotNull(held);
                Assert.Null(DataFolderLock.TryAcquire(folder, out var error));
                Assert.Contains("in use", error);
            }
            // The first lock was disposed with its block, so the folder can be taken again. This
            // one is released when the try block ends, before the folder is deleted.
            using var after = DataFolderLock.TryAcquire(folder, out _);
            Assert.NotNull(after);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_wrong_scene_names_a_few_and_points_to_the_readme()
    {
        using var program = new ProgramCopy();
        var (exit, printed) = program.Run(Limit, "--headless", "--scene", "Scenes/Nowhere");
        Assert.Equal(2, exit);
        var line = Assert.Single(printed.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Scenes/Boot", line);
        Assert.Contains("README", line);
        Assert.True(line.Length < 400, $"{line.Length} characters: {line}");
    }
}
