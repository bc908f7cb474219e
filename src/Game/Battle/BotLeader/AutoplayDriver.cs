using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core;
using Game.Core.Movement;
using Game.Hub.Families;

namespace Game.Battle;

/// <summary>
/// With --autoplay, plays a battle level in the player's place: hands the player's leader to the team-0 bot,
/// presses play, lets the bot play, and on the end screen presses continue after a win or restart after a
/// loss, so the level ends through the same buttons (and reports, counters and hub return) as by hand.
/// </summary>
public class AutoplayDriver : Behaviour
{
    public const string PlayButtonName = "Play Button";
    public const string ContinueButtonName = "Continue Button";
    public const string RestartButtonName = "Restart Button";

    public UIManager? uiManager;
    public Button? playButton;
    public Button? continueButton;
    public Button? restartButton;
    public PlayersBotMovement? bot;
    private FamilyClanOpener? _familyOpener;

    /// <summary>Real seconds a player takes before each press.</summary>
    public float thinkSeconds = 1f;

    /// <summary>Real seconds to wait for an end screen's button before ending the level through the manager.</summary>
    public float screenWaitSeconds = 15f;

    /// <summary>Drives without the command-line switch (tests, showcases).</summary>
    public bool forceAutoplay;

    /// <summary>What the driver is doing, for logs and tests.</summary>
    public string Phase { get; private set; } = "Idle";

    protected override void Start()
    {
        if (!Application.IsAutoplay && !forceAutoplay)
        {
            Enabled = false;
            return;
        }
        StartRoutine(Drive());
    }

    private IEnumerator Drive()
    {
        FindLinks();
        HandOverLeader();
        Phase = "Menu";
        yield return new WaitForSecondsRealtime(thinkSeconds);
        if (UIManager.CurrentState != GameState.Game) Press(playButton, PlayButtonName, static m => m.OnPlayButton());
        Phase = "Playing";
        while (!LevelEnd.IsEnd(UIManager.CurrentState))
        {
            // A gang-family panel holds time nearly still until someone closes it.
            if (OpenFamilyPanel() is { } panel)
            {
                yield return new WaitForSecondsRealtime(thinkSeconds);
                PressClose(panel);
            }
            yield return null;
        }
        bool won = UIManager.CurrentState == GameState.LevelComplete;
        Log.Info(won ? "Autoplay: level won" : "Autoplay: level lost");
        Phase = won ? "Won" : "Lost";
        yield return new WaitForSecondsRealtime(thinkSeconds);

        var button = won ? continueButton : restartButton;
        float waited = 0f;
        while (button is not null && !button.IsInteractable() && waited < screenWaitSeconds)
        {
            // The last barracks' family panel opens after the win; the level-complete screen waits for it.
            if (won && OpenFamilyPanel() is { } panel) PressClose(panel);
            waited += GameTime.UnscaledDeltaTime;
            yield return null;
        }
        if (won) Press(button, ContinueButtonName, static m => m.LoadNextLevel(), withRewards: true);
        else Press(button, RestartButtonName, static m => m.RestartLevel());
        Phase = "Done";
    }

    private FamilyClanProgressController? OpenFamilyPanel()
    {
        _familyOpener ??= Scenes.FindObjectOfType<FamilyClanOpener>(true);
        if (_familyOpener is null) return null;
        foreach (var panel in _familyOpener.families)
            if (panel.IsAlive() && panel!.IsOpen) return panel;
        return null;
    }

    private static void PressClose(FamilyClanProgressController panel)
    {
        if (!panel.IsAlive() || !panel.IsOpen) return;
        Log.Info("Autoplay: closing the gang-family panel");
        if (panel.closeButtonTransform?.SceneObject.GetComponent<Button>() is { } close && close.IsInteractable()) close.OnClick.Invoke();
        else panel.CloseFamilyClan();
    }

    private void FindLinks()
    {
        uiManager ??= Scenes.FindObjectOfType<UIManager>(true);
        bot ??= Scenes.FindObjectOfType<PlayersBotMovement>(true);
        if (playButton is null || continueButton is null || restartButton is null)
        {
            foreach (var b in Scenes.FindObjectsOfType<Button>(true))
            {
                switch (b.SceneObject.Name)
                {
                    case PlayButtonName: playButton ??= b; break;
                    case ContinueButtonName: continueButton ??= b; break;
                    case RestartButtonName: restartButton ??= b; break;
                }
            }
        }
    }

    /// <summary>The stick mover lets go and the bot, with its agent, takes the leader.</summary>
    private void HandOverLeader()
    {
        if (bot is null)
        {
            Log.Warning("Autoplay: no bot leader in this level, the leader stands still");
            return;
        }
        var leader = bot.SceneObject;
        if (leader.GetComponent<CharacterMovement>() is { } stick) stick.Enabled = false;
        if (leader.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Enabled = true;
            agent.Warp(leader.Transform.Position);
        }
        bot.Enabled = true;
    }

    private void Press(Button? button, string name, Action<UIManager> fallback, bool withRewards = false)
    {
        if (button is not null && button.IsInteractable())
        {
            Log.Info($"Autoplay: pressing {name}");
            button.OnClick.Invoke();
            return;
        }
        if (uiManager is null)
        {
            Log.Warning($"Autoplay: no {name} and no level manager, nothing pressed");
            return;
        }
        Log.Info($"Autoplay: no {name} to press, ending through the level manager");
        // Without the level-complete screen nobody asked for the rewards; a player's win still earns them.
        if (withRewards && button is null) uiManager.CallForLevelRewards();
        fallback(uiManager);
    }
}
