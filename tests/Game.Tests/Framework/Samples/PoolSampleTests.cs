/*
 * Runs the pool sample scene headless, taps space to bring out cubes, and checks that they go back
 * by themselves and are reused in the order of their return.
 */
using Content.Scenes.Dev;
using Engine.Input;
using Game.Framework.Samples;

namespace Game.Tests.Framework.Samples;

/// <summary>The pool sample's free list is one per program: its tests run alone, so no other engine empties it midway.</summary>
[CollectionDefinition(nameof(StaticPoolCollection), DisableParallelization = true)]
public sealed class StaticPoolCollection;

[Collection(nameof(StaticPoolCollection))]
public class PoolSampleTests
{
    [Fact]
    public void Three_spaces_make_three_cubes_that_go_back_after_two_seconds_and_the_next_space_reuses_the_first_back()
    {
        using var log = new LogCapture();
        using var rig = new SampleRig(SamplePoolScene.Path);
        var controller = rig.Find<PoolController>();
        for (int i = 0; i < 3; i++)
        {
            rig.Press(Key.Space);
            // Ten frames between presses stagger the cubes, so they also go back one after
            // another.
            rig.Host.Step(10);
        }
        Assert.Equal(3, controller.Made);
        var cubes = Engine.Scene.Scenes.FindObjectsOfType<PoolObjectMono>(includeInactive: true);
        Assert.Equal(3, cubes.Length);
        Assert.All(cubes, c => Assert.True(c.SceneObject.ActiveSelf));

        // Slightly over two seconds, counted from after the last press, so the youngest cube is
        // back too.
        rig.Host.RunSeconds(2.1);
        Assert.All(cubes, c => Assert.False(c.SceneObject.ActiveSelf, "a cube did not go back into the pool"));

        var firstBack = cubes.OrderBy(c => c.Transform.Position.X).First(); // made first, stands first in the row
        rig.Press(Key.Space);
        // Still three, so the cube came from the pool and was not made anew.
        Assert.Equal(3, controller.Made);
        Assert.True(firstBack.SceneObject.ActiveSelf, "the next space did not reuse the cube that went back first");
        Assert.Empty(log.Errors);
    }
}
