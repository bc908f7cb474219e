namespace Game.Framework.Injection;

/// <summary>
/// A behaviour a scene holds once, anywhere but under the system object; the container puts every
/// active one in its pool so others can receive it with <see cref="InAttribute"/>.
/// </summary>
public abstract class SingleMono : InjectedMono;
