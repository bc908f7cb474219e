/*
 * Opens and closes the menu of a campaign state. Opening fills in the name, stars, score, utility
 * icon and team counts while the menu grows, the state rises and the camera takes its zoomed
 * height. Closing plays this backwards and gives the map back to the player only once the state
 * has sunk. The chosen state's transform links the two: it tells opening which state to lower and
 * closing which one to sink.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.Hub.Campaign;
using Game.Hub.Experience;

namespace Game.Hub.Map;

public partial class UIMapManager
{
    private const float RiseHeight = 1.5f;
    private const float OpenTime = 0.35f;
    private const float CloseTime = 0.25f;
    /// <summary>
    /// Longer than CloseTime, so the menu has already shrunk away when the end of the sinking lets
    /// the map take taps again.
    /// </summary>
    private const float SinkTime = 0.35f;
    private const float MenuSmoothSpeed = 4.5f;

    // Each state's height at rest, taken the first time its menu opens (every state is at rest then).
    // Rising and sinking go to absolute heights, so opening an open state's menu again cannot lift it twice.
    private readonly Dictionary<Transform, float> _restHeights = new();

    /// <summary>True from a menu's opening until it has closed.</summary>
    public bool IsMenuOpen { get; private set; }

    /// <summary>Opens a state's menu and makes it the chosen state.</summary>
    public void EnableMenuOfLvl(UsaStateController state, Transform stateTransform)
    {
        if (!state.IsAlive() || !Alive(stateTransform)) return;
        _nameOfCurrentStateLvl = state.CurrentStateScene;
        if (nameOfState is not null) nameOfState.Value = state.SceneObject.Name.ToUpperInvariant();

        if (menuOfLvl is not null)
        {
            var menu = menuOfLvl.Transform;
            // A closing shrink may still be running; left alone, it would work against the growth
            // and then switch the menu off.
            Tweens.Kill(menu);
            menu.LocalScale = System.Numerics.Vector3.Zero;
            menuOfLvl.SetActive(true);
            menu.Scale(1f, OpenTime).SetEase(Ease.InSine).SetLink(menuOfLvl);
        }
        IsMenuOpen = true;
        var camera = Follower;
        camera.HeightOffset = camera.ZoomY;
        camera.SmoothSpeed = MenuSmoothSpeed;

        // Another state's menu was open: it goes back down before this one comes up.
        if (Alive(_currentStateTransform) && _currentStateTransform != stateTransform) MoveToHeight(_currentStateTransform!, 0f, SinkTime);
        _currentStateTransform = stateTransform;
        MoveToHeight(stateTransform, RiseHeight, OpenTime);

        _nameOfThisScene.Value = state.CurrentStateScene;
        ShowUtility(state.UtilityUnlocker);
        // A difficulty of 2 lights stars 0 and 1 and switches the others off.
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(i < state.DifficultyLvl);
        // Up to 2 is easy, exactly 3 is middle, 4 and above is hard.
        DifficultyForAnalytics = state.DifficultyLvl < 3 ? "easy" : state.DifficultyLvl == 3 ? "middle" : "hard";
        // Scene progression reports the level with the text chosen here.
        Game.Framework.Levels.CampaignDifficulty.DifficultyForAnalytics = DifficultyForAnalytics;
        ShowTeams(state.countOfRedTeams, state.countOfGreenTeams, state.countOfYellowTeams);
        _difficultyLevel.Value = state.DifficultyLvl;
        if (scoreText is not null)
        {
            scoreText.Value = LevelScoreCalculator.CalculateScore(state.DifficultyLvl).ToString(CultureInfo.InvariantCulture) + "xp";
        }
    }

    /// <summary>The close button: the menu shrinks away and the state sinks back; then the map pans again.</summary>
    public void CloseMenu()
    {
        foreach (var icon in imageUtilites) icon.SetActive(false);
        var camera = Follower;
        camera.HeightOffset = camera.FirstYValue;
        if (menuOfLvl is not null)
        {
            var menu = menuOfLvl;
            Tweens.Kill(menu.Transform);
            // The menu is switched off only after the shrink, or the animation would not be seen.
            menu.Transform.Scale(0f, CloseTime).SetEase(Ease.InSine).SetLink(menu).OnComplete(() => menu.SetActive(false));
        }
        var state = _currentStateTransform;
        // With no state left to sink there is no tween to wait for, so closing ends at once;
        // otherwise the marker would go on ignoring taps.
        if (!Alive(state))
        {
            FinishClosing();
            return;
        }
        MoveToHeight(state!, 0f, SinkTime).OnComplete(FinishClosing);
    }

    /// <summary>
    /// Undoes what the walk to a playable state set up: the marker's IsHit, which blocks further
    /// taps, and the camera's hold on the marker.
    /// </summary>
    private void FinishClosing()
    {
        IsMenuOpen = false;
        if (_charMapMoveController.IsAlive()) _charMapMoveController!.IsHit = false;
        Follower.MapState = MapCameraState.Map;
    }

    private static bool Alive(Transform? t) => t is not null && t.SceneObject.IsAlive();

    private IMapCameraFollower Follower => _cameraFollowing ??= MapCamera.Find();

    /// <summary>
    /// Moves a state to its rest height plus the lift. With a rest height of 2, opening aims at 3.5
    /// even if the state is already at 3, and closing aims at 2. The rest height must be recorded
    /// before the first move.
    /// </summary>
    private Tween MoveToHeight(Transform state, float lift, float duration)
    {
        if (!_restHeights.TryGetValue(state, out float rest))
        {
            rest = state.Position.Y;
            _restHeights[state] = rest;
        }
        // Ends any rise or sink still running, so that two tweens never pull the same state to
        // different heights.
        Tweens.Kill(state);
        return state.MoveY(rest + lift, duration).SetEase(Ease.InSine).SetLink(state.SceneObject);
    }

    /// <summary>
    /// Shows the one icon whose place in the array equals the unlocker's enum number, so the array
    /// must follow the enum's order. A state without an unlocker hides the whole row.
    /// </summary>
    private void ShowUtility(StateUtilityUnlocker? unlocker)
    {
        foreach (var icon in imageUtilites) icon.SetActive(false);
        var row = imageUtilites.Length > 0 ? imageUtilites[0].Transform.Parent?.SceneObject : null;
        row?.SetActive(unlocker is not null);
        if (unlocker is null) return;
        int index = (int)unlocker.currentState;
        // The unsigned cast turns a negative index into a huge one, so a single comparison catches
        // both ends.
        if ((uint)index >= (uint)imageUtilites.Length)
        {
            Log.Error($"UIMapManager: no utility icon for {unlocker.currentState} on {unlocker.SceneObject.Name}");
            return;
        }
        imageUtilites[index].SetActive(true);
    }

    private void ShowTeams(int red, int green, int yellow)
    {
        ShowCount(0, red);
        ShowCount(1, green);
        ShowCount(2, yellow);
        if (_rectTransformRedIcon is null) return;
        if (yellow > 0 || green > 0)
        {
            _rectTransformRedIcon.AnchoredPosition = _redIconFirstPos;
        }
        else if (texts.Length > 1 && texts[1].Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } greenGroup)
        {
            // Red alone stands where the middle (green) group would.
            _rectTransformRedIcon.AnchoredPosition = greenGroup.AnchoredPosition;
        }
    }

    /// <summary>
    /// A count of 0 hides the whole group and leaves its old text unseen.
    /// </summary>
    private void ShowCount(int slot, int count)
    {
        if (slot >= texts.Length || !texts[slot].IsAlive()) return;
        var group = texts[slot].Transform.Parent?.SceneObject;
        if (count > 0) texts[slot].Value = count.ToString(CultureInfo.InvariantCulture);
        group?.SetActive(count > 0);
    }
}
