namespace Engine.Animation;

/// <summary>A named state of a layer: what it plays, how fast, and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private Motion? _motion;
    private string? _speedParameter;
    private bool? _loop;

    public AnimatorState(string name, Motion? motion = null)
    {
        Name = name;
        Motion = motion;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public Motion? Motion
    {
        get => _motion;
        set { _motion = value; AnimatorAuthoring.Touch(); }
    }
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value; AnimatorAuthoring.Touch(); }
    }

    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop
    {
        get => _loop;
        set { _loop = value; AnimatorAuthoring.Touch(); }
    }

    public string Tag { get; set; } = "";

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        AnimatorAuthoring.Touch();
        return t;
    }

    /// <summary>A transition that fires when the state has played once (exit time 1), with no conditions.</summary>
    public AnimatorTransition AddExitTransition(AnimatorState destination, float duration = 0f) =>
        AddTransition(destination).WithExitTime(1f).WithDuration(duration);

    public override string ToString() => $"State {Name}";
}
