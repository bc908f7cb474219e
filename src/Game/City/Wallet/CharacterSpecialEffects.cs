/*
 * Plays a particle effect whenever the wallet found in Awake reports a coin write, and
 * unsubscribes from that wallet when destroyed.
 */
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Scene;

namespace Game.City.Wallet;

/// <summary>The leader's sparkle when his coins change.</summary>
public class CharacterSpecialEffects : Behaviour
{
    public ParticleSystem? coinCollectingEffect;
    public ParticleSystem? crownCollectingEffect;
    private CityMoneyManager? _cityMoneyManager;
    private Action<float>? _onCoins;

    protected override void Awake()
    {
        // A wallet on this object or its parents wins; otherwise one found in the scene is used.
        _cityMoneyManager = GetComponentInParent<CityMoneyManager>() ?? Scenes.FindObjectOfType<CityMoneyManager>();
        // The delegate is kept so that OnDestroy removes the same one.
        if (_cityMoneyManager is not null) _cityMoneyManager.countOfCoinsChanged += _onCoins = OnCoins;
    }

    protected override void OnDestroy()
    {
        if (_cityMoneyManager is not null && _onCoins is not null) _cityMoneyManager.countOfCoinsChanged -= _onCoins;
    }

    private void OnCoins(float _)
    {
        Log.Info("Coin collected");
        if (EngineObject.IsAlive(coinCollectingEffect)) coinCollectingEffect!.Play();
    }
}
