using Engine.Scene;

namespace Game.Battle;

/// <summary>The bike models a character can ride, one per bike level; at most one shows.</summary>
public class BikeHolder : Behaviour
{
    public SceneObject?[] bikes = [];

    public int Length => bikes.Length;

    /// <summary>Shows only the model at <paramref name="index"/>; -1 or any index outside the list shows none.</summary>
    public void EnableBike(int index)
    {
        for (int i = 0; i < bikes.Length; i++)
            if (bikes[i] is { } bike && bike.IsAlive()) bike.SetActive(i == index);
    }
}
