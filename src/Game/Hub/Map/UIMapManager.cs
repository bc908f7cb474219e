using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Hub.Map;

/// <summary>
/// The menu of a state on the campaign map (title, utility, stars, rival teams, experience reward, go and
/// close), and the choice it leaves for the level scene: the chosen state's scene path, difficulty and
/// difficulty text, kept in statics that outlive the hub.
/// </summary>
[ExecutionOrder(-100)]
public partial class UIMapManager : Behaviour
{
    public const string NameOfThisScenePrefsId = "nameOfThisSceneID";
    private static readonly Action<UsaStateController, Transform> _noMenu = static (_, _) => { };

    private static readonly EngineLocal<Action<UsaStateController, Transform>> _activateUIMap = new(static () => _noMenu);
    private static readonly EngineLocal<string> _nameOfThisScene = new(static () => " ");
    private static readonly EngineLocal<string> _difficultyForAnalytics = new(static () => "");
    private static readonly EngineLocal<int> _difficultyLevel = new();

    private string _nameOfCurrentStateLvl = "";
    public SceneObject? menuOfLvl;
    public Text? nameOfState;
    private CharMapMoveController? _charMapMoveController;
    private Transform? _currentStateTransform;
    public SceneObject[] imageUtilites = [];
    public SceneObject[] stars = [];
    public Text[] texts = [];
    public Text? scoreText;
    private IMapCameraFollower? _cameraFollowing;
    private RectTransform? _rectTransformRedIcon;
    private Vector2 _redIconFirstPos;
    private readonly Action<UsaStateController, Transform> _enableMenuOfLvl;

    public UIMapManager() => _enableMenuOfLvl = EnableMenuOfLvl;

    /// <summary>Opens a state's menu; after a hub starts it reaches that hub's menu only.</summary>
    public static Action<UsaStateController, Transform> ActivateUIMap
    {
        get => _activateUIMap.Value;
        set => _activateUIMap.Value = value ?? _noMenu;
    }

    /// <summary>The chosen state's scene path; the write also stores it.</summary>
    public static string NameOfThisScene
    {
        get => _nameOfThisScene.Value;
        set
        {
            _nameOfThisScene.Value = value ?? " ";
            Preferences.SetString(NameOfThisScenePrefsId, _nameOfThisScene.Value);
        }
    }

    /// <summary>The chosen state's difficulty as level reports name it: "easy", "middle" or "hard".</summary>
    public static string DifficultyForAnalytics
    {
        get => _difficultyForAnalytics.Value;
        set => _difficultyForAnalytics.Value = value ?? "";
    }

    /// <summary>The chosen state's scene path (the level scene stores it as the state to conquer when won).</summary>
    public static string GetInstanceSceneName() => _nameOfThisScene.Value;

    /// <summary>The chosen state's difficulty (the level's reward is worked out from it).</summary>
    public static int GetDifficulty() => _difficultyLevel.Value;

    /// <summary>The map marker (set when the hub is built).</summary>
    public CharMapMoveController? CharMapMoveController
    {
        get => _charMapMoveController;
        set => _charMapMoveController = value;
    }

    /// <summary>The camera follower; found on the main camera when not set.</summary>
    public IMapCameraFollower? CameraFollowing
    {
        get => _cameraFollowing;
        set => _cameraFollowing = value;
    }

    /// <summary>The state whose menu was opened last.</summary>
    public Transform? CurrentStateTransform => _currentStateTransform;

    /// <summary>The scene path the go button loads.</summary>
    public string NameOfCurrentStateLvl => _nameOfCurrentStateLvl;

    protected override void Start()
    {
        _nameOfThisScene.Value = Preferences.GetString(NameOfThisScenePrefsId, " ");
        menuOfLvl?.SetActive(false);
        ActivateUIMap = _noMenu;
        ActivateUIMap += _enableMenuOfLvl;
        if (texts.Length > 0 && texts[0].IsAlive())
        {
            _rectTransformRedIcon = texts[0].Transform.Parent?.SceneObject.GetComponent<RectTransform>();
            if (_rectTransformRedIcon is not null) _redIconFirstPos = _rectTransformRedIcon.AnchoredPosition;
        }
        _cameraFollowing ??= MapCamera.Find();
    }

    // A hub that is gone must not be reached from the next scene.
    protected override void OnDestroy() =>
        ActivateUIMap = (Action<UsaStateController, Transform>?)Delegate.Remove(ActivateUIMap, _enableMenuOfLvl) ?? _noMenu;

    /// <summary>The go button: loads the level of the state whose menu is open.</summary>
    public void GoToLvl()
    {
        if (string.IsNullOrWhiteSpace(_nameOfCurrentStateLvl))
        {
            Log.Warning("UIMapManager: no state chosen, nothing to load");
            return;
        }
        HubLinks.LoadLevelScene(_nameOfCurrentStateLvl);
    }
}
