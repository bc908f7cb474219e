/*
 * Holds a private TimeService, whose updaters tick only when this behaviour's Update runs.
 */
using Engine.Scene;
using Engine.Time;

namespace Game.Framework.Time;

/// <summary>Drives a <see cref="TimeService"/> with each frame's game time.</summary>
public sealed class TimeServiceMono : Behaviour
{
    private readonly TimeService _timeService = new();

    public void Register(IUpdater obj) => _timeService.Register(obj);

    /// <summary>
    /// Drops one registration: an updater added twice still ticks once per frame.
    /// </summary>
    public void UnRegister(IUpdater obj) => _timeService.UnRegister(obj);

    protected override void Update() => _timeService.UpdateFromMono(GameTime.DeltaTime);
}
