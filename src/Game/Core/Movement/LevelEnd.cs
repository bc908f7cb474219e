using Engine.Hosting;

namespace Game.Core.Movement;

/// <summary>
/// Whether the level has ended (won or lost), for the movers that stop then. One place to ask, so the
/// movers do not each repeat the level-state test; the state machine answers it through <see cref="Probe"/>.
/// </summary>
public static class LevelEnd
{
    private static readonly EngineLocal<Func<bool>> _probe = new(static () => Never);

    /// <summary>Answers whether the level is over; never empty (false until a level state exists).</summary>
    public static Func<bool> Probe
    {
        get => _probe.Value;
        set => _probe.Value = value ?? Never;
    }

    public static bool IsOver => Probe();

    private static bool Never() => false;
}
