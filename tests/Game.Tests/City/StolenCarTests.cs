/*
 * Runs the city scene in a test engine and follows one car through being stolen, driven, dented,
 * damaged, blown up, sold or crashed. Each test makes its own InCity, whose constructor loads the
 * scene, parks the car near the leader and lets things settle. The test then moves a body, sets an
 * input axis or calls a component, and steps the engine so that timers and physics can run. Frames
 * count as 60 to the second, so Step(60 * 6) is six seconds. Tests that need a driven car call
 * Steal first, because the input axes steer the car only once the leader is in it.
 */
using System.Numerics;
using Content.City;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Game.City.Citizens;
using Game.City.Health;
using Game.City.Player;
using Game.City.Traffic;
using Game.City.Vehicles;
using Game.City.Wallet;
using Game.Core.Damage;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.City;

public sealed class StolenCarTests
{
    /// <summary>The city with one traffic car parked by the leader on the open square of his base.</summary>
    private sealed class InCity : IDisposable
    {
        /// <summary>
        /// The order matters: the scene's objects are looked up only after a first step, the purse
        /// is read before anything can be earned, and the car is placed from the leader's position.
        /// The last 30 steps give half a second for things to settle.
        /// </summary>
        public InCity()
        {
            Engine = new CoreTestEngine([CityScene.Definition]);
            Engine.Step();
            Leader = Engine.Context.SceneManager.FindObjectOfType<CityPlayerController>()!.SceneObject;
            Abductor = Leader.GetComponent<CarAbductor>()!;
            Purse = Leader.GetComponent<CityMoneyManager>()!;
            StartCoins = Purse.CountOfCoins;
            Car = Park(Leader.Transform.Position + new Vector3(6f, 0f, 0f));
            Theft = Car.GetComponent<CarAbductionController>()!;
            Engine.Step(30);
        }

        public CoreTestEngine Engine { get; }
        public SceneObject Leader { get; }
        public CarAbductor Abductor { get; }
        public CityMoneyManager Purse { get; }
        public float StartCoins { get; }
        /// <summary>
        /// Measured against the balance at the start, so a test does not depend on how many coins
        /// the scene hands out.
        /// </summary>
        public float Earned => Purse.CountOfCoins - StartCoins;
        public SceneObject Car { get; }
        public CarAbductionController Theft { get; }
        public Game.Core.Damage.Health CarHealth => Car.GetComponent<Game.Core.Damage.Health>()!;

        /// <summary>A traffic car standing still at <paramref name="at"/>, its driver asleep.</summary>
        public SceneObject Park(Vector3 at)
        {
            // The height of the spot is dropped to zero, so a caller can pass a point taken from
            // the leader or the sale spot as it is.
            var car = TrafficCars.Build(null, "Parked Car", at with { Y = 0f }, Vector3.UnitZ, Color.White);
            car.GetComponent<VehicleAI>()!.Enabled = false;
            return car;
        }

        /// <summary>
        /// Move takes a displacement, not a destination, hence the leader's own position is
        /// subtracted. With the car 6 m along X from him, the first call shifts him about 4 m and
        /// leaves him 2 m short of its middle.
        /// </summary>
        public void StandByCar() => Leader.GetComponent<CharacterController>()!.Move(Car.Transform.Position + new Vector3(-2f, 0f, 0f) - Leader.Transform.Position);

        /// <summary>
        /// Ends on the first frame in which the leader has a car. The limit of twelve seconds
        /// leaves two to spare over the ten that the ring takes.
        /// </summary>
        public void Steal()
        {
            StandByCar();
            Assert.True(Engine.StepUntil(() => Abductor.CurrentCar is not null, 60 * 12), "the theft never completed");
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Ten_seconds_by_a_car_fill_its_ring_and_the_leader_drives_it_with_the_stick_until_he_gets_out()
    {
        using var city = new InCity();
        city.StandByCar();
        // Six of the ten seconds fill the ring to about 0.6, and the range leaves half a second
        // either way. Five more seconds make eleven, past the full ring.
        city.Engine.Step(60 * 6);
        Assert.InRange(city.Theft.abductionProgress, 0.55f, 0.65f);
        city.Engine.Step(60 * 5);
        Assert.True(city.Theft.IsAbducted);
        Assert.Same(city.Theft, city.Abductor.CurrentCar);
        // Taking the car swaps who controls it: the leader's object goes off, the player's
        // movement goes on, and both traffic components must be off or they would fight over the
        // wheels.
        Assert.False(city.Leader.ActiveSelf);
        Assert.True(city.Car.GetComponent<CityCarMovement>()!.Enabled);
        Assert.False(city.Car.GetComponent<VehicleAI>()!.Enabled);
        Assert.False(city.Car.GetComponent<CarController>()!.Enabled);
        var exit = city.Abductor.carExitButton!;
        Assert.True(exit.SceneObject.ActiveSelf);

        // The stick (here the keys' axis) drives him north.
        var start = city.Car.Transform.Position;
        city.Engine.Input.SetAxis("Vertical", 1f);
        city.Engine.Step(90);
        city.Engine.Input.SetAxis("Vertical", 0f);
        Assert.True(city.Car.Transform.Position.Z - start.Z > 8f, $"drove {city.Car.Transform.Position - start}");

        // The click does its work within the call, so the checks below need no step: the leader is
        // back, the car is let go and the button is hidden.
        exit.OnClick.Invoke();
        Assert.True(city.Leader.ActiveSelf);
        Assert.Null(city.Abductor.CurrentCar);
        Assert.False(exit.SceneObject.ActiveSelf);
        // Heights are flattened on both sides, so just the distance along the ground counts.
        Assert.True(Vector3.Distance(city.Leader.Transform.Position with { Y = 0f }, city.Car.Transform.Position with { Y = 0f }) < 4f);
        Assert.False(city.Car.GetComponent<CityCarMovement>()!.Enabled);
        // Free to be taken again two seconds later.
        city.Engine.Step(60);
        Assert.True(city.Theft.IsAbducted);
        city.Engine.Step(70);
        Assert.False(city.Theft.IsAbducted);
    }

    [Fact]
    public void A_car_switched_off_while_he_stands_by_it_or_just_after_he_got_out_is_free_when_it_comes_back()
    {
        using var city = new InCity();
        city.StandByCar();
        // Three seconds leave the ring about 0.3 full, so there is progress for the switching off
        // to clear.
        city.Engine.Step(60 * 3);
        // Off while he stands by it; he walks away meanwhile, which the car cannot hear.
        city.Car.SetActive(false);
        city.Leader.GetComponent<CharacterController>()!.Move(new Vector3(-12f, 0f, 0f));
        city.Engine.Step(10);
        city.Car.SetActive(true);
        city.Engine.Step(60);
        Assert.False(city.Theft.IsBeingAbducted);
        Assert.Equal(0f, city.Theft.abductionProgress);

        // Out of the car, which is switched off before its two seconds have run: back on, it can be taken.
        city.Steal();
        city.Theft.EjectPlayer();
        city.Car.SetActive(false);
        city.Engine.Step(60 * 3);
        city.Car.SetActive(true);
        // Two steps are far too few for a fresh two-second wait. The flag must therefore be
        // cleared by the switching off and on, not by a timer that starts over.
        city.Engine.Step(2);
        Assert.False(city.Theft.IsAbducted);
    }

    [Fact]
    public void A_hard_turn_smokes_and_marks_the_road_for_a_while_the_front_wheels_turn_into_it_and_the_exhaust_runs_while_it_moves()
    {
        using var city = new InCity();
        var effects = city.Car.GetComponent<CarEffects>()!;
        var frontWheel = effects.wheels[0].Transform;
        city.Steal();
        city.Engine.Input.SetAxis("Vertical", 1f);
        // A second of straight driving is the baseline: the exhaust runs, yet there is no skid, so
        // the skid seen later comes from the turn.
        city.Engine.Step(60);
        Assert.False(effects.Skidding);
        Assert.True(effects.smallSmokeParticles[0].IsEmitting);

        // Hard right.
        city.Engine.Input.SetAxis("Vertical", 0f);
        city.Engine.Input.SetAxis("Horizontal", 1f);
        Assert.True(city.Engine.StepUntil(() => effects.Skidding, 60), "no skid on a hard turn");
        Assert.All(effects.trails, t => Assert.True(t.Emitting));
        Assert.All(effects.smokeParticles, p => Assert.True(p.IsEmitting));
        city.Engine.Step(20);
        // The yaw is in degrees, zero being straight ahead and positive to the right. The range is
        // wide because the wheels are still checked only 20 steps into the skid.
        Assert.InRange(CarEffects.LocalYaw(frontWheel.LocalRotation), 10f, 34f);

        // The stick let go: the car stops; the smoke lasts its three seconds, then stops; the wheels come straight.
        city.Engine.Input.SetAxis("Horizontal", 0f);
        // Four seconds cover the three of smoke and leave one for the car to slow down and the
        // skid to end.
        city.Engine.Step(60 * 4);
        Assert.False(effects.Skidding);
        Assert.All(effects.trails, t => Assert.False(t.Emitting));
        Assert.All(effects.smokeParticles, p => Assert.False(p.IsEmitting));
        Assert.False(effects.smallSmokeParticles[0].IsEmitting);
        Assert.InRange(CarEffects.LocalYaw(frontWheel.LocalRotation), -3f, 3f);

        // Out of a car in mid-skid, nothing smokes on.
        city.Engine.Input.SetAxis("Horizontal", -1f);
        Assert.True(city.Engine.StepUntil(() => effects.Skidding, 60), "no skid on a hard left");
        city.Engine.Input.SetAxis("Horizontal", 0f);
        city.Theft.EjectPlayer();
        // Two steps after he gets out, the three seconds of smoke cannot have run out by
        // themselves, so getting out must be what stops it.
        city.Engine.Step(2);
        Assert.All(effects.trails, t => Assert.False(t.Emitting));
        Assert.All(effects.smokeParticles, p => Assert.False(p.IsEmitting));
        Assert.False(effects.smallSmokeParticles[0].IsEmitting);
    }

    [Fact]
    public void A_crash_dents_the_body_where_it_struck_and_no_deeper_than_a_tenth_of_a_metre()
    {
        using var city = new InCity();
        var deform = city.Car.GetComponent<Deform>()!;
        city.Steal();
        // A wall ahead of the car.
        var wall = new SceneObject("Test Wall");
        // The wall is 1 m thick, so its near face stands 8.5 m ahead of the car's middle, within
        // reach of 90 steps at full stick.
        wall.Transform.Position = city.Car.Transform.Position + new Vector3(0f, 1f, 9f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        city.Engine.Input.SetAxis("Vertical", 1f);
        city.Engine.Step(90);
        city.Engine.Input.SetAxis("Vertical", 0f);

        // Both arrays keep the same vertex order, so an index names one vertex before and after
        // the crash. The threshold of 1e-4 keeps rounding from counting as a dent, and the same
        // margin is allowed above maxDeform.
        var start = deform.StartingVertices.ToArray();
        var now = deform.Vertices.ToArray();
        var moved = Enumerable.Range(0, start.Length).Where(i => Vector3.Distance(start[i], now[i]) > 1e-4f).ToList();
        Assert.NotEmpty(moved);
        Assert.All(moved, i => Assert.True(Vector3.Distance(start[i], now[i]) <= deform.maxDeform + 1e-4f));
        // The front took it: nothing behind the middle moved.
        Assert.All(moved, i => Assert.True(start[i].Z > 0f, $"vertex {start[i]} moved"));

        // Each later dent (here along the untouched left side) makes no garbage.
        int k = 0;
        bool dented = true;
        // k++ moves the blow 0.3 m along the side at each run, to Z of -1.8, -1.5, -1.2 and so on,
        // so each run has fresh metal to bend. The &= keeps any failed dent, since a blow that
        // moved nothing would make the zero bytes meaningless.
        long bytes = Allocations.Least(() => dented &= deform.Dent(city.Car.Transform.TransformPoint(new Vector3(0.9f, 0.1f, -1.8f + 0.3f * k++))));
        Assert.True(dented);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Walking_away_lets_the_ring_run_down_and_a_fallen_leader_steals_nothing()
    {
        using var city = new InCity();
        city.StandByCar();
        city.Engine.Step(60 * 3);
        float part = city.Theft.abductionProgress;
        Assert.InRange(part, 0.25f, 0.35f);
        city.Leader.GetComponent<CharacterController>()!.Move(new Vector3(-12f, 0f, 0f));
        // The ring empties faster than it fills: at least 0.25 is gone within 40 steps, which is
        // 0.375 a second or more against 0.1 a second when filling.
        city.Engine.Step(10);
        Assert.True(city.Theft.abductionProgress < part);
        city.Engine.Step(30);
        Assert.Equal(0f, city.Theft.abductionProgress);

        city.Leader.GetComponent<CityUnitHealth>()!.TakeDamage(100000);
        city.StandByCar();
        // The same twelve seconds that are enough for Steal, so the missing theft is due to his
        // fall and not to lack of time.
        city.Engine.Step(60 * 12);
        Assert.False(city.Theft.IsAbducted);
        Assert.Null(city.Abductor.CurrentCar);
    }

    /// <summary>
    /// Each share is set in turn, and the stage follows from the last one. In the third case 0.9 is
    /// above the first bound and does nothing, 0.7 reaches stage 1, and 0.33 jumps straight to
    /// stage 3. A lone 0.5 gives stage 2 with the first stage's objects still off. The upper bounds
    /// 0.85 and 0.33 belong to their stages.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.85f }, 1)]
    [InlineData(new[] { 0.5f }, 2)]
    [InlineData(new[] { 0.9f, 0.7f, 0.33f }, 3)]
    [InlineData(new[] { 0.4f, 0f }, 4)]
    public void Damage_switches_on_the_stages_it_reaches_and_none_it_skips(float[] shares, int stage)
    {
        using var city = new InCity();
        var integrity = city.Car.GetComponent<CarIntegrityController>()!;
        float full = city.CarHealth.InitialHealthPoints;
        foreach (var share in shares) city.CarHealth.HealthPoints = full * share;
        Assert.Equal(stage, integrity.Stage);
        // A single hit past a stage never switches that stage on.
        Assert.Equal(shares.Any(s => s <= 0.85f && s > 0.66f), integrity.firstStage[0].ActiveSelf);
        Assert.Equal(shares.Any(s => s <= 0.33f && s > 0f), integrity.thirdStage[0].ActiveSelf);
    }

    [Fact]
    public void A_wreck_puts_its_driver_out_and_blows_up_three_seconds_later_hitting_each_body_near_it_once()
    {
        using var city = new InCity();
        city.Steal();
        // Three colliders on one body at 3 m: a blast that counted colliders instead of bodies
        // would leave three hits here.
        var target = CityTarget.Build("Bystander", city.Car.Transform.Position + new Vector3(3f, 0f, 0f), "Neutral", colliders: 3, applies: false);
        var far = CityTarget.Build("Far", city.Car.Transform.Position + new Vector3(20f, 0f, 0f), "Neutral", applies: false);
        city.Car.GetComponent<HitReceiver>()!.Hit(100000, null);
        Assert.True(city.Leader.ActiveSelf);
        Assert.Null(city.Abductor.CurrentCar);
        var integrity = city.Car.GetComponent<CarIntegrityController>()!;
        Assert.True(integrity.IsExploded);
        // Taken before the blast, while the bonnet is still in place, so its flight can be
        // measured afterwards.
        var bonnet = integrity.childrenColliders[0].SceneObject;
        var bonnetAt = bonnet.Transform.Position;
        // Burning: the warning ring grows to the blast's reach in half the wait and blinks; the paint goes grey.
        city.Engine.Step(100);
        var ring = integrity.damageIndicator!;
        Assert.True(ring.SceneObject.ActiveInHierarchy);
        Assert.Equal(2f * integrity.explodeRadius, ring.Transform.LocalScale.X, 2);
        Assert.True(integrity.damageAttentionSign!.SceneObject.ActiveInHierarchy);
        // Brackets the three seconds: at 170 steps nothing has been hit, at 190 the blast has
        // come.
        city.Engine.Step(70);
        Assert.Empty(target.Hits);
        city.Engine.Step(20);
        Assert.Equal([CarIntegrityController.BlastDamage], target.Hits.Select(h => h.Damage));
        Assert.Empty(far.Hits);
        Assert.True(integrity.explosion!.ActiveSelf);
        Assert.False(ring.SceneObject.ActiveInHierarchy);
        Assert.All(integrity.carRenderer, r => Assert.Equal(CarIntegrityController.WreckColor, r.Material.Color));
        // The bonnet flies off the blast on a body of its own.
        city.Engine.Step(30);
        Assert.True(Vector3.Distance(bonnetAt, bonnet.Transform.Position) > 1f, $"the bonnet stayed at {bonnet.Transform.Position}");
        Assert.NotSame(city.Car.Transform, bonnet.Transform.Parent);
        // It sinks away and is gone, its parts with it.
        city.Engine.Step(60 * 16);
        Assert.False(city.Car.IsAlive());
        Assert.False(bonnet.IsAlive());
    }

    [Fact]
    public void An_old_car_blowing_up_does_not_put_him_out_of_the_one_he_drives()
    {
        using var city = new InCity();
        var old = city.Park(city.Leader.Transform.Position + new Vector3(-30f, 0f, 0f));
        city.Engine.Step(10);
        city.Steal();
        // The wreck may put out only its own driver; the leader sits in another car and must stay
        // there.
        old.GetComponent<HitReceiver>()!.Hit(100000, null);
        city.Engine.Step(5);
        Assert.Same(city.Theft, city.Abductor.CurrentCar);
        Assert.False(city.Leader.ActiveSelf);
    }

    /// <summary>
    /// Price and waiting time both scale with health: full health gives 200 coins and 3 seconds,
    /// half gives 100 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 200, 3f)]
    [InlineData(0.5f, 100, 1.5f)]
    public void The_sale_spot_buys_a_stolen_car_for_coins_in_proportion_to_its_health(float share, int coins, float seconds)
    {
        using var city = new InCity();
        var sale = city.Engine.Context.SceneManager.FindObjectOfType<CarMoneyExchange>()!;
        // Starts at -1, which no sale reports, so an event that never came cannot pass for one.
        int sold = -1;
        sale.carSold += c => sold = c;
        city.Steal();
        city.CarHealth.HealthPoints = city.CarHealth.InitialHealthPoints * share;
        city.Car.GetComponent<Rigidbody>()!.Position = sale.Transform.Position + new Vector3(0f, 0.9f, 0f);
        Assert.True(city.Engine.StepUntil(() => city.Earned > 0, 300), "the car was never bought");
        Assert.Equal(coins, city.Earned);
        Assert.True(city.Leader.ActiveSelf);
        int frames = 0;
        // Counts the frames from the payment until the car is gone. Should the car never go, the
        // count ends near 600, ten seconds, and the range below fails.
        city.Engine.StepUntil(() => { frames++; return !city.Car.IsAlive(); }, 600);
        Assert.InRange(frames / 60f, seconds - 0.2f, seconds + 0.2f);
        Assert.Equal(coins, sold);
    }

    [Fact]
    public void The_sale_spot_refuses_a_traffic_car()
    {
        using var city = new InCity();
        var sale = city.Engine.Context.SceneManager.FindObjectOfType<CarMoneyExchange>()!;
        var traffic = city.Park(sale.Transform.Position);
        // Four seconds outlast the longest sale, which takes three.
        city.Engine.Step(60 * 4);
        Assert.True(traffic.IsAlive());
        Assert.Equal(0, city.Earned);
        Assert.True(traffic.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_driven_car_runs_a_citizen_over_once_and_a_hard_crash_costs_the_car_by_its_speed_once_per_object()
    {
        using var city = new InCity();
        city.Steal();
        var smasher = city.Car.GetComponent<CarSmasher>()!;
        var citizen = CityCitizens.Build("Walker", city.Car.Transform.Position + new Vector3(0f, 0f, 30f));
        var behaviour = citizen.GetComponent<CitizenBehaviour>()!;
        int deaths = 0;
        behaviour.death += () => deaths++;
        city.Engine.Input.SetAxis("Vertical", 1f);
        city.Engine.Step();
        // Crash is called by hand with a chosen speed, so the result does not hang on a real
        // collision; the walker stands 30 m off. The second call with the same citizen must not
        // bring a second death.
        smasher.Crash(citizen, 8f);
        smasher.Crash(citizen, 8f);
        Assert.True(behaviour.IsDying);
        city.Engine.Step(40);
        Assert.Equal(1, deaths);

        float before = city.CarHealth.HealthPoints;
        // Far from the car, so the two calls below are its only contact with the wall. The first
        // costs 25 points at a speed of 25, and the second costs nothing.
        var wall = CityRig.Wall(new Vector3(500f, 0f, 500f), Vector3.One);
        smasher.Crash(wall, 25f);
        smasher.Crash(wall, 25f);
        Assert.Equal(before - 25f, city.CarHealth.HealthPoints);
        city.Engine.Input.SetAxis("Vertical", 0f);
    }
}
