/*
 * Turns a leader's presence on a trigger into start and stop signals for the barracks, which does
 * the charging. OnTriggerStay marks the leader as present, Update raises UpgradeSystem with true
 * once the conditions hold, and StopPaying raises it with false when he leaves, runs out of money
 * or the pad is disabled. LateUpdate copies the fill while payment runs, so that the next visit
 * resumes from it. The banknotes are only for show and take nothing from the wallet.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Battle;

/// <summary>
/// The army-size pad of a base: while the base's own leader stands in it (the player's once he has stopped
/// walking) it asks the barracks to take his money for the next rank, and throws banknotes onto the pad.
/// </summary>
public class UnitsCountUpgradeSystem : Behaviour
{
    public const string LeaderTag = "PlayerLeader";
    private const float NotePeriod = 0.15f;
    private const float NoteFlight = 0.75f;
    private const float NoteDelay = 0.1f;
    private static readonly Vector3 NoteFrom = new(0f, 1f, -0.15f);
    private static readonly Vector3 NoteOnLeader = new(0f, 1.1f, -0.35f);
    private static readonly Quaternion NoteTurn = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));

    public Template? dollar;
    public Image? fillUpgradeImage;
    public MoneyManager? _moneyManager;
    public AudioSource? moneySpendingSound;
    public bool isPlayer;
    public UnitsPurchaseController? _unitsPurchaseController;

    private bool isReadyToPress;
    private bool isUpgrading;
    private float time;
    /// <summary>
    /// Speed of the wallet's object in units per second, measured in Update; the starting 1 stands
    /// in until there is a reading.
    /// </summary>
    private float velocity = 1f;
    private Vector3 previous;
    private float currentFillImage;

    /// <summary>Start (true) or stop (false) paying, with the pad's fill image; cleared when the pad is made and wakes.</summary>
    public event Action<bool, Image?>? UpgradeSystem;

    public MoneyManager? MoneyManager { get => _moneyManager; set => _moneyManager = value; }

    /// <summary>The fill amount kept across visits.</summary>
    public float CurrentFillImage => currentFillImage;

    public bool IsReadyToPress => isReadyToPress;
    public bool IsUpgrading => isUpgrading;

    protected override void OnAttached() => UpgradeSystem = null;

    protected override void Awake() => UpgradeSystem = null;

    protected override void Start()
    {
        // Connecting waits for Start because OnAttached and Awake clear the event, which would
        // drop a handler added before them.
        if (_unitsPurchaseController.IsAlive()) _unitsPurchaseController!.ConnectArmySizePad(this);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsOwnLeader(other)) return;
        isReadyToPress = true;
        time += GameTime.DeltaTime;
        if (_moneyManager!.CountOfMoney <= 0)
        {
            StopPaying();
            return;
        }
        var barracks = _unitsPurchaseController;
        bool ranksLeft = barracks.IsAlive() && barracks!.UpgradeCountTime < barracks.AmountOfUnitsPerRank.Length;
        // With every rank bought the pad switches itself off; a missing barracks leaves it on but
        // throws no notes.
        if (barracks.IsAlive() && !ranksLeft)
        {
            SceneObject.SetActive(false);
            return;
        }
        // The timer also runs before payment starts, so the first note can fly as soon as
        // isUpgrading is set; later ones come more than 0.15 s apart.
        if (!isUpgrading || !ranksLeft || time <= NotePeriod) return;
        time = 0f;
        if (moneySpendingSound is not null)
        {
            moneySpendingSound.Pitch = EngineRandom.Range(1f, 1.15f);
            moneySpendingSound.Play();
        }
        ThrowNote(_moneyManager.Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsOwnLeader(other)) StopPaying();
    }

    protected override void OnDisable()
    {
        // The pad can go inactive with the leader still on it, as after the last rank, so
        // listeners are told here that payment has ended.
        if (isReadyToPress) StopPaying();
    }

    protected override void Update()
    {
        // The isUpgrading check lets the start signal out once per visit; a second one would
        // restart the payment routine.
        if (!isReadyToPress || isUpgrading || !_moneyManager.IsAlive()) return;
        if (isPlayer && velocity > SteppedPayPad.StillSpeed)
        {
            // Paying starts only once the player has stopped walking.
            var position = _moneyManager!.Transform.Position;
            float dt = GameTime.DeltaTime;
            // A frame with no elapsed time keeps the old speed instead of dividing by zero. Moving
            // 0.1 in 0.02 s reads as 5; a low enough reading lets the next Update start payment.
            velocity = dt > 0f ? Vector3.Distance(position, previous) / dt : velocity;
            previous = position;
            return;
        }
        // The kept fill goes back into the image before the signal, because the payment continues
        // from what the image shows.
        if (fillUpgradeImage is not null) fillUpgradeImage.FillAmount = currentFillImage;
        isUpgrading = true;
        UpgradeSystem?.Invoke(true, fillUpgradeImage);
    }

    protected override void LateUpdate()
    {
        // The image is the first source, then the barracks' own fill; with neither, the last value
        // stays.
        if (isUpgrading) currentFillImage = fillUpgradeImage?.FillAmount ?? _unitsPurchaseController?.UpgradeFill ?? currentFillImage;
    }

    private void StopPaying()
    {
        isReadyToPress = false;
        isUpgrading = false;
        // Drops the last low reading, so that the next visit measures the speed afresh.
        velocity = 1f;
        UpgradeSystem?.Invoke(false, fillUpgradeImage);
    }

    /// <summary>
    /// The tag alone is not enough: the collider must sit on the very object that holds this pad's
    /// wallet, so another base's leader cannot trigger payment.
    /// </summary>
    private bool IsOwnLeader(Collider other) =>
        _moneyManager.IsAlive() && other.CompareTag(LeaderTag) && ReferenceEquals(other.SceneObject, _moneyManager!.SceneObject);

    private void ThrowNote(Transform leader)
    {
        if (dollar is null) return;
        var note = dollar.Instantiate(leader.Position + NoteFrom, Quaternion.Identity, leader);
        note.Transform.LocalPosition = NoteOnLeader;
        note.Transform.LocalRotation = NoteTurn;
        // The note leaves after 0.1 s, flies for 0.75 s and is destroyed on landing, about 0.85 s
        // after it was made.
        note.Transform.Move(Transform.Position, NoteFlight).SetDelay(NoteDelay).OnComplete(() => EngineObject.Destroy(note));
    }
}
