using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.Core;

namespace Game.City.Bounty;

/// <summary>
/// The bounty board's screen. Offering, it shows one tile per contract: tap one to select it, confirm to
/// take it. While a contract runs it shows that contract alone with a cancel button. The close button, or
/// walking off the board, puts it away. Closing makes it deaf at once, so a tap during the fold-up does nothing.
/// </summary>
public sealed class BountyScreenController : Behaviour
{
    public ContractTileController[] contractTileControllers = [];
    public CanvasGroup? canvasGroup;
    public Button? confirmButton;
    public float selfAnimationDuration = 0.2f;
    public float tileAnimationBreak = 0.1f;
    public float confirmButtonAnimationDuration = 0.1f;
    public UiSprite? selectedSprite;
    public UiSprite? unselectedSprite;
    public Button? closeButton;
    public Button? cancelButton;

    /// <summary>Raised with the selected citizen and the board the screen was opened for.</summary>
    public event Action<CitizenTargetController, BountyController?>? confirmButtonClicked;

    /// <summary>Raised with the board when the running contract is given up.</summary>
    public event Action<BountyController?>? cancelButtonClicked;

    private Transform? _transform;
    private Vector3 _initialScale = Vector3.One;
    private Vector3 _confirmScale = Vector3.One;
    private bool _confirmShown;
    private CitizenTargetController? _selectedTargetController;
    private BountyController? _bountyController;
    private bool _showingRunning;
    private readonly List<Action> _tileEntrances = new();
    private Action<ContractTileController>? _onTileClicked;

    /// <summary>Up and listening: neither folded away nor folding.</summary>
    public bool IsOpen => canvasGroup is { Interactable: true };

    /// <summary>On screen, including while it folds away.</summary>
    public bool IsShown => canvasGroup is { Alpha: > 0f };

    public bool IsShowingRunning => _showingRunning;

    public CitizenTargetController? SelectedTarget => _selectedTargetController;

    public bool IsConfirmShown => _confirmShown;

    /// <summary>The middle tile, where a running contract is shown.</summary>
    public ContractTileController? RunningTile => contractTileControllers.Length > 0 ? contractTileControllers[contractTileControllers.Length / 2] : null;

    protected override void Awake()
    {
        _transform = Transform;
        _initialScale = _transform.LocalScale;
        SetCanvasGroup(false);
        SetupButtonListeners();
        if (confirmButton is not null)
        {
            _confirmScale = confirmButton.Transform.LocalScale;
            confirmButton.SceneObject.SetActive(false);
        }
        Show(cancelButton, false);
    }

    protected override void OnDestroy()
    {
        if (_onTileClicked is null) return;
        foreach (var tile in contractTileControllers)
            if (tile is not null) tile.click -= _onTileClicked;
    }

    public void SetupButtonListeners()
    {
        _onTileClicked ??= OnTileClicked;
        _tileEntrances.Clear();
        foreach (var tile in contractTileControllers)
        {
            if (tile is null)
            {
                _tileEntrances.Add(static () => { });
                continue;
            }
            tile.click -= _onTileClicked;
            tile.click += _onTileClicked;
            _tileEntrances.Add(tile.Animate);
        }
        confirmButton?.OnClick.AddListener(OnConfirmClicked);
        closeButton?.OnClick.AddListener(AnimateOut);
        cancelButton?.OnClick.AddListener(OnCancelClicked);
    }

    /// <summary>Fills a tile per contract, in order; contracts beyond the tiles are not shown.</summary>
    public void Setup(IReadOnlyList<CitizenTargetController?> targets, BountyController? bountyController)
    {
        _bountyController = bountyController;
        _showingRunning = false;
        DeactivateAllTiles();
        int shown = 0;
        for (int i = 0; i < targets.Count && shown < contractTileControllers.Length; i++)
        {
            if (targets[i] is not { } target || !target.IsAlive()) continue;
            var tile = contractTileControllers[shown++];
            tile.Setup(target);
            tile.SceneObject.SetActive(true);
        }
        UnselectEverything();
        SetConfirmButton(false);
        Show(cancelButton, false);
    }

    /// <summary>Shows the contract in play, at the reward it was taken for, with the way to give it up.</summary>
    public void ShowRunning(CitizenTargetController target, int reward, BountyController? bountyController)
    {
        _bountyController = bountyController;
        _showingRunning = true;
        DeactivateAllTiles();
        UnselectEverything();
        SetConfirmButton(false);
        if (RunningTile is { } tile)
        {
            tile.Setup(target, reward);
            tile.ChangeSprite(selectedSprite);
            tile.SceneObject.SetActive(true);
        }
        Show(cancelButton, true);
        if (cancelButton is not null) cancelButton.Interactable = true;
    }

    public void AnimateIn()
    {
        var t = _transform ?? Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        SetCanvasGroup(true);
        if (confirmButton is not null) confirmButton.Interactable = true;
        var sequence = Tweens.Sequence().Append(t.Scale(_initialScale, selfAnimationDuration));
        for (int i = 0; i < contractTileControllers.Length; i++)
        {
            if (contractTileControllers[i] is not { } tile || !tile.SceneObject.ActiveSelf) continue;
            sequence.AppendCallback(_tileEntrances[i]);
            sequence.AppendInterval(tileAnimationBreak);
        }
        sequence.SetTarget(t);
    }

    /// <summary>Folds the screen away; deaf from the first moment, so nothing taps through the fold.</summary>
    public void AnimateOut()
    {
        if (canvasGroup is null || !IsShown) return;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        var t = _transform ?? Transform;
        Tweens.Kill(t);
        t.Scale(Vector3.Zero, selfAnimationDuration).OnComplete(() =>
        {
            UnselectEverything();
            SetConfirmButton(false);
            SetCanvasGroup(false);
        });
    }

    public void OnTileClicked(ContractTileController tile)
    {
        if (!IsOpen || _showingRunning) return;
        if (tile.IsSelected) OnTileUnselected(tile);
        else OnTileSelected(tile);
        tile.AnimateClick();
    }

    public void OnTileSelected(ContractTileController tile)
    {
        foreach (var other in contractTileControllers)
        {
            if (other is null || other == tile) continue;
            other.ChangeSprite(unselectedSprite);
            other.IsSelected = false;
        }
        tile.ChangeSprite(selectedSprite);
        tile.IsSelected = true;
        _selectedTargetController = tile.TargetController;
        SetConfirmButton(true);
    }

    public void OnTileUnselected(ContractTileController tile)
    {
        tile.ChangeSprite(unselectedSprite);
        tile.IsSelected = false;
        _selectedTargetController = null;
        SetConfirmButton(false);
    }

    /// <summary>
    /// Pops the confirm button in or out. The wanted state is kept apart from the button's active flag, so a
    /// quick select, unselect and select again ends with it shown.
    /// </summary>
    public void SetConfirmButton(bool state)
    {
        if (confirmButton is null || _confirmShown == state) return;
        _confirmShown = state;
        var o = confirmButton.SceneObject;
        var t = confirmButton.Transform;
        Tweens.Kill(t);
        if (state)
        {
            o.SetActive(true);
            t.LocalScale = Vector3.Zero;
            t.Scale(_confirmScale, confirmButtonAnimationDuration);
            return;
        }
        t.Scale(Vector3.Zero, confirmButtonAnimationDuration).OnComplete(() =>
        {
            o.SetActive(false);
            t.LocalScale = _confirmScale;
        });
    }

    public void UnselectEverything()
    {
        foreach (var tile in contractTileControllers)
        {
            if (tile is null || (_showingRunning && tile == RunningTile)) continue;
            tile.ChangeSprite(unselectedSprite);
            tile.IsSelected = false;
        }
        _selectedTargetController = null;
    }

    public void SetCanvasGroup(bool state)
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = state ? 1f : 0f;
        canvasGroup.Interactable = state;
        canvasGroup.BlocksRaycasts = state;
    }

    public void DeactivateAllTiles()
    {
        foreach (var tile in contractTileControllers)
        {
            if (tile is null) continue;
            tile.PrepareForAnimation();
            if (tile.SceneObject.ActiveSelf) tile.SceneObject.SetActive(false);
        }
    }

    private void OnConfirmClicked()
    {
        // One contract per confirm: a second tap, a tap while folding or with nothing selected does nothing.
        if (!IsOpen || _showingRunning || _selectedTargetController is not { } target) return;
        if (confirmButton is not null) confirmButton.Interactable = false;
        var board = _bountyController;
        AnimateOut();
        Listeners.Raise(confirmButtonClicked, target, board, "Bounty confirm listener");
    }

    private void OnCancelClicked()
    {
        if (!IsOpen || !_showingRunning) return;
        if (cancelButton is not null) cancelButton.Interactable = false;
        Listeners.Raise(cancelButtonClicked, _bountyController, "Bounty cancel listener");
    }

    private static void Show(Component? c, bool shown)
    {
        if (c is not null && c.SceneObject.ActiveSelf != shown) c.SceneObject.SetActive(shown);
    }
}
