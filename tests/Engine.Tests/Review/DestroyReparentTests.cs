/*
 * Checks what moving a child out of its parent does to a pending destroy. Destroy only marks
 * objects and the step carries it out, so a child reparented in between escapes together with
 * everything below it. A Destroy call aimed at the child or its component still holds after the
 * move. Probe counts OnDestroy to show that teardown ran once or not at all.
 */
using Engine.Scene;

namespace Engine.Tests.Review;

public class DestroyReparentTests
{
    private sealed class Probe : Behaviour
    {
        public int Destroys;
        protected override void OnDestroy() => Destroys++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Child_taken_out_of_a_destroyed_parent_before_the_end_of_frame_lives_on(bool underNewParent)
    {
        using var e = new TestEngine();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        var probe = grandchild.AddComponent<Probe>();
        var other = new SceneObject("other");

        EngineObject.Destroy(parent);
        // The mark reaches the children at once, before any step.
        Assert.True(child.IsBeingDestroyed);
        // Moving to the root or under a living parent must both lift the mark.
        child.Transform.SetParent(underNewParent ? other.Transform : null);
        e.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsAlive());
        Assert.True(grandchild.IsAlive());
        Assert.True(probe.IsAlive());
        Assert.Equal(0, probe.Destroys);

        // And it can still be destroyed later.
        EngineObject.Destroy(child);
        e.Step();
        Assert.True(child.IsDestroyed);
        Assert.Equal(1, probe.Destroys);
    }

    [Fact]
    public void Child_destroyed_in_its_own_right_still_goes_after_leaving_its_parent()
    {
        using var e = new TestEngine();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var kept = new SceneObject("kept", child.Transform);
        var doomed = child.AddComponent<Probe>();
        var keptProbe = kept.AddComponent<Probe>();

        // This component is destroyed by its own call, so rescuing the child that carries it must
        // not rescue the component.
        EngineObject.Destroy(doomed);
        EngineObject.Destroy(parent);
        child.Transform.SetParent(null);
        e.Step();
        Assert.True(doomed.IsDestroyed);
        Assert.True(child.IsAlive());
        Assert.True(keptProbe.IsAlive());

        var parent2 = new SceneObject("parent2");
        var child2 = new SceneObject("child2", parent2.Transform);
        // Marked twice, by its own call and through its parent; leaving the parent lifts only the
        // second.
        EngineObject.Destroy(child2);
        EngineObject.Destroy(parent2);
        child2.Transform.SetParent(null);
        e.Step();
        Assert.True(child2.IsDestroyed);
    }
}
