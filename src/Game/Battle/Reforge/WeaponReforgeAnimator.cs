/*
 * Runs the reforging machine's looped animation and the component that switches it on. Awake
 * collects the piece's child models and checks the path; only a valid setup lets Start launch
 * Animate, which repeats for as long as the routine lives. Each pass waits until Working holds,
 * then moves the piece by tweens while fixed waits keep the steps in order, so a tween's length
 * and the wait after it have to be changed together. The isMoving flag set by the routine lets
 * Update advance the belt offset. ReforgeAnimatorEnabler activates its object when the UI state
 * reaches Game.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Game.Core;

namespace Game.Battle;

/// <summary>
/// The reforging machine's show while it works: a raw piece rides the belt under the press, comes out as the gun
/// of the current level and goes off in a puff.
/// </summary>
public class WeaponReforgeAnimator : Behaviour
{
    public const int PathPoints = 5;

    public Transform? weaponsParent;
    public MeshRenderer? renderer;
    public Transform? pressHand;
    /// <summary>
    /// The children of weaponsParent in order: index 0 is shown as the raw piece, and the weapon
    /// level picks the finished model.
    /// </summary>
    private readonly List<Transform> weapons = new();
    public ParticleSystem? _particleReforging;
    public ParticleSystem? poofEffect;
    public ReforgeWeaponsController? _reforgeWeaponsController;
    public ReforgeWeaponUpgradeController? _reforgeWeaponUpgradeController;
    public MoneyManager? _moneyManager;
    /// <summary>
    /// Stops of one pass: 0 is the start, 1 and 2 lead to the press, 3 and 4 lead away from it.
    /// Animate uses them without null checks, relying on _valid.
    /// </summary>
    public Transform?[] points = new Transform?[4];
    private float y;
    private bool isMoving;
    private bool _valid;

    public bool IsMoving => isMoving;

    /// <summary>The belt's texture offset along its second axis.</summary>
    public float BeltOffset => y;

    protected override void Awake()
    {
        weapons.Clear();
        if (weaponsParent is not null)
            foreach (var child in weaponsParent.Children) weapons.Add(child);
        _valid = weaponsParent is not null && points.Length >= PathPoints && points.Take(PathPoints).All(p => p is not null);
        if (!_valid) Log.Error($"{nameof(WeaponReforgeAnimator)} {Name}: needs its piece and {PathPoints} path points; the machine stays still");
    }

    protected override void Start()
    {
        if (_valid) StartRoutine(Animate());
    }

    protected override void Update()
    {
        // The offset gains 0.1 a second, so a full pass of about 3.25 s adds roughly 0.325.
        if (isMoving) y += 0.1f * GameTime.DeltaTime;
    }

    /// <summary>
    /// A missing controller or wallet fails its pattern, so the machine simply waits. Animate asks
    /// only between passes, so a piece already on the belt finishes its run even if the metal runs
    /// out.
    /// </summary>
    private bool Working =>
        _reforgeWeaponsController is { IsUpgrading: true, StackFull: false } && _moneyManager is { CountOfMetal: > 0 };

    private IEnumerator Animate()
    {
        var piece = weaponsParent!;
        while (true)
        {
            piece.Position = points[0]!.Position;
            piece.LookAt(points[1]!.Position, 0.01f).SetLink(piece.SceneObject);
            isMoving = false;
            yield return new WaitUntil(() => Working);

            isMoving = true;
            ShowOnly(0);
            Tweens.Sequence()
                .Append(piece.Move(points[1]!.Position, 0.5f).SetEase(Ease.Linear))
                .Append(piece.Move(points[2]!.Position, 0.2f).SetEase(Ease.Linear))
                .SetLink(piece.SceneObject);
            // The delay starts the turn 0.05 s before the piece reaches point 1. Both moves end
            // after 0.7 s, well inside the 1.25 s wait.
            piece.LookAt(points[2]!.Position, 0.1f).SetDelay(0.45f).SetLink(piece.SceneObject);
            yield return new WaitForSeconds(1.25f);

            if (pressHand is { } press)
            {
                // The resting height is read anew on each pass. The previous rise ended long
                // before, so the press does not creep downwards.
                var up = press.LocalPosition;
                press.LocalMoveY(up.Y - 0.3f, 0.35f).SetDelay(0.25f).SetEase(Ease.InOutElastic).SetLink(press.SceneObject)
                    .OnComplete(() =>
                    {
                        _particleReforging?.Play();
                        press.LocalMoveY(up.Y, 0.35f).SetDelay(0.25f).SetEase(Ease.InOutElastic).SetLink(press.SceneObject);
                        // The model changes when the press is down, about 0.6 s into the 1 s wait,
                        // so the finished gun is showing before the piece moves on. The swap hangs
                        // on this callback: without a press the piece keeps model 0.
                        ShowOnly(_reforgeWeaponUpgradeController?.weaponLvl ?? 1);
                    });
            }
            yield return new WaitForSeconds(1f);

            Tweens.Sequence()
                .Append(piece.Move(points[3]!.Position, 0.1f).SetEase(Ease.Linear))
                .Append(piece.Move(points[4]!.Position, 0.35f).SetEase(Ease.Linear))
                .SetLink(piece.SceneObject);
            piece.LookAt(points[3]!.Position, 0.1f).SetLink(piece.SceneObject);
            yield return new WaitForSeconds(1f);

            if (poofEffect is { } poof)
            {
                // Placed before the loop starts over, because the next pass puts the piece back at
                // point 0 without a wait in between.
                poof.Transform.Position = piece.Position;
                poof.Play();
            }
        }
    }

    /// <summary>Shows the piece of <paramref name="level"/> (the last one past its end) and hides the rest.</summary>
    private void ShowOnly(int level)
    {
        if (weapons.Count == 0) return;
        // With three models, level 2 shows index 2, level 5 also shows index 2, and a negative
        // level shows index 0.
        int shown = Math.Clamp(level, 0, weapons.Count - 1);
        for (int w = 0; w < weapons.Count; w++) weapons[w].SceneObject.SetActive(w == shown);
    }
}

/// <summary>Shows the machine's animation once the level is being played.</summary>
public class ReforgeAnimatorEnabler : Behaviour
{
    public SceneObject? reforgeAnimator;

    protected override void OnEnable() => StartRoutine(WaitForGame());

    private IEnumerator WaitForGame()
    {
        // If the game is already being played when this is enabled, the condition holds at its
        // first check.
        yield return new WaitUntil(static () => UIManager.CurrentState == GameState.Game);
        reforgeAnimator?.SetActive(true);
    }
}
