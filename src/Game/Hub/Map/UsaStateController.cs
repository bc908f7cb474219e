using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Rendering;
using Engine.Scene;
using Game.Hub.Campaign;

namespace Game.Hub.Map;

/// <summary>
/// One state of the campaign map: a level scene, a link to the next state of the chain, a difficulty and
/// the rival teams its level holds. When the hub starts it takes in a just-won level, opens the way to
/// the next state and shows whether it is locked, playable or conquered.
/// </summary>
public class UsaStateController : Behaviour
{
    public const string ConqueredStatePrefsId = "ConqueredState";
    public const string StateTag = "State";
    private const float LockHeight = 3.8f;
    private static readonly Quaternion LockRotation = MathUtil.FromEulerDegrees(new Vector3(90f, 3f, 0f));

    /// <summary>The path of the state's level scene.</summary>
    public string currentStateScene = "";
    public UsaStateController? nextStateController;
    public bool isOwned;
    public Material? colorOfState;
    public Material? colorOfConqueredState;
    public Material? colorOfAvailableState;
    private int isConquered = -1;
    public int id;
    public int difficultyLvl = 1;
    private MeshRenderer? _renderer;
    private StateUtilityUnlocker? _stateUtilityUnlocker;
    public int countOfRedTeams;
    public int countOfGreenTeams;
    public int countOfYellowTeams;
    public Template? lockStateIcon;

    /// <summary>1 conquered, 0 not; loaded from the store on first read, saved on every write.</summary>
    public int IsConquered
    {
        get
        {
            if (isConquered == -1) isConquered = Preferences.GetInt(ConqueredKey, 0);
            return isConquered;
        }
        set
        {
            isConquered = value;
            Preferences.SetInt(ConqueredKey, value);
        }
    }

    public string CurrentStateScene
    {
        get => currentStateScene;
        set => currentStateScene = value;
    }

    public int DifficultyLvl
    {
        get => difficultyLvl;
        set => difficultyLvl = value;
    }

    public int ID
    {
        get => id;
        set => id = value;
    }

    /// <summary>The state's renderer, known once the state has started.</summary>
    public MeshRenderer? Renderer => _renderer ?? GetComponent<MeshRenderer>();

    /// <summary>The utility the state carries, if any (enabled or not).</summary>
    public StateUtilityUnlocker? UtilityUnlocker => _stateUtilityUnlocker ?? GetComponent<StateUtilityUnlocker>();

    /// <summary>The store key of this state's conquest.</summary>
    public string ConqueredKey => ConqueredStatePrefsId + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetCountOfTeams(out string red, out string green, out string yellow)
    {
        red = countOfRedTeams.ToString(System.Globalization.CultureInfo.InvariantCulture);
        green = countOfGreenTeams.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yellow = countOfYellowTeams.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Start() => StartRoutine(StartSteps());

    // Three steps one frame apart; every state runs each step in the same frame, so step 2 sees the
    // conquest that step 1 of the just-won state stored.
    private IEnumerator StartSteps()
    {
        isConquered = Preferences.GetInt(ConqueredKey, 0);
        _stateUtilityUnlocker = GetComponent<StateUtilityUnlocker>();
        bool won = IsLastWon(HubLinks.GetNewInstanceMapStateId());
        if (won)
        {
            if (isConquered == 0) Scenes.FindObjectOfType<SpritesGenerator>()?.AnimateSprite(SceneObject, difficultyLvl);
            IsConquered = 1;
        }
        if (_stateUtilityUnlocker is not null && _stateUtilityUnlocker.Enabled) _stateUtilityUnlocker.UnlockBaseUtilities(won);
        if (id == 0 && isConquered == 0) SceneObject.Tag = StateTag;
        _renderer = GetComponent<MeshRenderer>();
        yield return null;

        var next = nextStateController;
        if (isConquered != 0 && next.IsAlive() && next!.IsConquered == 0)
        {
            next.SceneObject.Tag = StateTag;
            Log.Info("TP to next state");
            UIMapManager.ActivateUIMap(next, next.Transform);
        }
        yield return null;

        ShowStatus();
    }

    /// <summary>A stored " " (or nothing) means no level has been won yet; it never matches a state.</summary>
    public bool IsLastWon(string? wonScenePath) =>
        !string.IsNullOrWhiteSpace(wonScenePath) && !string.IsNullOrWhiteSpace(currentStateScene) && wonScenePath == currentStateScene;

    private void ShowStatus()
    {
        bool playable = SceneObject.CompareTag(StateTag);
        if (playable) SetMaterial(colorOfAvailableState);
        else if (isConquered == 0 && lockStateIcon is not null)
        {
            lockStateIcon.Instantiate(Transform.Position + new Vector3(0f, LockHeight, 0f), LockRotation, Transform);
        }
        if (isOwned && playable) SetMaterial(colorOfState);
        if (isConquered != 0) SetMaterial(colorOfConqueredState);
    }

    private void SetMaterial(Material? material)
    {
        if (material is not null && _renderer is not null) _renderer.SharedMaterial = material;
    }
}
