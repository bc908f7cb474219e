/*
 * Drives a map camera with simulated mouse input and checks how dragging pans it. Rig builds a
 * marker and a following camera, then puts the static camera state into map panning; its Press,
 * MoveTo and Release must be called in that order, and each steps the engine so that input is seen
 * frame by frame. Ground turns a screen point into a world point, which lets a test compare what
 * lies under the pointer before and after a drag. The state and moving flags are static on
 * CameraFollowing, so they are not tied to one rig.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Core.Cameras;

namespace Game.Tests.Hub;

public class MapDragTests
{
    private const float GroundHeight = 0.5f;

    private sealed class Rig : IDisposable
    {
        private CameraFollowing? _follow;
        /// <summary>
        /// Where the last gesture left the mouse; MoveTo starts from here, so Press must set it
        /// first.
        /// </summary>
        private Vector2 _pointer;

        public Rig(Vector3 at)
        {
            Engine = new HubTestEngine(() =>
            {
                var marker = new SceneObject("Marker");
                // The marker lies 14 units further along Z at ground height, so the camera looks
                // down at it: a camera at (18, 22, -90) faces (18, 0.5, -76).
                marker.Transform.Position = new Vector3(at.X, GroundHeight, at.Z + 14f);
                var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
                o.Transform.Position = at;
                o.Transform.LookAt(marker.Transform.Position);
                o.AddComponent<Camera>();
                // Assigned inside the scene-building callback, so Camera and Follow can be read
                // only once that has run.
                _follow = o.AddComponent<CameraFollowing>();
                _follow.CurrentTarget = marker;
            });
            Engine.Step();
            CameraFollowing.CurrentState = CameraFollowing.CameraState.Map;
        }

        public HubTestEngine Engine { get; }
        public Transform Camera => _follow!.Transform;
        public CameraFollowing Follow => _follow!;

        /// <summary>Where the screen point meets the ground the marker stands on.</summary>
        public Vector3 Ground(Vector2 screen)
        {
            var ray = Camera.SceneObject.GetComponent<Camera>()!.ScreenPointToRay(screen);
            // Solves origin.Y + t * direction.Y = 0.5 for t. A ray starting at height 22 with
            // direction.Y -0.8 gives t = -21.5 / -0.8, about 26.9. The ray must not run level with
            // the ground, or the divisor is zero.
            return ray.Origin + ray.Direction * ((GroundHeight - ray.Origin.Y) / ray.Direction.Y);
        }

        /// <summary>
        /// The mouse gets a frame at its new place before the button goes down, so the jump there
        /// does not count as dragging.
        /// </summary>
        public void Press(Vector2 at)
        {
            _pointer = at;
            Engine.Input.MoveMouse(at);
            Engine.Step();
            Engine.Input.SetButton(0, true);
            Engine.Step();
        }

        public void MoveTo(Vector2 to, int steps = 10)
        {
            var from = _pointer;
            for (int i = 1; i <= steps; i++)
            {
                // The float cast keeps i / steps from being an integer division, which would give
                // 0 until the last step. A drag of -200 pixels in 10 steps moves 20 pixels a
                // frame.
                Engine.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
                Engine.Step();
            }
            _pointer = to;
        }

        public void Release()
        {
            Engine.Input.SetButton(0, false);
            Engine.Step();
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(-200f, 0f)]
    [InlineData(150f, 0f)]
    [InlineData(0f, 120f)]
    [InlineData(-90f, -80f)]
    public void The_ground_under_the_pointer_stays_under_it_and_the_height_is_kept(float dx, float dy)
    {
        using var rig = new Rig(new Vector3(18f, 22f, -90f));
        var from = new Vector2(640f, 360f);
        var grabbed = rig.Ground(from);
        float height = rig.Camera.Position.Y;

        rig.Press(from);
        rig.MoveTo(from + new Vector2(dx, dy));

        // Measured through the camera where it now stands, whereas the grabbed point was measured
        // before the press; the two agree only if the camera moved by exactly the pointer's ground
        // distance.
        var under = rig.Ground(from + new Vector2(dx, dy));
        Assert.Equal(grabbed.X, under.X, 2);
        Assert.Equal(grabbed.Z, under.Z, 2);
        Assert.Equal(height, rig.Camera.Position.Y);
        // The button is still held here, so the drag is still going on.
        Assert.True(CameraFollowing.IsMoving);
    }

    [Fact]
    public void A_long_drag_stops_at_the_edge_of_the_map()
    {
        using var rig = new Rig(new Vector3(30f, 22f, -85f));
        rig.Press(new Vector2(100f, 100f));
        // From (30, -85) the camera has 32 units to go west and 5 north. One stroke may not cover
        // that, so the stroke of 1100 by 600 pixels is repeated.
        for (int i = 0; i < 8; i++)
        {
            // The pointer heads right and down: the camera west and north.
            rig.MoveTo(new Vector2(1200f, 700f), 5);
            // Read before the release, so the limits must hold during the drag and not just after
            // it.
            var p = rig.Camera.Position;
            Assert.InRange(p.X, -2f, 39f);
            Assert.InRange(p.Z, -100f, -80f);
            rig.Release();
            // Works out to (100, 100), the place where the first stroke began.
            rig.Press(new Vector2(1200f, 700f) - new Vector2(1100f, 600f));
        }
        Assert.Equal(-2f, rig.Camera.Position.X, 3);
        Assert.Equal(-80f, rig.Camera.Position.Z, 3);
    }

    [Fact]
    public void A_press_that_barely_moves_is_still_a_tap_and_a_drag_ends_as_a_move_a_moment_after_release()
    {
        using var rig = new Rig(new Vector3(18f, 22f, -90f));
        var start = rig.Camera.Position;
        rig.Press(new Vector2(640f, 360f));
        // 5 and 3 pixels make a move of about 5.8 pixels, which must stay below the drag
        // threshold; the later 140 pixels must pass it.
        rig.MoveTo(new Vector2(645f, 363f), 3);
        Assert.Equal(start, rig.Camera.Position);
        Assert.False(CameraFollowing.IsMoving);
        rig.Release();

        rig.Press(new Vector2(640f, 360f));
        rig.MoveTo(new Vector2(500f, 360f));
        rig.Release();
        // Release has already stepped one frame, so the moving flag outlives the button; it must
        // be gone within 20 frames more.
        Assert.True(CameraFollowing.IsMoving);
        rig.Engine.Step(20);
        Assert.False(CameraFollowing.IsMoving);
    }

    [Fact]
    public void A_drag_that_starts_on_the_user_interface_or_outside_map_panning_leaves_the_camera_alone()
    {
        using var rig = new Rig(new Vector3(18f, 22f, -90f));
        var start = rig.Camera.Position;
        var panel = UiFactory.Panel(UiFactory.Canvas("Menu", 10).Transform, "Menu", Color.White, new Vector2(1f, 0.5f), new Vector2(400f, 500f),
            new Vector2(-220f, 0f));
        // The press lands on the panel and the pointer then leaves it to the left, so the place
        // where the press began decides, not where the pointer ends.
        rig.Press(RectTransform.Of(panel.SceneObject).ScreenRect.Center);
        rig.MoveTo(new Vector2(200f, 300f));
        rig.Release();
        Assert.Equal(start, rig.Camera.Position);

        // Following the marker, with no pull toward it: only a drag could move the camera.
        CameraFollowing.CurrentState = CameraFollowing.CameraState.MapOnTarget;
        rig.Follow.SmoothSpeed = 0f;
        var following = rig.Camera.Position;
        rig.Press(new Vector2(300f, 300f));
        rig.MoveTo(new Vector2(100f, 300f));
        Assert.Equal(following, rig.Camera.Position);
    }
}
