using System.Numerics;
using Engine;
using Engine.Scene;

namespace Game.Core.Followers;

/// <summary>Faces its target every frame, then turns by a fixed offset (Euler degrees).</summary>
public class LookAtScript : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    protected override void Update()
    {
        if (target is null || !target.SceneObject.IsAlive()) return;
        var look = target.Position - Transform.Position;
        if (look.LengthSquared() < 1e-12f) return;
        Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY) * MathUtil.FromEulerDegrees(offset);
    }
}
