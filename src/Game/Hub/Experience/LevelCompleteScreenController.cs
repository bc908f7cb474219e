/*
 * Shows the reward of a finished level when UIManager.LevelFinished fires. The component listens
 * only while enabled; the handler fills the two texts, marks the screen as shown and starts the
 * fade.
 */
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.Core;
using Game.Framework.Ui;

namespace Game.Hub.Experience;

/// <summary>The battle's level-complete screen: rises into view with the experience and the stars a won level pays.</summary>
public class LevelCompleteScreenController : Behaviour
{
    public const float FadeSeconds = 0.5f;
    public const int DebugScore = 100;
    public const int DebugDifficulty = 1;

    public CanvasGroup? levelCompleteCanvasGroup;
    public Text? scoreText;
    public Text? starText;

    /// <summary>
    /// One delegate kept for the component's life, so adding and removing the listener use the same
    /// instance.
    /// </summary>
    private readonly Action<int, int> _onLevelFinished;

    public LevelCompleteScreenController() => _onLevelFinished = OnLevelFinished;

    /// <summary>The screen has been shown in this level.</summary>
    public bool IsShown { get; private set; }

    protected override void OnEnable() => UIManager.LevelFinished.AddListener(_onLevelFinished);

    protected override void OnDisable() => UIManager.LevelFinished.RemoveListener(_onLevelFinished);

    protected override void Update()
    {
        // Goes through the shared event rather than calling the handler, so other listeners react
        // to the debug key too.
        if (Input.GetDebugKeyDown(Key.S)) UIManager.LevelFinished.Invoke(DebugScore, DebugDifficulty);
    }

    public void OnLevelFinished(int score, int difficulty)
    {
        var f = DisplayNumberFormat.Info;
        if (scoreText is not null) scoreText.Value = "+" + score.ToString(f) + "xp";
        if (starText is not null) starText.Value = "+" + difficulty.ToString(f);
        // Set even when no canvas group is assigned, and not cleared again here.
        IsShown = true;
        levelCompleteCanvasGroup?.FadeInAndScrollUp(FadeSeconds);
    }
}
