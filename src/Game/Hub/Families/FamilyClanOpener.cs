using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Game.Battle;
using Game.Core.Movement;

namespace Game.Hub.Families;

/// <summary>
/// A fallen rival barracks: money flies out of the ruin, the leader stands still for a moment, and the
/// gang's family panel opens to cross out its next boss.
/// </summary>
public class FamilyClanOpener : Behaviour
{
    public const int PickupCount = 10;
    public const float DropHeight = 5f;
    public const float JumpPower = 4f;
    public const float JumpSeconds = 0.4f;
    public const float PanelDelay = 1f;
    public const float CollectDelay = 0.5f;

    /// <summary>The family panels; team t's is at index t − 1.</summary>
    public FamilyClanProgressController?[] families = [];

    /// <summary>The money pickup thrown out of the ruin.</summary>
    public Template? money;

    public CharacterMovement? _characterMovement;

    private int _bursts;
    private readonly Action<int, Vector3> _show;

    public FamilyClanOpener() => _show = ShowTheFamilyProgress;

    /// <summary>A burst is running or a family panel is on screen: the level's end waits for it.</summary>
    public bool IsBusy
    {
        get
        {
            if (_bursts > 0) return true;
            foreach (var f in families)
                if (f.IsAlive() && f!.IsOpen) return true;
            return false;
        }
    }

    protected override void Start()
    {
        _characterMovement ??= FindPlayerMovement();
        // Only this level's opener hears fallen barracks.
        FamilyProgressHook.SetFamilyProgress = null!;
        FamilyProgressHook.SetFamilyProgress = _show;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(FamilyProgressHook.SetFamilyProgress, _show)) FamilyProgressHook.SetFamilyProgress = null!;
    }

    public void ShowTheFamilyProgress(int numberOfFamily, Vector3 pos)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(Burst(numberOfFamily, pos));
    }

    /// <summary>The panel of a team id, or null (logged) when the team has none.</summary>
    public FamilyClanProgressController? PanelOf(int team)
    {
        int index = team - 1;
        if (index >= 0 && index < families.Length && families[index].IsAlive()) return families[index];
        FamilyClanProgressController.LogMissingPanel(team, families.Length);
        return null;
    }

    private IEnumerator Burst(int numberOfFamily, Vector3 pos)
    {
        // Routines end only with the level, so the count needs no unwinding on a stop.
        _bursts++;
        if (_characterMovement.IsAlive()) _characterMovement!.Enabled = false;
        var pickups = ThrowMoney(pos);
        yield return new WaitForSeconds(PanelDelay);
        PanelOf(numberOfFamily)?.SceneObject.SetActive(true);
        yield return new WaitForSeconds(CollectDelay);
        foreach (var c in pickups)
            if (c.IsAlive()) c.Enabled = true;
        if (_characterMovement.IsAlive()) _characterMovement!.Enabled = true;
        _bursts--;
    }

    private List<Collider> ThrowMoney(Vector3 pos)
    {
        var colliders = new List<Collider>(PickupCount);
        if (money is null) return colliders;
        for (int k = 0; k < PickupCount; k++)
        {
            var pickup = money.Instantiate(pos + new Vector3(0f, DropHeight, 0f), Quaternion.Identity);
            foreach (var c in pickup.GetComponentsInChildren<Collider>())
            {
                c.Enabled = false;
                colliders.Add(c);
            }
            float dx = k == 0 ? 0f : EngineRandom.Range(-k, k);
            float dz = k == 0 ? 0f : EngineRandom.Range(-k, k);
            pickup.Transform.Jump(pos + new Vector3(dx, 0.25f, dz), JumpPower, 1, JumpSeconds);
        }
        return colliders;
    }

    // Only the player's leader is steered by the stick.
    private static CharacterMovement? FindPlayerMovement() => Scenes.FindObjectOfType<CharacterMovement>(true);
}
