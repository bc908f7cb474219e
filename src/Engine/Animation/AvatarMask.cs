namespace Engine.Animation;

/// <summary>Names of the body parts a character is built from; masks and rigs use these.</summary>
public static class BodyParts
{
    public const string Root = "Root";
    public const string Body = "Body";
    public const string Head = "Head";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftFingers = "LeftFingers";
    public const string RightFingers = "RightFingers";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";
    public const string Weapon = "Weapon";

    /// <summary>Every standard part, in a stable order.</summary>
    public static readonly IReadOnlyList<string> All =
        [Root, Body, Head, LeftArm, RightArm, LeftFingers, RightFingers, LeftLeg, RightLeg, Weapon];

    /// <summary>The parts above the hips, for upper-body layers such as aiming.</summary>
    public static readonly IReadOnlyList<string> UpperBody =
        [Body, Head, LeftArm, RightArm, LeftFingers, RightFingers, Weapon];
}

/// <summary>
/// The body parts a layer drives. A part that was never named counts as off; a layer without a
/// mask drives every part. Changes apply at once to every layer that uses the mask.
/// </summary>
public sealed class AvatarMask
{
    private readonly HashSet<string> _active = new(StringComparer.Ordinal);

    public AvatarMask(string name = "Mask", IEnumerable<string>? activeParts = null)
    {
        Name = name;
        if (activeParts is null) return;
        foreach (var p in activeParts) _active.Add(p);
    }

    public string Name { get; set; }

    /// <summary>Bumps on every change, so readers can cache.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<string> ActiveParts => _active;

    public bool IsPartActive(string part) => _active.Contains(part);

    public void SetPartActive(string part, bool active)
    {
        if (active ? _active.Add(part) : _active.Remove(part)) Version++;
    }

    public override string ToString() => $"Mask {Name} [{string.Join(", ", _active)}]";
}
