using Engine.Effects;
using Engine.Scene;

namespace Content.City;

/// <summary>The city's floating damage numbers: one scene object that every fighter's hits spawn their numbers on.</summary>
internal static class CityDamageNumbers
{
    public const string Name = "Damage Numbers";

    public static DamageNumbers Build() => new SceneObject(Name).AddComponent<DamageNumbers>();
}
