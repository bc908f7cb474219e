/*
 * Checks how policemen turn hostile and calm down, and how a kill pays the killer. Damage goes in
 * through HitReceiver together with the attacker, whose layer decides whether the officer and his
 * nearby colleagues turn on him. Hostility is read from the officer's flag and from the enemy mask
 * of his active combat system, where 0 means that nobody is fought. Payment comes some frames
 * after the death, so the tests step on before reading the wallet. The last two tests apply the
 * same rules of payment to gang members.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.City.Enemies;
using Game.City.Health;
using Game.City.Police;
using Game.City.Wallet;
using Game.City.Weapons;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.City.People;

public sealed class PoliceTests
{
    private static readonly int PlayerLayer = Engine.Scene.LayerMask.NameToLayer("Player");

    /// <summary>
    /// Builds an officer with 1000 health and a look radius of 12, the values the expected numbers
    /// start from. Disposal is off, so a killed officer's body stays in the scene.
    /// </summary>
    private static PolicemanController Officer(Vector3 at) =>
        CoreTestEngine.Build("Officer", o =>
        {
            o.Transform.Position = at;
            o.Layer = Engine.Scene.LayerMask.NameToLayer("Police");
            var box = o.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 1f, 0f);
            box.Size = new Vector3(0.8f, 2f, 0.8f);
            o.AddComponent<HitReceiver>();
            var h = o.AddComponent<CityUnitHealth>();
            h.AuthoredHealthPoints = 1000f;
            h.shouldDispose = false;
            var melee = o.AddComponent<MeleeCombat>();
            var wm = o.AddComponent<WeaponManager>();
            wm.meleeCombatSystem = melee;
            o.AddComponent<CityEnemyMovement>().lookRadius = 12f;
            o.AddComponent<AttackReport>();
            o.AddComponent<PolicemanController>();
        }).GetComponent<PolicemanController>()!;

    /// <summary>
    /// Only the layer tells attackers apart here. The wallet is optional because only the payment
    /// tests read it.
    /// </summary>
    private static SceneObject Attacker(string layer, Vector3 at, bool wallet = false) =>
        CoreTestEngine.Build("Attacker " + layer, o =>
        {
            o.Layer = Engine.Scene.LayerMask.NameToLayer(layer);
            o.Transform.Position = at;
            if (wallet) o.AddComponent<CityMoneyManager>();
        });

    /// <summary>
    /// Reads the mask from whichever combat system is active, so it shows whom the officer would
    /// really strike.
    /// </summary>
    private static int Mask(PolicemanController p) => p.GetComponent<WeaponManager>()!.GetActiveCombatSystem()!.WhatIsEnemy.Value;

    private static void Hit(PolicemanController p, int damage, SceneObject? attacker) => p.GetComponent<HitReceiver>()!.Hit(damage, attacker);

    [Fact]
    public void Shot_from_afar_he_turns_on_the_shooter_looks_ten_round_and_calms_the_next_frame_the_shooter_stays_away()
    {
        using var e = new CoreTestEngine();
        var officer = Officer(Vector3.Zero);
        var player = Attacker("Player", new Vector3(0f, 0f, 25f));
        e.Step();
        Assert.Equal(0, Mask(officer));
        Hit(officer, 10, player);
        // No step lies between the hit and these checks: the mask, the look radius and the health
        // change within the call itself.
        Assert.Equal(1 << PlayerLayer, Mask(officer));
        Assert.Equal(10f, officer.GetComponent<CityEnemyMovement>()!.LookRadius);
        Assert.Equal(990f, officer.GetComponent<CityUnitHealth>()!.HealthPoints);
        // The shooter stands at 25, beyond the look radius of 10, so the officer drops him and
        // gets his own 12 back.
        e.Step(2);
        Assert.Equal(0, Mask(officer));
        Assert.Equal(12f, officer.GetComponent<CityEnemyMovement>()!.LookRadius);
    }

    [Fact]
    public void A_car_hurts_him_but_neither_he_nor_his_colleagues_turn_on_it()
    {
        using var e = new CoreTestEngine();
        var officer = Officer(Vector3.Zero);
        // Only 5 away, closer than the colleague at 10 who joins in when a player attacks, so
        // distance cannot be why this one stays calm.
        var colleague = Officer(new Vector3(5f, 0f, 0f));
        var car = Attacker("Car", new Vector3(0f, 0f, 2f));
        e.Step(2);
        Hit(officer, 30, car);
        Assert.Equal(970f, officer.GetComponent<CityUnitHealth>()!.HealthPoints);
        Assert.False(officer.IsHostile);
        Assert.False(colleague.IsHostile);
    }

    [Fact]
    public void Colleagues_within_earshot_join_in_and_those_farther_off_do_not()
    {
        using var e = new CoreTestEngine();
        // The colleagues at 10 and 30 bracket the range of the alarm: the first hears it and the
        // second does not.
        var officer = Officer(Vector3.Zero);
        var near = Officer(new Vector3(10f, 0f, 0f));
        var far = Officer(new Vector3(30f, 0f, 0f));
        var player = Attacker("Player", new Vector3(0f, 0f, 3f));
        e.Step(2);
        Hit(officer, 10, player);
        Assert.True(near.IsHostile);
        Assert.Equal(1 << PlayerLayer, Mask(near));
        Assert.False(far.IsHostile);
    }

    /// <summary>
    /// Each attacker has to be followed separately. If the first one's leaving cleared the mask,
    /// the officer would ignore the second, who is still 3 away.
    /// </summary>
    [Fact]
    public void With_two_attackers_the_first_walking_off_does_not_calm_him_while_the_second_is_still_there()
    {
        using var e = new CoreTestEngine();
        var officer = Officer(Vector3.Zero);
        var first = Attacker("Player", new Vector3(0f, 0f, 3f));
        var second = Attacker("EnemyLayer", new Vector3(3f, 0f, 0f));
        e.Step(2);
        Hit(officer, 10, first);
        Hit(officer, 10, second);
        first.Transform.Position = new Vector3(0f, 0f, 40f);
        // Five steps are more than the two in which a lone shooter out of reach is forgotten, so a
        // wrong calm would show here.
        e.Step(5);
        Assert.True(officer.IsHostile);
        Assert.NotEqual(0, Mask(officer));
        second.Transform.Position = new Vector3(40f, 0f, 0f);
        e.Step(2);
        Assert.False(officer.IsHostile);
        Assert.Equal(0, Mask(officer));
    }

    [Fact]
    public void A_killed_officer_pays_his_killer_and_a_killer_gone_before_the_pay_gets_nothing_and_breaks_nothing()
    {
        using var log = new LogCapture();
        using var e = new CoreTestEngine();
        var officer = Officer(Vector3.Zero);
        var player = Attacker("Player", new Vector3(0f, 0f, 3f), wallet: true);
        e.Step();
        Hit(officer, 1000, player);
        // The kill itself pays nothing. The coins arrive within the next 40 steps, and that gap is
        // what the second half of the test uses.
        Assert.Equal(0f, player.GetComponent<CityMoneyManager>()!.CountOfCoins);
        e.Step(40);
        Assert.InRange(player.GetComponent<CityMoneyManager>()!.CountOfCoins, 5f, 14f);

        var second = Officer(new Vector3(50f, 0f, 0f));
        var car = Attacker("Player", new Vector3(50f, 0f, 3f), wallet: true);
        e.Step();
        Hit(second, 1000, car);
        // The killer is destroyed after the death but before the pay is due, so the delayed
        // payment must cope with a receiver that no longer exists.
        EngineObject.Destroy(car);
        e.Step(40);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The coins must not depend on the body. They simulate in world space on an object of their
    /// own, so they can still fly once the member is inactive.
    /// </summary>
    [Fact]
    public void A_fallen_gang_members_coins_burst_from_his_body_and_fly_to_his_killer_after_his_body_is_gone()
    {
        using var e = new CoreTestEngine();
        var player = Attacker("Player", new Vector3(0f, 0f, 6f), wallet: true);
        var member = CoreTestEngine.Build("Member", o =>
        {
            o.AddComponent<HitReceiver>();
            var h = o.AddComponent<CityUnitHealth>();
            h.AuthoredHealthPoints = 100f;
            h.timeBeforeDispose = 0.2f;
            var coins = new SceneObject("Coins", o.Transform).AddComponent<Engine.Effects.ParticleSystem>();
            coins.PlayOnAwake = false;
            coins.SetOneShotBurst(0.05f, 10);
            coins.StartLifetime = new Engine.Effects.MinMax(2f, 2f);
            coins.SimulationSpace = Engine.Effects.ParticleSpace.World;
            var unit = o.AddComponent<CityUnit>();
            unit.coinEffect = coins;
            unit.coinAttractor = coins.SceneObject.AddComponent<Engine.Effects.ParticleAttractor>();
        }).GetComponent<CityUnit>()!;
        // The effect was built as a child of the member, so finding it without a parent right
        // after the build shows that it was detached at the start and not at death.
        Assert.Null(member.coinEffect!.Transform.Parent);
        member.GetComponent<HitReceiver>()!.Hit(100, player);
        // The body is due to go after 0.2 seconds, about 12 steps, so 20 steps are past that. The
        // attractor still has no target at this point.
        e.Step(20);
        member.SceneObject.SetActive(false);
        Assert.Null(member.coinAttractor!.Target);
        // Coins live 2 seconds, or 120 steps, so the limit of 180 covers their whole flight.
        Assert.True(e.StepUntil(() => member.coinAttractor.ArrivedCount > 0, 180));
        Assert.Same(player.Transform, member.coinAttractor.Target);
    }

    [Fact]
    public void A_gang_member_pays_5_to_14_to_the_last_to_hit_him_and_nothing_when_a_kill_volume_finishes_him()
    {
        using var e = new CoreTestEngine();
        var player = Attacker("Player", new Vector3(0f, 0f, 3f), wallet: true);
        var wallet = player.GetComponent<CityMoneyManager>()!;
        CityUnit Member(float x) => CoreTestEngine.Build("Member", o =>
        {
            o.Transform.Position = new Vector3(x, 0f, 0f);
            o.AddComponent<HitReceiver>();
            var h = o.AddComponent<CityUnitHealth>();
            h.AuthoredHealthPoints = 100f;
            h.shouldDispose = false;
            o.AddComponent<CityUnit>();
        }).GetComponent<CityUnit>()!;

        // The pay varies from kill to kill, so thirty members are killed, and each gain is
        // measured against the wallet just before the hit.
        for (int i = 0; i < 30; i++)
        {
            float before = wallet.CountOfCoins;
            Member(i).GetComponent<HitReceiver>()!.Hit(100, player);
            e.Step(40);
            Assert.InRange(wallet.CountOfCoins - before, 5f, 14f);
        }
        var drowned = Member(-5f);
        drowned.GetComponent<HitReceiver>()!.Hit(50, player);
        // Read after the player's own hit of 50, so any later rise could come only from the death.
        float kept = wallet.CountOfCoins;
        // The second 50 completes the 100 and has no attacker. The last hit decides who is paid,
        // so the player's earlier one earns nothing.
        drowned.GetComponent<HitReceiver>()!.Hit(50, null);
        e.Step(40);
        Assert.True(drowned.GetComponent<CityUnitHealth>()!.IsKilled);
        Assert.Equal(kept, wallet.CountOfCoins);
    }
}
