/*
 * Checks the offers that arrive in the level: crates that fall at drop points and bring a reward
 * pad, and a cash car that leaves its pad at the wreck. Drops sets up the crate, the points and
 * the pad, puts the game into its playing state and steps two frames, so a test starts with the
 * first crate already falling. From there the tests run the clock past landing, lifetime and
 * cooldown, and switch the pad off to stand for an offer that was taken.
 */
using System.Numerics;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.Battle.Offers;

public sealed class AirDropTests
{
    /// <summary>
    /// Compares positions within 0.01, since the pad is moved there over time and need not land on
    /// exact values. The constant hash keeps the contract that equal vectors have equal hashes,
    /// which a tolerance would otherwise break.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector3 v) => 0;
    }

    // Crate fall and the pad's move beside it.
    private const float Landing = 6.5f + 1.1f;

    /// <summary>
    /// The order of the children matters: the look test reads child 0 as money and child 1 as
    /// metal. Both start hidden, so a visible one was switched on by the drop.
    /// </summary>
    private static Template Crate() => new("Crate", o =>
    {
        new SceneObject("Money Look", o.Transform).SetActive(false);
        new SceneObject("Metal Look", o.Transform).SetActive(false);
    });

    private static AirDropController Drops(OfferRig o, int points, out RewardButtonPopUpActivator pad)
    {
        var made = o.Pad(RewardOffers.MoneyAirDrop, new Vector3(0f, 0f, 200f));
        pad = made;
        var drops = CoreTestEngine.Build("Air Drops", d =>
        {
            // Points lie 20 apart from x = 40: 40, 60, 80 and so on. The x of a crate therefore
            // tells which point was used.
            for (int i = 0; i < points; i++) new SceneObject($"Point {i}", d.Transform).Transform.Position = new Vector3(40f + 20f * i, 0f, 0f);
            var c = d.AddComponent<AirDropController>();
            c.airdrop = Crate();
            c.airDropRewardObject = made.SceneObject;
        }).GetComponent<AirDropController>()!;
        // Static state shared between tests, so it is set here before the frames run and not taken
        // as given.
        UIManager.CurrentState = GameState.Game;
        o.Rig.Step(2);
        return drops;
    }

    [Fact]
    public void An_unvisited_pad_goes_after_its_lifetime_and_the_next_crate_falls_a_cooldown_later_at_the_next_point()
    {
        using var o = new OfferRig();
        var drops = Drops(o, 4, out var pad);
        var first = drops.NewAirDrop!;
        Assert.Equal(40f, first.Transform.Position.X);
        // Two frames into the fall, the crate has dropped less than one unit from a height of
        // about 50.
        Assert.InRange(first.Transform.Position.Y, 49f, 50f);
        o.Rig.Run(Landing + 0.2f);
        Assert.True(pad.SceneObject.ActiveSelf);
        // The pad comes to rest beside the crate, offset by (1.5, -0.1, -4.4) from the first point
        // at (40, 0, 0).
        Assert.Equal(new Vector3(41.5f, -0.1f, -4.4f), pad.Transform.Position, new Vector3Comparer());

        // The pad's lifetime is just under this run, and its crate follows within the next 0.2 s.
        // A further 10.2 s covers the cooldown, after which the second point, x = 60, is in use.
        o.Rig.Run(10.2f);
        Assert.False(pad.SceneObject.ActiveSelf);
        o.Rig.Run(0.2f);
        Assert.False(first.IsAlive());
        o.Rig.Run(10.2f);
        Assert.Equal(60f, drops.NewAirDrop!.Transform.Position.X);
    }

    [Fact]
    public void The_crate_wears_the_look_of_the_offer_its_pad_comes_up_with()
    {
        using var o = new OfferRig();
        var drops = Drops(o, 3, out var pad);
        for (int drop = 0; drop < 2; drop++)
        {
            Assert.True(o.Rig.StepUntil(() => pad.SceneObject.ActiveSelf, 1200));
            var crate = drops.NewAirDrop!.Transform;
            bool metal = pad.Index == RewardOffers.GunsAirDrop;
            // For the guns offer the expected pair is (false, true), otherwise (true, false), so
            // exactly one look may show.
            Assert.Equal((!metal, metal), (crate.GetChild(0).SceneObject.ActiveSelf, crate.GetChild(1).SceneObject.ActiveSelf));
            // Switching the pad off ends this offer and lets the next drop come, whose look is
            // checked in the second round.
            pad.SceneObject.SetActive(false);
            o.Rig.Step(2);
        }
    }

    [Fact]
    public void A_pad_whose_offer_is_being_taken_stays_up_past_its_lifetime()
    {
        using var o = new OfferRig();
        Drops(o, 3, out var pad);
        Assert.True(o.Rig.StepUntil(() => pad.SceneObject.ActiveSelf, 1200));
        pad.AdRunning = true;
        // 15 s is longer than the pad's lifetime, so it can still be up only because AdRunning
        // holds it. Once the flag is cleared it goes within another 10.2 s.
        o.Rig.Run(15f);
        Assert.True(pad.SceneObject.ActiveSelf);
        pad.AdRunning = false;
        o.Rig.Run(10.2f);
        Assert.False(pad.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Fewer_than_three_drop_points_drop_nothing()
    {
        using var o = new OfferRig();
        var drops = Drops(o, 2, out var pad);
        // Long enough for a crate to have fallen and its pad to have come up, had the two points
        // been accepted.
        o.Rig.Run(20f);
        Assert.Null(drops.NewAirDrop);
        Assert.False(pad.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_cash_car_hit_past_its_hit_points_blows_up_once_and_leaves_its_pad_at_the_wreck()
    {
        using var o = new OfferRig();
        var car = new Template("Car", c =>
        {
            new SceneObject("Body", c.Transform);
            new SceneObject("Reward Point", c.Transform).Transform.LocalPosition = new Vector3(0f, 0f, -4f);
            c.AddComponent<Engine.Physics.BoxCollider>().IsTrigger = true;
            c.AddComponent<CarIncasatorHealth>().AuthoredHealthPoints = 100;
            c.AddComponent<CarDoorOpener>();
        });
        var pad = o.Pad(RewardOffers.MoneyIncasatorCar, new Vector3(0f, 0f, 200f));
        var spot = CoreTestEngine.Build("Start", s => s.Transform.Position = new Vector3(30f, 0f, 0f));
        var controller = CoreTestEngine.Build("Cash Car", s =>
        {
            var c = s.AddComponent<CarIncasatorRewardController>();
            c.car = car;
            c.pointForCar = spot.Transform;
            c.rewardObject = pad.SceneObject;
        }).GetComponent<CarIncasatorRewardController>()!;
        o.Rig.Step(2);
        Assert.False(pad.SceneObject.ActiveSelf);
        var health = controller.CarHealth!;
        int deaths = 0;
        health.death += () => deaths++;
        // 150 is more than the 100 points and kills at once; the 50 that follows hits a wreck and
        // must not raise death again.
        health.TakeDamage(150);
        health.TakeDamage(50);
        o.Rig.Step(2);
        Assert.Equal(1, deaths);
        Assert.Equal(Engine.Scene.LayerMask.NameToLayer("Default"), health.SceneObject.Layer);
        Assert.False(health.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.True(pad.SceneObject.ActiveSelf);
        // The pad takes the place of the car's Reward Point: the start at (30, 0, 0) plus the
        // local offset (0, 0, -4).
        Assert.Equal(new Vector3(30f, 0f, -4f), pad.Transform.Position);

        // Its offer taken, the wreck goes with the controller.
        pad.SceneObject.SetActive(false);
        o.Rig.Step(2);
        Assert.False(controller.IsAlive());
    }
}
