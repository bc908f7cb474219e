using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Battle;

/// <summary>
/// The exchanger's store (its children are the stacked guns): a leader walking in turns every gun lying there into
/// metal for the store's own wallet; the guns fly to him and are gone.
/// </summary>
public class LootExchangeController : Behaviour
{
    private const string LeaderTag = "PlayerLeader";
    private const float FlySeconds = 0.25f;
    private static readonly Vector3 ToHands = new(0f, 0.75f, 0f);

    public int paymentNumber = 1;
    public AudioSource? gunpickUpSound;
    public MoneyManager? _moneyManager;

    private readonly List<SceneObject> _paid = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(LeaderTag)) return;
        Collect(other.Transform);
    }

    /// <summary>Pays for the guns lying here now; only those fly off and go (later ones wait for the next visit).</summary>
    private void Collect(Transform leader)
    {
        var store = Transform;
        int count = store.ChildCount;
        if (count == 0) return;
        gunpickUpSound?.Play();
        if (_moneyManager is { } wallet && wallet.IsAlive()) wallet.CountOfMetal += count * paymentNumber;
        _paid.Clear();
        for (int g = count - 1; g >= 0; g--)
        {
            var gun = store.GetChild(g).SceneObject;
            _paid.Add(gun);
        }
        foreach (var gun in _paid)
        {
            // Off the store at once, so a second entry in the meantime cannot pay for the same gun.
            gun.Transform.SetParent(null, worldPositionStays: true);
            Tweens.Kill(gun.Transform);
            gun.Transform.Move(leader.Position + ToHands, FlySeconds).SetLink(gun);
            Destroy(gun, FlySeconds + 0.01f);
        }
        _paid.Clear();
    }
}
