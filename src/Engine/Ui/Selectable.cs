using Engine.Scene;

namespace Engine.Ui;

/// <summary>Tints of a control's graphic by state, multiplied with the graphic's own colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.74f, 0.74f, 0.74f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of controls the pointer works: an interactable flag (also cut by canvas groups above), state
/// tracking from pointer events, and a tint of its target graphic by state.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _target;
    private bool _targetSet;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the first graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet)
            {
                _targetSet = true;
                Bind(GetComponent<Graphic>());
            }
            return _target;
        }
        set
        {
            _targetSet = true;
            Bind(value);
        }
    }

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    /// <summary>Enabled, interactable, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !IsInteractable() ? Colors.Disabled :
        IsPointerDown ? Colors.Pressed :
        IsPointerInside ? Colors.Highlighted : Colors.Normal;

    /// <summary>Makes this control the event system's selection.</summary>
    public void Select() => Ui.Events.SetSelected(SceneObject);

    protected override void Awake() => _ = TargetGraphic;

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    private void Bind(Graphic? g)
    {
        if (_target is not null && _target.TintSource == this) _target.TintSource = null;
        _target = g;
        if (g is not null) g.TintSource = this;
    }
}
