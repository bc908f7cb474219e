using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;
using Game.Core;
using Game.Core.Damage;
using Game.Framework.Ui;

namespace Game.Battle;

/// <summary>
/// Warns the player while his own barracks is being hit, wherever his leader is: a banner with the
/// barracks' hit points that stays up until the attack has been quiet for a few seconds.
/// </summary>
public class BarracksAttackAlert : Behaviour
{
    public const float PulseScale = 1.12f;
    public const float PulseSeconds = 0.3f;

    /// <summary>The player's barracks building.</summary>
    public Health? barracks;

    /// <summary>The banner shown while the attack goes on.</summary>
    public SceneObject? alert;

    public Text? hitPointsText;

    /// <summary>Game seconds without a hit before the banner goes.</summary>
    public float quietSeconds = 3f;

    private float _lastHitPoints;
    private float _sinceHit;
    private bool _listening;
    private readonly Action<float> _onHitPointsChanged;

    public BarracksAttackAlert() => _onHitPointsChanged = OnHitPointsChanged;

    public bool IsShowing => alert.IsAlive() && alert!.ActiveSelf;

    protected override void OnEnable()
    {
        if (barracks is null) return;
        _lastHitPoints = barracks.HealthPoints;
        barracks.healthPointChanged += _onHitPointsChanged;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (_listening && barracks is not null) barracks.healthPointChanged -= _onHitPointsChanged;
        _listening = false;
    }

    protected override void Start() => alert?.SetActive(false);

    protected override void Update()
    {
        if (!IsShowing) return;
        _sinceHit += GameTime.DeltaTime;
        bool ended = UIManager.CurrentState is GameState.LevelComplete or GameState.LevelFailed;
        if (_sinceHit >= quietSeconds || ended) alert!.SetActive(false);
    }

    private void OnHitPointsChanged(float hitPoints)
    {
        bool hurt = hitPoints < _lastHitPoints;
        _lastHitPoints = hitPoints;
        if (!hurt || UIManager.CurrentState != GameState.Game || !alert.IsAlive()) return;
        _sinceHit = 0f;
        if (hitPointsText is not null)
            hitPointsText.Value = ((int)MathF.Ceiling(hitPoints)).KiloFormat() + "/" + ((int)barracks!.InitialHealthPoints).KiloFormat();
        if (alert!.ActiveSelf) return;
        alert.SetActive(true);
        var t = alert.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.Scale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
    }
}
