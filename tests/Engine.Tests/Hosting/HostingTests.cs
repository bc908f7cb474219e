/*
 * Tests the engine's hosting services: start-up hooks, pause and quit events, time, seeded random
 * numbers and logging. Hook tests pass this assembly as a start-up assembly, so Start finds the
 * marked method in Hooks by reflection and runs it before the first scene. What that hook did is
 * read back from thread-static fields, which a test must set before calling Start. Log sinks are
 * registered globally, so tests that add one also remove it.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Hosting;

public class HostingTests
{
    public static class Hooks
    {
        /// <summary>
        /// Kept per thread because the hook runs for any context started with this assembly; a test
        /// running on another thread then can't disturb the count.
        /// </summary>
        [ThreadStatic] public static int Runs;

        /// <summary>
        /// Switches the hook to throwing. It outlives the test that sets it, so that test turns it
        /// off again in its finally block.
        /// </summary>
        [ThreadStatic] public static bool Fail;

        [BeforeFirstSceneLoad]
        private static void BeforeScene()
        {
            // A build index of -1 shows that no scene from the build list is active yet. Running
            // too late would add 100 instead of 1, so a single check on Runs covers both the
            // number of runs and their timing.
            Runs += Scenes.ActiveScene.BuildIndex == -1 ? 1 : 100;
            if (Fail) throw new InvalidDataException("prices.json: field costOfPub: a price must be above 0");
        }
    }

    /// <summary>
    /// Collects the errors written on the thread that created the sink. The log is shared by the
    /// whole process, so without this filter errors from tests on other threads would break the
    /// Assert.Single check.
    /// </summary>
    private sealed class ThreadLines : ILogSink
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;
        public List<string> Errors { get; } = new();

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error && Environment.CurrentManagedThreadId == _thread) lock (Errors) Errors.Add(message);
        }
    }

    [Fact]
    public void A_failing_start_up_hook_is_logged_with_its_own_error_not_the_reflection_wrapper()
    {
        var lines = new ThreadLines();
        Log.AddSink(lines);
        Hooks.Fail = true;
        try
        {
            using var ctx = new EngineContext(new EngineOptions
            {
                BuildList = [new SceneDefinition("S", "S", () => { })],
                StartupAssemblies = [typeof(HostingTests).Assembly],
            });
            ctx.Start();
            var error = Assert.Single(lines.Errors);
            Assert.Contains("InvalidDataException: prices.json: field costOfPub", error);
            Assert.DoesNotContain("TargetInvocationException", error);
            // The scene is active even though the hook threw, so a failing hook must not stop the
            // start-up.
            Assert.Equal("S", Scenes.ActiveScene.Name);
        }
        finally
        {
            Hooks.Fail = false;
            Log.RemoveSink(lines);
        }
    }

    [Fact]
    public void The_innermost_error_is_found_through_initializer_reflection_and_single_task_wrappers()
    {
        var cause = new InvalidDataException("campaign-states.json: states[4].difficulty: must be 1 to 5, is 9");
        // Three wrappers are nested round the cause: type initializer, reflection call and an
        // aggregate holding one error. Innermost has to pass through all of them.
        Exception wrapped = new TypeInitializationException("Content.BuildList",
            new System.Reflection.TargetInvocationException(new AggregateException(cause)));
        Assert.Same(cause, Errors.Innermost(wrapped));
        Assert.Same(cause, Errors.Innermost(cause));
        // With two inner errors there is no single cause to pick, so the aggregate itself is the
        // answer.
        var two = new AggregateException(cause, new IOException());
        Assert.Same(two, Errors.Innermost(two));
    }

    private sealed class AppEvents : Behaviour
    {
        public List<string> Log { get; } = new();
        protected override void OnApplicationPause(bool paused) => Log.Add($"pause:{paused}");
        protected override void OnApplicationQuit() => Log.Add("quit");
    }

    [Fact]
    public void Start_up_hooks_run_once_before_the_first_scene()
    {
        // Another test on this thread may already have run the hook, so the count starts from zero
        // here.
        Hooks.Runs = 0;
        using var ctx = new EngineContext(new EngineOptions
        {
            BuildList = [new SceneDefinition("S", "S", () => { })],
            StartupAssemblies = [typeof(HostingTests).Assembly],
        });
        ctx.Start();
        // The second Start must do nothing; if it ran the hooks again, Runs would be 2.
        ctx.Start();
        Assert.Equal(1, Hooks.Runs);
        Assert.Equal("S", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_behaviours_then_listeners_and_quit_runs_once()
    {
        using var e = new TestEngine();
        var b = new SceneObject("b").AddComponent<AppEvents>();
        var heard = new List<string>();
        e.Context.Paused += p => heard.Add($"paused:{p}");
        e.Context.Quitting += () => heard.Add("quitting");
        e.Context.Pause(true);
        e.Context.Pause(false);
        e.Context.Quit();
        // Repeated on purpose: both lists below must still hold one quit entry.
        e.Context.Quit();
        Assert.Equal(["pause:True", "pause:False", "quit"], b.Log);
        Assert.Equal(["paused:True", "paused:False", "quitting"], heard);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_and_fixed_steps_but_not_real_time()
    {
        using var e = new TestEngine();
        e.Context.Time.TimeScale = 0f;
        var fixedBefore = e.Context.Time.FixedTime;
        // 60 frames are one second of real time, which is what UnscaledTime must show while the
        // scaled clocks stand still.
        e.Step(60);
        Assert.Equal(0f, e.Context.Time.Time);
        Assert.Equal(fixedBefore, e.Context.Time.FixedTime);
        Assert.Equal(1f, e.Context.Time.UnscaledTime, 3);
        e.Context.Time.TimeScale = 1f;
        e.Host.FrameDelta = 2f; // a huge frame is clamped and runs at most 8 fixed steps
        e.Step();
        // Two seconds in steps of 0.02 s would need 100 fixed steps; the cap of 8 allows 0.16 s.
        // The small extra term absorbs rounding.
        Assert.True(e.Context.Time.FixedTime - fixedBefore <= 8 * 0.02 + 1e-6);
    }

    [Fact]
    public void Seeded_random_sources_repeat()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 20; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        for (int i = 0; i < 200; i++)
        {
            var p = a.InsideUnitSphere;
            // The slack above 1 allows for floating point rounding in the length.
            Assert.True(p.Length() <= 1.0001f);
            var v = a.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
        }
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=red>Ads</color> ready", "Ads ready")]
    [InlineData("a <color=#00FF00>b <color=yellow>c</color></color> d", "a b c d")]
    public void Colour_mark_up_is_stripped_for_plain_consoles(string text, string plain)
    {
        Assert.Equal(plain, ColourMarkup.Strip(text));
        var ansi = ColourMarkup.ToAnsi(text);
        Assert.DoesNotContain("<color", ansi);
        // The escape character may appear just when there was a tag to translate, so plain text
        // must come out without colour codes. In these cases a '<' occurs only in tags.
        Assert.Equal(text.Contains('<'), ansi.Contains('\u001b'));
    }

    [Fact]
    public void Log_file_keeps_the_mark_up()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("log").FullName, "game.log");
        var sink = Log.AttachFile(path);
        Log.Warning("<color=red>hold</color> on");
        // Detached before it is disposed, so that no later log line reaches a closed sink;
        // disposing it then releases the file for reading.
        Log.RemoveSink(sink);
        sink.Dispose();
        var text = File.ReadAllText(path);
        Assert.Contains("[warn] <color=red>hold</color> on", text);
    }
}
