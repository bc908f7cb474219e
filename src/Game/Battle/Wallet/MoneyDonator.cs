using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

/// <summary>Hands what its own wallet collects over to a leader's wallet every few frames, money first, then metal.</summary>
public class MoneyDonator : Behaviour
{
    private MoneyManager? _moneyManager;
    public MoneyManager? leadersMoneyManager;

    /// <summary>Frames between hand-overs; 0 or less hands over every frame.</summary>
    public int interval = 10;

    /// <summary>The wallet it empties; its own object's when not set.</summary>
    public MoneyManager? MoneyManager
    {
        get => _moneyManager;
        set => _moneyManager = value;
    }

    protected override void Awake() => _moneyManager ??= GetComponent<MoneyManager>();

    protected override void Update()
    {
        if (interval > 1 && GameTime.FrameCount % interval != 0) return;
        var own = _moneyManager;
        var leader = leadersMoneyManager;
        if (!own.IsAlive() || !leader.IsAlive() || ReferenceEquals(own, leader)) return;
        if (own!.CountOfMoney > 0)
        {
            leader!.CountOfMoney += own.CountOfMoney;
            own.CountOfMoney = 0;
        }
        if (own.CountOfMetal > 0)
        {
            leader!.CountOfMetal += own.CountOfMetal;
            own.CountOfMetal = 0;
        }
    }
}
