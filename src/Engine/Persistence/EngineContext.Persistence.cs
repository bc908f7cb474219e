using Engine.Persistence;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private PreferencesStore? _preferences;

    /// <summary>
    /// The player's preferences, opened in the data folder on first use (in memory without one).
    /// Changes reach the disk at the end of each frame that made them, and at pause and quit.
    /// </summary>
    public PreferencesStore Preferences => _preferences ??= OpenPreferences();

    private PreferencesStore OpenPreferences()
    {
        var store = Options.DataPath is { } dir
            ? PreferencesStore.Open(System.IO.Path.Combine(dir, PreferencesStore.FileName))
            : PreferencesStore.InMemory();
        AddSystem(FramePhase.EndOfFrame, new PreferencesFlush(store), order: 1000);
        Paused += _ => store.Flush();
        Quitting += store.Flush;
        return store;
    }

    partial void DisposeModules()
    {
        _preferences?.Dispose();
        _preferences = null;
    }

    private sealed class PreferencesFlush(PreferencesStore store) : IFrameSystem
    {
        public void Run(FramePhase phase)
        {
            if (store.IsDirty) store.Flush();
        }
    }
}
