/*
 * Tests BatchedMovers, a registry that calls its registered movers once per update pass, and the
 * VersionedBehaviour base class. The nested Mover registers itself when enabled and unregisters
 * when disabled, and each call adds a "name:kind" entry to a list shared by the test's movers.
 * Comparing that list after a Step shows who ran, in which pass and in what order. MakeMover
 * passes the settings in through a callback, because some are needed as soon as the mover is
 * enabled.
 */
using System.Numerics;
using Engine.PathFinding;
using Engine.Scene;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class BatchedMoverTests
{
    private sealed class Mover : VersionedBehaviour, IBatchedMover
    {
        public List<string>? Log;
        public BatchedUpdateKind Kinds = BatchedUpdateKind.Update;
        public Action<Mover>? OnStep;
        public bool Throw;
        public bool Woke;

        protected override void Awake()
        {
            base.Awake();
            Woke = true;
        }

        /// <summary>
        /// Kinds is read at this moment, so a test has to set it in the configure callback;
        /// changing it later doesn't move the mover to another pass.
        /// </summary>
        protected override void OnEnable() => BatchedMovers.Add(this, Kinds);

        protected override void OnDisable() => BatchedMovers.Remove(this);

        /// <summary>
        /// Logs before running the hook and throwing, so a failing mover still leaves an entry that
        /// proves it was called.
        /// </summary>
        public void OnBatchedUpdate(BatchedUpdateKind kind)
        {
            Log?.Add($"{Name}:{kind}");
            OnStep?.Invoke(this);
            if (Throw) throw new InvalidOperationException("mover failed");
        }
    }

    private static Mover MakeMover(string name, List<string> log, Action<Mover>? configure = null) =>
        Make<Mover>(name, Vector3.Zero, m =>
        {
            m.Name = name;
            m.Log = log;
            configure?.Invoke(m);
        });

    [Fact]
    public void Every_registered_mover_runs_once_per_pass_in_registration_order()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        MakeMover("a", log);
        MakeMover("b", log, m => m.Kinds = BatchedUpdateKind.Update | BatchedUpdateKind.LateUpdate);
        MakeMover("c", log, m => m.Kinds = BatchedUpdateKind.LateUpdate);
        // Mover b registers for both kinds and is counted in each, which gives two per pass from
        // three movers.
        Assert.Equal(2, BatchedMovers.Count(BatchedUpdateKind.Update));
        Assert.Equal(2, BatchedMovers.Count(BatchedUpdateKind.LateUpdate));

        e.Step(2);

        string[] frame = ["a:Update", "b:Update", "b:LateUpdate", "c:LateUpdate"];
        Assert.Equal(frame.Concat(frame), log);
    }

    [Fact]
    public void Disabled_and_destroyed_movers_stop_and_removal_during_a_pass_takes_effect_at_once()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        Mover? c = null;
        // The lambda captures the variable c, which is still null here; it is first run by Step,
        // after c has been assigned.
        var a = MakeMover("a", log, m => m.OnStep = _ => BatchedMovers.Remove(c!));
        var b = MakeMover("b", log);
        c = MakeMover("c", log);
        e.Step();
        // Mover a runs first and removes c before its turn, so c is skipped in the very pass that
        // was under way.
        Assert.Equal(["a:Update", "b:Update"], log);

        log.Clear();
        b.Enabled = false;
        a.OnStep = null;
        // Creates a mover in the middle of a pass. It must wait for the next pass, so "late" is
        // missing from the check below.
        var d = MakeMover("d", log, m => m.OnStep = _ => MakeMover("late", log));
        e.Step();
        Assert.Equal(["a:Update", "d:Update"], log);
        // Added during the last pass: runs from this one. Destroyed: runs out its frame, like Update does.
        EngineObject.Destroy(a.SceneObject);
        log.Clear();
        // Stops d from creating another "late" mover on every further frame.
        d.OnStep = null;
        e.Step();
        Assert.Equal(["a:Update", "d:Update", "late:Update"], log);
        log.Clear();
        e.Step();
        Assert.Equal(["d:Update", "late:Update"], log);
        Assert.False(BatchedMovers.Contains(a, BatchedUpdateKind.Update));
    }

    [Fact]
    public void A_failing_mover_is_logged_and_the_others_still_run()
    {
        // Rethrowing is turned off so that the error goes to the log, where the capture can find
        // it, instead of ending the test.
        using var e = new TestEngine(rethrow: false);
        using var capture = new LogCapture();
        var log = new List<string>();
        MakeMover("bad", log, m => m.Throw = true);
        MakeMover("good", log);
        // The second frame shows that a mover that threw stays registered and is called again.
        e.Step(2);
        Assert.Equal(["bad:Update", "good:Update", "bad:Update", "good:Update"], log);
        Assert.Contains(capture.Errors, x => x.Contains("mover failed"));
    }

    [Fact]
    public void Versioned_base_wakes_through_overrides_and_reset_bumps_the_version()
    {
        using var e = new TestEngine();
        var m = MakeMover("m", new List<string>());
        Assert.True(m.Woke);
        // Waking already takes the version to 1, so the two resets below bring it to 3.
        Assert.Equal(1, m.Version);
        m.Reset();
        m.Reset();
        Assert.Equal(3, m.Version);
    }
}
