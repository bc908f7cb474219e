using Engine.Time;
using Game.Framework.Save;

namespace Game.Framework.Time;

/// <summary>
/// Stores the clock every frame and reports a gap of more than a second between two frames,
/// including the time the application was closed, once with its length.
/// </summary>
public sealed class MissingDetector : IUpdater
{
    private readonly SavableAPI _savableApi;
    private readonly ushort _id;
    private readonly List<IMissingHandler> _list = new();

    public MissingDetector(SavableAPI savableApi, TimeService timeService, ushort saveId)
    {
        _savableApi = savableApi;
        _id = saveId;
        timeService.Register(this);
    }

    public void Register(IMissingHandler handler) => _list.Add(handler);

    public void UnRegister(IMissingHandler handler) => _list.Remove(handler);

    public void OnUpdate(float deltaTime)
    {
        // UTC ticks: a daylight-saving change is not a gap in play.
        long now = WallClock.UtcNow.Ticks;
        long stored = _savableApi.GetLong(_id, now);
        double seconds = (now - stored) / (double)TimeSpan.TicksPerSecond;
        if (seconds > 1.0)
        {
            for (int i = 0; i < _list.Count; i++) _list[i].OnMissing(seconds);
        }
        _savableApi.SaveLong(_id, now);
    }
}
