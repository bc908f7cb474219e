using Engine.Scene;
using Game.Hub.Campaign;

namespace Content.Hub;

/// <summary>What a state's level scene is built from: its place in the chain, difficulty, rival teams and utility.</summary>
public sealed record CampaignLevel(
    int Id,
    string State,
    string ScenePath,
    int Difficulty,
    int RedTeams,
    int GreenTeams,
    int YellowTeams,
    StateUtilityUnlocker.UtilityState? Utility);

/// <summary>
/// The level scenes of the campaign, one per state of the chain in id order, each with the path its state
/// loads; the build list places them between the hub and the city.
/// </summary>
public static class CampaignScenes
{
    /// <param name="buildLevel">Builds a level scene for the state it is given.</param>
    public static IReadOnlyList<SceneDefinition> Create(Action<CampaignLevel> buildLevel, CampaignChainAsset? chain = null)
    {
        ArgumentNullException.ThrowIfNull(buildLevel);
        var states = (chain ?? CampaignChainAsset.Current).States;
        var scenes = new List<SceneDefinition>(states.Length);
        foreach (var s in states.OrderBy(s => s.Id))
        {
            var level = new CampaignLevel(s.Id, s.State, s.Scene, s.Difficulty, s.Red, s.Green, s.Yellow, s.Utility);
            scenes.Add(new SceneDefinition(s.State, s.Scene, () => buildLevel(level)));
        }
        return scenes;
    }
}
