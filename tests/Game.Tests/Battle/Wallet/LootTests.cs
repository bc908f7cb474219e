/*
 * Exercises the taking of money piles and metal pieces by leaders standing on or near them. A
 * leader and the loot are placed so that their colliders overlap or just miss, frames are stepped
 * so that the loot can notice him, fly and pay, and then wallets, destroyed flags and haptic
 * counts are read. The rules checked are that loot pays once, that a pile pays only the side its
 * id names, and that only side 0 feels a pulse. Pulse counts are taken before the action and
 * compared as a difference.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;

namespace Game.Tests.Battle.Wallet;

public sealed class LootTests
{
    /// <summary>
    /// The id names the side that may take the pile. It is set inside the build callback together
    /// with the amount, so the pile has both before its first step.
    /// </summary>
    private static LootableMoney Pile(Vector3 at, int id, int amount = 25, Transform? parent = null) =>
        CoreTestEngine.Build("Money Pile", o =>
        {
            o.Transform.Position = at;
            var zone = o.AddComponent<SphereCollider>();
            zone.Radius = 0.6f;
            zone.IsTrigger = true;
            var pile = o.AddComponent<LootableMoney>();
            pile.id = id;
            pile.amountOfResources = amount;
        }, parent).GetComponent<LootableMoney>()!;

    /// <summary>
    /// The radius decides how the piece finds a leader: a small one leaves it to the search on
    /// landing, a large one lets the trigger touch him.
    /// </summary>
    private static Template Metal(float radius, int amount = 3) => new("Metal", root =>
    {
        var zone = root.AddComponent<SphereCollider>();
        zone.Radius = radius;
        zone.IsTrigger = true;
        root.AddComponent<LootableMetal>().amountOfResources = amount;
    });

    [Fact]
    public void A_leader_taking_piles_allocates_nothing_from_the_step_he_enters_to_their_credit()
    {
        using var rig = new BattleRig();
        // A row of piles for each run of the measure (one warm-up and three measured), apart from each other.
        // A rival side's: the player's pulse would be counted by the test platform, which keeps a list.
        var rows = Enumerable.Range(0, 4)
            .Select(r => Enumerable.Range(0, 3).Select(k => Pile(new Vector3(r * 10f, 0f, k * 0.3f), id: 1, amount: 10)).ToArray())
            .ToArray();
        var leader = BattleRig.Leader("Rival", 1, new Vector3(0f, 0f, -20f));
        // Start-up work happens here, outside the measure, while the leader stands 20 units away
        // from the nearest pile.
        rig.Step(3);
        int next = 0;

        long bytes = Allocations.Least(() =>
        {
            // Each run jumps to the middle pile of the next row, at x = 0, 10, 20 and 30. The
            // piles lie 0.3 apart, so he touches all three at once.
            leader.Transform.Position = new Vector3(next++ * 10f, 0f, 0.3f);
            rig.Step(15);
        });

        Assert.True(bytes == 0, $"{bytes} bytes taking a row of piles");
        // 4 rows x 3 piles x 10 = 120. This also shows that the zero above was measured while
        // piles were really being taken.
        Assert.Equal(120, leader.CountOfMoney);
        Assert.All(rows.SelectMany(r => r), p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void A_pile_goes_only_to_its_own_side_once_and_rivals_standing_on_it_stay_listed()
    {
        using var rig = new BattleRig();
        var pile = Pile(Vector3.Zero, id: 0);
        var rival = BattleRig.Leader("Rival", 1, Vector3.Zero, money: 5);
        rig.Step(5);
        Assert.True(pile.IsAvailable);
        Assert.Equal([rival], pile.EnteredPlayers);

        // Two leaders of the player's side arrive on the same step: the first in order takes it.
        var first = BattleRig.Leader("Player", 0, Vector3.Zero);
        var second = BattleRig.Leader("Player Twin", 0, Vector3.Zero);
        int pulses = rig.Haptics;
        rig.Step(30);

        // The sum rules out paying both leaders, which would give 50; the next check rules out
        // splitting the 25 between them.
        Assert.Equal(25, first.CountOfMoney + second.CountOfMoney);
        Assert.True(first.CountOfMoney == 25 || second.CountOfMoney == 25);
        Assert.Equal(5, rival.CountOfMoney);
        Assert.True(pile.IsDestroyed);
        Assert.Equal(pulses + 1, rig.Haptics);
    }

    [Fact]
    public void A_leader_destroyed_on_a_pile_is_skipped_and_a_rival_pile_pays_no_haptics()
    {
        using var rig = new BattleRig();
        var pile = Pile(Vector3.Zero, id: 0);
        var gone = BattleRig.Leader("Gone", 2, Vector3.Zero);
        var other = BattleRig.Leader("Rival", 3, Vector3.Zero);
        rig.Step(3);
        Assert.True(pile.IsAvailable);
        Assert.Equal(2, pile.EnteredPlayers.Count);

        // Destroyed without leaving: the check must not fly to a dead wallet.
        EngineObject.Destroy(gone.SceneObject);
        rig.Step();
        // The pile now belongs to the destroyed leader's side and is told to look again. With his
        // stale entry still counted it would be taken; instead he is dropped from the list and the
        // living rival stays.
        pile.id = 2;
        pile.UpdateForNewPossibleOwner();
        Assert.True(pile.IsAvailable);
        Assert.Equal([other], pile.EnteredPlayers);

        var owner = BattleRig.Leader("Owner", 2, Vector3.Zero);
        int pulses = rig.Haptics;
        rig.Step(30);
        Assert.Equal(25, owner.CountOfMoney);
        // The owner was paid but is of side 2, so no pulse is due.
        Assert.Equal(pulses, rig.Haptics);
    }

    [Fact]
    public void Bank_piles_follow_the_bank_owner_and_go_at_once_to_a_leader_already_standing_there_when_his_side_captures_it()
    {
        using var rig = new BattleRig();
        var bank = CoreTestEngine.Build("Bank", o => o.AddComponent<ConquerBuildingController>()).GetComponent<ConquerBuildingController>()!;
        var point = CoreTestEngine.Build("Payment Point", o => o.AddComponent<PaymentPointID>().id = 0, bank.Transform).GetComponent<PaymentPointID>()!;
        // The pile hangs under the point and the point under the bank, so ownership can be found
        // up the parents. Its own id of 3 matches nobody here, which shows that it gets
        // overwritten.
        var pile = Pile(new Vector3(0f, 0f, 0f), id: 3, parent: point.Transform);
        var rival = BattleRig.Leader("Rival", 1, Vector3.Zero);
        rig.Step(5);
        Assert.True(pile.IsAvailable); // the bank's owner (0) decides, not the pile's own id (3)
        Assert.Equal(0, pile.id);

        bank.Bar.Id = 1;
        // Set after Id, so whatever reacts to the capture already reads side 1 as the owner. The
        // rival does not move, so his credit cannot come from a fresh trigger entry.
        bank.Bar.IsConquered = true;
        rig.Step(30);

        Assert.Equal(25, rival.CountOfMoney);
        Assert.Equal(1, point.id);
    }

    /// <summary>
    /// The piece lands 0.9 from the leader's axis. Its trigger covers 0.2 of that and his
    /// controller 0.4, which leaves a gap of 0.3 that the trigger alone cannot bridge.
    /// </summary>
    [Fact]
    public void Metal_landing_beside_a_leader_flies_to_him_and_is_credited_once_with_a_pulse_for_the_player_only()
    {
        using var rig = new BattleRig();
        var player = BattleRig.Leader("Player", 0, Vector3.Zero);
        var rival = BattleRig.Leader("Rival", 1, new Vector3(30f, 0f, 0f));
        rig.Step(2);
        int pulses = rig.Haptics;

        // Small trigger, out of reach of the leader: only the landing search finds him.
        var forPlayer = Metal(0.2f).Instantiate(new Vector3(0.9f, 0f, 0f), Quaternion.Identity).GetComponent<LootableMetal>()!;
        var forRival = Metal(0.2f).Instantiate(new Vector3(30.9f, 0f, 0f), Quaternion.Identity).GetComponent<LootableMetal>()!;
        rig.Run(1.5f);

        Assert.Equal(3, player.CountOfMetal);
        Assert.Equal(3, rival.CountOfMetal);
        Assert.True(forPlayer.IsDestroyed && forRival.IsDestroyed);
        Assert.Equal(pulses + 1, rig.Haptics);
    }

    [Fact]
    public void Metal_touched_by_two_leaders_at_once_is_credited_to_one_of_them_only()
    {
        using var rig = new BattleRig();
        var a = BattleRig.Leader("A", 1, new Vector3(-0.5f, 0f, 0f));
        var b = BattleRig.Leader("B", 2, new Vector3(0.5f, 0f, 0f));
        rig.Step(2);
        // With a radius of 1.2 the trigger covers both leaders, who stand 0.5 to either side.
        // Paying both would make the sum 6 instead of 3.
        Metal(1.2f).Instantiate(Vector3.Zero, Quaternion.Identity);
        rig.Run(2f);

        Assert.Equal(3, a.CountOfMetal + b.CountOfMetal);
    }
}

