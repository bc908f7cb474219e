using System.Numerics;
using Content;
using Engine.Hosting;
using Engine.Physics;
using Engine.Platform.Haptics;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;
using Game.Tests.Framework;

namespace Game.Tests.Battle;

/// <summary>
/// A headless battle-test engine with the project's layers and tags and its own platform (to count haptic
/// pulses), stepped by hand at 60 frames a second, plus builders for leaders, pads and prices.
/// </summary>
public sealed class BattleRig : IDisposable
{
    private readonly CoreTestEngine _engine;
    private readonly TestPlatform _platform;

    public BattleRig(Action? build = null, bool rethrow = true)
    {
        _engine = new CoreTestEngine(build, rethrow);
        _platform = new TestPlatform(_engine.Context);
    }

    public EngineContext Context => _engine.Context;

    /// <summary>The rig's platform: its ad stand-in, reachability and files.</summary>
    public TestPlatform Platform => _platform;

    public int Haptics => ((LoggingHaptics)_platform.Services.Haptics).PlayedCount;

    public void Step(int frames = 1) => _engine.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => _engine.StepUntil(condition, maxFrames);

    /// <summary>Seconds of game time, in whole frames.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public static HousesCostManagerScriptableObject Prices(int price = 100) => new()
    {
        costOfBase = price, costOfWeaponHouse = price, costOfRocketLauncherHouse = price, costOfSniperPost = price,
        costOfCarCarage = price, costOfPub = price, trainingCenter = price, motocycleCost = price,
        reforgeHouseCost = price, reforgeHouseUpgradeCost = price,
    };

    /// <summary>A leader of a side: tagged, on the side's layer, walking by a character controller, with a wallet.</summary>
    public static MoneyManager Leader(string name, int teamId, Vector3 at, int money = 0, bool withHealth = false, Transform? parent = null) =>
        CoreTestEngine.Build(name, o =>
        {
            o.Tag = "PlayerLeader";
            o.Layer = TeamLayers.LayerOf(teamId);
            o.Transform.Position = at;
            var c = o.AddComponent<CharacterController>();
            c.Center = new Vector3(0f, 1f, 0f);
            c.Radius = 0.4f;
            c.Height = 2f;
            if (withHealth) o.AddComponent<SimpleHealth>().AuthoredHealthPoints = 100;
            var wallet = o.AddComponent<MoneyManager>();
            wallet.countOfMoney = money;
            wallet.id = teamId;
            wallet.isBot = teamId != 0;
        }, parent).GetComponent<MoneyManager>()!;

    /// <summary>A pad of kind T: a 3 x 3 trigger on the ground, linked to a wallet and prices, configured before it wakes.</summary>
    public static T Pad<T>(Vector3 at, MoneyManager wallet, HousesCostManagerScriptableObject prices, bool isPlayer = true,
        Action<T>? configure = null, Transform? parent = null) where T : SteppedPayPad, new() =>
        CoreTestEngine.Build(typeof(T).Name, o =>
        {
            o.Transform.Position = at;
            var zone = o.AddComponent<BoxCollider>();
            zone.Size = new Vector3(3f, 2f, 3f);
            zone.Center = new Vector3(0f, 1f, 0f);
            zone.IsTrigger = true;
            var pad = o.AddComponent<T>();
            pad.HousesCost = prices;
            pad.MoneyManager = wallet;
            pad.isPlayer = isPlayer;
            configure?.Invoke(pad);
        }, parent).GetComponent<T>()!;

    /// <summary>Moves a leader as a walk would: through his controller, so triggers see him arrive.</summary>
    public static void Walk(MoneyManager leader, Vector3 by) => leader.GetComponent<CharacterController>()!.Move(by);

    public void Dispose()
    {
        _engine.Dispose();
        _platform.Dispose();
    }
}
