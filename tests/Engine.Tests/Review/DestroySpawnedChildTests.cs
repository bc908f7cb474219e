/*
 * Checks that a child created under an object during its teardown does not outlive it, whether the
 * teardown comes from Destroy or from a scene load. SpawnsChild makes the child in OnDisable or
 * OnDestroy, as the theory's flag picks, and gives it a Counter whose survival would show in
 * LiveBehaviourCount.
 */
using Engine.Scene;

namespace Engine.Tests.Review;

public class DestroySpawnedChildTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int Destroys;
        protected override void Update() => Updates++;
        protected override void OnDestroy() => Destroys++;
    }

    private sealed class SpawnsChild : Behaviour
    {
        public bool InDisable;
        public SceneObject? Spawned;

        protected override void OnDisable()
        {
            if (InDisable) Spawn();
        }

        protected override void OnDestroy()
        {
            if (!InDisable) Spawn();
        }

        private void Spawn()
        {
            // Parenting to the dying object's transform is what ties the new object to its fate.
            Spawned = new SceneObject("late child", Transform);
            Spawned.AddComponent<Counter>();
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Child_made_while_its_parent_is_destroyed_goes_with_it(bool inDisable, bool bySceneLoad)
    {
        var scenes = new SceneDefinition[]
        {
            new("A", "A", () => { }),
            new("B", "B", () => { }),
        };
        using var e = new TestEngine(scenes);
        var parent = new SceneObject("parent");
        var spawner = parent.AddComponent<SpawnsChild>();
        spawner.InDisable = inDisable;

        // Index 1 is scene B; loading it tears down the objects of A, parent included, during the
        // step.
        if (bySceneLoad) Scenes.LoadScene(1);
        else EngineObject.Destroy(parent);
        e.Step();

        var child = spawner.Spawned!;
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Passing true includes inactive objects, so an empty result cannot come from the child
        // merely being switched off.
        var counter = child.GetComponentsInChildren<Counter>(true);
        Assert.Empty(counter); // destroyed components read as gone
        e.Step(3);
        Assert.Equal(0, e.Context.LiveBehaviourCount);
    }
}
