using System.Text.Json.Serialization;
using Content.Config;
using Game.Hub.Campaign;

namespace Content.Hub;

/// <summary>One state of the campaign chain: its level, its place in the chain, difficulty, rival teams and utility.</summary>
public sealed class CampaignStateEntry
{
    [JsonPropertyName("id")] public required int Id { get; init; }

    /// <summary>The state's name as the map file spells it.</summary>
    [JsonPropertyName("state")] public required string State { get; init; }

    /// <summary>The path of the state's level scene.</summary>
    [JsonPropertyName("scene")] public required string Scene { get; init; }

    /// <summary>The next state of the chain; null for the last.</summary>
    [JsonPropertyName("next")] public string? Next { get; init; }

    [JsonPropertyName("difficulty")] public required int Difficulty { get; init; }
    [JsonPropertyName("red")] public int Red { get; init; }
    [JsonPropertyName("green")] public int Green { get; init; }
    [JsonPropertyName("yellow")] public int Yellow { get; init; }

    /// <summary>The base utility conquering the state unlocks, if any.</summary>
    [JsonPropertyName("utility")] public StateUtilityUnlocker.UtilityState? Utility { get; init; }
}

/// <summary>
/// The chain of states (content/config/campaign-states.json): one chain from state 0 through every state
/// once, difficulties of 1 to <see cref="MaxDifficulty"/> stars, one to three rival teams per level, and
/// each of the seven base utilities on exactly one state.
/// </summary>
public sealed class CampaignChainAsset : IValidatedAsset
{
    public const string FileName = "campaign-states.json";
    public const int MaxDifficulty = 5;
    public const int MaxRivalTeams = 3;

    [JsonPropertyName("note")] public string? Note { get; init; }
    [JsonPropertyName("states")] public required CampaignStateEntry[] States { get; init; }

    /// <summary>The chain as authored, loaded on first use.</summary>
    public static CampaignChainAsset Current => ConfigAssets.Get<CampaignChainAsset>(FileName);

    /// <summary>The states in chain order, from state 0 to the last.</summary>
    public IReadOnlyList<CampaignStateEntry> InChainOrder()
    {
        var byName = new Dictionary<string, CampaignStateEntry>(StringComparer.Ordinal);
        foreach (var s in States) byName.TryAdd(s.State ?? "", s);
        var order = new List<CampaignStateEntry>(States.Length);
        var seen = new HashSet<CampaignStateEntry>();
        // A chain that loops back stops where it repeats itself.
        for (var s = Array.Find(States, e => e.Id == 0); s is not null && seen.Add(s); s = s.Next is null ? null : byName.GetValueOrDefault(s.Next))
        {
            order.Add(s);
        }
        return order;
    }

    public void Validate(ICollection<string> errors)
    {
        if (States is null || States.Length == 0)
        {
            // An empty map would count as "all conquered" and start the campaign over on every visit.
            errors.Add("states: the campaign needs at least one state");
            return;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        var utilities = new Dictionary<StateUtilityUnlocker.UtilityState, string>();
        for (int i = 0; i < States.Length; i++)
        {
            var s = States[i];
            string at = $"states[{i}]";
            if (s.Id != i) errors.Add($"{at}.id: must be {i} (ids count from 0 in file order), is {s.Id}");
            if (string.IsNullOrWhiteSpace(s.State) || !names.Add(s.State)) errors.Add($"{at}.state: missing or repeated (\"{s.State}\")");
            if (string.IsNullOrWhiteSpace(s.Scene) || !scenes.Add(s.Scene)) errors.Add($"{at}.scene: missing or repeated (\"{s.Scene}\")");
            if (s.Difficulty < 1 || s.Difficulty > MaxDifficulty) errors.Add($"{at}.difficulty: must be 1 to {MaxDifficulty}, is {s.Difficulty}");
            if (s.Red < 0 || s.Green < 0 || s.Yellow < 0) errors.Add($"{at}: team counts cannot be negative");
            int teams = s.Red + s.Green + s.Yellow;
            if (teams < 1 || teams > MaxRivalTeams) errors.Add($"{at}: a level holds 1 to {MaxRivalTeams} rival teams, this one {teams}");
            if (s.Utility is { } u && !utilities.TryAdd(u, s.State)) errors.Add($"{at}.utility: {u} is already on {utilities[u]}");
        }
        foreach (var u in Enum.GetValues<StateUtilityUnlocker.UtilityState>())
        {
            if (!utilities.ContainsKey(u)) errors.Add($"utility {u}: no state carries it");
        }
        foreach (var (s, i) in States.Select((s, i) => (s, i)))
        {
            if (s.Next is not null && !names.Contains(s.Next)) errors.Add($"states[{i}].next: no state \"{s.Next}\"");
        }
        if (InChainOrder().Count != States.Length)
        {
            errors.Add("next: the chain from state 0 must pass every state once and end with a state whose next is null");
        }
    }
}
