using System.Numerics;
using Engine.Hosting;
using Engine.Platform.Haptics;
using Engine.Scene;
using Engine.Tweening;

namespace Game.City.Wallet;

/// <summary>A coin that flies into a wallet, credits it on the way and hides; shown again it stands where it was.</summary>
public class LootableCoin : Behaviour
{
    public float amountOfResources = 1f;
    public float timeToCollect = 0.3f;
    private Vector3 _initialPosition;
    private Vector3 _initialScale;
    private bool _isCollected;

    public bool IsCollected => _isCollected;

    protected override void Start()
    {
        _initialPosition = Transform.LocalPosition;
        _initialScale = Transform.LocalScale;
    }

    /// <summary>Credits <paramref name="wallet"/> once; a coin already on its way credits nothing more.</summary>
    public void GetCollected(CityMoneyManager wallet)
    {
        if (_isCollected || !wallet.IsAlive()) return;
        _isCollected = true;
        bool player = wallet.ID == 0;
        Transform.Scale(0f, timeToCollect);
        Transform.Move(wallet.Transform.Position + new Vector3(0f, 0.5f, 0f), timeToCollect).OnComplete(() =>
        {
            if (player) EngineContext.Current?.Platform.Haptics.Play(HapticPattern.SoftImpact);
            if (SceneObject.IsAlive()) SceneObject.SetActive(false);
        });
        wallet.AddCoins(amountOfResources);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.LocalPosition = _initialPosition;
        Transform.LocalScale = _initialScale;
        _isCollected = false;
    }
}
