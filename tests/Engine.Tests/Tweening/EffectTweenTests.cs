/*
 * Checks punch and shake tweens, which push a transform away and bring it back to where it
 * started, and the memory used by running tweens. Tweens advance as the engine is stepped at 1/60
 * s per frame, and update callbacks sample the transform along the way, because the end state
 * alone would not show that it had moved.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EffectTweenTests
{
    public enum Channel { Position, Scale, Rotation }

    private static Vector3 Read(Transform t, Channel c) => c switch
    {
        Channel.Position => t.LocalPosition,
        Channel.Scale => t.LocalScale,
        _ => t.LocalEulerAngles,
    };

    [Theory]
    [InlineData(Channel.Position)]
    [InlineData(Channel.Scale)]
    [InlineData(Channel.Rotation)]
    public void Punch_moves_away_within_the_punch_and_returns_exactly_to_the_start(Channel channel)
    {
        using var e = new TestEngine();
        var t = new SceneObject("Button").Transform;
        // None of the starting values is a default, so a tween that returned to zero or to unit
        // scale would be caught. A yaw of 30 with a punch of 10 stays between 20 and 40, clear of
        // the jump at 360 that would spoil a plain distance.
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(2, 2, 2);
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var start = Read(t, channel);
        var punch = new Vector3(0, 10, 0);
        float furthest = 0f;
        Tween tween = channel switch
        {
            Channel.Position => t.PunchPosition(punch, 0.5f, 6, 1f),
            Channel.Scale => t.PunchScale(punch, 0.5f, 6, 1f),
            _ => t.PunchRotation(punch, 0.5f, 6, 1f),
        };
        tween.OnUpdate(() => furthest = MathF.Max(furthest, Vector3.Distance(Read(t, channel), start)));
        // 40 frames are about 0.67 s, enough for the punch of 0.5 s to finish.
        e.Step(40);
        Assert.False(tween.IsActive);
        Assert.True(Vector3.Distance(start, Read(t, channel)) < 1e-3f);
        Assert.InRange(furthest, 5f, 10.01f);
    }

    [Fact]
    public void Endless_yoyo_punch_keeps_swinging_around_the_start()
    {
        using var e = new TestEngine();
        var t = new SceneObject("Marker").Transform;
        var punch = t.PunchPosition(new Vector3(0, 1.5f, 0), 1f, 6, 1f).SetLoops(-1, LoopType.Yoyo);
        e.Step(600);
        Assert.True(punch.IsPlaying);
        Assert.InRange(t.LocalPosition.Y, -1.5f, 1.5f);
        // An endless tween has no end of its own, so it is killed with completion, which must put
        // the position back to exactly zero.
        punch.Kill(complete: true);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Shake_stays_within_its_strength_returns_to_start_and_repeats_with_the_seed()
    {
        List<Vector3> Run()
        {
            // Each run builds its own context with the same seed and disposes it before the next
            // begins, so both draw the same random numbers and the paths can be compared exactly.
            using var ctx = new EngineContext(new EngineOptions { Seed = 7, RethrowErrors = true, BuildList = [new SceneDefinition("S", "S", () => { })] });
            var host = new HeadlessHost(ctx);
            ctx.Start();
            var t = new SceneObject("Card").Transform;
            var path = new List<Vector3>();
            t.ShakePosition(0.5f, new Vector3(0.75f, 0.35f, 0f), 6, 65f).OnUpdate(() => path.Add(t.LocalPosition));
            host.Step(40);
            Assert.Equal(Vector3.Zero, t.LocalPosition);
            return path;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // The limits hold per axis, with 0.0001 to spare for rounding; an axis with zero strength
        // must not move at all.
        Assert.All(first, p => Assert.True(MathF.Abs(p.X) <= 0.7501f && MathF.Abs(p.Y) <= 0.3501f && p.Z == 0f, p.ToString()));
        // Rules out a shake that meets the limits by hardly moving.
        Assert.Contains(first, p => p.Length() > 0.2f);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_step()
    {
        using var e = new TestEngine();
        var t = new SceneObject("Busy").Transform;
        float sink = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Long durations and endless loops keep tweens running through the measurement, and
            // the closures are created here, before it begins.
            t.MoveX(100f, 50f);
            t.PunchScale(Vector3.One, 50f);
            t.ShakeRotation(50f, 10f);
            t.Spin(new Vector3(0, 90, 0), 1f);
            Tweens.To(() => sink, v => sink = v, 1f, 50f).SetLoops(-1, LoopType.Yoyo);
            Tweens.Sequence().Append(t.LocalMoveZ(3f, 20f)).AppendInterval(5f).AppendCallback(() => sink++).SetLoops(-1);
        }
        e.Step(5);
        var manager = e.Context.TweenManager;
        Assert.Equal(0, Allocations.Least(() =>
        {
            // Runs the tween manager directly, so the rest of the frame's work stays out of the
            // measurement.
            for (int i = 0; i < 200; i++) manager.Run(FramePhase.Scheduling);
        }));
    }
}
