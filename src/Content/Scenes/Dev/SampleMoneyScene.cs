/*
 * Lays out a panel with an amount and two buttons, and leaves the wallet's work to a MoneyExample
 * component. Build gives that component the label and the take button, and sends both buttons'
 * clicks to its methods.
 */
using System.Numerics;
using Content.Templates;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Samples;

namespace Content.Scenes.Dev;

/// <summary>The framework's wallet: its stored amount, a button that adds 10, and one that takes 20 while 20 is there.</summary>
public static class SampleMoneyScene
{
    public const string Path = "Scenes/Dev/SampleMoney";

    public static void Build()
    {
        var stage = new SampleStage("Wallet sample", "The amount is stored: it is still there the next time the scene opens");
        var panel = UiKit.Panel("Wallet Panel", stage.Canvas, new Vector2(520f, 330f), new Vector2(0f, 10f), UiKit.Paper);
        UiKit.Label("Caption", panel.Transform, "Player money", new Vector2(480f, 40f), new Vector2(0f, 115f), 28f, UiKit.Muted);
        var amount = UiKit.Label("Amount", panel.Transform, "0", new Vector2(480f, 100f), new Vector2(0f, 45f), 84f, UiKit.Ink, bold: true);

        // Created before the buttons because their listeners are methods of this instance. Its
        // label and take button are assigned only after it is added, so the component cannot count
        // on them at the moment of creation.
        var example = new SceneObject("Money Example", stage.Canvas).AddComponent<MoneyExample>();
        example.MoneyText = amount;
        var add = stage.Button("Add 10", "+10", new Vector2(-120f, -85f), UiKit.Go, new Vector2(200f, 80f), panel.Transform);
        add.OnClick.AddListener(example.OnIncrepemtnWith10);
        var take = stage.Button("Take 20", "-20", new Vector2(120f, -85f), UiKit.Accent, new Vector2(200f, 80f), panel.Transform);
        take.OnClick.AddListener(example.OnDecrementWith20);
        example.Decrement = take;
    }
}
