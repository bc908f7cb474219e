/*
 * Drives the bot leader's state machine on the engine's simulated clock. The test builds a
 * barracks and a bot that watches it, then alternates advancing time, changing the barracks'
 * health and reading CurrentState.
 */
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;
using State = Game.Battle.PlayersBotMovement.AIState;

namespace Game.Tests.Battle.BotLeader;

public sealed class PlayersBotTests
{
    [Fact]
    public void The_bot_waits_two_seconds_then_defends_on_every_drop_even_after_its_barracks_healed()
    {
        using var engine = new BattleTestEngine();
        var barracks = CoreTestEngine.Build("Barracks", o => o.AddComponent<SimpleHealth>().AuthoredHealthPoints = 1000f).GetComponent<SimpleHealth>()!;
        var spot = new SceneObject("Defend Spot").Transform;
        var bot = CoreTestEngine.Build("Player Leader", o =>
        {
            var b = o.AddComponent<PlayersBotMovement>();
            b.barracks = barracks;
            b.purchaseUnitsButton = spot;
        }, new SceneObject("Player Army").Transform).GetComponent<PlayersBotMovement>()!;
        BattleTestEngine.Play();

        engine.Seconds(1.9f);
        Assert.Equal(State.None, bot.CurrentState);
        engine.Seconds(0.2f);
        Assert.NotEqual(State.None, bot.CurrentState);

        barracks.TakeDamage(100);
        engine.Step();
        Assert.Equal(State.BaseDefend, bot.CurrentState);

        // Forcing another state and healing first means the next BaseDefend can only come from the
        // new hit. Health goes 1000, 900, 950, then 940, which is still above the earlier low of
        // 900, so a drop counts against the latest value and not the lowest.
        bot.CurrentState = State.RandomMove;
        barracks.HealthPoints += 50f;
        engine.Step(5);
        Assert.NotEqual(State.BaseDefend, bot.CurrentState);
        barracks.TakeDamage(10);
        engine.Step();
        Assert.Equal(State.BaseDefend, bot.CurrentState);
    }
}
