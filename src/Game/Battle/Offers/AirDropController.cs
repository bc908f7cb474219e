using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Game.Core;

namespace Game.Battle;

/// <summary>
/// Parachute crates: one falls at the next drop point, its reward pad comes up beside it for <see cref="lifeTime"/>
/// seconds (held while its pop-up or ad is open), and <see cref="cooldown"/> seconds after the pad is gone the next
/// falls. The points are taken in order, then at random among the inner ones.
/// </summary>
public class AirDropController : Behaviour
{
    public const int MinimumPoints = 3;
    private const float DropHeight = 50f;
    private const float FallSeconds = 6.5f;
    private const float PadSeconds = 1.1f;
    private static readonly Vector3 PadOffset = new(1.5f, -0.5f, -4.4f);

    public Transform[] points = [];
    public Template? airdrop;
    public SceneObject? airDropRewardObject;
    public int numberOfAirDrop;
    public float cooldown = 10f;
    public float lifeTime = 10f;
    public float currentLifeTime;
    public bool isCooldown;
    public float time;
    private SceneObject? newAirDrop;
    private RewardButtonPopUpActivator? _rewardButtonPopUpActivator;
    private bool _firstDrop = true;
    private bool _ready;

    /// <summary>The crate now in play, if any.</summary>
    public SceneObject? NewAirDrop => newAirDrop;

    protected override void Start()
    {
        if (airDropRewardObject is null)
        {
            Log.Error($"{nameof(AirDropController)} {Name}: no reward pad; no crates fall");
            return;
        }
        airDropRewardObject.SetActive(false);
        _rewardButtonPopUpActivator = airDropRewardObject.GetComponent<RewardButtonPopUpActivator>();
        points = Transform.Children.ToArray();
        if (points.Length < MinimumPoints)
        {
            Log.Error($"{nameof(AirDropController)} {Name}: {points.Length} drop points, at least {MinimumPoints} are needed; no crates fall");
            return;
        }
        StartRoutine(FirstDrop());
    }

    private IEnumerator FirstDrop()
    {
        yield return new WaitUntil(static () => UIManager.CurrentState == GameState.Game);
        _ready = true;
        Drop();
    }

    protected override void Update()
    {
        var pad = airDropRewardObject;
        if (!_ready || pad is null) return;
        if (pad.ActiveSelf)
        {
            // Held while the player is taking the offer, so its end never lands on the next crate's pad.
            if (_rewardButtonPopUpActivator is { InUse: true }) return;
            currentLifeTime += GameTime.DeltaTime;
            if (currentLifeTime < lifeTime) return;
            currentLifeTime = 0f;
            pad.SetActive(false);
            return;
        }
        if (!isCooldown) return;
        if (newAirDrop is not null)
        {
            Destroy(newAirDrop);
            newAirDrop = null;
        }
        time += GameTime.DeltaTime;
        if (time <= cooldown) return;
        time = 0f;
        isCooldown = false;
        numberOfAirDrop++;
        if (numberOfAirDrop >= points.Length) numberOfAirDrop = EngineRandom.Range(1, points.Length - 1);
        Drop();
    }

    private void Drop()
    {
        var point = points[numberOfAirDrop];
        var pad = airDropRewardObject!;
        var crate = airdrop?.Instantiate(point.Position + new Vector3(0f, DropHeight, 0f), Quaternion.Identity);
        newAirDrop = crate;
        // The pad flips its offer as it comes up: the crate shows what it will offer then.
        int next = _rewardButtonPopUpActivator?.Index == RewardOffers.MoneyAirDrop ? RewardOffers.GunsAirDrop : RewardOffers.MoneyAirDrop;
        if (crate is not null)
        {
            var looks = crate.Transform;
            if (looks.ChildCount >= 2)
            {
                looks.GetChild(0).SceneObject.SetActive(next != RewardOffers.GunsAirDrop);
                looks.GetChild(1).SceneObject.SetActive(next == RewardOffers.GunsAirDrop);
            }
            if (crate.GetComponent<BoxAirDropAnimator>() is { } box) box.isGuns = next == RewardOffers.GunsAirDrop;
        }
        var landing = new Vector3(point.Position.X, point.Position.Y + 0.4f, point.Position.Z);
        if (crate is null)
        {
            pad.Transform.Position = landing + PadOffset;
            Land();
            return;
        }
        crate.Transform.Move(landing, FallSeconds).SetEase(Ease.Linear).SetLink(crate).OnComplete(() =>
            pad.Transform.Move(crate.Transform.Position + PadOffset, PadSeconds).SetLink(this).OnComplete(Land));
    }

    private void Land()
    {
        airDropRewardObject!.SetActive(true);
        if (!_firstDrop) currentLifeTime = 0f;
        _firstDrop = false;
        isCooldown = true;
    }
}
