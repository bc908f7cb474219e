/*
 * Drives a leader through a headless engine and checks what stick input, enemies in sight, the
 * game state and death do to his position, facing, animator and gun. A scene test creates its
 * CoreTestEngine first, builds the leader with Spawn and any targets with Enemy, then sets axes,
 * steps frames at 60 a second and reads the outcome. LeadersMovement and UIManager.CurrentState
 * are static, so they are read and written without going through the leader object. The last three
 * tests cover the arithmetic that spreads sight checks over frames and need no character.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Game.Core;
using Game.Core.Combat;
using Game.Core.Movement;
using Game.Core.State;

namespace Game.Tests.Core;

public sealed class CharacterMovementTests
{
    private sealed class Leader
    {
        public required SceneObject Object;
        public required CharacterMovement Mover;
        public required Animator Animator;
        public required ShootCombat Gun;
        public required SimpleHealth Health;
    }

    /// <summary>
    /// Build returns just the scene object, so the callback hands the components out through
    /// captured locals. It runs before Build returns, which is why the null-forgiving operators
    /// below hold, and it runs while the object is inactive, so each value is in place before the
    /// components wake.
    /// </summary>
    private static Leader Spawn(Vector3 at)
    {
        CharacterMovement? mover = null;
        Animator? animator = null;
        ShootCombat? gun = null;
        SimpleHealth? health = null;
        var o = CoreTestEngine.Build("Leader", l =>
        {
            l.Transform.Position = at;
            l.Tag = LineOfSightTargeting.LeaderTag;
            l.Layer = LayerMask.NameToLayer("Player");
            var cc = l.AddComponent<CharacterController>();
            cc.Center = new Vector3(0f, 1f, 0f);
            animator = l.AddComponent<Animator>();
            animator.Controller = TestAnimators.Controller();
            health = l.AddComponent<SimpleHealth>();
            health.AuthoredHealthPoints = 100f;
            gun = l.AddComponent<ShootCombat>();
            // A target 4 units away lies inside this range, and one 40 units away lies outside it.
            gun.SightRange = 6f;
            gun.whatIsEnemy = LayerMask.GetMask("EnemyLayer");
            gun.whatIsObstacle = LayerMask.GetMask("Default");
            mover = l.AddComponent<CharacterMovement>();
        });
        return new Leader { Object = o, Mover = mover!, Animator = animator!, Gun = gun!, Health = health! };
    }

    /// <summary>
    /// With 1000 health a target can lose points to gunfire and still be standing when the test
    /// reads them. Parent and tag matter only for building a rival leader with an army.
    /// </summary>
    private static SceneObject Enemy(Vector3 at, Transform? parent = null, string tag = "Untagged") => CoreTestEngine.Build("Enemy", o =>
    {
        o.Transform.Position = at;
        o.Layer = LayerMask.NameToLayer("EnemyLayer");
        o.Tag = tag;
        o.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
        o.AddComponent<SimpleHealth>().AuthoredHealthPoints = 1000f;
    }, parent);

    /// <summary>
    /// Sixty frames make one second, so full deflection covers 5 units and half covers 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 5f)]
    [InlineData(0f, 0.5f, 0f, 2.5f)]
    [InlineData(-1f, 0f, -5f, 0f)]
    public void The_stick_moves_the_leader_at_its_deflection_times_speed(float h, float v, float x, float z)
    {
        using var e = new CoreTestEngine();
        var leader = Spawn(Vector3.Zero);
        e.Step();
        e.Input.SetAxis("Horizontal", h);
        e.Input.SetAxis("Vertical", v);

        e.Step(60);

        var p = leader.Object.Transform.Position;
        Assert.Equal(x, p.X, 1);
        Assert.Equal(z, p.Z, 1);
        Assert.Equal(0f, p.Y, 3);
        // The shared value is the raw deflection, not the velocity: half a push reads 0.5, not
        // 2.5.
        Assert.Equal(new Vector3(h, 0f, v), CharacterMovement.LeadersMovement);
        Assert.True(leader.Animator.GetBool("IsRunning"));
    }

    [Fact]
    public void Walking_turns_the_leader_toward_his_way_and_a_released_stick_leaves_him_still()
    {
        using var e = new CoreTestEngine();
        var leader = Spawn(Vector3.Zero);
        e.Step();
        e.Input.SetAxis("Horizontal", 1f);
        e.Step(5);
        // He starts out facing +Z, where Forward.X is 0. After five frames the turn must be under
        // way but unfinished; snapping round would give 1 and fail the upper bound.
        Assert.InRange(leader.Object.Transform.Forward.X, 0.3f, 0.999f);
        e.Step(30);
        Assert.Equal(1f, leader.Object.Transform.Forward.X, 2);

        e.Input.SetAxis("Horizontal", 0f);
        // One frame lets the release take effect before the snapshot. From then on position and
        // rotation must match exactly, so even slow drift fails.
        e.Step();
        var rest = leader.Object.Transform.Position;
        var facing = leader.Object.Transform.Rotation;
        e.Step(30);

        Assert.Equal(rest, leader.Object.Transform.Position);
        Assert.Equal(facing, leader.Object.Transform.Rotation);
        Assert.False(leader.Animator.GetBool("IsRunning"));
        Assert.Equal(Vector3.Zero, CharacterMovement.LeadersMovement);
        Assert.InRange(leader.Animator.GetFloat("VelocityZ"), -0.01f, 0.01f);
    }

    [Fact]
    public void An_enemy_in_sight_is_faced_and_shot_while_walking()
    {
        using var e = new CoreTestEngine();
        var leader = Spawn(Vector3.Zero);
        var enemy = Enemy(new Vector3(4f, 0f, 0f));
        e.Step();
        // At 5 units a second this deflection would take him about 1 unit back in 60 frames. That
        // leaves him about 4.1 units from the enemy, still within the sight range of 6.
        e.Input.SetAxis("Vertical", -0.2f);

        e.Step(60);

        Assert.True(leader.Gun.IsEnemyInSightRange);
        Assert.True(leader.Animator.GetBool("IsCombat"));
        Assert.Same(enemy.Transform, leader.Gun.Enemy);
        // The direction is taken from where he ended up, with height removed. A dot product above
        // 0.98 allows him to be about 11 degrees off.
        var toEnemy = Vector3.Normalize((enemy.Transform.Position - leader.Object.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(leader.Object.Transform.Forward, toEnemy) > 0.98f);
        Assert.True(enemy.GetComponent<SimpleHealth>()!.HealthPoints < 1000f);
        Assert.True(leader.Object.Transform.Position.Z < -0.15f);
    }

    [Fact]
    public void With_no_eligible_target_he_is_in_combat_without_turning_or_shooting()
    {
        using var e = new CoreTestEngine();
        var leader = Spawn(Vector3.Zero);
        // A rival leader whose army stands with him is never a target.
        var army = new SceneObject("Rival Army");
        var rival = Enemy(new Vector3(0f, 0f, 4f), army.Transform, LineOfSightTargeting.LeaderTag);
        // This soldier is out of sight range. It is here so that the rival has another army member
        // under the same parent.
        Enemy(new Vector3(0f, 0f, 40f), army.Transform);
        e.Step();
        e.Input.SetAxis("Horizontal", 1f);
        e.Step(3);
        // The stick still points right, which would turn him if he were merely walking, so an
        // unchanged facing shows that combat suppresses that turn even without a target.
        var facing = leader.Object.Transform.Rotation;

        e.Step(30);

        // The combat flag follows sight alone, so it is set although no target was chosen.
        Assert.True(leader.Animator.GetBool("IsCombat"));
        Assert.Null(leader.Gun.Enemy);
        Assert.Equal(facing, leader.Object.Transform.Rotation);
        Assert.Equal(1000f, rival.GetComponent<SimpleHealth>()!.HealthPoints);
    }

    [Fact]
    public void After_the_level_ends_or_he_dies_the_stick_moves_nothing_and_the_army_sees_no_stick()
    {
        using var e = new CoreTestEngine();
        var leader = Spawn(Vector3.Zero);
        e.Step();
        e.Input.SetAxis("Vertical", 1f);
        e.Step(10);
        Assert.NotEqual(Vector3.Zero, CharacterMovement.LeadersMovement);

        UIManager.CurrentState = GameState.LevelFailed;
        // Taken before any frame runs in the new state, so the very first step must already leave
        // him in place.
        var stopped = leader.Object.Transform.Position;
        e.Step(20);
        Assert.Equal(stopped, leader.Object.Transform.Position);
        Assert.Equal(Vector3.Zero, CharacterMovement.LeadersMovement);
        Assert.False(leader.Animator.GetBool("IsRunning"));

        // The stick was never released, so returning to the game state is enough to move him
        // again. Death is then tested on a leader who is really walking.
        UIManager.CurrentState = GameState.Game;
        e.Step(5);
        Assert.NotEqual(stopped, leader.Object.Transform.Position);
        leader.Health.TakeDamage(100);
        stopped = leader.Object.Transform.Position;
        e.Step(20);
        Assert.Equal(stopped, leader.Object.Transform.Position);
        Assert.Equal(Vector3.Zero, CharacterMovement.LeadersMovement);
    }

    /// <summary>
    /// With interval 3, frame 9 is a multiple and checks, while frame 10 is not. Intervals 0 and -1
    /// must behave like 1, so they may not end in a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 9, true)]
    [InlineData(3, 10, false)]
    [InlineData(1, 7, true)]
    [InlineData(0, 7, true)]
    [InlineData(-1, 7, true)]
    public void Sight_checks_run_every_interval_frames_and_zero_means_every_frame(int interval, int frame, bool check)
    {
        Assert.Equal(check, CharacterMovement.IsCheckFrame(frame, interval));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(1)]
    public void Staggered_movers_each_check_once_an_interval_and_share_the_frames_evenly(int interval)
    {
        // 7919 is prime and not divisible by 3 or 4, so consecutive multiples run evenly through
        // the remainders. Each remainder gets 12 ids: interval 3 has 36 ids, interval 4 has 48.
        var ids = Enumerable.Range(1, 12 * interval).Select(i => (long)i * 7919).ToArray();
        // Five whole intervals are counted, starting at frame 100, so each mover must check
        // exactly five times.
        var perFrame = new int[interval * 5];
        foreach (long id in ids)
        {
            var frames = Enumerable.Range(100, perFrame.Length).Where(f => CharacterMovement.IsCheckFrame(f, interval, id)).ToArray();
            // Once in every interval of frames, at a fixed step.
            Assert.Equal(5, frames.Length);
            Assert.All(frames.Zip(frames.Skip(1)), p => Assert.Equal(interval, p.Second - p.First));
            foreach (int f in frames) perFrame[f - 100]++;
        }
        // Ids spread the searches: no frame carries more than its share.
        Assert.All(perFrame, n => Assert.Equal(ids.Length / interval, n));
    }

    [Fact]
    public void Stagger_slots_are_counted_per_engine_so_a_run_keeps_its_schedule_beside_other_engines()
    {
        long[] first, second;
        using (var e = new CoreTestEngine())
        {
            first = [CharacterMovement.NextStagger(), CharacterMovement.NextStagger()];
            // Another engine making movers meanwhile must not shift this one's slots.
            using (var other = new CoreTestEngine())
            {
                for (int i = 0; i < 5; i++) CharacterMovement.NextStagger();
            }
        }
        using (var e = new CoreTestEngine())
        {
            // A counter shared by the whole process would continue at 7 here, after two slots from
            // the first engine and five from the nested one. Starting at 0 again shows that the
            // count belongs to the engine.
            second = [CharacterMovement.NextStagger(), CharacterMovement.NextStagger()];
        }
        Assert.Equal([0L, 1L], first);
        Assert.Equal(first, second);
    }
}
