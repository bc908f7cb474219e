using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace Content.Battle;

/// <summary>
/// How a battle level lays out its bases, and the hook through which other parts of the level fill them.
/// </summary>
public static class BattleLevelTemplate
{
    /// <summary>Half the side of the square map.</summary>
    public const float MapHalfSize = 70f;

    /// <summary>How far each base's centre sits from the map's centre along both axes.</summary>
    public const float CornerOffset = 40f;

    /// <summary>
    /// Called once per base of every battle level, while the scene is being built and before anything in it
    /// wakes, after the base stands with its team id, its leader and his wallet. The army's parts (barracks,
    /// squad positions, units, health bars and boards, the tower's gunner) add themselves here into the
    /// anchors of <see cref="BaseContext"/>. Register from a module initializer of this assembly, e.g.
    /// <c>[ModuleInitializer] internal static void Register() => BattleLevelTemplate.ExtendBase.Add(Fill);</c>;
    /// the list is shared by every engine in the process, so add to it only there. A failing extender is logged
    /// and the others still run.
    /// </summary>
    public static readonly List<Action<BaseContext>> ExtendBase = new();

    /// <summary>Base centres: the player's corner first (south-west), then the rivals' corners in order.</summary>
    public static readonly IReadOnlyList<Vector3> Corners =
    [
        new(-CornerOffset, 0f, -CornerOffset),
        new(CornerOffset, 0f, CornerOffset),
        new(CornerOffset, 0f, -CornerOffset),
        new(-CornerOffset, 0f, CornerOffset),
    ];

    /// <summary>A base at <paramref name="corner"/> turned so its +Z faces the map's centre.</summary>
    public static Quaternion FacingCentre(Vector3 corner) =>
        MathUtil.FromEulerDegrees(new Vector3(0f, MathF.Atan2(-corner.X, -corner.Z) * 180f / MathF.PI, 0f));

    internal static void Extend(BaseContext context)
    {
        Action<BaseContext>[] extenders;
        lock (ExtendBase) extenders = ExtendBase.ToArray();
        foreach (var extend in extenders)
        {
            try { extend(context); }
            catch (Exception e) when (!(Engine.Hosting.EngineContext.Current?.RethrowErrors ?? false))
            {
                Log.Exception(e, $"Extending base of team {context.TeamId} with {extend.Method.Name}");
            }
        }
    }
}
