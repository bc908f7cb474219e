using Engine.Scene;

namespace Engine.Ui;

/// <summary>Base of UI behaviours: makes sure the object has a <see cref="Ui.RectTransform"/>.</summary>
public abstract class UiBehaviour : Behaviour
{
    private RectTransform? _rect;

    /// <summary>The object's rectangle (added with the first UI behaviour).</summary>
    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = RectTransform.Of(SceneObject);

    /// <summary>The UI module of the engine this behaviour lives in.</summary>
    protected UiSystem Ui => SceneObject.Context.Ui;

    protected override void OnAttached() => _rect = RectTransform.Of(SceneObject);
}
