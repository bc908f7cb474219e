using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core;
using Game.Core.Movement;
using Game.Framework.Levels;
using Game.Hub.Map;

namespace Game.Battle;

/// <summary>
/// With --autoplay, walks the campaign as a player would, for as long as the run lasts: accepts the terms,
/// picks the marked state on the map (following the shop guide first where it holds GO back) and presses GO;
/// in the level <see cref="AutoplayDriver"/> plays and presses continue or restart, which bring the hub back
/// with the next state marked. One console line a level.
/// </summary>
public class CampaignAutoplay : Behaviour
{
    public const string AcceptButtonName = "Accept Button";
    public const string GoButtonName = "Go Button";

    /// <summary>Real seconds a player takes before each press.</summary>
    public float thinkSeconds = 1f;

    /// <summary>Real seconds the hub gets to open the marked state's menu before the driver taps that state itself.</summary>
    public float menuWaitSeconds = 4f;

    /// <summary>Real seconds a player reads a state's menu before pressing GO.</summary>
    public float readSeconds = 2f;

    private Scene? _scene;
    private Button? _accept;
    private UIMapManager? _map;
    private Button? _go;
    private readonly GuidedShopping _shopping = new();
    private float _sinceTap;
    private float _waited;
    private float _menuOpenFor;
    private string _level = "";
    private double _levelStart;
    private bool _levelReported;
    private bool _warnedNoState;

    /// <summary>Levels finished so far, won or lost.</summary>
    public int LevelsPlayed { get; private set; }

    /// <summary>Levels won so far.</summary>
    public int LevelsWon { get; private set; }

    [BeforeFirstSceneLoad]
    public static void Install()
    {
        if (!Application.IsAutoplay) return;
        var driver = new SceneObject("Campaign Autoplay").AddComponent<CampaignAutoplay>();
        driver.SceneObject.KeepAcrossScenes();
    }

    protected override void Update()
    {
        var scene = Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene)) Arrive(scene);
        _waited += GameTime.UnscaledDeltaTime;
        if (_accept is not null) Consent();
        else if (_map is not null) Map();
        else if (_level.Length > 0) Level();
    }

    // Scene lookups once per scene, not per frame.
    private void Arrive(Scene scene)
    {
        _scene = scene;
        _waited = 0f;
        _menuOpenFor = 0f;
        _sinceTap = 0f;
        _warnedNoState = false;
        _accept = null;
        _go = null;
        _map = Scenes.FindObjectOfType<UIMapManager>(true);
        if (_map is not null) _shopping.Arrive();
        _level = "";
        if (_map is null && Scenes.FindObjectOfType<FirstScene>(true) is not null) _accept = FindButton(AcceptButtonName);
        if (_map is null && _accept is null && Scenes.FindObjectOfType<AutoplayDriver>(true) is not null)
        {
            _level = scene.Name;
            _levelStart = GameTime.RealtimeSinceStartup;
            _levelReported = false;
        }
    }

    private void Consent()
    {
        if (_waited < thinkSeconds || !Pressable(_accept)) return;
        Log.Info("Autoplay: accepting the terms");
        _accept!.OnClick.Invoke();
        _accept = null;
    }

    private void Map()
    {
        // A guide that holds GO back is followed first, one tap per thought.
        if (_shopping.Holds)
        {
            _sinceTap += GameTime.UnscaledDeltaTime;
            if (_sinceTap < thinkSeconds) return;
            _sinceTap = 0f;
            _shopping.Step();
            return;
        }
        if (!_map!.IsMenuOpen)
        {
            _menuOpenFor = 0f;
            if (_waited < menuWaitSeconds) return;
            // The hub did not bring the menu up by itself: tap the marked state, as a player would.
            if (MarkedState() is not { } state)
            {
                if (!_warnedNoState) Log.Warning("Autoplay: no state is marked on the map");
                _warnedNoState = true;
            }
            else
            {
                UIMapManager.ActivateUIMap(state, state.Transform);
            }
            // Look again in a moment, not every frame.
            _waited = menuWaitSeconds - thinkSeconds;
            return;
        }
        _menuOpenFor += GameTime.UnscaledDeltaTime;
        if (_menuOpenFor < readSeconds) return;
        _go ??= FindButton(GoButtonName);
        if (!Pressable(_go)) return;
        Log.Info($"Autoplay: GO on {_map.NameOfCurrentStateLvl}");
        _go!.OnClick.Invoke();
        _map = null;
    }

    private void Level()
    {
        if (_levelReported || !LevelEnd.IsEnd(UIManager.CurrentState)) return;
        _levelReported = true;
        bool won = UIManager.CurrentState == GameState.LevelComplete;
        LevelsPlayed++;
        if (won) LevelsWon++;
        double took = GameTime.RealtimeSinceStartup - _levelStart;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay campaign: {_level} {(won ? "won" : "lost")} after {took:F1} s ({GameTime.RealtimeSinceStartup:F1} s simulated in all, {LevelsWon} of {LevelsPlayed} levels won)"));
    }

    private static UsaStateController? MarkedState()
    {
        foreach (var state in Scenes.FindObjectsOfType<UsaStateController>())
        {
            if (state.SceneObject.CompareTag(UsaStateController.StateTag) && state.IsConquered == 0) return state;
        }
        return null;
    }

    private static Button? FindButton(string name)
    {
        foreach (var b in Scenes.FindObjectsOfType<Button>(true))
        {
            if (b.SceneObject.Name == name) return b;
        }
        return null;
    }

    private static bool Pressable(Button? b) => b is not null && b.IsAlive() && b.SceneObject.ActiveInHierarchy && b.IsInteractable();
}
