/*
 * Forwards level and quest events to the AnalyticsHandler found once in Awake; without a live
 * handler each send does nothing.
 */
using Engine.Diagnostics;
using Engine.Scene;
using Game.Framework.Analytics;

namespace Game.City.Objectives;

/// <summary>The city's side of analytics: quest completions and the gates' meta levels, passed to the scene's analytics handler.</summary>
public sealed class CityAnalyticsManager : Behaviour
{
    private AnalyticsHandler? _analyticsHandler;

    protected override void Awake()
    {
        // Not searched for again, so a handler that appears later is not picked up.
        _analyticsHandler = Scenes.FindObjectOfType<AnalyticsHandler>();
        if (_analyticsHandler is null) Log.Warning($"CityAnalyticsManager {Name}: no analytics handler in the scene, nothing is reported");
    }

    public void SendLevelStartEvent(int levelIndex)
    {
        if (Handler() is { } h) h.MetaLevelStart(levelIndex);
    }

    public void SendLevelCompleteEvent(int levelIndex)
    {
        if (Handler() is { } h) h.MetaLevelFinish(levelIndex);
    }

    public void SendQuestCompleteEvent(string questName)
    {
        if (Handler() is { } h) h.MetaQuestComplete(questName);
    }

    /// <summary>
    /// Checked at every send, because the handler can be destroyed while this object lives on.
    /// </summary>
    private AnalyticsHandler? Handler() => _analyticsHandler.IsAlive() ? _analyticsHandler : null;
}
