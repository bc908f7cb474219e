using Engine.Animation;
using Engine.Scene;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// Puts a character on a bike model and keeps it there: a leader tells his units through his publisher, a
/// unit follows its leader through its listener. A dead rider drops off, and gets his bike back when he is
/// switched on again.
/// </summary>
public class PlayerBikeManager : Behaviour
{
    public const string IsOnBikeName = "IsOnBike";
    public static readonly int IsOnBike = Animator.StringToHash(IsOnBikeName);

    public BikeHolder? bikes;
    public Animator? animator;
    private BikeLeaderEventPublisher? _bikeLeaderEventPublisher;
    private BikeLeaderListener? _bikeLeaderListener;
    private MovementController? _movementController;
    private Health? _health;
    private int _currentBikeIndex = -1;
    private int _lastBikeIndex = -1;
    private Action<int>? _onBike;
    private Action<float>? _onSpeed;
    private Action? _onDeath;

    /// <summary>The bike kept for this rider (-1: none).</summary>
    public int CurrentBikeIndex => _currentBikeIndex;

    /// <summary>The bike last shown (-1: none).</summary>
    public int ShownBikeIndex => _lastBikeIndex;

    protected override void Awake()
    {
        bikes ??= GetComponent<BikeHolder>();
        animator ??= GetComponent<Animator>();
        _bikeLeaderEventPublisher = GetComponent<BikeLeaderEventPublisher>();
        _bikeLeaderListener = GetComponent<BikeLeaderListener>();
        _movementController = GetComponent<MovementController>();
        _health = GetComponent<Health>();
        _onBike = OnLeaderBike;
        _onSpeed = OnLeaderSpeed;
        _onDeath = OnDeath;
        if (_health is not null) _health.death += _onDeath;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.death -= _onDeath;
    }

    protected override void OnEnable()
    {
        if (_bikeLeaderListener is not null)
        {
            _bikeLeaderListener.leaderBikeChanged += _onBike;
            _bikeLeaderListener.leaderSpeedFetched += _onSpeed;
        }
        EnableBike(_currentBikeIndex, true);
    }

    protected override void OnDisable()
    {
        if (_bikeLeaderListener is null) return;
        _bikeLeaderListener.leaderBikeChanged -= _onBike;
        _bikeLeaderListener.leaderSpeedFetched -= _onSpeed;
    }

    /// <summary>Shows the bike at <paramref name="index"/> (none for -1 or out of range); kept, it comes back after a death.</summary>
    public void EnableBike(int index, bool keep)
    {
        bikes?.EnableBike(index);
        bool riding = bikes is not null && index >= 0 && index < bikes.Length;
        _lastBikeIndex = riding ? index : -1;
        // A rider whose animator has no riding pose just sits the bike.
        if (animator is not null && animator.HasController && animator.HasParameter(IsOnBikeName)) animator.SetBool(IsOnBike, riding);
        _bikeLeaderEventPublisher?.Publish(index);
        if (keep) _currentBikeIndex = index;
    }

    private void OnLeaderBike(int index) => EnableBike(index, true);

    private void OnLeaderSpeed(float value)
    {
        if (_movementController is not null) _movementController.Speed = value;
    }

    private void OnDeath() => EnableBike(-1, false);
}
