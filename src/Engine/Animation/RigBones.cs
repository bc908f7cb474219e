/*
 * Holds the transforms of a character's movable parts in fixed slots, along with the local
 * rotation and position each had when assigned. Set fills one slot by hand, and Discover searches
 * the hierarchy only for slots still empty, so explicit choices made first are kept.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>The parts a body rig moves, with their rest pose, found by name under the character.</summary>
internal sealed class RigBones
{
    /// <summary>
    /// These numbers index PartNames, Aliases and the three instance arrays alike, so a new slot
    /// must be added to all of them in the same position.
    /// </summary>
    public const int Model = 0, Body = 1, Head = 2, LeftArm = 3, RightArm = 4, LeftLeg = 5, RightLeg = 6, Weapon = 7, Count = 8;

    /// <summary>Mask names of the slots; the model root counts as the root.</summary>
    public static readonly string[] PartNames =
        [BodyParts.Root, BodyParts.Body, BodyParts.Head, BodyParts.LeftArm, BodyParts.RightArm, BodyParts.LeftLeg, BodyParts.RightLeg, BodyParts.Weapon];

    private static readonly string[][] Aliases =
    [
        ["Model", "Visual", "Mesh"],
        ["Body", "Torso", "Spine", "Chest"],
        ["Head"],
        ["LeftArm", "ArmL", "Arm.L", "Arm_L", "L_Arm"],
        ["RightArm", "ArmR", "Arm.R", "Arm_R", "R_Arm"],
        ["LeftLeg", "LegL", "Leg.L", "Leg_L", "L_Leg"],
        ["RightLeg", "LegR", "Leg.R", "Leg_R", "R_Leg"],
        ["Weapon", "Gun", "WeaponHolder"],
    ];

    public readonly Transform?[] Bones = new Transform?[Count];
    public readonly Quaternion[] RestRotation = new Quaternion[Count];
    public readonly Vector3[] RestPosition = new Vector3[Count];

    /// <summary>
    /// Returns -1 for an unknown part. The match is case-sensitive, unlike the bone name search.
    /// </summary>
    public static int SlotOf(string part) => Array.IndexOf(PartNames, part);

    /// <summary>
    /// Captures the rest pose at the moment of the call, so the bone must be in its rest position
    /// then. Passing null empties the slot but leaves the old rest values behind.
    /// </summary>
    public void Set(int slot, Transform? bone)
    {
        Bones[slot] = bone;
        if (bone is null) return;
        RestRotation[slot] = bone.LocalRotation;
        RestPosition[slot] = bone.LocalPosition;
    }

    /// <summary>Fills every empty slot from the first descendant bearing one of its names.</summary>
    public void Discover(Transform root)
    {
        for (int slot = 0; slot < Count; slot++)
        {
            if (Bones[slot] is not null) continue;
            Set(slot, FindByName(root, Aliases[slot]));
        }
    }

    /// <summary>
    /// Checks all direct children before descending, then searches each child's whole subtree in
    /// turn. A deep match under the first child therefore beats a shallower one under the second.
    /// Child order outranks alias order, and the starting transform itself is not tested.
    /// </summary>
    private static Transform? FindByName(Transform t, string[] names)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            foreach (var n in names)
            {
                if (string.Equals(child.SceneObject.Name, n, StringComparison.OrdinalIgnoreCase)) return child;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindByName(t.GetChild(i), names) is { } found) return found;
        }
        return null;
    }
}
