using Engine.Animation;

namespace Game.Core.Movement;

/// <summary>The characters' animator parameters for walking and running, hashed once for every mover.</summary>
public static class MotionParameters
{
    public static readonly int IsRunning = Animator.StringToHash("IsRunning");
    public static readonly int VelocityX = Animator.StringToHash("VelocityX");
    public static readonly int VelocityZ = Animator.StringToHash("VelocityZ");
    public static readonly int Velocity = Animator.StringToHash("Velocity");
}
