using System.Numerics;
using Engine.Platform.Haptics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;

namespace Game.Battle;

/// <summary>
/// A money pile. It spins where it lies; the first leader inside it whose wallet belongs to the pile's side
/// takes it: it flies to him and is credited on arrival. A bank's piles belong to the bank's owner.
/// </summary>
public class LootableMoney : Behaviour
{
    private const float FlightTime = 0.15f;
    private static readonly Vector3 Chest = new(0f, 1f, 0f);

    public int amountOfResources;
    // Room for the four gangs from the start: a first entry allocates nothing.
    private readonly List<MoneyManager> _enteredPlayers = new(4);

    /// <summary>The team id of the side that may take the pile.</summary>
    public int id;

    private bool _isActivated = true;
    private MoneyManager? _taker;
    private Vector3 _flightFrom, _flightTo;
    private float _flown;

    /// <summary>False once a leader has taken the pile (it is flying to him or gone).</summary>
    public bool IsAvailable => _isActivated;

    /// <summary>Wallets of leaders standing in the pile, in order of entry.</summary>
    public IReadOnlyList<MoneyManager> EnteredPlayers => _enteredPlayers;

    protected override void Awake() =>
        Transform.Spin(new Vector3(0f, 180f, 0f), 3f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(LeaderTag)) return;
        var wallet = other.GetComponent<MoneyManager>();
        if (wallet is null) return;
        if (!_enteredPlayers.Contains(wallet)) _enteredPlayers.Add(wallet);
        UpdateForNewPossibleOwner();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(LeaderTag)) return;
        var wallet = other.GetComponent<MoneyManager>();
        if (wallet is not null) _enteredPlayers.Remove(wallet);
    }

    /// <summary>Looks again for a leader who may take the pile (its owner may have changed).</summary>
    public void UpdateForNewPossibleOwner()
    {
        if (!_isActivated) return;
        var point = Transform.Parent?.SceneObject.GetComponent<PaymentPointID>();
        if (point is not null) id = point.id;
        // A leader destroyed while standing here never sent his exit; he takes nothing.
        _enteredPlayers.RemoveAll(static w => !w.IsAlive() || !w.SceneObject.ActiveInHierarchy);
        foreach (var wallet in _enteredPlayers)
        {
            if (wallet.ID != id) continue;
            Take(wallet);
            return;
        }
    }

    // The flight is flown here rather than by a tween: a pile taken costs no allocation.
    private void Take(MoneyManager wallet)
    {
        _isActivated = false;
        _enteredPlayers.Clear();
        _taker = wallet;
        _flightFrom = Transform.Position;
        _flightTo = wallet.Transform.Position + Chest;
        _flown = 0f;
    }

    protected override void Update()
    {
        if (_taker is not { } wallet) return;
        _flown += GameTime.DeltaTime;
        float t = Math.Min(1f, _flown / FlightTime);
        Transform.Position = Vector3.Lerp(_flightFrom, _flightTo, Easing.Evaluate(Tweens.DefaultEase, t));
        if (t < 1f) return;
        _taker = null;
        Credit(wallet);
    }

    private void Credit(MoneyManager wallet)
    {
        if (wallet.IsAlive())
        {
            wallet.CountOfMoney += amountOfResources;
            if (wallet.ID == 0) BattleHaptics.Play(HapticPattern.SoftImpact);
        }
        Tweens.Kill(Transform);
        Destroy(SceneObject);
    }

    private const string LeaderTag = "PlayerLeader";
}
