using Engine.Diagnostics;
using Engine.Scene;
using Engine.Ui;

namespace Game.City.Objectives;

/// <summary>
/// The objectives' HUD: two tabs take turns, the new objective sliding in as the old one slides out. Changes
/// that come while a tab is moving wait their turn in order.
/// </summary>
public sealed class ObjectivesScreenController : Behaviour
{
    public ObjectiveTabController? firstObjectiveTab;
    public ObjectiveTabController? secondObjectiveTab;
    public RectTransform? objectiveStart;
    public RectTransform? objectiveEnd;
    public SceneObject? objectiveTitle;

    private readonly Queue<(Objective Objective, bool IsNew)> _objectiveQueue = new();
    private bool _isAnimating;
    // The tab on screen. Tracked here rather than read from the tabs' active flags, which are both on while
    // one slides out and the other in.
    private ObjectiveTabController? _shownTab;
    private readonly Action _animationComplete;

    public ObjectivesScreenController() => _animationComplete = AnimationComplete;

    public bool IsAnimating => _isAnimating;

    public int QueuedCount => _objectiveQueue.Count;

    /// <summary>The tab showing the current objective; none while no objective is shown.</summary>
    public ObjectiveTabController? ShownTab => _shownTab;

    public void AddToQueueNewObjective(Objective objective) => AddToQueue(objective, true);

    public void AddToQueueRemoveObjective(Objective objective) => AddToQueue(objective, false);

    public void AddToQueue(Objective? objective, bool isNew)
    {
        if (objective is null) return;
        _objectiveQueue.Enqueue((objective, isNew));
        if (!_isAnimating) ShowNext();
    }

    /// <summary>The animation waited for has ended: the next change, if any, is shown.</summary>
    public void AnimationComplete()
    {
        _isAnimating = false;
        ShowNext();
    }

    private void ShowNext()
    {
        // A change that animates nothing goes straight on to the next one.
        while (!_isAnimating && _objectiveQueue.TryDequeue(out var pair))
        {
            if (pair.IsNew) ShowNew(pair.Objective);
            else ShowRemoval();
        }
    }

    private void ShowNew(Objective objective)
    {
        var free = ReferenceEquals(_shownTab, firstObjectiveTab) ? secondObjectiveTab : firstObjectiveTab;
        if (free is null || objectiveStart is null || objectiveEnd is null)
        {
            Log.Error($"ObjectivesScreenController {Name}: a tab or its marks are missing, \"{objective}\" is not shown");
            return;
        }
        _shownTab?.AnimateOut(null);
        objectiveTitle?.SetActive(true);
        _isAnimating = true;
        _shownTab = free;
        free.UpdateObjectiveText(objective.ToString());
        free.AnimateIn(objectiveStart, objectiveEnd, _animationComplete);
    }

    private void ShowRemoval()
    {
        objectiveTitle?.SetActive(false);
        if (_shownTab is null) return;
        var leaving = _shownTab;
        _shownTab = null;
        _isAnimating = true;
        leaving.AnimateOut(_animationComplete);
    }
}
