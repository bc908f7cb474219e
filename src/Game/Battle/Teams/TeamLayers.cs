using Engine.Scene;

namespace Game.Battle;

/// <summary>The gangs' physics layers by team id: 0 the player's gang, 1 to 3 the rivals.</summary>
public static class TeamLayers
{
    public const int TeamCount = 4;

    public static readonly IReadOnlyList<string> Names = ["Player", "EnemyLayer", "EnemyLayer 2", "EnemyLayer 3"];

    /// <summary>The layer number of a team, or -1 for an id outside 0..3 or a project without that layer.</summary>
    public static int LayerOf(int teamId) =>
        (uint)teamId < TeamCount ? LayerMask.NameToLayer(Names[teamId]) : -1;

    /// <summary>The entry of a team-indexed list, or null for a missing list, an id outside it, or an empty entry.</summary>
    public static T? Pick<T>(IReadOnlyList<T?>? byTeam, int teamId) where T : class =>
        byTeam is not null && (uint)teamId < (uint)byTeam.Count ? byTeam[teamId] : null;
}
