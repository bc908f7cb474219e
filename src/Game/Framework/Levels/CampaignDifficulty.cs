using Engine.Hosting;

namespace Game.Framework.Levels;

/// <summary>
/// The chosen state's difficulty text that level reports carry. Written by the campaign map when a state is
/// chosen; until then (and in scenes that never choose one) it reads empty.
/// </summary>
public static class CampaignDifficulty
{
    // Per engine rather than per process, so parallel test engines never see each other's choice.
    private static readonly EngineLocal<string> _forAnalytics = new(static () => "");

    /// <summary>The difficulty as reported to analytics; null is stored as empty.</summary>
    public static string DifficultyForAnalytics
    {
        get => _forAnalytics.Value;
        set => _forAnalytics.Value = value ?? "";
    }
}
