/*
 * Builds tweens for one transform at a time, pairing a getter and a setter with an end value and a
 * duration. Calling a method writes nothing to the transform: the start value is read when the
 * tween first passes its delay, so changes made before then count. Whole-value setters replace the
 * full vector or rotation, while the axis versions merge one component into the current value.
 * Turns go by quaternion, by raw Euler angles, or by an added amount through RotateBy, which Spin
 * repeats as endless incremental rounds. Lambdas are static and receive the transform as an
 * argument, so they capture nothing.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>Move, scale and rotate shortcuts on transforms; each tween has the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static ValueTween<Vector3> Move(this Transform t, Vector3 end, float duration) =>
        Tweens.To(t, static x => x.Position, static (x, v) => x.Position = v, end, duration);

    /// <summary>
    /// The setter reads the position afresh on each write and swaps only X, so Y and Z keep what
    /// other code gave them. MoveX and MoveY can therefore overlap, but a Move on the same
    /// transform writes X too, and whichever tween was created later wins the frame.
    /// </summary>
    public static ValueTween<float> MoveX(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.Position.X, static (x, v) => x.Position = x.Position with { X = v }, end, duration);

    /// <summary>
    /// From (1, 2, 3) with an end of 5 this finishes at (1, 5, 3), provided nothing else changes X
    /// or Z meanwhile.
    /// </summary>
    public static ValueTween<float> MoveY(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.Position.Y, static (x, v) => x.Position = x.Position with { Y = v }, end, duration);

    public static ValueTween<float> MoveZ(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.Position.Z, static (x, v) => x.Position = x.Position with { Z = v }, end, duration);

    /// <summary>
    /// The end point is relative to the parent, so a parent that moves during the tween carries the
    /// object along; Move instead sets a world position at each step.
    /// </summary>
    public static ValueTween<Vector3> LocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, end, duration);

    /// <summary>
    /// X here is the parent's axis, which differs from world X once the parent is rotated.
    /// </summary>
    public static ValueTween<float> LocalMoveX(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.LocalPosition.X, static (x, v) => x.LocalPosition = x.LocalPosition with { X = v }, end, duration);

    public static ValueTween<float> LocalMoveY(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.LocalPosition.Y, static (x, v) => x.LocalPosition = x.LocalPosition with { Y = v }, end, duration);

    public static ValueTween<float> LocalMoveZ(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.LocalPosition.Z, static (x, v) => x.LocalPosition = x.LocalPosition with { Z = v }, end, duration);

    /// <summary>Tweens the local scale.</summary>
    public static ValueTween<Vector3> Scale(this Transform t, Vector3 end, float duration) =>
        Tweens.To(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, end, duration);

    /// <summary>Tweens the local scale to a uniform value.</summary>
    public static ValueTween<Vector3> Scale(this Transform t, float end, float duration) => t.Scale(new Vector3(end), duration);

    /// <summary>
    /// Stretches one axis: (1, 1, 1) with an end of 2 finishes at (2, 1, 1). A Scale running on the
    /// same transform writes this component as well, so the two compete.
    /// </summary>
    public static ValueTween<float> ScaleX(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.LocalScale.X, static (x, v) => x.LocalScale = x.LocalScale with { X = v }, end, duration);

    public static ValueTween<float> ScaleY(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.LocalScale.Y, static (x, v) => x.LocalScale = x.LocalScale with { Y = v }, end, duration);

    public static ValueTween<float> ScaleZ(this Transform t, float end, float duration) =>
        Tweens.To(t, static x => x.LocalScale.Z, static (x, v) => x.LocalScale = x.LocalScale with { Z = v }, end, duration);

    /// <summary>Turns the world rotation to Euler degrees: the short way, or through the angles themselves (beyond 360).</summary>
    public static Tween Rotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? t.Rotate(MathUtil.FromEulerDegrees(endEuler), duration)
            : Tweens.To(t, static x => x.EulerAngles, static (x, v) => x.EulerAngles = v, endEuler, duration);

    /// <summary>
    /// A quaternion holds an orientation and not a count of turns, so an end built from 360 degrees
    /// equals no turn at all. Use the Euler overload with another mode, or RotateBy, for full
    /// turns.
    /// </summary>
    public static ValueTween<Quaternion> Rotate(this Transform t, Quaternion end, float duration) =>
        Tweens.To(t, static x => x.Rotation, static (x, v) => x.Rotation = v, end, duration);

    /// <summary>
    /// The return type is the base Tween because the branches animate different types, Quaternion
    /// and Vector3. For 450 degrees about one axis, Fast heads for the orientation at 90, while the
    /// other branch drives the angle itself up to 450.
    /// </summary>
    public static Tween LocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? t.LocalRotate(MathUtil.FromEulerDegrees(endEuler), duration)
            : Tweens.To(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, endEuler, duration);

    /// <summary>
    /// The Fast branch of the Euler overload ends up here, with its angles already converted to a
    /// quaternion.
    /// </summary>
    public static ValueTween<Quaternion> LocalRotate(this Transform t, Quaternion end, float duration) =>
        Tweens.To(t, static x => x.LocalRotation, static (x, v) => x.LocalRotation = v, end, duration);

    /// <summary>Turns by Euler degrees from where it is, any amount, about its own axes or the world's.</summary>
    public static Tween RotateBy(this Transform t, Vector3 byEuler, float duration, Space space = Space.Self) =>
        (space == Space.Self
            ? new RotateByTween(new TargetAccess<Transform, Quaternion>(t, static x => x.LocalRotation, static (x, v) => x.LocalRotation = v), byEuler, duration, world: false)
            : new RotateByTween(new TargetAccess<Transform, Quaternion>(t, static x => x.Rotation, static (x, v) => x.Rotation = v), byEuler, duration, world: true))
        .SetTarget(t);

    /// <summary>Turns endlessly: <paramref name="degreesPerRound"/> every <paramref name="roundSeconds"/>, at a constant speed.</summary>
    public static Tween Spin(this Transform t, Vector3 degreesPerRound, float roundSeconds, Space space = Space.World) =>
        t.RotateBy(degreesPerRound, roundSeconds, space).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

    /// <summary>Turns to face a world point.</summary>
    public static Tween LookAt(this Transform t, Vector3 towards, float duration, Vector3? up = null) =>
        new LookAtTween(t, new TargetAccess<Transform, Quaternion>(t, static x => x.Rotation, static (x, v) => x.Rotation = v),
            towards, up ?? Vector3.UnitY, duration).SetTarget(t);
}
