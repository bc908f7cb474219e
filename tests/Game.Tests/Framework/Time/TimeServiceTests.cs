/*
 * Drives updaters through a TimeServiceMono that is switched on after its first registration, and
 * reads the order and time of their calls from one shared log.
 */
using Engine.Scene;
using Engine.Time;
using Game.Framework.Time;

namespace Game.Tests.Framework.Time;

public class TimeServiceTests
{
    private sealed class Updater(List<string> log, string name) : IUpdater
    {
        public Action? During;
        public void OnUpdate(float deltaTime)
        {
            log.Add($"{name}:{deltaTime:0.###}");
            During?.Invoke();
        }
    }

    [Fact]
    public void An_updater_added_during_the_walk_is_reached_in_the_same_walk_and_the_mono_feeds_game_time()
    {
        using var engine = new GameTestEngine();
        var log = new List<string>();
        var obj = new SceneObject("Time");
        obj.SetActive(false);
        var mono = obj.AddComponent<TimeServiceMono>();
        var late = new Updater(log, "late");
        var first = new Updater(log, "first");
        // Clears itself after one run, so late is registered once, while the service is in the
        // middle of calling its updaters.
        first.During = () => { mono.Register(late); first.During = null; };
        mono.Register(first);
        obj.SetActive(true);
        GameTime.TimeScale = 0.5f;

        engine.Step();
        // A frame of 1/60 s at half speed is 0.00833 s, printed as 0.008; an unscaled delta would
        // print 0.017.
        Assert.Equal(["first:0.008", "late:0.008"], log);

        log.Clear();
        mono.UnRegister(first);
        engine.Step();
        Assert.Equal(["late:0.008"], log);
    }
}
