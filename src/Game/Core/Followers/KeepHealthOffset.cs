using System.Numerics;
using Engine.Scene;

namespace Game.Core.Followers;

/// <summary>Keeps the offset to its target it had when created (a health bar over a character).</summary>
public class KeepHealthOffset : Behaviour
{
    public Transform? target;
    private float _yPosition;
    public Vector3 offset;

    protected override void Awake()
    {
        target ??= Transform;
        offset = Transform.Position - target.Position;
        _yPosition = Transform.Position.Y;
    }

    protected override void Update()
    {
        if (target is null || !target.SceneObject.IsAlive()) return;
        Transform.Position = target.Position + offset;
    }

    /// <summary>The height it was created at (kept for the bar's authoring; nothing reads it).</summary>
    public float StartHeight => _yPosition;
}
