/*
 * Tests the player in the full city scene: damage and healing, death and respawn, bare-handed
 * strikes, and being switched off and on. InCity loads that scene, steps once so its objects can
 * be found, and exposes the player's components. Tests deal hits through the receiver or move him
 * with PlaceAt, then step the engine at 60 steps a second. The last test uses two small scenes of
 * its own to check how start points compete to place him.
 */
using System.Numerics;
using Content.City;
using Engine.Effects;
using Engine.Physics;
using Engine.Platform.Haptics;
using Engine.Scene;
using Game.City.Health;
using Game.City.Player;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.City;

public sealed class CityPlayerTests
{
    private sealed class InCity : IDisposable
    {
        public InCity()
        {
            Engine = new CoreTestEngine([CityScene.Definition]);
            Engine.Step();
            Player = Engine.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
            Health = Player.GetComponent<CityUnitHealth>()!;
            Receiver = Player.GetComponent<HitReceiver>()!;
        }

        public CoreTestEngine Engine { get; }
        public CityPlayerController Player { get; }
        public CityUnitHealth Health { get; }
        public HitReceiver Receiver { get; }
        /// <summary>
        /// A running total since the engine started, so a test has to compare it with a value taken
        /// beforehand.
        /// </summary>
        public int Haptics => ((LoggingHaptics)Engine.Context.Platform.Haptics).PlayedCount;

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void A_hit_hurts_with_a_haptic_and_the_points_come_back_after_a_quiet_time()
    {
        using var city = new InCity();
        float full = city.Health.InitialHealthPoints;
        int haptics = city.Haptics;
        city.Receiver.Hit(50, null);
        Assert.Equal(full - 50f, city.Health.HealthPoints);
        Assert.Equal(haptics + 1, city.Haptics);
        // Nothing heals during the quiet time, then it heals back to full and stops there.
        city.Engine.Step(180);
        Assert.Equal(full - 50f, city.Health.HealthPoints);
        Assert.True(city.Engine.StepUntil(() => city.Health.HealthPoints >= full, 600), "the points never came back");
        // Half a second more shows that healing stops at the full value instead of running past
        // it.
        city.Engine.Step(30);
        Assert.Equal(full, city.Health.HealthPoints);
    }

    [Fact]
    public void Fallen_into_the_canal_he_lies_down_and_stands_again_at_his_start_three_seconds_later()
    {
        using var city = new InCity();
        var start = city.Player.InitialPosition;
        Assert.Equal(CityLayout.Generate().Place("Player Start").Position, start);
        var canal = city.Engine.Context.SceneManager.FindObjectOfType<DeathTrigger>()!;
        int deaths = 0;
        city.Health.death += () => deaths++;

        // Puts him just above the trigger's centre, so he is caught within half a second without
        // walking there.
        city.Player.PlaceAt(canal.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.True(city.Engine.StepUntil(() => city.Health.IsKilled, 30), "the canal did not kill");
        Assert.Equal(0f, city.Health.HealthPoints);
        var ragdoll = city.Player.GetComponent<RagdollSwitch>()!;
        Assert.Equal(RagdollState.Ragdolled, ragdoll.State);
        Assert.False(city.Player.GetComponent<CityPlayerMovement>()!.Enabled);
        // Layer 0 is the default one: while he lies there he is off the Player layer, and the
        // respawn has to put him back on it.
        Assert.Equal(0, city.Player.SceneObject.Layer);

        // Still down just before the three seconds are up.
        city.Engine.Step(170);
        Assert.True(city.Health.IsKilled);
        Assert.True(city.Engine.StepUntil(() => !city.Health.IsKilled, 20), "he never came back");
        Assert.Equal(1, deaths);
        Assert.Equal(1, city.Player.Respawns);
        // StepUntil stops on the step that revives him, so the position can be compared exactly,
        // before any movement.
        Assert.Equal(start, city.Player.Transform.Position);
        Assert.Equal(city.Health.InitialHealthPoints, city.Health.HealthPoints);
        Assert.Equal(RagdollState.Animated, ragdoll.State);
        Assert.True(city.Player.GetComponent<CityPlayerMovement>()!.Enabled);
        Assert.Equal(LayerMask.NameToLayer("Player"), city.Player.SceneObject.Layer);
    }

    [Fact]
    public void Barehanded_he_strikes_a_dummy_at_the_strike_clips_moment()
    {
        using var city = new InCity();
        Assert.Null(city.Player.GetComponent<Game.City.Weapons.WeaponManager>()!.CurrentWeapon);
        var dummies = new List<PracticeDummy>();
        city.Engine.Context.SceneManager.FindObjectsOfType(false, dummies);
        var dummy = dummies[0].body!;
        // No attack input is given: standing 1.2 m from the dummy is enough to start the strike.
        city.Player.PlaceAt(dummy.Transform.Position + new Vector3(0f, 0f, -1.2f));
        Assert.True(city.Engine.StepUntil(() => dummy.HealthPoints < dummy.InitialHealthPoints, 120), "no strike landed");
        // Stepping ends as soon as the dummy loses points, so the loss is that of a single strike,
        // 15.
        Assert.Equal(dummy.InitialHealthPoints - 15f, dummy.HealthPoints);
    }

    [Fact]
    public void Off_stage_for_another_camera_he_neither_walks_nor_takes_hits_and_back_on_both_again()
    {
        using var city = new InCity();
        var activator = city.Player.GetComponent<CityPlayerActivator>()!;
        var start = city.Player.Transform.Position;
        activator.DisablePlayerBehaviours();
        // The axis stays held for the rest of the test. He ignores it now, and once enabled he
        // walks without a new input.
        city.Engine.Input.SetAxis("Horizontal", 1f);
        city.Engine.Step(30);
        city.Receiver.Hit(50, null);
        Assert.Equal(start, city.Player.Transform.Position);
        Assert.Equal(city.Health.InitialHealthPoints, city.Health.HealthPoints);

        activator.EnablePlayerBehaviours();
        city.Engine.Step(30);
        city.Receiver.Hit(50, null);
        Assert.True(city.Player.Transform.Position.X > start.X + 1f);
        // Two hits of 50 were dealt but only the second counts. It is read without a step in
        // between, so no healing can blur the result.
        Assert.Equal(city.Health.InitialHealthPoints - 50f, city.Health.HealthPoints);
    }

    // A bare leader and his start points, as a scene of its own.
    private static void SceneWithSetters(params int[] indices)
    {
        var player = new SceneObject("Leader");
        player.AddComponent<CharacterController>();
        player.AddComponent<HitReceiver>();
        player.AddComponent<CityUnitHealth>().AuthoredHealthPoints = 100f;
        var controller = player.AddComponent<CityPlayerController>();
        foreach (int i in indices)
        {
            var point = new SceneObject($"Start {i}");
            point.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            var setter = point.AddComponent<PlayerPositionSetter>();
            setter.index = i;
            setter.playerPosition = point.Transform;
            setter.player = controller;
        }
    }

    [Fact]
    public void The_start_point_with_the_highest_index_of_each_scene_load_places_him()
    {
        using var e = new CoreTestEngine(
        [
            new Engine.Scene.SceneDefinition("Far", "Scenes/Test/Far", () => SceneWithSetters(5)),
            new Engine.Scene.SceneDefinition("Near", "Scenes/Test/Near", () => SceneWithSetters(2, 1)),
        ]);
        e.Step(2);
        var first = e.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
        Assert.Equal(new Vector3(50f, 0f, 0f), first.Transform.Position);

        // The next scene's setters count afresh: index 5 of the last load does not keep them from placing him.
        e.Context.SceneManager.LoadScene(1);
        e.Step(3);
        var second = e.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
        Assert.Equal(new Vector3(20f, 0f, 0f), second.Transform.Position);
        Assert.Equal(new Vector3(20f, 0f, 0f), second.InitialPosition);
        Assert.Equal(2, PlayerPositionSetter.BiggestIndex);
    }
}
