using System.Numerics;
using Engine;
using Engine.Scene;

namespace Game.Core.Followers;

/// <summary>Sets a world rotation and a local scale once, when created, whatever its parent does.</summary>
public class SetGlobalRotationAndScaleAtStart : Behaviour
{
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;

    protected override void Awake()
    {
        Transform.Rotation = MathUtil.FromEulerDegrees(rotation);
        Transform.LocalScale = scale;
    }
}
