using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Platform.Haptics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core.Combat;

namespace Game.Battle;

/// <summary>
/// A capturable sniper post. While its gunner lives the post ignores its zone; once he is dead a single gang
/// inside captures it like a bank (faster drain, slower fill), and the capture brings the gunner back on the
/// captor's side, in the captor's skin and layer.
/// </summary>
public class ConquerSniperPostController : Behaviour
{
    private const float ZoneDivisor = 2.75f;

    // Authored (the first twelve as on a bank).
    public LayerMask[] playerLayer = [];
    public bool[] isPlayerIn = new bool[CaptureBar.SideCount];
    public int numberOfCommands;
    public Image? fillableImage;
    public Color[] colors = [];
    public Material?[] _materials = [];
    public bool isUp;
    public MeshRenderer? building;
    public Color defaultBuildingColor;
    public AudioSource? conquerSound;
    public float paymentDollarsYPos;
    public int numberOfItterations;
    public ConquerTowerHealth? _conquerTowerHealth;

    /// <summary>The gunner's skins by side 0 to 3.</summary>
    public SkinTeamColor? skinTeamColor;

    /// <summary>Further renderers of the building painted with it (its other material slots).</summary>
    public MeshRenderer[] buildingParts = [];

    public Animator? unitAnimator;
    public CombatSystem? _combatSystem;
    public LayerMask baseLayerMask;
    public int[] layers = new int[TeamLayers.TeamCount];
    public float startHealthPoints;
    public bool isSpawned;

    private readonly CaptureBar _bar = new() { DrainRate = 0.6f, FillRate = 1f, DecayRate = 0.25f };

    public Image? FillableImage => fillableImage;
    public bool IsConquered => _bar.IsConquered;
    public int ID => _bar.Id;
    public float PaymentDollarsYPos => paymentDollarsYPos;
    public CaptureBar Bar => _bar;

    protected override void Awake()
    {
        for (int i = 0; i < TeamLayers.TeamCount; i++) layers[i] = TeamLayers.LayerOf(i);
        if (_conquerTowerHealth is not null)
        {
            _combatSystem ??= _conquerTowerHealth.GetComponent<CombatSystem>();
            if (_combatSystem is not null) baseLayerMask = _combatSystem.whatIsEnemy;
        }
        if (isPlayerIn.Length < CaptureBar.SideCount) Array.Resize(ref isPlayerIn, CaptureBar.SideCount);
    }

    protected override void Start()
    {
        if (_conquerTowerHealth is not null)
        {
            unitAnimator ??= _conquerTowerHealth.GetComponent<Animator>();
            startHealthPoints = _conquerTowerHealth.HealthPoints;
        }
        if (building is not null) defaultBuildingColor = building.SharedMaterial.Color;
        if (fillableImage is not null) _bar.Fill = fillableImage.FillAmount;
    }

    protected override void Update()
    {
        var gunner = _conquerTowerHealth;
        if (gunner is null || !gunner.IsAlive() || !gunner.IsKilled) return;

        CheckZone();
        int single = CaptureBar.CountInside(isPlayerIn, out int count);
        numberOfCommands = count;
        var step = _bar.Step(count, single, GameTime.DeltaTime, (uint)single < (uint)colors.Length);
        if (step is CaptureStep.Filling or CaptureStep.Captured && fillableImage is not null) fillableImage.Color = colors[single];
        if (fillableImage is not null) fillableImage.FillAmount = _bar.Fill;
        if (step == CaptureStep.Captured) OnFull(single);

        if (_bar.IsConquered && _bar.Id != CaptureBar.NeutralSide && !gunner.SceneObject.ActiveSelf && !isSpawned) Revive(gunner, _bar.Id);
    }

    private void CheckZone()
    {
        var half = Transform.LossyScale / ZoneDivisor;
        var centre = Transform.Position;
        CaptureBar.ScanZone(centre, half, playerLayer, isPlayerIn);
    }


    private void OnFull(int side)
    {
        if (conquerSound is not null && !conquerSound.IsPlaying && _bar.IsAllowedToPlay)
        {
            _bar.IsAllowedToPlay = false;
            conquerSound.Play();
            isSpawned = false;
            if (side == 0) BattleHaptics.Play(HapticPattern.Success);
        }
        if (side == CaptureBar.NeutralSide || TeamLayers.Pick(_materials, side) is not { } material) return;
        if (building is not null && building.SharedMaterial != material) building.SharedMaterial = material;
        foreach (var part in buildingParts)
            if (part is not null && part.SharedMaterial != material) part.SharedMaterial = material;
    }

    /// <summary>The gunner stands up again for <paramref name="owner"/>: his layer, his skin, enemies of everyone else.</summary>
    private void Revive(ConquerTowerHealth gunner, int owner)
    {
        isSpawned = true;
        gunner.IsKilled = false;
        int layer = (uint)owner < (uint)layers.Length ? layers[owner] : -1;
        if (_combatSystem is not null)
        {
            var mask = baseLayerMask.Value;
            if (layer >= 0) mask &= ~(1 << layer);
            _combatSystem.whatIsEnemy = new LayerMask(mask);
        }
        if (layer >= 0) gunner.SceneObject.Layer = layer;
        gunner.HealthPoints = startHealthPoints;
        gunner.SceneObject.SetActive(true);
        ShowSkin(owner);
    }

    // Skins are indexed by side 0..3 here (a post changes hands between every gang, the player's included).
    private void ShowSkin(int owner)
    {
        var skins = skinTeamColor?.skins;
        if (skins is null) return;
        skinTeamColor!.id = owner;
        for (int i = 0; i < skins.Length; i++)
        {
            if (skins[i] is { } skin && skin.IsAlive()) skin.SceneObject.SetActive(i == owner);
        }
    }
}
