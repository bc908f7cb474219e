using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core;
using Game.Core.State;

namespace Game.Hub.Shop;

/// <summary>
/// Opens the skin shop over the hub's (or city's) main view and closes it: the level state is PreGame while it
/// is open, which the map and the skin holders react to, time runs at normal speed, and the preview camera draws.
/// </summary>
public class SkinShopOpener : Behaviour
{
    private const int HubBuildIndex = 1;

    private static readonly EngineLocal<Action> _getCameraActions = new(static () => static () => { });
    private static readonly EngineLocal<SkinShopOpener?> _current = new();

    public SceneObject? mainView;
    public SceneObject? skinShop;
    public bool isOpened;
    public SceneObject? openButton;
    public SceneObject? marker;
    public SkinBuyer? _skinBuyer;
    /// <summary>The settings panel's handler, when the scene has one.</summary>
    public Behaviour? _settingsHandler;
    public SceneObject? settingsButton;
    public Camera? skinRenderCamera;

    /// <summary>Raised on every toggle of the shop.</summary>
    public static Action GetCameraActions
    {
        get => _getCameraActions.Value;
        set => _getCameraActions.Value = value ?? (static () => { });
    }

    /// <summary>True while this scene's shop is open.</summary>
    public static bool IsShopOpen => _current.Value is { } opener && opener.IsAlive() && opener.isOpened;

    protected override void Awake()
    {
        GetCameraActions = static () => { };
        _current.Value = this;
    }

    protected override void Start()
    {
        int index = Scenes.ActiveScene.BuildIndex;
        if (index == HubBuildIndex || index == Scenes.SceneCount - 1)
        {
            _skinBuyer?.CheckAddForced();
            return;
        }
        SceneObject.SetActive(false);
        skinShop?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_current.Value == this) _current.Value = null;
    }

    protected override void Update()
    {
        if (skinShop is not null && skinShop.ActiveInHierarchy) GameTime.TimeScale = 1f;
    }

    /// <summary>The open (true) and close (false) buttons; asking for the state the shop is already in does nothing.</summary>
    public void ToggleShop(bool isOpen)
    {
        if (settingsButton is not null && EventSystem.Current.CurrentSelected == settingsButton) return;
        // A second open used to flip the level state back to None under a shop still shown.
        if (isOpen == isOpened) return;
        if (isOpened)
        {
            if (_settingsHandler is not null)
            {
                Log.Info("CLOSED!");
                GameTime.TimeScale = 1f;
            }
            UIManager.CurrentState = GameState.None;
        }
        else
        {
            UIManager.CurrentState = GameState.PreGame;
            Log.Info("PREGAME!");
        }
        Guard.Run(GetCameraActions, "Skin shop toggle listener", static h => h());
        isOpened = isOpen;
        if (skinRenderCamera is not null) skinRenderCamera.Enabled = isOpen;
        mainView?.SetActive(!isOpen);
        skinShop?.SetActive(isOpen);
        marker?.SetActive(isOpen);
    }
}
