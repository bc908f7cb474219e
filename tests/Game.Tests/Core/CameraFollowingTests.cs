/*
 * Checks the following camera, its map-panning mode, the stick-driven rotator and the camera's
 * start in the hub. Rig and MapCamera build a camera with its target, and the tests then feed
 * scripted input, run steps and compare positions or angles. CameraFollowing.CurrentState and
 * IsMoving are static, shared by all cameras, so the map tests set the state themselves after a
 * first step.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.Cameras;

namespace Game.Tests.Core;

public sealed class CameraFollowingTests
{
    /// <summary>
    /// The target starts at the origin. The lead goes into speed, and its default of 0 keeps the
    /// stick from shifting the camera.
    /// </summary>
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
        // The camera should come to rest at target plus offset: (6, 0, 3) + (0, 10, -8) = (6, 10,
        // -5).
        target.Transform.Position = new Vector3(6f, 0f, 3f);

        e.Step(30);
        float halfway = Vector3.Distance(follow.Transform.Position, new Vector3(6f, 10f, -5f));
        e.Step(150);
        float settled = Vector3.Distance(follow.Transform.Position, new Vector3(6f, 10f, -5f));

        // After half a second the camera must still be on its way, which rules out a jump straight
        // to the goal.
        Assert.InRange(halfway, 0.5f, 11f);
        Assert.True(settled < 0.05f, $"settled {settled}");
        // The look-at point lies 2.1 above the target and 0.55 further along Z, not on its
        // position.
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

        // With a lead of 2 and the stick at -1, the camera settles 2 units to the left of a target
        // at X = 0.
        Assert.Equal(-2f, follow.Transform.Position.X, 1);
    }

    [Fact]
    public void Without_a_target_it_stays_put()
    {
        using var e = new CoreTestEngine();
        var (follow, target) = Rig();
        e.Step();
        var at = follow.Transform.Position;
        // The target is destroyed but the camera's field is not cleared, so the camera must notice
        // a dead target and keep its place.
        EngineObject.Destroy(target);
        e.Step(30);
        Assert.Equal(at, follow.Transform.Position);
    }
}

public sealed class CameraMapAndRotatorTests
{
    private static CameraFollowing MapCamera(Vector3 at)
    {
        var target = new SceneObject("Marker");
        CameraFollowing? follow = null;
        CoreTestEngine.Build("Main Camera", o =>
        {
            o.Transform.Position = at;
            follow = o.AddComponent<CameraFollowing>();
            follow.CurrentTarget = target;
        });
        return follow!;
    }

    [Fact]
    public void A_drag_pans_opposite_to_the_finger_and_never_leaves_the_map()
    {
        using var e = new CoreTestEngine();
        // Starts one unit inside two of the limits, X 39 and Z -80, so the drag soon pushes
        // against both.
        var follow = MapCamera(new Vector3(38f, 20f, -81f));
        e.Step();
        CameraFollowing.CurrentState = CameraFollowing.CameraState.Map;
        float height = follow.Transform.Position.Y;
        e.Input.SetButton(0, true);
        // Both axes are negative while the camera moves towards greater X and Z, which is the
        // opposite direction.
        e.Input.SetAxis("Horizontal", -1f);
        e.Input.SetAxis("Vertical", -1f);

        for (int i = 0; i < 60; i++)
        {
            // The pointer moves 5 pixels on both axes every step, because panning needs a moving
            // finger as well as the axes.
            e.Input.MoveMouse(new System.Numerics.Vector2(600f - i * 5f, 400f + i * 5f));
            e.Step();
            var p = follow.Transform.Position;
            // Tested after every step, so going over the edge and being pulled back later would
            // still fail.
            Assert.InRange(p.X, -2f, 39f);
            Assert.InRange(p.Z, -100f, -80f);
        }

        Assert.Equal(39f, follow.Transform.Position.X, 3);
        Assert.Equal(-80f, follow.Transform.Position.Z, 3);
        Assert.Equal(height, follow.Transform.Position.Y);
        Assert.True(CameraFollowing.IsMoving);
    }

    [Fact]
    public void A_still_finger_does_not_pan_and_the_drag_ends_a_moment_after_release()
    {
        using var e = new CoreTestEngine();
        var follow = MapCamera(new Vector3(10f, 20f, -90f));
        e.Step();
        CameraFollowing.CurrentState = CameraFollowing.CameraState.Map;
        var start = follow.Transform.Position;
        e.Input.SetButton(0, true);
        e.Input.MoveMouse(new System.Numerics.Vector2(500f, 500f));
        // The axis is pushed but the pointer stays at one spot, so the camera must not pan; the
        // held button alone still counts as moving.
        e.Input.SetAxis("Horizontal", 0.5f);

        e.Step(20);
        Assert.Equal(start, follow.Transform.Position);
        Assert.True(CameraFollowing.IsMoving);

        e.Input.SetAxis("Horizontal", 0f);
        e.Input.SetButton(0, false);
        // The flag has to outlast the release by more than 10 steps but be gone by 20, roughly
        // between 0.17 and 0.33 seconds.
        e.Step(10);
        Assert.True(CameraFollowing.IsMoving);
        e.Step(10);
        Assert.False(CameraFollowing.IsMoving);
    }

    /// <summary>
    /// At sensitivity 50, one second of full right gives a yaw of 50, but full left only -25. A
    /// push of 0.2 to the right gives 5, half of 50 * 0.2 = 10. Pitch has the opposite sign: down
    /// gives +25 and up -50.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, -25f)]
    [InlineData(1f, 0f, 0f, 50f)]
    [InlineData(0.2f, 0f, 0f, 5f)]
    [InlineData(0f, -1f, 25f, 0f)]
    [InlineData(0f, 1f, -50f, 0f)]
    public void The_rotator_turns_leftward_and_downward_input_at_half_rate(float h, float v, float pitch, float yaw)
    {
        using var e = new CoreTestEngine();
        var area = new SceneObject("Stick");
        area.AddComponent<Engine.Ui.Joystick>();
        CameraRotator? rotator = null;
        CoreTestEngine.Build("Rotator", o =>
        {
            rotator = o.AddComponent<CameraRotator>();
            rotator.mouseSensitivity = 50f;
        });
        e.Step(2);
        e.Input.SetAxis("Horizontal", h);
        e.Input.SetAxis("Vertical", v);
        // Angles are compared with these starting values, so only the turn during the 60 steps
        // counts.
        float x0 = rotator!.xRotation, y0 = rotator.yRotation;

        e.Step(60);

        Assert.Equal(pitch, rotator.xRotation - x0, 1);
        Assert.Equal(yaw, rotator.yRotation - y0, 1);
    }
}

public sealed class CameraHubStartTests
{
    [Theory]
    [InlineData(2, CameraFollowing.CameraState.MapOnTarget)]
    [InlineData(3, CameraFollowing.CameraState.Map)]
    [InlineData(1, CameraFollowing.CameraState.Map)]
    public void In_the_hub_the_camera_pans_the_map_except_right_after_the_first_win(int finished, CameraFollowing.CameraState expected)
    {
        // The empty Boot scene runs first, which leaves room to store the count of finished scenes
        // before the hub is loaded.
        var scenes = new List<SceneDefinition>
        {
            new("Boot", "Scenes/Boot", static () => { }),
            new("Hub", "Scenes/Hub", static () =>
            {
                var marker = new SceneObject("Marker");
                new SceneObject("Main Camera").AddComponent<CameraFollowing>().CurrentTarget = marker;
            }),
        };
        using var e = new CoreTestEngine(scenes);
        // Must be set before LoadScene, because the hub camera chooses its mode from it. Only 2
        // keeps the camera on its target; 1 and 3 lead to the map.
        Engine.Persistence.Preferences.SetInt("TotalFinishedScenes", finished);
        e.Context.SceneManager.LoadScene(1);
        e.Step(2);
        // Whatever the count, the camera begins on its target; the change to map mode comes only
        // during the 40 steps below.
        Assert.Equal(CameraFollowing.CameraState.MapOnTarget, CameraFollowing.CurrentState);

        e.Step(40);

        Assert.Equal(expected, CameraFollowing.CurrentState);
    }
}
