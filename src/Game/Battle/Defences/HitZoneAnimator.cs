using Engine;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Battle;

/// <summary>The launcher's impact mark: a circle in the gang's colour pulsing to half its brightness, hidden until a rocket is on its way.</summary>
public class HitZoneAnimator : Behaviour
{
    public const float PulseSeconds = 0.9f;

    public WorldSprite? _spriteRenderer;
    public BuildingColorizing? _buildingColorizing;

    protected override void Start()
    {
        _spriteRenderer ??= GetComponent<WorldSprite>();
        if (_spriteRenderer is null) return;
        var colour = _spriteRenderer.Color;
        if (_buildingColorizing is not null && TeamLayers.Pick(_buildingColorizing.Materials, _buildingColorizing.id) is { } material)
            colour = material.Color;
        var sprite = _spriteRenderer;
        sprite.Color = colour;
        sprite.Visible = false;
        var dim = new Color(colour.R * 0.5f, colour.G * 0.5f, colour.B * 0.5f, 1f);
        Tweens.To(sprite, static s => s.Color, static (s, c) => s.Color = c, dim, PulseSeconds)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.Linear)
            .SetLink(this);
    }
}
