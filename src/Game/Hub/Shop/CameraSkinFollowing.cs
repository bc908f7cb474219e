/*
 * Start finds the follower on the parent and takes its target, then detaches the camera and starts
 * the Orbit routine. Orbit waits, tweens to an offset from the target, becomes its child and
 * circles it until the target is gone. Update runs alongside, aiming the camera each frame and
 * switching the object off when play begins outside the last scene. MoveCamera is separate and
 * toggles an endless turn of the target itself.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Game.Core;
using Game.Core.Cameras;
using Game.Core.State;

namespace Game.Hub.Shop;

/// <summary>
/// The shop's preview camera: starts under the main camera, flies to the character the main camera follows and
/// circles it, looking at its chest. In a battle it goes for good once play begins.
/// </summary>
public class CameraSkinFollowing : Behaviour
{
    private static readonly Vector3 ViewOffset = new(0f, 1.5f, 4f);
    private static readonly Vector3 LookOffset = new(0f, 1.25f, 0f);
    private const float OrbitDegreesPerSecond = 25f;

    public Transform? target;
    public CameraFollowing? _cameraFollowing;
    public bool isOnPos;
    public Vector3 firstPos;
    public Camera? _camera;
    public bool isRotatable;
    public Color _color = Color.White;
    public bool isNotCity;

    protected override void Start()
    {
        _camera ??= GetComponent<Camera>();
        _cameraFollowing ??= Transform.Parent?.SceneObject.GetComponent<CameraFollowing>();
        // Must come before the detach below, because the follower is looked up through the parent.
        target ??= _cameraFollowing?.CurrentTarget?.Transform;
        // True in every scene but the last by build index: with 5 scenes, only index 4 gives false
        // and keeps the preview during play.
        isNotCity = Scenes.ActiveScene.BuildIndex != Scenes.SceneCount - 1;
        if (target is null)
        {
            // Nothing to show: a camera left under the main one would only draw the same view twice.
            Log.Warning($"CameraSkinFollowing on {SceneObject.Name}: no camera follower with a target above it; the preview stays still");
            Enabled = false;
            return;
        }
        firstPos = Transform.Position;
        isOnPos = true;
        Transform.SetParent(null, true);
        StartRoutine(Orbit());
    }

    private IEnumerator Orbit()
    {
        yield return new WaitForSeconds(0.5f);
        // The target can be destroyed during any wait, so it is checked again after each one.
        if (target is null || !target.SceneObject.IsAlive()) yield break;
        bool arrived = false;
        Transform.Move(target.Position + ViewOffset, 0.1f).SetLink(this).OnComplete(() => arrived = true);
        yield return new WaitUntil(() => arrived);
        if (target is null || !target.SceneObject.IsAlive()) yield break;
        // As a child of the target, the camera keeps up with it when it moves.
        Transform.SetParent(target, true);
        yield return new WaitForSeconds(0.15f);
        while (target is not null && target.SceneObject.IsAlive())
        {
            // Scaled by frame time, so speed does not depend on frame rate: 25 degrees a second is
            // a full circle in 14.4 seconds.
            Transform.RotateAround(target.Position, Vector3.UnitY, OrbitDegreesPerSecond * GameTime.DeltaTime);
            yield return null;
        }
    }

    protected override void Update()
    {
        if (target is not null && target.SceneObject.IsAlive()) Transform.LookAt(target.Position + LookOffset);
        if (UIManager.CurrentState == GameState.Game && isNotCity) SceneObject.SetActive(false);
    }

    /// <summary>A button hook: tints the background and starts or stops turning the character.</summary>
    public void MoveCamera()
    {
        isOnPos = true;
        if (_camera is not null)
        {
            var camera = _camera;
            Tweens.To(() => camera.BackgroundColor, c => camera.BackgroundColor = c, _color, 1f).SetLink(this);
        }
        if (target is null) return;
        // The old value decides: the first press starts the turn, the next one stops it and resets
        // the rotation.
        bool wasRotatable = isRotatable;
        isRotatable = !isRotatable;
        if (wasRotatable)
        {
            // Finds the endless turn because it was tagged with this same transform through
            // SetTarget.
            Tweens.Kill(target);
            target.Rotation = Quaternion.Identity;
            return;
        }
        var turning = target;
        var yaw = Transform.EulerAngles.Y + 360f;
        turning.Rotate(new Vector3(0f, yaw, 0f), 15f, RotateMode.FastBeyond360).SetDelay(0.5f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetTarget(turning);
    }
}
