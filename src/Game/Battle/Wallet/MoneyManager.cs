using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Game.Core;

namespace Game.Battle;

/// <summary>
/// One gang's battle wallet, on its leader (or on an object that collects loot for him): money and metal,
/// never below 0, an event on every write. Spenders compare first, then subtract and write back. Never stored.
/// </summary>
public class MoneyManager : Behaviour
{
    private static readonly EngineLocal<Action<MoneyManager, int>> _getMoneyManager = new(static () => Nothing);

    public int countOfMoney;
    public int countOfMetal;

    /// <summary>Raised on every write of <see cref="CountOfMetal"/> with the stored value, also when unchanged.</summary>
    public event Action<int>? countOfMetalChanged;

    /// <summary>The gang's team id; 0 for the player's gang.</summary>
    public int id;

    /// <summary>Raised on every write of <see cref="CountOfMoney"/> with the stored value, also when unchanged.</summary>
    public event Action<int>? countOfMoneyChanged;

    /// <summary>A computer side's wallet, which does not announce itself through <see cref="GetMoneyManager"/>.</summary>
    public bool isBot;

    /// <summary>
    /// Raised one frame after a non-bot wallet starts, with the wallet and its id. Reset to nothing whenever a
    /// wallet is created, which drops earlier subscribers; never empty.
    /// </summary>
    public static Action<MoneyManager, int> GetMoneyManager
    {
        get => _getMoneyManager.Value;
        set => _getMoneyManager.Value = value ?? Nothing;
    }

    public int CountOfMoney
    {
        get => countOfMoney;
        set
        {
            countOfMoney = Math.Max(0, value);
            Listeners.Raise(countOfMoneyChanged, countOfMoney, "Money change listener");
        }
    }

    public int CountOfMetal
    {
        get => countOfMetal;
        set
        {
            countOfMetal = Math.Max(0, value);
            Listeners.Raise(countOfMetalChanged, countOfMetal, "Metal change listener");
        }
    }

    public int ID
    {
        get => id;
        set => id = value;
    }

    protected override void OnAttached() => GetMoneyManager = Nothing;

    protected override void Start()
    {
        if (!isBot) StartRoutine(AnnounceNextFrame());
    }

    private IEnumerator AnnounceNextFrame()
    {
        yield return null;
        GetMoneyManager(this, id);
    }

    private static void Nothing(MoneyManager wallet, int teamId) { }
}
