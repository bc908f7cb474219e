using Engine.Diagnostics;
using Engine.Hosting;

namespace Game.Battle;

/// <summary>
/// What the barracks and the boards need from the level-state machine: whether the level is being played
/// and the level-finished moment. The state machine answers through <see cref="IsPlaying"/> and raises
/// <see cref="RaiseLevelFinished"/>; until it does, play never begins and the board is never shown.
/// </summary>
public static class LevelStateLink
{
    private static readonly Func<bool> _never = static () => false;
    private static readonly EngineLocal<Func<bool>> _isPlaying = new(static () => _never);
    private static readonly EngineLocal<Listeners> _levelFinished = new(static () => new Listeners());

    /// <summary>True while the level state is Game; false by default.</summary>
    public static Func<bool> IsPlaying
    {
        get => _isPlaying.Value;
        set => _isPlaying.Value = value ?? _never;
    }

    public static void AddLevelFinishedListener(Action listener) => _levelFinished.Value.Add(listener);

    public static void RemoveLevelFinishedListener(Action listener) => _levelFinished.Value.Remove(listener);

    /// <summary>Tells every listener the level was finished (the rewards are being shown).</summary>
    public static void RaiseLevelFinished() => _levelFinished.Value.Raise();

    private sealed class Listeners
    {
        private Action[] _items = [];

        public void Add(Action a) => _items = [.. _items, a];

        public void Remove(Action a)
        {
            int i = Array.LastIndexOf(_items, a);
            if (i >= 0) _items = [.. _items.AsSpan(0, i), .. _items.AsSpan(i + 1)];
        }

        public void Raise()
        {
            // A snapshot: listeners that add or remove themselves take effect next time.
            var snapshot = _items;
            foreach (var a in snapshot) Guard.Run(a, "Level finished listener", static x => x());
        }
    }
}
