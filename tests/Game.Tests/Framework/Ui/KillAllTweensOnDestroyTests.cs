/*
 * Tweens a panel, its child and an unrelated object, then destroys the panel midway; the component
 * sits on the panel alone but must stop the child's tween too.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Game.Framework.Ui;

namespace Game.Tests.Framework.Ui;

public class KillAllTweensOnDestroyTests
{
    [Fact]
    public void Destroying_the_object_stops_its_own_and_its_childrens_tweens_without_completing_and_leaves_others_running()
    {
        using var engine = new GameTestEngine();
        var panel = new SceneObject("Panel");
        panel.AddComponent<KillAllTweensOnDestroy>();
        var child = new SceneObject("Child", panel.Transform);
        var other = new SceneObject("Other");
        int completed = 0, otherCompleted = 0;

        child.Transform.Scale(2f, 1f).OnComplete(() => completed++);
        panel.Transform.Rotate(new Vector3(0f, 90f, 0f), 1f).OnComplete(() => completed++);
        other.Transform.Move(new Vector3(0f, 5f, 0f), 0.5f).OnComplete(() => otherCompleted++);
        engine.Step(5);

        EngineObject.Destroy(panel);
        // With the first 5 steps this makes about 1.08 s, so a surviving 1 s tween would have
        // completed and been counted.
        engine.Step(60);

        Assert.Equal(0, completed);
        Assert.Equal(1, otherCompleted);
        Assert.Equal(new Vector3(0f, 5f, 0f), other.Transform.Position);
    }
}
