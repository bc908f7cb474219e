using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;

namespace Game.City.Weapons;

/// <summary>Turns a ground circle at a steady rate in the world, whichever way its carrier faces.</summary>
public class CircleRotationKeeper : Behaviour
{
    public Vector3 targetRotation;
    public Vector3 rotationVelocity = new(0f, 30f, 0f);

    protected override void LateUpdate()
    {
        targetRotation += rotationVelocity * GameTime.DeltaTime;
        // Kept within a turn so the angles never grow past float precision.
        targetRotation = new Vector3(targetRotation.X % 360f, targetRotation.Y % 360f, targetRotation.Z % 360f);
        Transform.Rotation = MathUtil.FromEulerDegrees(targetRotation);
    }
}
