using System.Collections;
using System.Numerics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// Hides a base's locked utilities and puts a lock sign where each stands. Slots: 0 rocket launcher,
/// 1 weapon reforger, 2 car garage, 3 unit-level upgrade (pub), 4 bike station, 5 helicopter.
/// The pass only locks, and locks each slot once however often it runs.
/// </summary>
public class ProggressionUnlockController : Behaviour
{
    public const int SlotCount = 6;
    private static readonly Vector3 SignLift = new(0f, 1f, 0f);

    public UnlockableObjects?[] baseUtilites = new UnlockableObjects?[SlotCount];
    public Template? lockedButton;
    private readonly bool[] _unlocked = [false, false, false, false, true, true];
    private readonly bool[] _locked = new bool[SlotCount];

    public bool IsUnlockedRocket { get => _unlocked[0]; set => _unlocked[0] = value; }
    public bool IsUnlockedReforger { get => _unlocked[1]; set => _unlocked[1] = value; }
    public bool IsUnlockedCarUpgrade { get => _unlocked[2]; set => _unlocked[2] = value; }
    public bool IsUnlockedPubUpgrade { get => _unlocked[3]; set => _unlocked[3] = value; }
    public bool IsUnlockedBikeUpgrade { get => _unlocked[4]; set => _unlocked[4] = value; }
    public bool IsUnlockedHelicopterUpgrade { get => _unlocked[5]; set => _unlocked[5] = value; }

    /// <summary>Whether the lock pass has locked a slot.</summary>
    public bool IsSlotLocked(int slot) => (uint)slot < SlotCount && _locked[slot];

    protected override void Start() => StartRoutine(LockNextFrame());

    /// <summary>The lock pass: every slot whose flag is false and that is not locked yet gets hidden under a sign.</summary>
    public void UnlockBaseUtilities()
    {
        int slots = Math.Min(SlotCount, baseUtilites?.Length ?? 0);
        for (int slot = 0; slot < slots; slot++)
        {
            if (_unlocked[slot] || _locked[slot]) continue;
            if (baseUtilites![slot]?.utilies is not { Length: > 0 } objects || objects[0] is not { } utility || !utility.IsAlive()) continue;
            _locked[slot] = true;
            utility.SetActive(false);
            if (lockedButton is null) continue;
            var sign = lockedButton.Instantiate();
            sign.Transform.Position = utility.Transform.Position + SignLift;
            sign.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }

    private IEnumerator LockNextFrame()
    {
        yield return null;
        UnlockBaseUtilities();
    }
}
