/*
 * Creates one object that sends input signals and one cube per colour that receives them. Neither
 * side is given a reference to the other, so either can change alone.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Framework.Samples;

namespace Content.Scenes.Dev;

/// <summary>The signal bus: one behaviour publishes the keys, two cubes subscribed to them move.</summary>
public static class SampleSignalsScene
{
    public const string Path = "Scenes/Dev/SampleSignals";

    public static void Build()
    {
        var stage = new SampleStage("Signal bus sample", "Hold W A S D: the keys travel as signals to both cubes", frontView: true);
        new Engine.Scene.SceneObject("Input Signals").AddComponent<InputSignalSystem>();
        var colours = new[] { Palette.PlayerBlue, Palette.RivalYellow };
        for (int i = 0; i < colours.Length; i++)
        {
            // The two cubes stand at x = -2 and x = 2; a third colour would land at 6.
            var cube = stage.Kit.Shape($"Signal Player {i}", PrimitiveMesh.Cube, new Vector3(-2f + 4f * i, 1.5f, 0f), Vector3.One, colours[i]);
            cube.SceneObject.AddComponent<PlayerSignalController>();
        }
    }
}
