using Engine;
using System.Numerics;
using Engine.Effects;
using Engine.Scene;
using Engine.Tweening;
using Game.City.Wallet;

namespace Game.City.Enemies;

/// <summary>What a fallen gang member or officer pays his killer: a burst of coins and, a moment later, 5 to 14 coins in his wallet.</summary>
public static class CoinDrop
{
    public const float PayDelay = 0.5f;
    public const float FlyDelay = 0.75f;

    public static void Drop(Behaviour body, SceneObject? attacker, ParticleSystem? coinEffect, ParticleAttractor? coinAttractor, Vector2 possibleDropAmount)
    {
        if (attacker is null || !attacker.IsAlive()) return;
        if (EngineObject.IsAlive(coinEffect) && EngineObject.IsAlive(coinAttractor))
        {
            coinEffect!.Transform.Position = body.Transform.Position + new Vector3(0f, 1f, 0f);
            coinAttractor!.SetTarget(null, Vector3.Zero);
            coinEffect.Play();
            var attractor = coinAttractor;
            Tweens.DelayedCall(FlyDelay, () =>
            {
                if (attacker.IsAlive() && EngineObject.IsAlive(attractor)) attractor.SetTarget(attacker.Transform, new Vector3(0f, 0.5f, 0f));
            });
        }
        int amount = EngineRandom.Range((int)possibleDropAmount.X, (int)possibleDropAmount.Y);
        // Timed apart from the body, which may be cleared away before the coins land.
        Tweens.DelayedCall(PayDelay, () =>
        {
            // The killer may be gone (a car sold, a scene left) by the time the coins arrive.
            if (attacker.IsAlive()) attacker.GetComponentInParent<CityMoneyManager>()?.AddCoins(amount);
        });
    }

    /// <summary>Takes the coin burst off the body, so the coins still fly after the body is cleared away.</summary>
    public static void Detach(ParticleSystem? coinEffect)
    {
        if (EngineObject.IsAlive(coinEffect) && coinEffect!.Transform.Parent is not null) coinEffect.Transform.SetParent(null, true);
    }
}
