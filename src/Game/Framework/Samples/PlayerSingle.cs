using System.Numerics;
using Game.Framework.Injection;

namespace Game.Framework.Samples;

/// <summary>A player the scene holds once, handed to others by the container; moves one frame's step on request.</summary>
public sealed class PlayerSingle : SingleMono
{
    public void MoveUp() => SampleMoves.Step(Transform, Vector3.UnitY);
    public void MoveDown() => SampleMoves.Step(Transform, -Vector3.UnitY);
    public void MoveLeft() => SampleMoves.Step(Transform, -Vector3.UnitX);
    public void MoveRight() => SampleMoves.Step(Transform, Vector3.UnitX);
}
