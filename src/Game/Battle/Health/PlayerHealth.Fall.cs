using System.Collections;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Game.Core.Cameras;

namespace Game.Battle;

public partial class PlayerHealth
{
    internal const float FallTimeScale = 0.1f;
    internal const float FallCameraSpeed = 35f;
    private const float FallGameSeconds = 0.1f;

    private bool _fallRunning;
    private float _timeScaleBeforeFall = 1f;

    /// <summary>The gang's own barracks falls in slow motion with the camera on it, then explodes.</summary>
    private void StartSlowMotionFall()
    {
        _timeScaleBeforeFall = GameTime.TimeScale;
        _fallRunning = true;
        GameTime.TimeScale = FallTimeScale;
        var follow = Camera.Main is { } cam ? cam.GetComponent<CameraFollowing>() : null;
        if (follow.IsAlive())
        {
            follow!.CurrentTarget = SceneObject;
            follow.SmoothSpeed = FallCameraSpeed;
        }
        StartRoutine(SlowMotionFall());
    }

    private IEnumerator SlowMotionFall()
    {
        yield return new WaitForSeconds(FallGameSeconds);
        EndSlowMotion();
        Explode();
        Destroy(SceneObject, BuildingRemoveDelay);
    }

    /// <summary>Gives the time scale back as it was, unless someone else has set it since.</summary>
    private void EndSlowMotion()
    {
        if (!_fallRunning) return;
        _fallRunning = false;
        if (GameTime.TimeScale == FallTimeScale) GameTime.TimeScale = _timeScaleBeforeFall;
    }

    // A fall cut short (the level is left in the middle of it) must not leave the next scene in slow motion.
    protected override void OnDestroy() => EndSlowMotion();
}
