using Engine.Scene;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// The sum of the hit points of a gang's army: every active <see cref="Health"/> below the army root (the leader's
/// parent: the leader and the units out with him), which is <see cref="armyRoot"/> or else this object's parent.
/// The list is taken at start and again whenever the root's number of children changes; the sum every frame.
/// </summary>
public abstract class TeamHealthSum : Behaviour
{
    private readonly List<Health> _healths = new(16);
    private float _allHealth;
    protected int id;
    private int previousChildCount = -1;

    /// <summary>
    /// The army counted, when the board is not its child: a board under the leader's parent would count in the army
    /// size and make the leader look grouped to the enemies' aim.
    /// </summary>
    public Transform? armyRoot;

    /// <summary>The gang's team id.</summary>
    public int ID
    {
        get => id;
        set => id = value;
    }

    /// <summary>The shown sum; the leaderboard writes 0 for a gang that has left the field.</summary>
    public float AllHealth
    {
        get => _allHealth;
        set => _allHealth = value;
    }

    /// <summary>The army root counted.</summary>
    public Transform? ArmyRoot => armyRoot ?? Transform.Parent;

    /// <summary>The army is still on the field: this board and its army root are active.</summary>
    public bool IsOnField
    {
        get
        {
            if (!SceneObject.ActiveInHierarchy) return false;
            var root = ArmyRoot;
            return root is null || root.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>The healths counted now.</summary>
    public IReadOnlyList<Health> Healths => _healths;

    /// <summary>Current sum, never below 0, whole points.</summary>
    protected int Current { get; private set; }

    /// <summary>Sum of the counted healths' maxima, whole points.</summary>
    protected int Maximum { get; private set; }

    protected override void Start() => Collect();

    protected override void Update()
    {
        var root = ArmyRoot;
        // An army switched off stops counting, as a board inside it would.
        if (root is not null && !root.SceneObject.ActiveInHierarchy) return;
        if (root is not null && root.ChildCount != previousChildCount) Collect();
        Sum();
        Show();
    }

    /// <summary>Shows <see cref="Current"/> (and <see cref="Maximum"/>) when they changed.</summary>
    protected abstract void Show();

    private void Collect()
    {
        _healths.Clear();
        var root = ArmyRoot;
        if (root is null) return;
        previousChildCount = root.ChildCount;
        root.SceneObject.GetComponentsInChildren(false, _healths);
    }

    private void Sum()
    {
        float current = 0f, maximum = 0f;
        foreach (var h in _healths)
        {
            if (!h.IsAlive()) continue;
            current += h.HealthPoints;
            maximum += h.InitialHealthPoints;
        }
        Current = (int)MathF.Max(0f, current);
        Maximum = (int)maximum;
        _allHealth = Current;
    }
}
