using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;
using Game.Core;

namespace Game.City.Vehicles;

/// <summary>
/// A car's theft: the leader standing by it fills a ring in 10 s and takes it; walking away lets the ring run
/// down at 1 a second. An ejected driver leaves the car free to be taken again 2 s later.
/// </summary>
public sealed class CarAbductionController : Behaviour
{
    public const string LeaderTag = "PlayerLeader";
    public const float FreeAgainDelay = 2f;

    public float abductionProgress;
    public float abductionSpeed = 0.1f;
    public SceneObject[] activeOnAbductionComplete = [];
    public SceneObject[] deactivateOnAbductionComplete = [];
    public Image? abductionProgressImage;
    public CanvasGroup? canvasGroup;

    /// <summary>Raised with the car when the theft completes.</summary>
    public event Action<SceneObject>? abductionComplete;

    /// <summary>Raised with the car when its driver is put out.</summary>
    public event Action<SceneObject>? onPlayerEjected;

    private bool _isBeingAbducted;
    private bool _isAbducted;
    private int _leaderContacts;
    private Game.Core.Damage.Health? _leaderHealth;
    private Tween? _freeAgain;
    private bool _freeAgainPending;

    public bool IsAbducted => _isAbducted;
    public bool IsBeingAbducted => _isBeingAbducted;

    protected override void OnEnable()
    {
        // Switched off, the car heard no one leave: it starts with nobody at its doors; a ride already over frees it.
        _leaderContacts = 0;
        if (!_isAbducted) _isBeingAbducted = false;
        if (_freeAgainPending && (_freeAgain is null || !_freeAgain.IsActive)) FreeAgain();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(LeaderTag)) return;
        _leaderContacts++;
        _leaderHealth ??= other.SceneObject.GetComponent<Game.Core.Damage.Health>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(LeaderTag)) return;
        // Every part of the car the leader touched reports him; he has left when the last one does.
        _leaderContacts = Math.Max(0, _leaderContacts - 1);
        if (_leaderContacts == 0 && !_isAbducted) _isBeingAbducted = false;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (_leaderContacts > 0 && !_isAbducted && abductionProgress < 1f)
        {
            _isBeingAbducted = true;
            // A fallen leader steals nothing.
            if (_leaderHealth is null || !_leaderHealth.IsKilled)
            {
                abductionProgress += dt * abductionSpeed;
                if (abductionProgress >= 1f) Complete();
            }
        }
        if (!_isBeingAbducted && abductionProgress >= 0f)
        {
            abductionProgress -= dt;
            if (abductionProgress < 0f) abductionProgress = 0f;
        }
        if (abductionProgressImage is not null && !_isAbducted)
        {
            if (canvasGroup is not null) canvasGroup.Alpha = abductionProgress <= 0f ? 0f : 1f;
            abductionProgressImage.FillAmount = abductionProgress;
        }
    }

    private void Complete()
    {
        abductionProgress = 1f;
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        _isAbducted = true;
        _isBeingAbducted = true;
        Listeners.Raise(abductionComplete, SceneObject, "Car theft listener");
        foreach (var o in activeOnAbductionComplete) o.SetActive(true);
        foreach (var o in deactivateOnAbductionComplete) o.SetActive(false);
    }

    /// <summary>Puts the driver out (exit button, sale, wreck); the car can be taken again 2 s later.</summary>
    public void EjectPlayer()
    {
        Listeners.Raise(onPlayerEjected, SceneObject, "Car ejection listener");
        abductionProgress = 0f;
        _freeAgain?.Kill();
        _freeAgainPending = true;
        _freeAgain = Tweens.DelayedCall(FreeAgainDelay, FreeAgain).SetTarget(SceneObject);
    }

    private void FreeAgain()
    {
        _freeAgainPending = false;
        _isBeingAbducted = false;
        _isAbducted = false;
    }
}
