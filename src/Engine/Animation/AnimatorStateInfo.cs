namespace Engine.Animation;

/// <summary>A snapshot of a layer's state: which one, how far through, how long.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, int shortNameHash, int fullPathHash, int tagHash, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name; empty when the layer plays nothing.</summary>
    private readonly string? _name;

    public string Name => _name ?? "";
    public int ShortNameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }
    public int TagHash { get; }

    /// <summary>Plays so far: the integer part counts loops, the fraction is the position in the current one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play, at speed 1.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return Name.Length > 0 && (h == ShortNameHash || h == FullPathHash);
    }

    public bool IsTag(string tag) => Name.Length > 0 && Animator.StringToHash(tag) == TagHash;

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
