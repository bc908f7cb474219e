using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core.Damage;

namespace Content.Battle.Units;

/// <summary>The bar that floats over a fighter or a building: a world canvas facing the camera with a fill in the gang's colour.</summary>
internal static class HealthBar
{
    private static readonly Color Back = Color.FromBytes(0x25, 0x27, 0x30, 0xD0);

    public static HealthBarFill Build(Transform over, Health health, Color color, float height, float width = 1.1f)
    {
        var o = new SceneObject("Health Bar", over);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        // One canvas unit is a centimetre.
        o.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(width * 100f, 16f);
        o.AddComponent<LookAtCameraHPBar>();

        var back = UiFactory.FullPanel(o.Transform, "Back", Back);
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 6f;
        back.RaycastTarget = false;
        var fill = UiFactory.FullPanel(o.Transform, "Fill", color, margin: 2.5f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;

        var bar = o.AddComponent<HealthBarFill>();
        bar.health = health;
        bar.fill = fill;
        return bar;
    }
}

/// <summary>Fills a bar with a health's share of its maximum, whenever the points change.</summary>
public sealed class HealthBarFill : Behaviour
{
    public Health? health;
    public Image? fill;
    // Made once: a pooled unit's bar unhooks and hooks again on every life without a new delegate.
    private Action<float>? _show;

    protected override void OnEnable()
    {
        if (health is null) return;
        health.healthPointChanged += _show ??= Show;
        Show(health.HealthPoints);
    }

    protected override void OnDisable()
    {
        if (health is not null) health.healthPointChanged -= _show;
    }

    private void Show(float points)
    {
        if (fill is null || health is null) return;
        float max = health.InitialHealthPoints;
        fill.FillAmount = max > 0f ? points / max : 0f;
    }
}
