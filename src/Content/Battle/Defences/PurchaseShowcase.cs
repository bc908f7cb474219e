using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Game.Battle;
using Game.Core;

namespace Content.Battle.Defences;

/// <summary>
/// A developer scene: the battle level with every utility of the player's base open, where a director has the
/// leader buy a bike, the rocket launcher and the garage, then takes him out towards a rival's yard, so the
/// bikes, the car and the rockets can be watched in the window.
/// </summary>
public static class PurchaseShowcase
{
    public const string Path = "Scenes/Dev/PurchaseShowcase";

    public static SceneDefinition Definition { get; } = new("Purchase Showcase", Path, Build);

    private static void Build()
    {
        BattleBaseLevel.Build(new LevelSettings(1, 1, 1, 5, "Purchases"));
        new SceneObject("Purchase Director").AddComponent<PurchaseShowcaseDirector>();
    }
}

/// <summary>Plays the purchase showcase: opens the player's utilities for this scene only, buys, then walks out.</summary>
public sealed class PurchaseShowcaseDirector : Behaviour
{
    public const int Money = 3000;
    private const float PadWait = 10f;

    // Before the unlocker starts: nothing is locked here, and nothing is written to the store.
    protected override void Awake()
    {
        foreach (var unlocker in Engine.Scene.Scenes.FindObjectsOfType<BaseUtilitiesUnlocker>(true)) unlocker.Enabled = false;
    }

    protected override void Start() => StartRoutine(Script());

    private IEnumerator Script()
    {
        yield return null;
        Engine.Scene.Scenes.FindObjectOfType<UIManager>()?.OnPlayButton();
        var player = BattleBaseLevel.FindBase(0);
        var leader = player?.Wallet;
        if (player is null || leader is null) yield break;
        leader.CountOfMoney = Money;
        yield return Buy(leader, player.BikeHub.UnlockPosition?.Transform,
            () => player.BikeHub.CurrentLevel > 0);
        yield return Buy(leader, player.RocketPad.Transform, () => player.RocketPad.minometObject?.ActiveSelf == true);
        yield return Buy(leader, player.GaragePad.Transform, () => (player.GaragePad.CarSpawner as CarSpawner)?.CarsMade > 0);
        yield return new WaitForSeconds(2f);
        var rival = BattleBaseLevel.FindBase(1);
        if (rival is not null) leader.Transform.Position = rival.Transform.Position + rival.Transform.TransformDirection(new Vector3(6f, 0f, 17f));
    }

    private static IEnumerator Buy(MoneyManager leader, Transform? pad, Func<bool> bought)
    {
        if (pad is null) yield break;
        leader.Transform.Position = pad.Position;
        float waited = 0f;
        while (!bought() && waited < PadWait)
        {
            waited += GameTime.DeltaTime;
            yield return null;
        }
    }
}
