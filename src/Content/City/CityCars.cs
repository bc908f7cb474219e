using Content.Scenes;
using Engine.Scene;
using Engine.Ui;
using Game.City.Vehicles;

namespace Content.City;

/// <summary>The leader's side of the cars: he can take one and get out by the exit button; the sale spot buys them.</summary>
internal static class CityCars
{
    public static void Wire(SceneKit kit, CityLayout layout, SceneObject leader, Joystick stick)
    {
        var canvas = stick.SceneObject.Transform.Parent!;
        var exit = CarTheftParts.ExitButton(canvas);
        var abductor = leader.AddComponent<CarAbductor>();
        abductor.carExitUI = exit.SceneObject;
        abductor.carExitButton = exit;
        CarTheftParts.SaleSpot(kit, layout.Place("Car Sale").Position);
    }
}
