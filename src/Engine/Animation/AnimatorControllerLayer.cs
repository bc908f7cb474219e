namespace Engine.Animation;

public enum AnimatorLayerBlending
{
    Override,
    Additive,
}

/// <summary>A layer of a controller: a state machine with a weight and the body parts it drives.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _defaultState;

    public AnimatorControllerLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>Weight at start; the base layer always weighs 1.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>Parts this layer drives; null drives all.</summary>
    public AvatarMask? Mask { get; set; }

    public AnimatorLayerBlending Blending { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state entered at start; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set { _defaultState = value; AnimatorAuthoring.Touch(); }
    }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, Motion? motion = null, float speed = 1f)
    {
        var s = new AnimatorState(name, motion) { Speed = speed };
        _states.Add(s);
        AnimatorAuthoring.Touch();
        DefaultState ??= s;
        return s;
    }

    /// <summary>A transition checked from whatever state is playing, before that state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        AnimatorAuthoring.Touch();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public override string ToString() => $"Layer {Name}";
}
