using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Game.Battle;

/// <summary>
/// A minimap mark's edge arrow: while its marked object (the parent) is more than 60 units from the camera's
/// reference point, the arrow sits 60 units out toward it and shows; closer, it hides on the object.
/// </summary>
public class MiniMapArrow : Behaviour
{
    public const float Reach = 60f;

    public Transform? cameraTransform;
    private WorldSprite? _spriteRenderer;

    public WorldSprite? SpriteRenderer
    {
        get => _spriteRenderer;
        set => _spriteRenderer = value;
    }

    protected override void Start()
    {
        _spriteRenderer ??= GetComponent<WorldSprite>();
        if (cameraTransform is null && Camera.Main is { } main && main.Transform.ChildCount > 0)
            cameraTransform = main.Transform.GetChild(0);
    }

    protected override void LateUpdate()
    {
        var marked = Transform.Parent;
        if (marked is null || cameraTransform is null) return;
        var target = marked.Position;
        var reference = cameraTransform.Position with { Y = target.Y };
        var toward = target - reference;
        float distance = toward.Length();
        if (distance > Reach)
        {
            var direction = toward / distance;
            Transform.Position = reference + direction * Reach;
            Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
            SetShown(true);
        }
        else
        {
            Transform.Position = target;
            SetShown(false);
        }
    }

    private void SetShown(bool shown)
    {
        if (_spriteRenderer is not null) _spriteRenderer.Visible = shown;
    }
}
