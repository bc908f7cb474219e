/*
 * Checks the fades, the scroll, the text pop and the inset helpers that extend the UI types. The
 * animation tests start an effect, step the engine to a point inside it and then past its end, and
 * compare values at both. At 60 frames a second, 15 steps are 0.25 s, the middle of the 0.5 s
 * effects.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui;

namespace Game.Tests.Framework.Ui;

public class UiEffectsTests
{
    private static CanvasGroup Group(bool active)
    {
        var o = new SceneObject("Panel");
        o.AddComponent<Canvas>();
        var group = o.AddComponent<CanvasGroup>();
        o.SetActive(active);
        return group;
    }

    [Fact]
    public void Fade_out_ends_inactive_and_opaque_so_a_fade_in_starts_from_transparent()
    {
        using var engine = new GameTestEngine();
        var group = Group(active: true);
        int outDone = 0, inDone = 0;

        group.FadeOut(0.5f, () => outDone++);
        engine.Step(15);
        // The range is wide so that the easing curve can change; it proves just that the fade is
        // under way.
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        engine.Step(30);
        Assert.Equal(1, outDone);
        Assert.False(group.SceneObject.ActiveSelf);
        // Alpha returns to 1 once the object is inactive, so a panel switched on without a fade is
        // visible. FadeIn must therefore set 0 itself.
        Assert.Equal(1f, group.Alpha);

        group.FadeIn(0.5f, () => inDone++);
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        engine.Step(40);
        Assert.Equal(1, inDone);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_new_fade_stops_the_one_running_so_only_the_last_one_completes()
    {
        using var engine = new GameTestEngine();
        var group = Group(active: true);
        int outDone = 0, inDone = 0;

        group.FadeOut(0.5f, () => outDone++);
        engine.Step(10);
        group.FadeIn(0.5f, () => inDone++);
        // One second is longer than either fade, so a fade-out left running would have completed
        // and hidden the panel.
        engine.Step(60);

        Assert.Equal(0, outDone);
        Assert.Equal(1, inDone);
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Fade_in_and_scroll_up_brings_the_panel_back_to_where_it_stood()
    {
        using var engine = new GameTestEngine();
        var group = Group(active: false);
        group.RectTransform.AnchoredPosition = new Vector2(20f, 40f);

        group.FadeInAndScrollUp(0.5f);
        // The panel starts 1,000 units below its place: 40 - 1000 = -960.
        Assert.Equal(-960f, group.RectTransform.AnchoredPosition.Y);
        engine.Step(15);
        Assert.InRange(group.RectTransform.AnchoredPosition.Y, -959f, 39f);
        engine.Step(30);
        Assert.Equal(new Vector2(20f, 40f), group.RectTransform.AnchoredPosition);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_pop_while_one_runs_does_nothing_and_the_text_comes_back_to_its_size()
    {
        using var engine = new GameTestEngine();
        var text = new SceneObject("Amount").AddComponent<Text>();
        float peak = 0f;

        text.PopAnimate(1.5f, 1f, 0.4f);
        engine.Step(6);
        // Asks for 3 while the first pop is running. A peak of at most 1.5 shows that it was
        // ignored, and one of at least 1.2 that the first pop went on.
        text.PopAnimate(3f, 1f, 0.4f);
        for (int i = 0; i < 40; i++)
        {
            engine.Step();
            peak = MathF.Max(peak, text.Transform.LocalScale.X);
        }

        Assert.InRange(peak, 1.2f, 1.5f);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
        text.PopAnimate(2f, 1f, 0.4f);
        // Twelve steps are 0.2 s, half of the pop and its turning point, so the scale stands at
        // the full 2. It also shows that a finished pop lets a new one start.
        engine.Step(12);
        Assert.Equal(2f, text.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Left_and_right_offsets_are_insets_from_the_parents_edges()
    {
        using var engine = new GameTestEngine();
        var rt = RectTransform.Of(new SceneObject("Bar"));
        // The 5 and 7 are vertical insets, which SetLeft and SetRight must leave untouched.
        rt.Stretch(0f, 5f, 0f, 7f);

        rt.SetLeft(12f);
        rt.SetRight(30f);

        Assert.Equal(new Vector2(12f, 5f), rt.OffsetMin);
        // An inset from the right edge is stored negated, 30 as -30, and GetRight turns the sign
        // back.
        Assert.Equal(new Vector2(-30f, -7f), rt.OffsetMax);
        Assert.Equal(30f, rt.GetRight());
    }
}
