/*
 * Drives a ScrollRect over real frames and checks where its content ends up. Each test builds a
 * UiScene, hangs tall content under a 300 x 200 viewport, feeds in wheel or mouse input, and reads
 * the content's anchored position after the frames have run. The wheel goes through WheelInput,
 * which wraps the scene's scripted input so that mouse and wheel act together.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ScrollRectTests
{
    private sealed class WheelInput(ScriptedInput inner) : IInputSource
    {
        public float Wheel;

        /// <summary>
        /// The inner source fills the state first, then the wheel value is written over it.
        /// Clearing Wheel afterwards makes one setting last for one poll, so later frames don't
        /// keep scrolling.
        /// </summary>
        public void Poll(InputState state)
        {
            inner.Poll(state);
            state.ScrollDelta = Wheel;
            Wheel = 0f;
        }
    }

    [Fact]
    public void Wheel_and_drag_scroll_the_content_inside_the_viewport_and_stop_at_its_ends()
    {
        using var ui = new UiScene();
        var wheel = new WheelInput(ui.Input);
        ui.Context.InputSource = wheel;
        var scroll = ui.Add<ScrollRect>("Shop", 0, 0, 300, 200);
        scroll.SceneObject.AddComponent<RectMask>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var contentObj = ui.Create("Content", 0, 0, 300, 500, scroll.Transform);
        contentObj.SetActive(true);
        var content = RectTransform.Of(contentObj);
        scroll.Content = content;
        var seen = new List<float>();
        scroll.OnValueChanged.AddListener(p => seen.Add(p.Y));
        ui.MoveTo(150, 100);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        wheel.Wheel = -2f;                         // towards the user: further down the list
        ui.Step();
        // Two wheel units move the content 80 units. The scrollable range is 500 - 200 = 300,
        // hence 1 - 80 / 300 below.
        Assert.Equal(80f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f - 80f / 300f, scroll.VerticalNormalizedPosition, 4);

        // The pointer travels 550 pixels up, far beyond the 220 units left.
        ui.Drag(new Vector2(150, 150), new(150, 100), new(150, -400));
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);      // clamped at the bottom end
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);

        ui.MoveTo(150, 100);
        wheel.Wheel = 20f;
        ui.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);        // and at the top end
        Assert.Equal(1f, seen[^1], 4);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Inertia_carries_the_content_on_after_release_and_dies_down()
    {
        using var ui = new UiScene();
        var scroll = ui.Add<ScrollRect>("List", 0, 0, 300, 200);
        var contentObj = ui.Create("Content", 0, 0, 300, 2000, scroll.Transform);
        contentObj.SetActive(true);
        scroll.Content = RectTransform.Of(contentObj);
        scroll.Horizontal = false;
        ui.Drag(new Vector2(150, 190), new(150, 170), new(150, 150));
        float released = scroll.Content.AnchoredPosition.Y;
        ui.Step(5);
        Assert.True(scroll.Content.AnchoredPosition.Y > released);
        ui.Step(600);
        // The comparison is exact, so the velocity must settle at zero, not merely become small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
