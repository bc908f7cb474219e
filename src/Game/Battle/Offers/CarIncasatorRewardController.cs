/*
 * Start spawns the car, and Update idles until its Health reports killed. The pad is then moved to
 * the wreck and shown while a clock runs. When the pad is hidden again or the time is up, this
 * object is destroyed, and the car goes with it as its child.
 */
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// Puts the armoured cash car on its round; once it is destroyed its reward pad comes up at the wreck for up to
/// <see cref="timeToDisableCarAfterDestroy"/> seconds, and the wreck goes with the pad.
/// </summary>
public class CarIncasatorRewardController : Behaviour
{
    public SceneObject? rewardObject;
    private Health? carHealth;
    private Transform? rewardButtonPoint;
    public float timeToDisableCarAfterDestroy = 90f;
    public Template? car;
    public Transform? pointForCar;
    public Transform? carPoints;
    private bool isActivated;
    private float time;

    public Health? CarHealth => carHealth;

    protected override void Start()
    {
        rewardObject?.SetActive(false);
        if (car is null) return;
        var at = pointForCar ?? Transform;
        var made = car.Instantiate(at.Position, System.Numerics.Quaternion.Identity);
        // The prefab's second child marks where the pad will stand; with fewer than two children
        // the car's own transform serves.
        rewardButtonPoint = made.Transform.ChildCount > 1 ? made.Transform.GetChild(1) : made.Transform;
        carHealth = made.GetComponent<Health>();
        // Handed over right after the spawn, because the mover copies the waypoints in its Start.
        if (made.GetComponent<IncasatorCarMoveController>() is { } mover) mover.CarPointsParent = carPoints;
        made.Transform.SetParent(Transform, worldPositionStays: true);
    }

    protected override void Update()
    {
        if (carHealth is not { IsKilled: true } || rewardObject is null) return;
        if (!isActivated)
        {
            if (!rewardObject.ActiveSelf)
            {
                // Detached from this object, so the pad is not destroyed along with the wreck.
                rewardObject.Transform.SetParent(null, worldPositionStays: true);
                if (rewardButtonPoint.IsAlive())
                {
                    rewardObject.Transform.Position = rewardButtonPoint!.Position;
                    rewardObject.Transform.Rotation = rewardButtonPoint.Rotation;
                }
                rewardObject.SetActive(true);
                isActivated = true;
            }
        }
        else if (!rewardObject.ActiveSelf)
        {
            // Once shown, a hidden pad means the offer is over, so the wreck does not wait for the
            // clock.
            Destroy(SceneObject);
            return;
        }
        time += GameTime.DeltaTime;
        if (time < timeToDisableCarAfterDestroy) return;
        rewardObject.SetActive(false);
        Destroy(SceneObject);
    }
}
