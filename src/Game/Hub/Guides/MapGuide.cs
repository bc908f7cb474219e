using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;
using Game.Hub.Map;

namespace Game.Hub.Guides;

/// <summary>
/// A tutorial hand over the map: it follows its state on screen until that state is tapped, then moves
/// onto the state menu's go button and stays there for the rest of the hub visit.
/// </summary>
public class MapGuide : Behaviour
{
    public const float PulseTime = 0.75f;
    private const float TapRange = 100f;

    public RectTransform? hand;
    public Transform? state;
    public RectTransform? buttonGoToLvltransform;
    public Vector3 offset = new(20f, 200f, -10f);

    /// <summary>Where the hand sits on the go button, in the button's units.</summary>
    public Vector2 handOnGoButton = new(0f, -156.5f);

    private Camera? _camera;
    private bool _clicked;
    private readonly MapPicker _picker = new();

    public bool IsClicked => _clicked;

    /// <summary>Switches the guide on; a guide waits switched off (its object hidden) until its moment comes.</summary>
    public void Show()
    {
        Enabled = true;
        SceneObject.SetActive(true);
    }

    protected override void Start()
    {
        _camera = Camera.Main;
        if (hand is null) return;
        FollowState();
        hand.Transform.Scale(Vector3.One, PulseTime).SetLoops(-1, LoopType.Yoyo).SetLink(hand);
    }

    protected override void Update()
    {
        if (HubLinks.IsSkinShopOpen() || GameTime.TimeScale < 0.1f) return;
        if (!_clicked) FollowState();
        if (_clicked || !Input.GetMouseButtonDown(0) || !TappedOwnState()) return;
        _clicked = true;
        if (hand is null || buttonGoToLvltransform is null) return;
        hand.Transform.SetParent(buttonGoToLvltransform.Transform, worldPositionStays: false);
        hand.AnchoredPosition = handOnGoButton;
    }

    // Only a tap on this guide's own state, and not one that lands on the menu or a button over the map.
    private bool TappedOwnState()
    {
        if (!_camera.IsAlive() || state is null || EventSystem.Current.IsPointerOverUi()) return false;
        var hit = _picker.Pick(_camera!.ScreenPointToRay(Input.MousePosition), TapRange);
        return hit == state.SceneObject;
    }

    private void FollowState()
    {
        if (hand is null || state is null || !_camera.IsAlive()) return;
        var p = _camera!.WorldToScreenPoint(state.Position + offset);
        hand.ScreenPosition = new Vector2(p.X, p.Y);
    }
}
