/*
 * Checks the two HUD tabs that take turns showing the current objective. The nested Hud builds the
 * real screen on a bare canvas, sends additions and removals into its queue, and reads back what
 * is visible once everything rests. Send only queues; the engine has to step, mostly through
 * Settle, before Shown means anything. The last test feeds the tabs through an
 * ObjectivesVisualizer instead of the queue.
 */
using Content.City;
using Engine.Scene;
using Engine.Ui;
using Game.City.Objectives;
using Game.Tests.Core;

namespace Game.Tests.City.Objectives;

public sealed class ObjectiveTabsTests
{
    private sealed class Hud : IDisposable
    {
        /// <summary>
        /// Keeps one Objective per name, so that "-A" removes the very object "+A" showed, even
        /// across separate Send calls.
        /// </summary>
        private readonly Dictionary<string, Objective> _objectives = new();

        public Hud()
        {
            Engine = new CoreTestEngine();
            Screen = CityObjectivesHud.Build(Canvas());
            Engine.Step();
        }

        private static Transform Canvas()
        {
            var o = new SceneObject("Canvas");
            o.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
            return o.Transform;
        }

        public CoreTestEngine Engine { get; }
        public ObjectivesScreenController Screen { get; }
        public ObjectiveTabController[] Tabs => [Screen.firstObjectiveTab!, Screen.secondObjectiveTab!];

        /// <summary>"+A" shows objective A as new, "-A" removes it; all in this frame.</summary>
        public void Send(params string[] changes)
        {
            foreach (var c in changes)
            {
                var name = c[1..];
                // A name first met in a removal also gets an objective, which lets a test remove
                // something that was never shown.
                if (!_objectives.TryGetValue(name, out var o)) _objectives[name] = o = new Objective(null, null, 1, ObjectiveType.Default, name);
                Screen.AddToQueue(o, c[0] == '+');
            }
        }

        /// <summary>
        /// Both conditions are needed: the queue can be empty while the last slide still runs.
        /// Failing after 600 steps tells a stalled queue from a slow one.
        /// </summary>
        public void Settle() => Assert.True(Engine.StepUntil(() => !Screen.IsAnimating && Screen.QueuedCount == 0, 600), "the tabs stalled");

        /// <summary>What a player reads: the text of the one tab on screen at its resting place, or none.</summary>
        public string? Shown()
        {
            // Must be called at rest, since two tabs are rightly active during a change. The one
            // found must also be the tab the screen reports, fully opaque and at the end position,
            // so a slide cut short is noticed.
            var visible = Tabs.Where(t => t.SceneObject.ActiveSelf).ToArray();
            Assert.True(visible.Length <= 1, $"{visible.Length} tabs on screen at rest");
            if (visible.Length == 0) return null;
            var tab = visible[0];
            Assert.Same(Screen.ShownTab, tab);
            Assert.Equal(1f, tab.canvasGroup!.Alpha, 3);
            Assert.Equal(Screen.objectiveEnd!.AnchoredPosition, RectTransform.Of(tab.SceneObject).AnchoredPosition);
            return tab.Text;
        }

        public bool TitleShown => Screen.objectiveTitle!.ActiveSelf;

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The lists include removals of objectives not on screen, such as "-B" while A is shown, and
    /// one objective sent twice. Neither may take the final tab away; only removing the shown one
    /// with nothing after it leaves the screen empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "+A" }, "A")]
    [InlineData(new[] { "+A", "+B" }, "B")]
    [InlineData(new[] { "+A", "-A", "+B" }, "B")]
    [InlineData(new[] { "+C", "-C", "+A", "-B", "+A" }, "A")]
    [InlineData(new[] { "-A" }, null)]
    [InlineData(new[] { "+A", "-A" }, null)]
    [InlineData(new[] { "-A", "-B", "+C", "+D", "+E" }, "E")]
    public void Changes_arriving_in_one_frame_are_shown_in_turn_and_the_last_one_stays(string[] changes, string? shown)
    {
        using var hud = new Hud();
        hud.Send(changes);
        hud.Settle();
        Assert.Equal(shown, hud.Shown());
        Assert.Equal(shown is not null, hud.TitleShown);
    }

    [Fact]
    public void Changes_that_come_while_one_tab_slides_out_and_the_other_in_wait_and_then_go_on()
    {
        using var hud = new Hud();
        hud.Send("+A");
        hud.Settle();
        hud.Send("+B");
        // Half way: both tabs are on screen, one leaving and one coming.
        hud.Engine.Step(15);
        Assert.All(hud.Tabs, t => Assert.True(t.SceneObject.ActiveSelf));
        // These arrive in the middle of a slide and must wait their turn. B is removed while it is
        // still coming in.
        hud.Send("-B", "+C", "+D");
        hud.Settle();
        Assert.Equal("D", hud.Shown());

        // And right on the frame the slides end.
        hud.Send("+E");
        // Unlike Settle this ignores the queue and stops as soon as nothing moves, so the next
        // changes land on that very frame.
        Assert.True(hud.Engine.StepUntil(() => !hud.Screen.IsAnimating, 120));
        hud.Send("+F", "-F", "+G");
        hud.Settle();
        Assert.Equal("G", hud.Shown());
    }

    [Fact]
    public void A_tab_still_sliding_out_when_the_other_has_come_in_is_taken_for_the_next_objective()
    {
        using var hud = new Hud();
        // Set before anything is shown, so the second tab is already the quicker one when B first
        // uses it.
        hud.Tabs[1].animationTime = 0.2f;
        hud.Send("+A");
        hud.Settle();
        // B comes in quickly on the second tab while A is still leaving on the first; C needs the first tab then.
        hud.Send("+B", "+C");
        hud.Settle();
        Assert.Equal("C", hud.Shown());
        // The tabs alternate: A on the first, B on the second, C on the first again, although that
        // one was still busy leaving.
        Assert.Same(hud.Tabs[0], hud.Screen.ShownTab);
    }

    [Fact]
    public void The_guide_feeds_the_tabs_again_after_it_was_switched_off_and_on()
    {
        using var hud = new Hud();
        var controller = new SceneObject("Leader").AddComponent<ObjectivesController>();
        var guide = new SceneObject("Guide").AddComponent<ObjectivesVisualizer>();
        guide.objectivesController = controller;
        guide.objectivesScreenController = hud.Screen;
        // The switch happens after both references are set and before any objective exists, so
        // whatever the tabs show later has come through the guide as it was turned on again.
        guide.SceneObject.SetActive(false);
        guide.SceneObject.SetActive(true);
        var steal = new Objective(null, null, 1, ObjectiveType.CarTheft, "a car");
        controller.AddObjective(steal);
        hud.Settle();
        // The CarTheft type puts "Steal" before the text, whereas a Default objective shows its
        // text as it is.
        Assert.Equal("Steal a car", hud.Shown());
        steal.Complete();
        hud.Settle();
        Assert.Null(hud.Shown());
    }
}
