namespace Game.Framework.Injection;

/// <summary>A service on the container's own object that initialises before anything is injected.</summary>
public interface IInitSystem
{
    void OnInit();
}
