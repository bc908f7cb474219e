using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Platform.Haptics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Battle;

/// <summary>
/// A capturable bank: the only gang inside its zone long enough takes it; its bar and building turn the captor's
/// colour, and it then stacks money piles under its payment point that only the owner's leader can take.
/// </summary>
public class ConquerBuildingController : Behaviour
{
    private const int ZoneCheckPeriod = 5;
    private const int PaintPeriod = 10;
    private const float FadeBackSeconds = 0.35f;
    private const float PileStep = 1f / 15f;
    private const float PileStackLimit = 2f;

    // Authored.
    public LayerMask[] playerLayer = [];
    public bool[] isPlayerIn = new bool[CaptureBar.SideCount];
    public int numberOfCommands;
    public Image? fillableImage;
    public Color[] colors = [];
    public Material?[] _materials = [];
    public bool isUp;
    public MeshRenderer? building;
    public Color defaultBuildingColor;
    public Transform? paymentPoint;
    public float timeOfGettingMoney = 2f;

    /// <summary>Piles a bank keeps under its payment point at most; an unlooted bank stops producing there.</summary>
    public int maxPiles = 40;
    public Template? collectableMoney;
    public AudioSource? conquerSound;
    public float scaleOfBoxConquerZone = 2f;
    public float _paymentDollarsYPos;

    private readonly CaptureBar _bar = new();

    public Image? FillableImage => fillableImage;
    public bool IsConquered => _bar.IsConquered;
    public int ID => _bar.Id;
    public Transform? PaymentPoint => paymentPoint;

    /// <summary>The bar's state (fill, acting side, last side to empty it).</summary>
    public CaptureBar Bar => _bar;

    /// <summary>Piles lying under the payment point now.</summary>
    public int PileCount => paymentPoint is null ? 0 : paymentPoint.ChildCount;

    protected override void Start()
    {
        if (building is not null) defaultBuildingColor = building.SharedMaterial.Color;
        if (fillableImage is not null) _bar.Fill = fillableImage.FillAmount;
        if (isPlayerIn.Length < CaptureBar.SideCount) Array.Resize(ref isPlayerIn, CaptureBar.SideCount);
        StartRoutine(ProducePiles());
    }

    protected override void Update()
    {
        if (GameTime.FrameCount % ZoneCheckPeriod == 0) CheckZone();
        int single = CaptureBar.CountInside(isPlayerIn, out int count);
        numberOfCommands = count;
        var step = _bar.Step(count, single, GameTime.DeltaTime, (uint)single < (uint)colors.Length);
        if (step is CaptureStep.Filling or CaptureStep.Captured && fillableImage is not null) fillableImage.Color = colors[single];
        if (fillableImage is not null) fillableImage.FillAmount = _bar.Fill;
        switch (step)
        {
            case CaptureStep.Emptied when single != CaptureBar.NeutralSide:
                FadeBack();
                break;
            case CaptureStep.Captured:
                OnFull(single);
                break;
        }
    }

    private void CheckZone()
    {
        // A zero or negative divisor would make the zone infinite or inside out; fall back to the default size.
        float divisor = scaleOfBoxConquerZone > 0f ? scaleOfBoxConquerZone : 2f;
        var half = Transform.LossyScale / divisor;
        var centre = Transform.Position;
        CaptureBar.ScanZone(centre, half, playerLayer, isPlayerIn);
    }


    private void OnFull(int side)
    {
        if (conquerSound is not null && !conquerSound.IsPlaying && _bar.IsAllowedToPlay)
        {
            _bar.IsAllowedToPlay = false;
            conquerSound.Play();
            if (side == 0) BattleHaptics.Play(HapticPattern.Success);
        }
        if (side == CaptureBar.NeutralSide || GameTime.FrameCount % PaintPeriod != 0 || building is null) return;
        if (TeamLayers.Pick(_materials, side) is { } material && building.SharedMaterial != material)
        {
            Tweens.Kill(building.SharedMaterial);
            building.SharedMaterial = material;
        }
    }

    private void FadeBack()
    {
        if (building is null) return;
        var own = building.Material;
        Tweens.Kill(own);
        Tweens.To(own, static m => m.Color, static (m, c) => m.Color = c, defaultBuildingColor, FadeBackSeconds);
    }

    private IEnumerator ProducePiles()
    {
        while (!_bar.IsConquered) yield return null;
        var wait = new WaitForSeconds(Math.Max(0.05f, timeOfGettingMoney));
        while (true)
        {
            yield return wait;
            if (_bar.PreviousId == CaptureBar.NeutralSide) continue;
            while (!_bar.IsConquered) yield return null;
            // Without a cap an unlooted bank grows its stack (and every pile's trigger) for the rest of the level.
            if (PileCount >= maxPiles) continue;
            ProducePile();
        }
    }

    /// <summary>Throws one pile from the building onto the payment point's stack.</summary>
    public void ProducePile()
    {
        if (collectableMoney is null || paymentPoint is null)
        {
            Log.Warning($"{SceneObject.Name}: bank has no pile template or payment point, no money produced");
            return;
        }
        if (_paymentDollarsYPos <= PileStackLimit) _paymentDollarsYPos = paymentPoint.ChildCount * PileStep;
        var from = building is not null ? building.Transform.Position : Transform.Position;
        var pile = collectableMoney.Instantiate(from, Quaternion.Identity);
        pile.Transform.Jump(paymentPoint.Position + new Vector3(0f, _paymentDollarsYPos, 0f), 1f, 1, 1f);
        pile.Transform.SetParent(paymentPoint, worldPositionStays: true);
    }
}
