using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>The models of a unit, one child of its <see cref="SkinMafiaManager"/>'s object per unit level.</summary>
public static class UnitSkins
{
    /// <summary>
    /// Shows the model of <paramref name="level"/> only, and makes it the skin manager's own choice, so the
    /// manager's start (a unit made this frame) and its per-frame check keep it. A level past the last model
    /// shows the last one.
    /// </summary>
    public static void Show(SceneObject unit, int level)
    {
        var manager = unit.GetComponentInChildren<SkinMafiaManager>(true);
        if (manager is null) return;
        var holder = manager.Transform;
        if (holder.ChildCount == 0) return;
        int shown = Math.Clamp(level, 0, holder.ChildCount - 1);
        if (shown != level) Log.Warning($"Unit {unit.Name}: no model for unit level {level}, showing model {shown}");
        manager.currentSkin = shown;
        manager.previousSkin = shown;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var skin = holder.GetChild(i).SceneObject;
            bool on = i == shown;
            if (skin.ActiveSelf != on) skin.SetActive(on);
        }
    }
}
