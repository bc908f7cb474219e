using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.Cameras;

namespace Game.Tests.Core;

public sealed class CameraFollowingTests
{
    private static (CameraFollowing follow, SceneObject target) Rig(float lead = 0f)
    {
        var target = new SceneObject("Target");
        CameraFollowing? follow = null;
        CoreTestEngine.Build("Main Camera", o =>
        {
            o.Tag = "MainCamera";
            o.AddComponent<Camera>();
            follow = o.AddComponent<CameraFollowing>();
            follow.CurrentTarget = target;
            follow.Offset = new Vector3(0f, 10f, -8f);
            follow.SmoothSpeed = 5f;
            follow.smoothSpeedRotation = 5f;
            follow.speed = lead;
        });
        return (follow!, target);
    }

    [Fact]
    public void The_camera_converges_on_the_offset_and_looks_at_the_target()
    {
        using var e = new CoreTestEngine();
        var (follow, target) = Rig();
        target.Transform.Position = new Vector3(6f, 0f, 3f);

        e.Step(30);
        float halfway = Vector3.Distance(follow.Transform.Position, new Vector3(6f, 10f, -5f));
        e.Step(150);
        float settled = Vector3.Distance(follow.Transform.Position, new Vector3(6f, 10f, -5f));

        Assert.InRange(halfway, 0.5f, 11f);
        Assert.True(settled < 0.05f, $"settled {settled}");
        var toLook = Vector3.Normalize(new Vector3(6f, 2.1f, 3.55f) - follow.Transform.Position);
        Assert.True(Vector3.Dot(follow.Transform.Forward, toLook) > 0.999f);
        Assert.Equal(CameraFollowing.CameraState.MapOnTarget, CameraFollowing.CurrentState);
        Assert.Equal(10f, follow.FirstYValue);
    }

    [Fact]
    public void The_stick_leads_the_camera_sideways()
    {
        using var e = new CoreTestEngine();
        var (follow, _) = Rig(lead: 2f);
        e.Input.SetAxis("Horizontal", -1f);

        e.Step(240);

        Assert.Equal(-2f, follow.Transform.Position.X, 1);
    }

    [Fact]
    public void Without_a_target_it_stays_put()
    {
        using var e = new CoreTestEngine();
        var (follow, target) = Rig();
        e.Step();
        var at = follow.Transform.Position;
        EngineObject.Destroy(target);
        e.Step(30);
        Assert.Equal(at, follow.Transform.Position);
    }
}
