using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// Builds the pay pads of a base: a trigger on a bordered slab with a team-coloured fill bar, and a sign above
/// it (a world canvas facing the camera) with the fill ring, the coin or lock icon and the price.
/// </summary>
internal sealed class PadBuilder(SceneKit kit, Material[] teamMaterials, Template banknote, HousesCostManagerScriptableObject prices)
{
    public const float Size = 3f;
    private const float SignHeight = 2.9f;
    private const float SignUnits = 150f;
    private const float MetresPerUnit = 0.011f;

    private static readonly Color Border = Color.FromBytes(0x5E, 0x5A, 0x66);
    private static readonly Color Money = Color.FromBytes(0x3B, 0xB2, 0x73);
    private static readonly Color Coin = Color.FromBytes(0xF2, 0xC1, 0x2E);

    /// <summary>A stepped pad of kind T at a local point of <paramref name="parent"/>.</summary>
    public T Stepped<T>(Transform parent, string name, Vector3 local, Action<T>? configure = null) where T : SteppedPayPad, new()
    {
        var (root, parts) = Build(parent, name, local);
        var pad = root.AddComponent<T>();
        pad.HousesCost = prices;
        pad.fillUpgradeImage = parts.Ring;
        pad.buyImage = parts.Icon;
        pad.lockIcon = parts.Lock;
        pad.requiredMoneyText = parts.Price;
        pad.dollar = banknote;
        pad.audio = parts.Done;
        pad.moneySpendingSound = parts.Spend;
        configure?.Invoke(pad);
        return pad;
    }

    /// <summary>A pad that takes money every physics step once its owner arms it (bike station, helicopter).</summary>
    public UnlockButton Unlock(Transform parent, string name, Vector3 local)
    {
        var (root, parts) = Build(parent, name, local);
        parts.Lock.SceneObject.SetActive(false);
        var button = root.AddComponent<UnlockButton>();
        button.fillUpgradeImage = parts.Icon;
        button.fillImage = parts.Ring;
        button.lockIcon = parts.Lock;
        button.requiredMoneyText = parts.Price;
        button.dollar = banknote;
        button.complete = parts.Done;
        button.moneySpendingSound = parts.Spend;
        return button;
    }

    internal sealed record Parts(Image Ring, Image Icon, Image Lock, Text Price, AudioSource Done, AudioSource Spend);

    /// <summary>The slab, ground bar, sounds and sign of a pad without a pad component, for a pad kind wired elsewhere (the army size).</summary>
    public (SceneObject Root, Parts Parts) Dressed(Transform parent, string name, Vector3 local) => Build(parent, name, local);

    private (SceneObject Root, Parts Parts) Build(Transform parent, string name, Vector3 local)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = local;
        var zone = root.AddComponent<BoxCollider>();
        zone.Size = new Vector3(Size, 2f, Size);
        zone.Center = new Vector3(0f, 1f, 0f);
        zone.IsTrigger = true;

        // Everything seen and heard sits under one object, which the repair pad hides while locked.
        var visuals = new SceneObject("Visuals", root.Transform);
        var slab = kit.Slab("Border", Vector3.Zero, new Vector2(Size, Size), Border, 0.05f, visuals.Transform);
        slab.CastShadows = false;
        kit.Slab("Floor", new Vector3(0f, 0.01f, 0f), new Vector2(Size - 0.3f, Size - 0.3f), Palette.Wall, 0.05f, visuals.Transform).CastShadows = false;
        var bar = kit.Slab("Fill", new Vector3(0f, 0.02f, -1.05f), new Vector2(Size - 0.4f, 0.4f), Money, 0.05f, visuals.Transform);
        bar.CastShadows = false;
        var colour = bar.SceneObject.AddComponent<BuildingColorizing>();
        colour.Materials = teamMaterials;

        var done = visuals.AddComponent<AudioSource>();
        done.PlayOnAwake = false;
        done.Clip = SoundLibrary.LevelUp;
        done.Volume = 0.6f;
        var spend = new SceneObject("Spend Sound", visuals.Transform).AddComponent<AudioSource>();
        spend.PlayOnAwake = false;
        spend.Clip = SoundLibrary.Coin;
        spend.Volume = 0.35f;

        var parts = Sign(visuals.Transform, done, spend);
        var fill = visuals.AddComponent<PadFillBar>();
        fill.source = parts.Ring;
        fill.bar = bar.Transform;
        fill.length = Size - 0.4f;
        return (root, parts);
    }

    private static Parts Sign(Transform parent, AudioSource done, AudioSource spend)
    {
        var o = WorldSign.Canvas("Sign", parent, MetresPerUnit, new Vector2(SignUnits, SignUnits));
        o.Transform.LocalPosition = new Vector3(0f, SignHeight, 0f);

        var disc = WorldSign.Square(o.Transform, "Back", 120f, Vector2.Zero);
        disc.Shape = ImageShape.Circle;
        disc.Color = Color.FromBytes(0x26, 0x2A, 0x33, 0xD0);
        var ring = WorldSign.FillRing(o.Transform, "Fill Ring", 132f, 0.12f);
        ring.Color = Money;
        var icon = WorldSign.Square(o.Transform, "Buy", 52f, new Vector2(0f, 22f));
        icon.Shape = ImageShape.Icon;
        icon.Icon = UiIcon.Coin;
        icon.Color = Coin;
        var lockIcon = WorldSign.Square(o.Transform, "Lock", 56f, new Vector2(0f, 22f));
        lockIcon.Shape = ImageShape.Icon;
        lockIcon.Icon = UiIcon.Lock;
        lockIcon.Color = Palette.Wall;
        lockIcon.SceneObject.SetActive(false);

        var priceRect = UiFactory.Rect(o.Transform, "Price", new Vector2(0.5f), new Vector2(0.5f), new Vector2(120f, 44f), new Vector2(0f, -26f));
        var price = priceRect.SceneObject.AddComponent<Text>();
        price.FontSize = 38f;
        price.Bold = true;
        price.Color = Palette.Wall;
        price.Alignment = TextAnchor.MiddleCenter;
        price.RaycastTarget = false;
        return new Parts(ring, icon, lockIcon, price, done, spend);
    }
}
