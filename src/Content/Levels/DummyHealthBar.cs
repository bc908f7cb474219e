using System.Numerics;
using Engine.Scene;
using Game.Core.Damage;

namespace Content.Levels;

/// <summary>A bar over the dummy's head, drawn with two slabs: the fill shrinks from the right as it loses hit points; it goes with the dummy.</summary>
public sealed class DummyHealthBar : Behaviour
{
    public Health? health;
    public Transform? fill;
    private float _fullWidth;

    protected override void Awake()
    {
        if (fill is not null) _fullWidth = fill.LocalScale.X;
    }

    protected override void OnEnable()
    {
        if (health is null) return;
        health.healthPointChanged += Show;
        health.onDisposed += Remove;
    }

    protected override void OnDisable()
    {
        if (health is null) return;
        health.healthPointChanged -= Show;
        health.onDisposed -= Remove;
    }

    private void Remove() => Destroy(SceneObject);

    private void Show(float points)
    {
        if (fill is null || health is null) return;
        float max = health.InitialHealthPoints;
        float part = max > 0f ? points / max : 0f;
        var s = fill.LocalScale;
        fill.LocalScale = new Vector3(_fullWidth * part, s.Y, s.Z);
        fill.LocalPosition = fill.LocalPosition with { X = -_fullWidth * (1f - part) * 0.5f };
    }
}
