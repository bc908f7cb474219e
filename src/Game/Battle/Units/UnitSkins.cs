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

    private static readonly List<Behaviour> _behaviours = new();

    /// <summary>Shows the model of <paramref name="level"/> only; a level past the last model shows the last one.</summary>
    public static void Show(SceneObject unit, int level)
    {
        var holder = Holder(unit);
        if (holder is null || holder.ChildCount == 0) return;
        int shown = level;
        if (shown >= holder.ChildCount || shown < 0)
        {
            Log.Warning($"Unit {unit.Name}: no model for unit level {level}, showing model {holder.ChildCount - 1}");
            shown = Math.Clamp(level, 0, holder.ChildCount - 1);
        }
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var skin = holder.GetChild(i).SceneObject;
            bool on = i == shown;
            if (skin.ActiveSelf != on) skin.SetActive(on);
        }
    }

    public static Transform? Holder(SceneObject unit)
    {
        unit.GetComponentsInChildren(true, _behaviours);
        Transform? found = null;
        foreach (var b in _behaviours)
        {
            if (b.GetType().Name != SkinManagerTypeName) continue;
            found = b.Transform;
            break;
        }
        _behaviours.Clear();
        return found ?? unit.GetComponent<UnitRecycling>()?.skinHolder;
    }
}
