using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.City.Economy;
using Game.Hub.Gems;

namespace Game.City.Buildings;

/// <summary>
/// A hold-to-unlock zone: the leader stands in it until its fill completes. Each physics step counts once,
/// however many of his colliders are inside; with <see cref="fillBack"/> it empties step by step once he leaves.
/// </summary>
public class ConquerUnlockButton : Behaviour
{
    public const string LeaderTag = "PlayerLeader";

    /// <summary>Scaled across the ground by the fill (0 to 1).</summary>
    public Transform? fillImage;
    public bool useLayerMask;
    public LayerMask layerMask;
    public bool useTag = true;
    public bool gemsRequirement;
    public bool fillBack;
    public float duration = 2f;
    public bool locked;
    public SceneObject? conquerInvokingObject;

    public event Action? unlocked;

    public int GemsRequired { get; set; } = 1;

    private float _initialDuration;
    private bool _advancedThisStep;
    private bool _advancedLastStep;
    private Vector3 _fillScale = Vector3.One;

    public float Fill => _initialDuration > 0f ? Math.Clamp(1f - duration / _initialDuration, 0f, 1f) : 1f;

    protected override void Awake()
    {
        _initialDuration = duration;
        if (fillImage is not null) _fillScale = fillImage.LocalScale;
        ShowFill();
    }

    public bool MeetsGemsRequirement() => !gemsRequirement || GemsCurrencyManager.GemsCount >= GemsRequired;

    public void ResetButton()
    {
        locked = false;
        duration = _initialDuration;
        ShowFill();
    }

    protected override void FixedUpdate()
    {
        // The step before this one: a step with nobody inside gives back one step of fill.
        if (fillBack && !_advancedThisStep && duration < _initialDuration)
        {
            duration = Math.Min(_initialDuration, duration + GameTime.FixedDeltaTime);
            ShowFill();
        }
        _advancedLastStep = _advancedThisStep;
        _advancedThisStep = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_advancedThisStep || locked || duration <= 0f || !MeetsGemsRequirement() || !Counts(other)) return;
        _advancedThisStep = true;
        conquerInvokingObject = other.SceneObject;
        duration -= GameTime.FixedDeltaTime;
        ShowFill();
        if (duration <= 0f) Listeners.Raise(unlocked, "Unlock listener");
    }

    public bool IsBeingUnlocked => _advancedLastStep || _advancedThisStep;

    private bool Counts(Collider other) =>
        (useTag && other.CompareTag(LeaderTag)) || (useLayerMask && layerMask.Contains(other.SceneObject.Layer));

    private void ShowFill()
    {
        if (fillImage is null) return;
        float f = Fill;
        fillImage.LocalScale = new Vector3(_fillScale.X * f, _fillScale.Y, _fillScale.Z * f);
    }
}
