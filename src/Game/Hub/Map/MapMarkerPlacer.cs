using System.Collections;
using Engine.Scene;

namespace Game.Hub.Map;

/// <summary>
/// Stands the marker on the state the campaign has reached when the hub opens: the first state of the
/// chain not yet conquered (the last one when all are). It waits a frame so that a just-won state has
/// been marked conquered, and opens no menu.
/// </summary>
public class MapMarkerPlacer : Behaviour
{
    public CharMapMoveController? marker;
    public UsaStateController? firstState;

    protected override void Start() => StartRoutine(Place());

    private IEnumerator Place()
    {
        yield return null;
        if (!marker.IsAlive() || !firstState.IsAlive()) yield break;
        var frontier = Frontier(firstState!);
        if (marker!.Transform.Parent != frontier.Transform) marker.PlaceOn(frontier.Transform);
    }

    /// <summary>The first unconquered state from <paramref name="first"/> along the chain; the last when all are conquered.</summary>
    public static UsaStateController Frontier(UsaStateController first)
    {
        var state = first;
        // Bounded by the number of states, in case the chain was authored into a loop.
        for (int guard = 0; guard < 10_000; guard++)
        {
            if (state.IsConquered == 0 || !state.nextStateController.IsAlive()) return state;
            state = state.nextStateController!;
        }
        return state;
    }
}
