using Engine.Hosting;
using Game.Core.State;

namespace Game.Core.Movement;

/// <summary>
/// Whether the level has ended (won or lost), for the movers that stop then. Kept per engine from the
/// state's change events, so a mover asking every frame reads one flag.
/// </summary>
public static class LevelEnd
{
    private static readonly EngineLocal<Slot> _slot = new(static () => new Slot());

    public static bool IsOver => _slot.Value.IsOver;

    /// <summary>This engine's flag, for movers that ask every frame (hold it instead of the static).</summary>
    public static Slot Current => _slot.Value;

    public static bool IsEnd(GameState state) => state is GameState.LevelComplete or GameState.LevelFailed;

    /// <summary>One engine's level-over flag.</summary>
    public sealed class Slot
    {
        private bool _over;

        internal Slot()
        {
            _over = IsEnd(UIManager.CurrentState);
            UIManager.StateChanged.AddListener(OnStateChanged);
        }

        public bool IsOver => _over;

        /// <summary>Reads the state again: a scene's manager resets it silently when it wakes, so movers refresh as they start.</summary>
        public void Refresh() => _over = IsEnd(UIManager.CurrentState);

        private void OnStateChanged(GameState state) => _over = IsEnd(state);
    }
}
