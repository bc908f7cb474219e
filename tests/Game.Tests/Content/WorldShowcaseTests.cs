/*
 * Plays the developer showcase scene headless with scripted mouse clicks. World points are turned
 * into screen points by Click, so the clicks go through the camera and the engine's own input
 * path. The steps build on each other: a walker reaches the pad, one is knocked down, and the
 * car's travel is measured over the whole run.
 */
using System.Numerics;
using Content;
using Engine.Effects;
using Engine.Hosting;
using Engine.Input;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Tests.Content;

/// <summary>The world showcase played by clicks: the engine's physics, navigation and effects working together.</summary>
public class WorldShowcaseTests
{
    [Fact]
    public void Clicks_walk_the_group_onto_a_pad_knock_one_down_and_the_car_laps()
    {
        var dir = Directory.CreateTempSubdirectory("world").FullName;
        try
        {
            using var log = new LogCapture();
            using var ctx = GameSetup.CreateEngine(GameSetup.CreateOptions(dataPath: dir));
            var input = new ScriptedInput();
            ctx.InputSource = input;
            var host = new HeadlessHost(ctx);
            ctx.Start(ctx.SceneManager.IndexOfPath("Scenes/Dev/WorldShowcase"));
            host.Step(10);
            // The start position is read after ten steps, once the scene is running, and is
            // compared at the very end.
            var car = FindObject("Car");
            var carStart = car.Transform.Position;

            var pad = FindObject("Trigger pad 1");
            Click(host, input, pad.Transform.Position);
            var agents = Scenes.FindObjectsOfType<NavMeshAgent>();
            // Allows 900 steps, 15 seconds, for any one walker to come within 1.5 units of the
            // pad.
            Assert.True(host.StepUntil(() => agents.Any(a => Vector3.Distance(a.Transform.Position, pad.Transform.Position) < 1.5f), 900),
                "no walker reached the pad");
            host.Step(5);
            var padColour = pad.GetComponent<MeshRenderer>()!.Material.Color;
            Assert.NotEqual(Palette.Plot, padColour);

            var walker = agents[0];
            // Aims one unit above the walker's position, which is read now because he may have
            // moved since the agents were looked up.
            Click(host, input, walker.Transform.Position + new Vector3(0f, 1f, 0f));
            var ragdoll = walker.GetComponent<RagdollSwitch>()!;
            Assert.True(ragdoll.IsRagdoll);
            // The navigation agent must be off while the ragdoll is on, or both would move the
            // same body.
            Assert.False(walker.Enabled);

            host.RunSeconds(8);
            Assert.True(Vector3.Distance(carStart, car.Transform.Position) > 15f, "the car did not drive");
            // A dot product of 0.9 allows a lean of about 25 degrees from upright.
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9f, "the car rolled over");
            Assert.Empty(log.Errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static SceneObject FindObject(string name) =>
        Scenes.ActiveScene.Roots.First(r => r.Name == name);

    private static void Click(HeadlessHost host, ScriptedInput input, Vector3 world)
    {
        // Works out the screen point at the moment of the click, so it needs a main camera in the
        // scene.
        var screen = Camera.Main!.WorldToScreenPoint(world);
        input.MoveMouse(new Vector2(screen.X, screen.Y));
        // Press and release each get a step of their own; without one between them the game would
        // never see the button down.
        input.SetButton(0, true);
        host.Step();
        input.SetButton(0, false);
        host.Step();
    }
}
