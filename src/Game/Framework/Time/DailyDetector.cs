using Game.Framework.Save;

namespace Game.Framework.Time;

/// <summary>Counts whole days since a stored date, kept in the save store.</summary>
public sealed class DailyDetector
{
    private readonly SavableAPI _savable;
    private readonly ushort _saveId;

    public DailyDetector(SavableAPI savable, ushort saveId)
    {
        _savable = savable;
        _saveId = saveId;
    }

    /// <summary>Days from the stored date to <paramref name="now"/>, to the nearest whole day (halves to even); stores now when nothing is stored.</summary>
    public int GetCurrentDay(DateTime now)
    {
        long stored = _savable.GetLong(_saveId, now.Ticks);
        float days = (float)((now.Ticks - stored) / (double)TimeSpan.TicksPerDay);
        return (int)MathF.Round(days, MidpointRounding.ToEven);
    }

    public void SetCurrentDay(DateTime now) => _savable.SaveLong(_saveId, now.Ticks);
}
