using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle.Reforge;

/// <summary>
/// A unit's guns, one per weapon level under its weapons holder: entry 0 the plain gun it is made with, entry n the
/// reforged gun of level n. The holder takes the plain gun's place and name, so the body rig still recoils it.
/// </summary>
internal static class UnitGuns
{
    public const string HolderName = "Gun";

    public static void Fill(SceneKit kit, SceneObject unit, int teamId)
    {
        var holder = unit.GetComponentInChildren<WeaponsUnitsHandler>(true)?.Transform;
        var model = unit.Transform.Find("Model");
        var plain = model?.Find("Gun");
        if (holder is null || model is null || plain is null) return;

        holder.SetParent(model, worldPositionStays: false);
        holder.LocalPosition = plain.LocalPosition;
        holder.SceneObject.Name = HolderName;
        plain.SetParent(holder, worldPositionStays: false);
        plain.LocalPosition = Vector3.Zero;
        plain.SceneObject.Name = "Level 0";

        for (int level = 1; level <= ReforgeBuilder.Levels; level++)
        {
            var gun = new SceneObject($"Level {level}", holder);
            ReforgeBuilder.GunShape(kit, gun.Transform, level, teamId, scale: 1f);
            gun.SetActive(false);
        }
    }
}
