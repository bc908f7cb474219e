using Engine.Scene;
using Game.City.Citizens;
using Game.City.Objectives;

namespace Game.City.Bounty;

/// <summary>
/// Makes a citizen a possible bounty target: the board writes a name and a reward on it, and however the
/// citizen dies, an accepted contract on it is completed.
/// </summary>
public sealed class CitizenTargetController : Behaviour
{
    public CitizenBehaviour? citizenBehaviour;
    public Gender CitizenGender;
    public string FirstName = "";
    public string LastName = "";
    public int RewardAmount;
    public DoubleRewardCondition DoubleRewardCondition;
    public Transform? CenterTarget;

    /// <summary>The accepted contract on this citizen, or none.</summary>
    public Objective? Objective;

    private Action? _onDeath;

    public string FullName => FirstName + " " + LastName;

    /// <summary>Where the sniper camera looks: the centre mark, or the citizen's feet when none is authored.</summary>
    public Transform Aim => CenterTarget ?? Transform;

    protected override void Awake()
    {
        citizenBehaviour ??= GetComponent<CitizenBehaviour>();
        if (citizenBehaviour is not null) citizenBehaviour.death += _onDeath = OnDeath;
    }

    protected override void OnDestroy()
    {
        if (citizenBehaviour is not null && _onDeath is not null) citizenBehaviour.death -= _onDeath;
    }

    private void OnDeath() => Objective?.Complete();
}
