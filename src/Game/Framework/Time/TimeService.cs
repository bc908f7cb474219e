namespace Game.Framework.Time;

/// <summary>A frame-tick fan-out to registered updaters, in registration order.</summary>
public sealed class TimeService
{
    private readonly List<IUpdater> _list = new();

    public void Register(IUpdater obj) => _list.Add(obj);

    public void UnRegister(IUpdater obj) => _list.Remove(obj);

    /// <summary>Ticks every updater; the list is read again at each position, so one added during the walk is reached.</summary>
    public void UpdateFromMono(float deltaTime)
    {
        for (int i = 0; i < _list.Count; i++) _list[i].OnUpdate(deltaTime);
    }
}
