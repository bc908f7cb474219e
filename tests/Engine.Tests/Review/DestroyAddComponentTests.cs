/*
 * Checks that a component added to an object during that object's destruction is destroyed with
 * it. AddsOnTheWayOut adds a Late from OnDisable or OnDestroy, as the theory's flag picks, and
 * Late counts its own callbacks.
 */
using Engine.Scene;

namespace Engine.Tests.Review;

public class DestroyAddComponentTests
{
    private sealed class Late : Behaviour
    {
        public int Disables;
        public int Destroys;
        protected override void OnDisable() => Disables++;
        protected override void OnDestroy() => Destroys++;
    }

    private sealed class AddsOnTheWayOut : Behaviour
    {
        public bool InDisable;
        public Late? Added;

        protected override void OnDisable()
        {
            if (InDisable) Added = SceneObject.AddComponent<Late>();
        }

        protected override void OnDestroy()
        {
            if (!InDisable) Added = SceneObject.AddComponent<Late>();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Component_added_by_a_callback_of_its_dying_object_is_destroyed_with_it(bool inDisable)
    {
        using var e = new TestEngine();
        var o = new SceneObject("o");
        var adder = o.AddComponent<AddsOnTheWayOut>();
        // Set before the step, because the callbacks that read it run there.
        adder.InDisable = inDisable;
        EngineObject.Destroy(o);
        e.Step();

        Assert.True(o.IsDestroyed);
        var late = adder.Added!;
        Assert.True(late.IsDestroyed);
        Assert.Equal(1, late.Destroys);
        // The late component gets the full teardown, OnDisable as well as OnDestroy, and each just
        // once.
        Assert.Equal(1, late.Disables);
        Assert.Equal(0, e.Context.LiveBehaviourCount);
    }
}
