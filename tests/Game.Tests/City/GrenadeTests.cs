/*
 * Tests thrown grenades in a bare engine: where they land, whom the blast hits, and how a pooled
 * grenade is reused. Grenade makes the template and Thrower a fighter that throws it; ThrowMoment
 * then plays the part of the attack's throw event, and Flying finds the grenade in the scene.
 * Tests step at 60 frames a second and read the grenade's position, its Detonations, and the hits
 * recorded by the targets.
 */
using System.Numerics;
using Engine.Scene;
using Game.Core.Combat;
using Game.Tests.Core;

namespace Game.Tests.City;

public sealed class GrenadeTests
{
    /// <summary>
    /// With onArrival the grenade blows as it lands; without it, the timer in seconds decides.
    /// </summary>
    private static Template Grenade(bool onArrival, float timer = 3f, float radius = 3f) => new("Test Grenade", root =>
    {
        var g = root.AddComponent<GrenadeController>();
        g.detonateOnArrival = onArrival;
        g.detonationTime = timer;
        g.explosionRadius = radius;
    });

    private static GrenadeCombat Thrower(Template grenade) => CityRig.Fighter<GrenadeCombat>(g =>
    {
        g.SightRange = 12f;
        g.Damage = 50;
        g.TimeBetweenAttacks = 2f;
        // The mask takes in the Player layer too, so sparing the thrower's own side cannot be left
        // to the layers.
        g.whatIsEnemy = LayerMask.GetMask("EnemyLayer", "Player");
        g.grenadeTemplate = grenade;
    });

    private static GrenadeController? Flying(CoreTestEngine e) => e.Context.SceneManager.FindObjectOfType<GrenadeController>();

    [Fact]
    public void With_no_one_ahead_the_grenade_lands_ten_units_ahead()
    {
        using var e = new CoreTestEngine();
        var thrower = Thrower(Grenade(onArrival: false));
        e.Step();
        thrower.ThrowMoment(GrenadeCombat.GrenadeWeaponType);
        // Turns the flight time into frames and adds three to spare. As it does not blow on
        // arrival, the grenade is still there to be measured.
        e.Step((int)(GrenadeCombat.FlightTime * 60f) + 3);
        var p = Flying(e)!.Transform.Position;
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(10f, p.Z, 3);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void Only_the_throw_event_throws()
    {
        using var e = new CoreTestEngine();
        var thrower = Thrower(Grenade(onArrival: true));
        e.Step();
        thrower.ThrowMoment("Melee");
        thrower.ThrowMoment("Ranged");
        Assert.Equal(0, thrower.Throws);
        Assert.Null(Flying(e));
    }

    [Fact]
    public void The_blast_hits_each_live_enemy_in_its_radius_once_and_never_the_throwers_side()
    {
        using var e = new CoreTestEngine();
        var thrower = Thrower(Grenade(onArrival: true, radius: 3f));
        // Three colliders on one body must still give one hit. Measured from Body, Next is 1.5
        // units away, Far 6 and so outside the radius of 3, and Own and Gone 1 each.
        var body = CityTarget.Build("Body", new Vector3(0f, 0f, 8f), colliders: 3);
        var next = CityTarget.Build("Next", new Vector3(1.5f, 0f, 8f));
        var far = CityTarget.Build("Far", new Vector3(0f, 0f, 14f));
        var own = CityTarget.Build("Own", new Vector3(-1f, 0f, 8f), layer: "Player");
        var gone = CityTarget.Build("Gone", new Vector3(0f, 0f, 9f));
        e.Step();
        thrower.ThrowMoment(GrenadeCombat.GrenadeWeaponType);
        // Switched off after the throw, so the blast must judge who is live when it goes off.
        gone.Object.SetActive(false);
        e.Step(45);
        Assert.Equal([(50, thrower.SceneObject)], body.Hits);
        Assert.Single(next.Hits);
        Assert.Empty(far.Hits);
        Assert.Empty(own.Hits);
        Assert.Empty(gone.Hits);
    }

    [Fact]
    public void A_grenade_back_in_its_pool_mid_flight_neither_moves_nor_blows_and_its_next_throw_is_its_own()
    {
        using var e = new CoreTestEngine();
        var thrower = Thrower(Grenade(onArrival: false, timer: 1f, radius: 3f));
        var target = CityTarget.Build("Target", new Vector3(0f, 0f, 8f));
        e.Step();
        thrower.ThrowMoment(GrenadeCombat.GrenadeWeaponType);
        var grenade = Flying(e)!;
        e.Step(10);
        grenade.Release();
        var rest = grenade.Transform.Position;
        // Twice the one-second timer, long enough for a timer left running to set it off.
        e.Step(120);
        Assert.Equal(0, grenade.Detonations);
        Assert.Equal(rest, grenade.Transform.Position);
        Assert.Empty(target.Hits);

        // Reused for a new throw, the first throw's timer does not cut this one short.
        thrower.ThrowMoment(GrenadeCombat.GrenadeWeaponType);
        Assert.Same(grenade, Flying(e));
        // 50 frames stay short of the 60 on the new timer; the next wait, up to 30 more, takes it
        // past.
        e.Step(50);
        Assert.Equal(0, grenade.Detonations);
        Assert.True(e.StepUntil(() => grenade.Detonations == 1, 30));
        Assert.Single(target.Hits);
    }

    /// <summary>
    /// The rows fit 4 × height × t × (1 - t) with height 2: 2 at t = 0.5, and 4 × 2 × 1.5 × -0.5 =
    /// -6 at t = 1.5. Past the end the height keeps falling, while the forward way is held at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, -6f)]
    public void The_arc_rises_by_the_height_at_the_middle(float t, float rise)
    {
        var p = GrenadeCombat.Parabola(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f, t);
        Assert.Equal(rise, p.Y, 4);
        Assert.Equal(10f * Math.Clamp(t, 0f, 1f), p.Z, 4);
    }
}
