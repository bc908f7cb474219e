/*
 * Hands the boss's agent over to a chase for a fixed time. StartAttack switches the usual movement
 * controller off and starts Hunt, which only keeps the time; Update does the steering by sending
 * the agent to the leader's current position at each interval. Finish, called by Hunt or Cancel,
 * clears the target and switches the controller back on.
 */
using System.Collections;
using Engine.Animation;
using Engine.Navigation;
using Engine.Scene;
using Engine.Time;
using Game.City.Enemies;

namespace Game.City.Bosses;

/// <summary>A hunt: for <see cref="duration"/> seconds the boss drops his usual ways and runs straight after the leader, re-planning every half second.</summary>
public class FollowPlayerSuperAttack : SuperAttack
{
    public float duration = 15f;
    public float updatePathInterval = 0.5f;
    public NavMeshAgent? aiPath;
    public Animator? animator;
    public string followAnimationBool = "";
    public CityEnemyMovement? movementController;
    public float huntSpeed = 7f;
    private Transform? _target;
    private float _lastPathUpdate = float.NegativeInfinity;

    /// <summary>Paths handed out in this hunt.</summary>
    public int PathsPlanned { get; private set; }

    public override void StartAttack(Transform target)
    {
        _target = target;
        isFinished = false;
        // Makes the first Update plan a path at once, in a repeated hunt too, as the time since
        // the last plan is then infinite.
        _lastPathUpdate = float.NegativeInfinity;
        PathsPlanned = 0;
        if (movementController.IsAlive()) movementController!.Enabled = false;
        SetBool(true);
        StartRoutine(Hunt());
    }

    private IEnumerator Hunt()
    {
        yield return new WaitForSeconds(duration);
        Finish();
    }

    protected override void Update()
    {
        // If the leader's object is gone, planning stops, but the hunt still lasts until Hunt's
        // wait is over.
        if (isFinished || _target is null || !_target.SceneObject.IsAlive()) return;
        if (GameTime.Time - _lastPathUpdate <= updatePathInterval) return;
        _lastPathUpdate = GameTime.Time;
        PathsPlanned++;
        if (aiPath is null) return;
        aiPath.IsStopped = false;
        aiPath.Speed = huntSpeed;
        aiPath.StoppingDistance = 1.5f;
        aiPath.SetDestination(_target.Position);
    }

    private void Finish()
    {
        isFinished = true;
        _target = null;
        if (movementController.IsAlive()) movementController!.Enabled = true;
        SetBool(false);
    }

    protected override void Cancel() => Finish();

    private void SetBool(bool on)
    {
        // An empty name, a missing controller or an unknown parameter leaves the animator
        // untouched.
        if (followAnimationBool.Length > 0 && animator is { HasController: true } && animator.HasParameter(followAnimationBool)) animator.SetBool(followAnimationBool, on);
    }
}
