/*
 * Checks the wallet's arithmetic, its storage in Preferences and its presence in the game's
 * scenes. The first two tests run a small engine holding only the system object, while the last
 * starts each scene of the build list in a full game context. The wallet is looked up only after a
 * step, once the scene has started.
 */
using Content;
using Content.Templates;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Game.Framework.Injection;
using Game.Framework.Ui.Screens;

namespace Game.Tests.Framework.Screens;

public class MoneySystemTests
{
    public enum Op { Add, Decrement, Purchasable, Set }

    /// <summary>
    /// Zero is treated differently by the two operations: Add refuses it, Decrement accepts it and
    /// changes nothing. Purchasable only answers, so its amount stays at the start value either
    /// way.
    /// </summary>
    public static TheoryData<int, Op, int, bool, int> Cases() => new()
    {
        // start, operation, argument, result, amount after
        { 0, Op.Add, 15, true, 15 },
        { 5, Op.Add, 0, false, 5 },
        { 5, Op.Add, -5, false, 5 },
        { int.MaxValue - 10, Op.Add, 100, true, int.MaxValue },   // stops at the top instead of wrapping negative
        { int.MaxValue, Op.Add, int.MaxValue, true, int.MaxValue },
        { 10, Op.Decrement, 10, true, 0 },
        { 9, Op.Decrement, 10, false, 9 },
        { 10, Op.Decrement, 0, true, 10 },
        { 10, Op.Decrement, -5, false, 10 },                       // a negative take would be a hidden add
        { 20, Op.Purchasable, 20, true, 20 },
        { 19, Op.Purchasable, 20, false, 19 },
        { 0, Op.Purchasable, -1, false, 0 },
        { 7, Op.Set, -3, true, 0 },
        { 7, Op.Set, 42, true, 42 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_wallet_changes_only_by_valid_amounts_and_stores_every_change(int start, Op op, int argument, bool result, int after)
    {
        using var engine = new GameTestEngine(() => SystemObject.Place());
        engine.Step();
        var money = Scenes.FindObjectOfType<MoneySystem>()!;
        money.PlayerMoney = start;

        bool got = op switch
        {
            Op.Add => money.Add(argument),
            Op.Decrement => money.Decrement(argument),
            Op.Purchasable => money.IsPurchasable(argument),
            _ => Set(money, argument),
        };

        Assert.Equal(result, got);
        Assert.Equal(after, money.PlayerMoney);
        // The fallback of -1 matches no expected amount, so a missing key fails the check. For
        // refused operations the stored value must still be the start amount assigned above.
        Assert.Equal(after, Preferences.GetInt(MoneySystem.PlayerMoneyPrefsId, -1));
    }

    /// <summary>
    /// An assignment has no success result, so this returns true to fit the switch; the Set rows
    /// therefore test only the amount, such as -3 being stored as 0.
    /// </summary>
    private static bool Set(MoneySystem money, int value)
    {
        money.PlayerMoney = value;
        return true;
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(35, 35)]
    [InlineData(-8, 0)] // a damaged store never shows a debt
    public void The_wallet_reads_its_stored_amount_when_the_scene_starts(int? stored, int expected)
    {
        using var engine = new GameTestEngine(() =>
        {
            // Must come before the system object is placed, because the wallet reads the key as
            // the scene starts.
            if (stored is { } s) Preferences.SetInt(MoneySystem.PlayerMoneyPrefsId, s);
            SystemObject.Place();
        });
        engine.Step();
        Assert.Equal(expected, Scenes.FindObjectOfType<MoneySystem>()!.PlayerMoney);
    }

    /// <summary>
    /// Rows come from the build list itself, so a scene added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> GameScenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in BuildList.Scenes) data.Add(s.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameScenes))]
    public void Every_scene_carries_the_wallet_on_its_system_object(string path)
    {
        var dir = Directory.CreateTempSubdirectory("wallet-scene").FullName;
        try
        {
            // Declared inside the try so that the context is disposed before the finally block
            // deletes its data folder.
            using var ctx = GameSetup.CreateEngine(GameSetup.CreateOptions(dataPath: dir));
            var host = new HeadlessHost(ctx);
            ctx.Start(ctx.SceneManager.IndexOfPath(path));
            host.Step(2);
            var container = ctx.SceneManager.FindObjectOfType<MonoDI>()!;
            Assert.NotNull(container.GetComponent<MoneySystem>());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
