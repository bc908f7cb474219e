using Engine.Hosting;

namespace Game.Core.Movement;

/// <summary>
/// Whether the level has ended (won or lost), for the movers that stop then. One place to ask, so the
/// movers do not each repeat the level-state test; the state machine answers it through <see cref="Probe"/>.
/// </summary>
public static class LevelEnd
{
    private static readonly EngineLocal<Slot> _slot = new(static () => new Slot());

    /// <summary>Answers whether the level is over; never empty (false until a level state exists).</summary>
    public static Func<bool> Probe
    {
        get => _slot.Value.Probe;
        set => _slot.Value.Probe = value ?? Never;
    }

    public static bool IsOver => _slot.Value.IsOver;

    /// <summary>This engine's slot, for movers that ask every frame (hold it instead of the static).</summary>
    public static Slot Current => _slot.Value;

    private static bool Never() => false;

    /// <summary>One engine's probe.</summary>
    public sealed class Slot
    {
        internal Func<bool> Probe = Never;

        public bool IsOver => Probe();
    }
}
