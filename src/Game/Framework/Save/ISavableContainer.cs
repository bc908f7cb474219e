namespace Game.Framework.Save;

/// <summary>What the autosave worker needs of a store.</summary>
public interface ISavableContainer
{
    /// <summary>Counts the changes made so far; the worker writes when it has risen.</summary>
    ulong SavedTimes { get; }

    /// <summary>A self-consistent copy of the store's content.</summary>
    DataSource DataSource { get; }
}
