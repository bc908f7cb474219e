namespace Engine.Animation;

/// <summary>Something a state can play: a clip, or a blend of clips.</summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name;

    public string Name { get; set; }
}

/// <summary>
/// A named stretch of animation time. There are no curves: a clip is a length, a loop flag and
/// timed events; bodies move procedurally from what the animator is playing.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name, float length = 1f, bool loop = false) : base(name)
    {
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds per play; kept above zero so normalised time stays finite.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public bool Loop { get; set; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event calling <paramref name="functionName"/> on the animator's object at <paramref name="time"/> seconds.</summary>
    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName);
        AddEvent(e);
        return e;
    }

    public void AddEvent(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
    }

    public void ClearEvents() => _events.Clear();

    public override string ToString() => $"Clip {Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}

/// <summary>A call by name at a moment of a clip, with an optional argument.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public string StringParameter { get; set; } = "";
    public int IntParameter { get; set; }
    public float FloatParameter { get; set; }

    public AnimationEvent WithString(string value) { StringParameter = value; return this; }
    public AnimationEvent WithInt(int value) { IntParameter = value; return this; }
    public AnimationEvent WithFloat(float value) { FloatParameter = value; return this; }
}
