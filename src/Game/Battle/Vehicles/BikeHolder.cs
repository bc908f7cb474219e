using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// The bike models a character can ride, one per bike level; at most one shows. A model given as a template is
/// made the first time it is shown, so the many riders who never get a bike carry none.
/// </summary>
public class BikeHolder : Behaviour
{
    public SceneObject?[] bikes = [];

    /// <summary>Templates of the models not made yet, by index (an entry of <see cref="bikes"/> made from it replaces it).</summary>
    public Template?[] bikeTemplates = [];

    public int Length => Math.Max(bikes.Length, bikeTemplates.Length);

    /// <summary>Shows only the model at <paramref name="index"/>; -1 or any index outside the list shows none.</summary>
    public void EnableBike(int index)
    {
        if (index >= 0 && index < Length) Make(index);
        for (int i = 0; i < bikes.Length; i++)
            if (bikes[i] is { } bike && bike.IsAlive()) bike.SetActive(i == index);
    }

    private void Make(int index)
    {
        if (bikes.Length < Length) Array.Resize(ref bikes, Length);
        if (bikes[index].IsAlive() || index >= bikeTemplates.Length || bikeTemplates[index] is not { } template) return;
        var bike = template.Instantiate(Transform);
        bike.SetActive(false);
        bikes[index] = bike;
    }
}
