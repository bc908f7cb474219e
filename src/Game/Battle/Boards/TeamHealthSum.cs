using Engine.Scene;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// The sum of the hit points of a gang's army: every active <see cref="Health"/> below this object's parent
/// (the army root: the leader and the units out with him). The list is taken at start and again whenever the
/// parent's number of children changes; the sum is taken every frame.
/// </summary>
public abstract class TeamHealthSum : Behaviour
{
    private readonly List<Health> _healths = new(16);
    private float _allHealth;
    protected int id;
    private int previousChildCount = -1;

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

    /// <summary>The healths counted now.</summary>
    public IReadOnlyList<Health> Healths => _healths;

    /// <summary>Current sum, never below 0, whole points.</summary>
    protected int Current { get; private set; }

    /// <summary>Sum of the counted healths' maxima, whole points.</summary>
    protected int Maximum { get; private set; }

    protected override void Start() => Collect();

    protected override void Update()
    {
        var parent = Transform.Parent;
        if (parent is not null && parent.ChildCount != previousChildCount) Collect();
        Sum();
        Show();
    }

    /// <summary>Shows <see cref="Current"/> (and <see cref="Maximum"/>) when they changed.</summary>
    protected abstract void Show();

    private void Collect()
    {
        _healths.Clear();
        var parent = Transform.Parent;
        if (parent is null) return;
        previousChildCount = parent.ChildCount;
        parent.SceneObject.GetComponentsInChildren(false, _healths);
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
