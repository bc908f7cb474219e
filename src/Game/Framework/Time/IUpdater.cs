namespace Game.Framework.Time;

/// <summary>Something ticked by a <see cref="TimeService"/> every frame.</summary>
public interface IUpdater
{
    void OnUpdate(float deltaTime);
}
