/*
 * Checks the camera's mapping between world and screen, its choice of main camera and its
 * projection matrix. The mapping is tested as a round trip: a world point is projected to a pixel,
 * and both the ray and the world point computed back from that pixel must meet it again. A second
 * test pins down the directions, since a round trip alone would also pass with an axis flipped
 * both ways. All of them run inside a TestEngine, which must exist before a camera is made.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, string? tag = null)
    {
        var o = new SceneObject("Camera");
        // Kept inactive while it is set up, so the camera first becomes active with its tag, pose
        // and field of view already in place.
        o.SetActive(false);
        if (tag is not null) o.Tag = tag;
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        o.SetActive(true);
        return c;
    }

    /// <summary>
    /// The poses range from no rotation to turns about several axes at once, with fields of view
    /// from 30 to 75 degrees. Every point must lie in front of its camera, or the depth check
    /// fails.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(2f, 1f, 10f) },
        { new Vector3(0f, 20f, -15f), new Vector3(55f, 0f, 0f), 50f, new Vector3(3f, 0f, 4f) },
        { new Vector3(5f, 3f, 2f), new Vector3(10f, 135f, 5f), 75f, new Vector3(8f, 2f, -4f) },
        { new Vector3(-8f, 1f, 0f), new Vector3(-20f, 90f, 0f), 30f, new Vector3(10f, 3f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_projected_point_lies_on_the_ray_cast_back_through_its_pixel(Vector3 position, Vector3 euler, float fov, Vector3 point)
    {
        using var e = new TestEngine();
        var cam = MakeCamera(position, euler, fov);

        var screen = cam.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0f, $"point should be in front, depth {screen.Z}");
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction, this is the distance along the ray to the place nearest the
        // point; what remains between the two is the miss.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        var miss = Vector3.Distance(ray.GetPoint(along), point);
        Assert.True(along > 0f);
        // The allowance grows with distance but does not drop below 0.001. In the first pose the
        // point is about 10.2 away, so about 0.01 is accepted.
        Assert.True(miss < 1e-3f * MathF.Max(1f, along), $"ray misses the point by {miss}");

        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, point) < 1e-3f, $"screen to world gave {back} for {point}");
    }

    [Fact]
    public void Looking_along_forward_puts_plus_x_on_the_right_and_plus_y_up()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // 640 and 360 are half of a 1280 by 720 screen. Z is the depth in world units, here the 10
        // put in.
        Assert.Equal(640f, centre.X, 0.01f);
        Assert.Equal(360f, centre.Y, 0.01f);
        Assert.Equal(10f, centre.Z, 1e-4f);

        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, 10f)).Y < 360f, "screen y grows downwards");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -10f)).Z < 0f, "behind the camera has negative depth");

        var ray = cam.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitZ) < 1e-5f);
        // The top edge of the screen is half the field of view above forward.
        var top = cam.ScreenPointToRay(new Vector2(640f, 0f));
        // The field of view is the full vertical angle, so 60 degrees leaves 30 between the centre
        // and the top edge.
        Assert.Equal(30f, MathUtil.Angle(top.Direction, Vector3.UnitZ), 0.01f);
        Assert.True(top.Direction.Y > 0f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled()
    {
        using var e = new TestEngine();
        Assert.Null(Camera.Main);

        var plain = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(plain, Camera.Main);

        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, tag: Tags.MainCamera);
        var tagged2 = MakeCamera(Vector3.Zero, Vector3.Zero, tag: Tags.MainCamera);
        Assert.Same(tagged, Camera.Main);

        // Disabling the component and, below, deactivating its object are two separate ways out of
        // the choice, and both must be respected.
        tagged.Enabled = false;
        Assert.Same(tagged2, Camera.Main);
        tagged2.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.Main);

        EngineObject.Destroy(plain.SceneObject);
        // Destruction takes effect with the step. Both tagged cameras are still out of use at this
        // point, so no candidate is left.
        e.Step();
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
    }

    [Fact]
    public void Projection_maps_the_near_and_far_planes_to_the_ends_of_clip_depth()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 200f;
        var p = cam.ProjectionMatrix(16f / 9f);
        // Dividing Z by W turns the result into clip depth, which runs from -1 at the near plane
        // to 1 at the far plane. The points lie on the view axis, so the aspect ratio does not
        // affect them.
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), p);
        var far = Vector4.Transform(new Vector4(0f, 0f, 200f, 1f), p);
        Assert.Equal(-1f, near.Z / near.W, 1e-4f);
        Assert.Equal(1f, far.Z / far.W, 1e-3f);
    }
}
