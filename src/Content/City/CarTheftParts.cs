using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.City.Vehicles;

namespace Content.City;

/// <summary>
/// What makes a traffic car stealable, drivable and breakable: the theft zone and its ring, the player's mover,
/// the crash logic, the smoke and fire of its damage stages and its blast; the exit button; the sale spot.
/// </summary>
public static class CarTheftParts
{
    public const float DriveSpeed = 13f;
    public const float ExitButtonWidth = 200f;
    public const string ExitButtonName = "Car Exit Button";

    // The stick's length is at most about 1.41, so the stock threshold of 5 would never run anyone over.
    public const float RunOverThreshold = 0.5f;

    private static readonly Color Smoke = new(0.55f, 0.55f, 0.58f, 0.8f);
    private static readonly Color DarkSmoke = new(0.25f, 0.25f, 0.27f, 0.85f);
    private static readonly Color Fire = Color.FromBytes(0xF0, 0x7A, 0x2C);
    private static readonly Color Blast = new(1f, 0.72f, 0.25f, 0.8f);
    private static readonly Color Ring = Color.FromBytes(0x3D, 0xAA, 0x4C);

    internal static void Fit(SceneKit kit, SceneObject car)
    {
        var zone = new SceneObject("Theft Zone", car.Transform) { Layer = car.Layer };
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Narrow enough that a car in the lane by the canal keeps its zone out of the water.
        box.Size = new Vector3(3.4f, 1.6f, 6f);
        // Clear of the road bed under it, so the ground never keeps a contact open with the zone.
        box.Center = new Vector3(0f, 0.2f, 0f);
        var theft = car.AddComponent<CarAbductionController>();
        (theft.abductionProgressImage, theft.canvasGroup) = ProgressRing(car.Transform);

        var mover = car.AddComponent<CityCarMovement>();
        mover.Speed = DriveSpeed;
        mover.RotateSpeed = 3f;
        mover.Enabled = false;
        car.AddComponent<CarSmasher>().damageThreshold = RunOverThreshold;

        var integrity = car.AddComponent<CarIntegrityController>();
        integrity.mainColliders = [car.GetComponent<BoxCollider>()!];
        integrity.firstStage = [Puff(kit, car.Transform, "Smoke 1", new Vector3(0f, 0.7f, 1.6f), 0.5f, Smoke)];
        integrity.secondStage = [Puff(kit, car.Transform, "Smoke 2", new Vector3(0.3f, 1.1f, 1.7f), 0.8f, DarkSmoke)];
        integrity.thirdStage = [Puff(kit, car.Transform, "Fire", new Vector3(0f, 0.6f, 1.8f), 0.6f, Fire)];
        integrity.explosionStage = [Puff(kit, car.Transform, "Flames", new Vector3(0f, 1.1f, 0f), 1.4f, Fire)];
        integrity.explosion = Puff(kit, car.Transform, "Blast", new Vector3(0f, 1f, 0f), 2f * integrity.explodeRadius, Blast);
        integrity.deactivateOnExplode = [car.Transform.Find("Cabin")!.SceneObject];
        CarBodyParts.Fit(kit, car, integrity);
    }

    /// <summary>The exit button over the lower right of the screen, hidden until the leader drives.</summary>
    internal static Button ExitButton(Transform canvas)
    {
        var button = UiKit.Button(ExitButtonName, canvas, "EXIT", new Vector2(ExitButtonWidth, 80f), new Vector2(-140f, 200f), Palette.RivalRed);
        RectTransform.Of(button.SceneObject).SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f));
        button.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>The sale spot at <paramref name="at"/>: a pad stolen cars are driven onto.</summary>
    internal static CarMoneyExchange SaleSpot(SceneKit kit, Vector3 at)
    {
        var o = new SceneObject("Car Sale Button");
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 2f, 8f);
        box.Center = new Vector3(0f, 1f, 0f);
        kit.Slab("Car Sale Pad", new Vector3(0f, 0.14f, 0f), new Vector2(8f, 8f), Ring, 0.04f, o.Transform).CastShadows = false;
        kit.Slab("Car Sale Mark", new Vector3(0f, 0.16f, 0f), new Vector2(5f, 5f), Palette.RivalYellow, 0.04f, o.Transform).CastShadows = false;
        var pad = o.AddComponent<Game.City.Buildings.ConquerUnlockButton>();
        // The spot fills for cars only.
        pad.useTag = false;
        pad.useLayerMask = true;
        pad.layerMask = LayerMask.GetMask("Car");
        pad.duration = 1.5f;
        var exchange = o.AddComponent<CarMoneyExchange>();
        exchange.unlockButton = pad;
        return exchange;
    }

    private static SceneObject Puff(SceneKit kit, Transform parent, string name, Vector3 at, float size, Color color)
    {
        var r = kit.Shape(name, PrimitiveMesh.Sphere, at, new Vector3(size), color, parent);
        r.CastShadows = false;
        r.SceneObject.SetActive(false);
        return r.SceneObject;
    }

    private static (Image, CanvasGroup) ProgressRing(Transform car)
    {
        var o = WorldSign.Canvas("Theft Ring", car, 0.02f, new Vector2(140f, 140f));
        o.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var back = WorldSign.Square(o.Transform, "Back", 120f);
        back.Shape = ImageShape.Circle;
        back.Color = Color.FromBytes(0x26, 0x2A, 0x33, 0xC0);
        var ring = WorldSign.FillRing(o.Transform, "Fill", 132f, 0.14f);
        ring.Color = Ring;
        return (ring, group);
    }
}
