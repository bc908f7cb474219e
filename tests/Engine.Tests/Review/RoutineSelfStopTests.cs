using System.Collections;
using Engine.Scene;

namespace Engine.Tests.Review;

public class RoutineSelfStopTests
{
    private sealed class Host : Behaviour
    {
    }

    // A routine whose last step stops it (directly, through StopAllRoutines, or by deactivating
    // its own object) must simply end, at its first step and at a resumed one, nested or not.
    public static TheoryData<string, bool, bool> Cases => new()
    {
        { "stop-all", false, false },
        { "stop-all", true, false },
        { "stop-all", false, true },
        { "deactivate", false, false },
        { "deactivate", true, false },
        { "deactivate", false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Routine_that_stops_itself_in_its_last_step_ends_quietly(string how, bool afterAWait, bool nested)
    {
        using var e = new TestEngine();
        var h = new SceneObject("host").AddComponent<Host>();
        int ran = 0;

        IEnumerator Last()
        {
            if (afterAWait) yield return null;
            ran++;
            if (how == "stop-all") h.StopAllRoutines();
            else h.SceneObject.SetActive(false);
        }

        IEnumerator Outer()
        {
            yield return Last();
            ran += 100; // never reached: the routine was stopped
        }

        h.StartRoutine(nested ? Outer() : Last());
        e.Step(3);
        Assert.Equal(1, ran);
        Assert.Equal(0, e.Context.RunningRoutineCount);
    }
}
