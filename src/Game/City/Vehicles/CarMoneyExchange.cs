using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Tweening;
using Game.City.Buildings;
using Game.City.Wallet;
using Game.Core;

namespace Game.City.Vehicles;

/// <summary>The sale spot: a stolen car driven onto its button is bought for coins in proportion to its health.</summary>
public sealed class CarMoneyExchange : Behaviour
{
    public ConquerUnlockButton? unlockButton;
    public int maximumMoney = 200;
    public float maximumDuration = 3f;

    /// <summary>Raised with the coins paid when a sold car has gone.</summary>
    public event Action<int>? carSold;

    private Action? _onUnlocked;

    protected override void Awake()
    {
        if (unlockButton is not null) unlockButton.unlocked += _onUnlocked = () => Sell(unlockButton.conquerInvokingObject);
    }

    protected override void OnDestroy()
    {
        if (unlockButton is not null && _onUnlocked is not null) unlockButton.unlocked -= _onUnlocked;
    }

    /// <summary>Buys the car that <paramref name="invoker"/> (any of its parts) belongs to; traffic and wrecks are refused.</summary>
    public void Sell(SceneObject? invoker)
    {
        var theft = invoker?.GetComponentInParent<CarAbductionController>();
        var car = theft?.SceneObject;
        var health = car?.GetComponent<Game.Core.Damage.Health>();
        bool sellable = theft is { IsAbducted: true } && health is { IsKilled: false } && health.InitialHealthPoints > 0f
            && car!.GetComponent<CarIntegrityController>() is not { IsExploded: true };
        if (!sellable)
        {
            // Refused (a traffic car, a wreck): the button starts over for the next car.
            unlockButton?.ResetButton();
            return;
        }

        if (car!.GetComponent<CityCarMovement>() is { } mover)
        {
            mover.StopMovement();
            mover.Enabled = false;
        }
        float share = Math.Clamp(health!.HealthPoints / health.InitialHealthPoints, 0f, 1f);
        int coins = (int)Math.Clamp(maximumMoney * share, 0f, maximumMoney);
        // The car's wallet shows the player's balance.
        var wallet = car.GetComponent<CityMoneyManager>();
        theft!.EjectPlayer();
        wallet?.AddCoins(coins);
        foreach (var c in car.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        if (unlockButton is not null) unlockButton.locked = true;

        float time = maximumDuration * share;
        car!.Layer = 0;
        unlockButton?.ResetButton();
        if (unlockButton is not null) unlockButton.locked = true;
        var target = unlockButton?.Transform.Position ?? car.Transform.Position;
        Tweens.To(() => car.Transform.Position, p => car.Transform.Position = p, target, time).SetTarget(car);
        Tweens.To(() => car.Transform.LocalScale, s => car.Transform.LocalScale = s, Vector3.Zero, time).SetTarget(car);
        Tweens.DelayedCall(time, () =>
        {
            EngineObject.Destroy(car);
            unlockButton?.ResetButton();
            Listeners.Raise(carSold, coins, "Car sale listener");
        }).SetTarget(SceneObject);
    }
}
