using System.Numerics;
using Engine.Physics;
using Engine.Platform.Haptics;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Sounds;

namespace Game.Battle;

/// <summary>
/// A piece of metal dropped by something destroyed: it hops up, then bobs and spins. Any leader it lands beside,
/// or who walks into it, gets it: it flies to him and is credited to his wallet once.
/// </summary>
public class LootableMetal : Behaviour
{
    private const string LeaderTag = "PlayerLeader";
    private const float FlightTime = 0.15f;
    private const float PickupRadius = 1f;
    private static readonly Vector3 Chest = new(0f, 1f, 0f);

    public int amountOfResources;
    private LayerMask _layerMask = LayerMask.Everything;
    private readonly Collider[] _landing = new Collider[8];
    private bool _taken;

    /// <summary>Layers searched for a leader where the piece lands.</summary>
    public LayerMask LayerMask
    {
        get => _layerMask;
        set => _layerMask = value;
    }

    /// <summary>True once a leader has it (flying to him or credited); it is never credited twice.</summary>
    public bool IsTaken => _taken;

    protected override void Start() => GoToUnit();

    /// <summary>The landing: a hop up, then the endless bob and spin, then a look for a leader right beside it.</summary>
    public void GoToUnit()
    {
        var t = Transform;
        t.Jump(t.Position + new Vector3(0f, 1.25f, 0f), 2f, 1, 1f).OnComplete(Landed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(LeaderTag)) FlyTo(other.Transform);
    }

    private void Landed()
    {
        if (_taken) return;
        var t = Transform;
        t.MoveY(t.Position.Y - 0.5f, 1.5f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);
        t.RotateBy(new Vector3(0f, 360f, 0f), 5f, Space.World).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        int count = Physics.OverlapSphereNonAlloc(t.Position, PickupRadius, _landing, _layerMask.Value);
        for (int i = 0; i < count && !_taken; i++)
        {
            var c = _landing[i];
            if (c.IsAlive() && c.CompareTag(LeaderTag)) FlyTo(c.Transform);
        }
        Array.Clear(_landing, 0, count);
    }

    private void FlyTo(Transform leader)
    {
        if (_taken || !leader.SceneObject.IsAlive()) return;
        var wallet = leader.SceneObject.GetComponent<MoneyManager>();
        if (wallet is null) return;
        _taken = true;
        // The hop and bob would fight the flight for the position.
        Tweens.Kill(Transform);
        Transform.Move(leader.Position + Chest, FlightTime).OnComplete(() => Credit(wallet, leader));
    }

    private void Credit(MoneyManager wallet, Transform leader)
    {
        if (wallet.IsAlive())
        {
            wallet.CountOfMetal += amountOfResources;
            AudioPickUpSoundManager.PlaySound(Transform);
            if (leader.SceneObject.Layer == LayerMask.NameToLayer("Player")) BattleHaptics.Play(HapticPattern.SoftImpact);
        }
        Tweens.Kill(Transform);
        Destroy(SceneObject);
    }
}
