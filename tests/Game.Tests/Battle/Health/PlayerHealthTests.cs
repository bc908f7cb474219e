/*
 * Pins down what PlayerHealth does after the killing hit, which depends on whether it sits on a
 * unit, a leader, a tower, a marked main character or a building. Fighter and Building create the
 * object, a first frame runs, and the test then deals damage and steps a chosen number of frames
 * to land just before or just after a delay. The barracks tests also read and write the global
 * GameTime.TimeScale, so the order in which the test and the falling building set it matters.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Game.Battle;
using Game.Core.Cameras;

namespace Game.Tests.Battle;

public sealed class PlayerHealthTests
{
    public enum Kind { Unit, Leader, Tower, MarkedMain }

    /// <summary>
    /// Relies on Build running the callback before it returns, which is why h can be handed back as
    /// non-null. The kind changes only the tag and two flags; layer, animator and hit points are
    /// set up alike for the four kinds.
    /// </summary>
    private static PlayerHealth Fighter(Kind kind, Transform? army = null, float points = 100f)
    {
        PlayerHealth? h = null;
        BattleTestEngine.Build(kind.ToString(), o =>
        {
            o.Layer = LayerMask.NameToLayer("EnemyLayer");
            if (kind == Kind.Leader) o.Tag = PlayerHealth.LeaderTag;
            o.AddComponent<Animator>().Controller = BattleTestEngine.CharacterController();
            h = o.AddComponent<PlayerHealth>();
            h.AuthoredHealthPoints = points;
            h.isTower = kind == Kind.Tower;
            h.setMainChar = kind == Kind.MarkedMain;
        }, army);
        return h!;
    }

    /// <summary>
    /// Fighters start on EnemyLayer, so 10 in a row means the layer was kept and 0 that the body
    /// was moved off it. A tower loses its layer but stays in the army, while a leader and a marked
    /// main character keep both.
    /// </summary>
    [Theory]
    [InlineData(Kind.Unit, 0, false)]
    [InlineData(Kind.Tower, 0, true)]
    [InlineData(Kind.Leader, 10, true)]
    [InlineData(Kind.MarkedMain, 10, true)]
    public void The_killing_hit_moves_only_other_characters_off_their_layer_and_out_of_their_army(Kind kind, int layerAfter, bool staysInArmy)
    {
        using var e = new BattleTestEngine();
        var army = new SceneObject("Army").Transform;
        var h = Fighter(kind, army);
        int deaths = 0;
        h.death += () => deaths++;
        e.Step();

        // 100 points need two hits: the first 60 leaves 40, the second kills.
        h.TakeDamage(60);
        Assert.False(h.IsKilled);
        h.TakeDamage(60);

        Assert.True(h.IsKilled);
        Assert.Equal(1, deaths);
        Assert.Equal(layerAfter, h.SceneObject.Layer);
        Assert.Equal(staysInArmy, ReferenceEquals(h.Transform.Parent, army));
        e.Step(2);
        Assert.Equal("Death", h.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Hits_on_a_dead_body_only_report_zero_and_never_heal_it()
    {
        using var e = new BattleTestEngine();
        var h = Fighter(Kind.Unit);
        e.Step();
        h.TakeDamage(150);
        var seen = new List<float>();
        int deaths = 0;
        h.healthPointChanged += seen.Add;
        h.death += () => deaths++;

        h.TakeDamage(10);
        // Subtracting -40 from 0 would give 40, so this hit proves that negative damage cannot
        // raise a dead body's health. It still reports 0, which makes the second entry in the
        // list.
        h.TakeDamage(-40);

        Assert.Equal([0f, 0f], seen);
        Assert.Equal(0f, h.HealthPoints);
        Assert.Equal(0, deaths);
    }

    [Theory]
    [InlineData(Kind.Unit, true, true)]
    [InlineData(Kind.Tower, false, false)]
    [InlineData(Kind.Leader, false, false)]
    public void After_a_second_and_a_half_leaders_and_towers_go_off_while_units_are_disposed(Kind kind, bool activeAfter, bool disposed)
    {
        using var e = new BattleTestEngine();
        using var log = new LogCapture();
        var h = Fighter(kind);
        SceneObject? disposedObject = null;
        // The handler just stores the object it is given, and a unit is still active afterwards,
        // so disposal is seen here as a notification rather than as a switch-off.
        h.onDisposedWithObject += o => disposedObject = o;
        e.Step();
        h.TakeDamage(500);

        // 1.4 s falls short of the second and a half and 1.4 + 0.2 = 1.6 s lies past it, so the
        // two groups of checks bracket the delay.
        e.Seconds(1.4f);
        Assert.True(h.SceneObject.ActiveSelf);
        Assert.Null(disposedObject);
        e.Seconds(0.2f);

        Assert.Equal(activeAfter, h.SceneObject.ActiveSelf);
        Assert.Equal(disposed, ReferenceEquals(disposedObject, h.SceneObject));
        Assert.Equal(kind == Kind.Leader, log.Infos.Contains("Leader deactivated"));
    }

    [Fact]
    public void A_leader_plays_his_killed_sound()
    {
        using var e = new BattleTestEngine();
        AudioSource? sound = null;
        PlayerHealth? h = null;
        BattleTestEngine.Build("Leader", o =>
        {
            o.Tag = PlayerHealth.LeaderTag;
            sound = o.AddComponent<AudioSource>();
            // Without this the source could be playing from the start, and the check after the hit
            // would prove nothing.
            sound.PlayOnAwake = false;
            sound.Clip = new AudioClip("Killed", new float[800], 8000);
            h = o.AddComponent<PlayerHealth>();
            h.AuthoredHealthPoints = 10f;
            h.playerKilledSound = sound;
        });
        e.Step();
        h!.TakeDamage(10);
        Assert.True(sound!.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_building_explodes_above_itself_and_goes_a_tenth_of_a_second_later_only_with_an_explosion(bool withExplosion)
    {
        using var e = new BattleTestEngine();
        var made = new List<SceneObject>();
        var explosion = new Template("Explosion", o => made.Add(o));
        var building = Building(new Vector3(4f, 0f, 2f), withExplosion ? explosion : null);
        e.Step();

        building.TakeDamage(1000);

        // No frame has run since the hit, so the explosion must be made inside TakeDamage itself.
        // It appears one unit above the building: y 0 becomes 1.
        Assert.Equal(withExplosion ? 1 : 0, made.Count);
        if (withExplosion) Assert.Equal(new Vector3(4f, 1f, 2f), made[0].Transform.Position);
        // At 60 frames a second 7 frames are about 0.117 s, just past the tenth of a second. A
        // building without an explosion must still exist then.
        e.Step(7);
        Assert.Equal(withExplosion, building.IsDestroyed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_own_barracks_falls_in_slow_motion_for_a_second_with_the_camera_on_it_then_time_runs_as_before(float scaleBefore)
    {
        using var e = new BattleTestEngine();
        var made = new List<SceneObject>();
        var cameraObject = BattleTestEngine.Build("Main Camera", o =>
        {
            o.AddComponent<Camera>();
            o.AddComponent<CameraFollowing>();
        });
        var barracks = Building(Vector3.Zero, new Template("Explosion", o => made.Add(o)));
        barracks.isOurBarracks = true;
        e.Step();
        // Set before the hit, because the scale in force at that moment is the one that must come
        // back after the fall. The 0.5 row rules out a plain reset to 1.
        GameTime.TimeScale = scaleBefore;

        barracks.TakeDamage(1000);

        Assert.Equal(0.1f, GameTime.TimeScale);
        var follow = cameraObject.GetComponent<CameraFollowing>()!;
        Assert.Same(barracks.SceneObject, follow.CurrentTarget);
        Assert.Equal(35f, follow.SmoothSpeed);
        // 55 frames are about 0.92 s and 55 + 8 = 63 frames 1.05 s, so the fall ends between the
        // two. At a scale of 0.1 those frames hold only about a tenth of a second of game time, so
        // the second must be counted in unscaled time.
        e.Step(55);
        Assert.Empty(made);
        Assert.Equal(0.1f, GameTime.TimeScale);
        e.Step(8);
        Assert.Single(made);
        Assert.Equal(scaleBefore, GameTime.TimeScale);
        // The last tenth of a second does run in scaled time. At scale 1 it takes 6 frames plus 2
        // spare, and at 0.5 it takes 12 plus 2, which is 14.
        e.Step(int.Max(8, (int)(0.1f / scaleBefore * 60f) + 2));
        Assert.True(barracks.IsDestroyed);
    }

    [Fact]
    public void A_time_scale_set_by_someone_else_during_the_fall_is_kept_and_leaving_the_level_mid_fall_restores_the_scale()
    {
        using (var e = new BattleTestEngine())
        {
            var barracks = Building(Vector3.Zero, new Template("Explosion", _ => { }));
            barracks.isOurBarracks = true;
            e.Step();
            barracks.TakeDamage(1000);
            // Two foreign writes in a row, a stop and then 0.2, stand for other code taking over
            // the scale. The falling barracks must not write its own value over the last one.
            GameTime.TimeScale = 0f;
            GameTime.TimeScale = 0.2f;
            e.Step(40);
            Assert.Equal(0.2f, GameTime.TimeScale);
        }

        using (var e = new BattleTestEngine())
        {
            var barracks = Building(Vector3.Zero, new Template("Explosion", _ => { }));
            barracks.isOurBarracks = true;
            e.Step();
            barracks.TakeDamage(1000);
            // Leaves the level while the scale is still 0.1. Since the building cannot finish its
            // fall, the scale has to be restored as the scene goes.
            e.Context.SceneManager.LoadScene(1);
            e.Step(2);
            Assert.Equal(1f, GameTime.TimeScale);
        }
    }

    /// <summary>
    /// 500 points, so the 1000 damage used by the callers kills in one hit. A null explosion is a
    /// valid case and leaves the building standing.
    /// </summary>
    private static PlayerHealth Building(Vector3 at, Template? explosion)
    {
        PlayerHealth? h = null;
        BattleTestEngine.Build("Barracks", o =>
        {
            o.Transform.Position = at;
            h = o.AddComponent<PlayerHealth>();
            h.AuthoredHealthPoints = 500f;
            h.explosion = explosion;
        });
        return h!;
    }
}
