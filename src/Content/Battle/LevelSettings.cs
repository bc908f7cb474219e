namespace Content.Battle;

/// <summary>
/// What the campaign tells a battle level about its state: how many rival bases of each colour
/// (red is team 1, green team 2, yellow team 3), the state's difficulty and the title its menu shows.
/// </summary>
public sealed record LevelSettings(int RedTeams = 1, int GreenTeams = 1, int YellowTeams = 1, int Difficulty = 1, string Title = "Battle")
{
    public static LevelSettings Default { get; } = new();

    /// <summary>Every barracks' squad positions, starting units and rank sizes times this (the bench's doubled armies).</summary>
    public int ArmyScale { get; init; } = 1;

    /// <summary>The level teaches its first steps (the campaign's first state).</summary>
    public bool WithHints { get; init; }

    /// <summary>The rival team ids to build, in corner order: red ones, then green, then yellow; at most three.</summary>
    public IReadOnlyList<int> RivalTeams()
    {
        var teams = new List<int>(3);
        Add(teams, 1, RedTeams);
        Add(teams, 2, GreenTeams);
        Add(teams, 3, YellowTeams);
        return teams.Count > 3 ? teams.GetRange(0, 3) : teams;
    }

    /// <summary>More rivals than the three free corners take.</summary>
    public bool HasTooManyRivals => Math.Max(0, RedTeams) + Math.Max(0, GreenTeams) + Math.Max(0, YellowTeams) > 3;

    private static void Add(List<int> teams, int id, int count)
    {
        for (int i = 0; i < count; i++) teams.Add(id);
    }
}
