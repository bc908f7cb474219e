using Engine.Input;
using Engine.Ui;

namespace Game.Framework.Ui;

/// <summary>What of the user interface lies under the pointer, for taps that must not reach the world through a button.</summary>
public static class UiHelper
{
    // Shared and reused, so a check each frame allocates nothing; per thread because tests run engines side by side.
    [ThreadStatic] private static List<RaycastResult>? _results;

    /// <summary>The elements under the pointer, topmost first; the list is reused by the next call.</summary>
    public static List<RaycastResult> RaycastMouse()
    {
        var results = _results ??= new List<RaycastResult>();
        EventSystem.Current.RaycastAll(Input.MousePosition, results);
        return results;
    }

    /// <summary>True when an element of the user interface is under the pointer.</summary>
    public static bool IsOnUi()
    {
        foreach (var hit in RaycastMouse())
        {
            if (hit.IsValid) return true;
        }
        return false;
    }
}
