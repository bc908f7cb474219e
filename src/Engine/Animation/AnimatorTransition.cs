namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>. It fires when every
/// condition holds and, with an exit time, when the source's normalised time crosses it (each loop
/// for exit times below 1, from then on for 1 and above). A duration cross-fades in seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    public AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Only for any-state transitions: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int Version { get; private set; }

    public AnimatorTransition AddCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Version++;
        AnimatorAuthoring.Touch();
        return this;
    }

    /// <summary>Bool true, or trigger set (the trigger is consumed when the transition fires).</summary>
    public AnimatorTransition If(string parameter) => AddCondition(parameter, AnimatorConditionMode.If);
    public AnimatorTransition IfNot(string parameter) => AddCondition(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition When(string parameter, bool value) => value ? If(parameter) : IfNot(parameter);
    public AnimatorTransition Greater(string parameter, float value) => AddCondition(parameter, AnimatorConditionMode.Greater, value);
    public AnimatorTransition Less(string parameter, float value) => AddCondition(parameter, AnimatorConditionMode.Less, value);
    public AnimatorTransition EqualTo(string parameter, int value) => AddCondition(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition NotEqualTo(string parameter, int value) => AddCondition(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public override string ToString() => $"-> {Destination.Name}";
}
