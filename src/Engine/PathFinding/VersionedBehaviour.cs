using Engine.Scene;

namespace Engine.PathFinding;

/// <summary>
/// Base of the library's movers and of the game's: a behaviour with a version number that goes up whenever its
/// state is reset or it is teleported, so anything holding on to its earlier state can tell it is stale.
/// Subclasses that override <see cref="Awake"/> call the base first.
/// </summary>
public abstract class VersionedBehaviour : Behaviour
{
    /// <summary>Starts at 1; bumped by <see cref="Reset"/>, teleports and <see cref="BumpVersion"/>.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The library's wake-up step; nothing to do here yet, kept so overrides chain.</summary>
    protected override void Awake() { }

    /// <summary>Puts the runtime state back to its starting point and bumps the version.</summary>
    public virtual void Reset() => BumpVersion();

    protected void BumpVersion() => Version++;
}
