using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// The models of a unit, one child of its skin holder per unit level. The holder is the object of the
/// unit's skin manager of its gang; a unit without one names its holder on its <see cref="UnitRecycling"/>.
/// </summary>
public static class UnitSkins
{
    public const string SkinManagerTypeName = "SkinMafiaManager";

    /// <summary>Shows the model of <paramref name="level"/> only; a level past the last model shows the last one.</summary>
    public static void Show(SceneObject unit, int level) => Show(Holder(unit), level);

    /// <summary>Shows the model of <paramref name="level"/> among the children of <paramref name="holder"/>.</summary>
    public static void Show(Transform? holder, int level)
    {
        if (holder is null || holder.ChildCount == 0) return;
        int shown = level;
        if (shown >= holder.ChildCount || shown < 0)
        {
            Log.Warning($"{holder.SceneObject.Name} of {holder.Root.SceneObject.Name}: no model for unit level {level}, showing model {holder.ChildCount - 1}");
            shown = Math.Clamp(level, 0, holder.ChildCount - 1);
        }
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var skin = holder.GetChild(i).SceneObject;
            bool on = i == shown;
            if (skin.ActiveSelf != on) skin.SetActive(on);
        }
    }

    public static Transform? Holder(SceneObject unit) =>
        FindManager(unit.Transform) ?? unit.GetComponent<UnitRecycling>()?.skinHolder;

    // Walks the hierarchy itself: no shared buffer, since engines of other threads produce units too.
    private static Transform? FindManager(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.GetType().Name == SkinManagerTypeName) return t;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindManager(t.GetChild(i)) is { } found) return found;
        }
        return null;
    }
}
