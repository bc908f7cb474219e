/*
 * Follows a citizen through being hit, fleeing, dying, returning and wandering, with the real
 * components stepped in a small engine. Each test makes its own Street, which builds the ground,
 * one citizen at the origin and an attacker to its south, and counts deaths through the death
 * event. Tests act through HitReceiver.Hit or Die, advance time with Engine.Step and then read the
 * behaviour's flags, the positions or the attacker's purse. Sixty steps make one second, so the
 * step counts place each check before or after a timed change.
 */
using System.Numerics;
using Content.City;
using Engine.Scene;
using Engine.Physics;
using Game.City.Citizens;
using Game.City.Steering;
using Game.City.Police;
using Game.City.Wallet;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.City;

public sealed class CitizenTests
{
    /// <summary>
    /// Disposing a Street disposes its engine, so each test holds it in a using declaration and
    /// starts with a citizen that was never hit.
    /// </summary>
    private sealed class Street : IDisposable
    {
        public Street()
        {
            Engine = new CoreTestEngine();
            Engine.Step();
            CityRoads.RoadBed(new SceneObject("Ground").Transform, 200f);
            Citizen = CityCitizens.Build("Citizen", new Vector3(0f, 0.1f, 0f));
            Behaviour = Citizen.GetComponent<CitizenBehaviour>()!;
            Receiver = Citizen.GetComponent<HitReceiver>()!;
            // Three metres to the south, so that a flight away from him shows as a growing Z. The
            // purse is picked up inside the build callback, which has to run before a test reads
            // Purse.
            Attacker = CoreTestEngine.Build("Attacker", o => { o.Transform.Position = new Vector3(0f, 0f, -3f); Purse = o.AddComponent<CityMoneyManager>(); Purse.isBot = true; });
            Behaviour.death += () => Deaths++;
            // Half a second of running before any test begins, so start positions are taken from a
            // citizen already in motion rather than from its build position.
            Engine.Step(30);
        }

        public CoreTestEngine Engine { get; }
        public SceneObject Citizen { get; }
        public CitizenBehaviour Behaviour { get; }
        public HitReceiver Receiver { get; }
        public SceneObject Attacker { get; }
        public CityMoneyManager Purse { get; private set; } = null!;
        public int Deaths { get; private set; }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void A_first_hit_sends_the_citizen_running_away_from_the_attacker()
    {
        using var street = new Street();
        var start = street.Citizen.Transform.Position;
        street.Receiver.Hit(10, street.Attacker);
        Assert.True(street.Behaviour.IsFleeing);
        Assert.True(street.Behaviour.HitOnce);
        // One and a half seconds to cover more than 3 m, which asks for an average above 2 m/s.
        street.Engine.Step(90);
        var moved = street.Citizen.Transform.Position - start;
        // The attacker stands to the south: the citizen runs north, fast.
        Assert.True(moved.Z > 3f, $"moved {moved}");
        Assert.False(street.Behaviour.IsDying);
        // After a while it calms down and walks again.
        street.Engine.Step(60 * 6);
        Assert.False(street.Behaviour.IsFleeing);
    }

    [Fact]
    public void A_second_hit_kills_once_and_the_citizen_is_back_at_its_first_place_six_and_a_half_seconds_later()
    {
        using var street = new Street();
        var first = street.Citizen.Transform.Position;
        var look = street.Citizen.GetComponent<CitizenRandomizer>()!;
        street.Receiver.Hit(10, street.Attacker);
        // The second hit comes while the citizen is still frightened by the first; HitOnce is what
        // turns it into a death.
        street.Engine.Step(30);
        street.Receiver.Hit(10, street.Attacker);
        Assert.True(street.Behaviour.IsDying);
        // Hits on the body start no second death.
        street.Engine.Step(15);
        street.Receiver.Hit(10, street.Attacker);
        street.Receiver.Hit(10, null);
        street.Engine.Step(30);
        Assert.Equal(1, street.Deaths);
        Assert.True(street.Citizen.ActiveSelf);
        // 225 steps after the killing hit, or 3.75 s: the body was still shown at 45 steps and
        // must be gone by now.
        street.Engine.Step(60 * 3);
        Assert.False(street.Citizen.ActiveSelf);
        // 415 steps after the killing hit, or about 6.9 s. The return is due at 6.5 s, step 390,
        // so it has had some 25 steps to walk, which the 1 m tolerance below allows for.
        street.Engine.Step(60 * 3 + 10);
        Assert.True(street.Citizen.ActiveSelf);
        // Put back at its first place (and walking again since).
        var back = street.Citizen.Transform.Position - first;
        Assert.True(new Vector2(back.X, back.Z).Length() < 1f, $"{back} from its first place");
        Assert.False(street.Behaviour.HitOnce);
        Assert.False(street.Behaviour.IsDying);
        Assert.True(look.HeadIndex >= 0);
        Assert.Equal(1, street.Deaths);
        // Back to normal: a new first hit only scares it.
        street.Receiver.Hit(10, street.Attacker);
        Assert.False(street.Behaviour.IsDying);
    }

    [Fact]
    public void A_car_kills_a_citizen_never_hit_and_it_still_comes_back_unhit()
    {
        using var street = new Street();
        street.Behaviour.Die();
        // The second call lands on a citizen already dying and must not raise the death event
        // again. Neither call goes through the receiver, so HitOnce stays false.
        street.Behaviour.Die();
        street.Engine.Step(60 * 7);
        Assert.Equal(1, street.Deaths);
        Assert.True(street.Citizen.ActiveSelf);
        Assert.False(street.Behaviour.HitOnce);
    }

    /// <summary>
    /// The limit itself still pays: a draw of 0.8 drops one coin on each of the two hits, while
    /// 0.81 drops none.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 2)]
    [InlineData(0.81f, 0)]
    public void Coins_drop_for_the_attacker_on_each_of_two_hits_when_the_draw_allows(float draw, int coins)
    {
        using var street = new Street();
        // Replaces the random draw with a fixed value, which makes both hits decide the same way.
        street.Behaviour.CoinDraw = () => draw;
        street.Receiver.Hit(10, street.Attacker);
        street.Engine.Step(10);
        // They reach him half a second after the hit.
        Assert.Equal(0, street.Purse.CountOfCoins);
        // Forty steps since the first hit, past the half second its coin needs, so that coin is in
        // before the second hit is dealt.
        street.Engine.Step(30);
        street.Receiver.Hit(10, street.Attacker);
        street.Engine.Step(40);
        Assert.Equal(coins, street.Purse.CountOfCoins);
    }

    [Fact]
    public void A_hit_with_no_attacker_or_from_one_gone_before_the_coins_land_pays_nothing_and_breaks_nothing()
    {
        using var street = new Street();
        // A draw of 0 lies under the limit, so the coin path is really entered on both hits.
        street.Behaviour.CoinDraw = () => 0f;
        // With no attacker there is nothing to run from, but the hit still counts as the first, so
        // the next one kills.
        street.Receiver.Hit(10, null);
        Assert.True(street.Behaviour.HitOnce);
        Assert.False(street.Behaviour.IsFleeing);
        street.Receiver.Hit(10, street.Attacker);
        // Destroyed at once after the hit, while the payment is still pending; the 60 steps below
        // run past the moment it falls due.
        EngineObject.Destroy(street.Attacker);
        street.Engine.Step(60);
        Assert.True(street.Behaviour.IsDying);
    }

    [Fact]
    public void A_citizen_standing_long_enough_to_sleep_still_runs_from_a_hit()
    {
        using var street = new Street();
        // The wandering is switched off before the direction is cleared, otherwise it could steer
        // the citizen again and keep the body awake.
        street.Citizen.GetComponent<NoiseSteeringBehavior>()!.Enabled = false;
        street.Citizen.GetComponent<ContextSteering>()!.MovementDirection = Vector3.Zero;
        street.Engine.Step(60 * 4);
        var body = street.Citizen.GetComponent<Rigidbody>()!;
        // Standing, the walker leaves the body alone and it goes to sleep.
        Assert.True(body.IsSleeping);
        var start = street.Citizen.Transform.Position;

        street.Receiver.Hit(10, street.Attacker);
        street.Engine.Step(90);

        Assert.False(body.IsSleeping);
        Assert.True((street.Citizen.Transform.Position - start).Z > 3f);
    }

    [Fact]
    public void A_citizen_switched_off_in_a_pause_or_in_a_fright_walks_on_when_it_comes_back()
    {
        using var street = new Street();
        var wander = street.Citizen.GetComponent<NoiseSteeringBehavior>()!;
        // Pauses come at a time the test does not set, so it waits up to 15 s for one and switches
        // the citizen off in the middle of it.
        Assert.True(street.Engine.StepUntil(() => wander.IsPaused, 60 * 15), "no pause came");
        street.Citizen.SetActive(false);
        street.Engine.Step(60);
        street.Citizen.SetActive(true);
        // Read before any step: coming back must itself end the pause.
        Assert.False(wander.IsPaused);
        var start = street.Citizen.Transform.Position;
        street.Engine.Step(60 * 2);
        Assert.True(Vector3.Distance(start, street.Citizen.Transform.Position) > 1f, "it stood where it came back");

        street.Receiver.Hit(10, street.Attacker);
        // Switched off in the same step as the hit, so the fright never gets to run out. The 8 s
        // away are longer than a fright lasts, and the state must be clean as soon as it returns.
        street.Citizen.SetActive(false);
        street.Engine.Step(60 * 8);
        street.Citizen.SetActive(true);
        Assert.False(street.Behaviour.IsFleeing);
        Assert.True(wander.Enabled);
        start = street.Citizen.Transform.Position;
        street.Engine.Step(60 * 2);
        Assert.True(Vector3.Distance(start, street.Citizen.Transform.Position) > 1f, "it stood where it came back from its fright");
    }

    [Fact]
    public void Left_alone_a_citizen_wanders_off_on_its_feet()
    {
        using var street = new Street();
        var start = street.Citizen.Transform.Position;
        float farthest = 0f;
        for (int i = 0; i < 40; i++)
        {
            street.Engine.Step(30);
            // Keeps the greatest distance over 20 s, sampled twice a second, because a wanderer
            // may be near its start again at the end.
            farthest = MathF.Max(farthest, Vector3.Distance(start, street.Citizen.Transform.Position));
        }
        Assert.True(farthest > 2f, $"only {farthest} m");
        // Above 0.99 means leaning less than about 8 degrees.
        Assert.True(street.Citizen.Transform.Up.Y > 0.99f);
        Assert.InRange(street.Citizen.Transform.Position.Y, -0.2f, 0.5f);
    }

    /// <summary>
    /// The same hit is dealt in both rows; the attacker's layer alone decides whether the officer 8
    /// m away hears of it. The one 40 m away is out of reach in either case.
    /// </summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Car", 0)]
    public void A_hit_is_reported_to_the_police_near_by_unless_a_car_did_it(string attackerLayer, int reports)
    {
        using var street = new Street();
        int near = 0, far = 0;
        Police(new Vector3(8f, 0f, 0f)).onAttacked += _ => near++;
        Police(new Vector3(40f, 0f, 0f)).onAttacked += _ => far++;
        street.Engine.Step();
        street.Attacker.Layer = LayerMask.NameToLayer(attackerLayer);
        street.Receiver.Hit(10, street.Attacker);
        Assert.Equal(reports, near);
        Assert.Equal(0, far);
    }

    private static AttackReport Police(Vector3 at)
    {
        AttackReport? report = null;
        CoreTestEngine.Build("Policeman", o =>
        {
            o.Layer = LayerMask.NameToLayer("Police");
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            report = o.AddComponent<AttackReport>();
        });
        return report!;
    }
}
