using Engine;
using System.Collections;
using System.Numerics;
using Engine.Effects;
using Engine.Scene;
using Engine.Time;
using Game.City.Wallet;

namespace Game.City.Enemies;

/// <summary>What a fallen gang member or officer pays his killer: a burst of coins and, a moment later, 5 to 14 coins in his wallet.</summary>
public static class CoinDrop
{
    public const float PayDelay = 0.5f;

    public static void Drop(Behaviour body, SceneObject? attacker, ParticleSystem? coinEffect, Vector2 possibleDropAmount)
    {
        if (attacker is null || !attacker.IsAlive()) return;
        if (EngineObject.IsAlive(coinEffect))
        {
            coinEffect!.Transform.Position = body.Transform.Position + new Vector3(0f, 1f, 0f);
            coinEffect.Play();
        }
        int amount = EngineRandom.Range((int)possibleDropAmount.X, (int)possibleDropAmount.Y);
        body.StartRoutine(Pay(attacker, amount));
    }

    // The killer may be gone (a car sold, a scene left) by the time the coins arrive.
    private static IEnumerator Pay(SceneObject attacker, int amount)
    {
        yield return new WaitForSeconds(PayDelay);
        if (!attacker.IsAlive()) yield break;
        attacker.GetComponentInParent<CityMoneyManager>()?.AddCoins(amount);
    }
}
