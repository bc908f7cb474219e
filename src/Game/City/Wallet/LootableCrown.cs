using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Platform.Haptics;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Combat;

namespace Game.City.Wallet;

/// <summary>A crown that the leader picks up by walking into it: it flies into his wallet and adds one crown.</summary>
public class LootableCrown : Behaviour
{
    public int amountOfResources = 1;
    public float timeToCollect = 0.3f;
    private bool _isCollected;
    private Vector3 _position;
    private Vector3 _scale;

    /// <summary>Raised once the crown is credited (the boss that dropped it stores the pickup).</summary>
    public event Action? collected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isCollected || other.SceneObject.Tag != LineOfSightTargeting.LeaderTag) return;
        // A leader body without a wallet has nowhere to put it; the crown stays for one that has.
        var wallet = other.SceneObject.GetComponentInParent<CityMoneyManager>();
        if (wallet is null) return;
        GetCollected(wallet);
    }

    public void GetCollected(CityMoneyManager wallet)
    {
        if (_isCollected) return;
        _isCollected = true;
        _position = Transform.Position;
        _scale = Transform.LocalScale;
        bool player = wallet.ID == 0;
        Transform.Scale(0f, timeToCollect);
        Transform.Move(wallet.Transform.Position + new Vector3(0f, 0.5f, 0f), timeToCollect).OnComplete(() =>
        {
            if (player) EngineContext.Current?.Platform.Haptics.Play(HapticPattern.SoftImpact);
            _isCollected = false;
            if (!SceneObject.IsAlive()) return;
            SceneObject.SetActive(false);
            Log.Info("Here");
            Transform.LocalScale = _scale;
            Transform.Position = _position;
        });
        wallet.CountOfCrowns += 1;
        collected?.Invoke();
    }
}
