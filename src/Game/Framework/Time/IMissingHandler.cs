namespace Game.Framework.Time;

/// <summary>Told of a gap in play longer than a second, with its length.</summary>
public interface IMissingHandler
{
    void OnMissing(double secondMissing);
}
