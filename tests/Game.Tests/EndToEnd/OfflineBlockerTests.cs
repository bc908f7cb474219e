/*
 * Starts the hub without a network and checks that the blocker canvas is active and the time scale
 * is 0 until a retry finds a connection. The engine, platform and input are wired by hand, because
 * the platform must be created offline before the scene starts. Retry is clicked twice at the same
 * point, with only the reachability changed in between.
 */
using Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform.Network;
using Engine.Scene;
using Engine.Ui;
using Game.Tests.Framework;

namespace Game.Tests.EndToEnd;

public class OfflineBlockerTests
{
    [Fact]
    public void Offline_the_hub_is_covered_and_time_stops_until_retry_finds_the_network()
    {
        var dir = Directory.CreateTempSubdirectory("offline").FullName;
        try
        {
            using var ctx = GameSetup.CreateEngine(GameSetup.CreateOptions(dataPath: dir));
            using var platform = new TestPlatform(ctx, online: false);
            var input = new ScriptedInput();
            ctx.InputSource = input;
            var host = new HeadlessHost(ctx);
            // The hub is looked up by path, so boot is skipped and the test does not depend on the
            // hub's index.
            ctx.Start(BuildList.Scenes.ToList().FindIndex(s => s.Path == "Scenes/Hub"));
            host.Step(60);

            var canvas = Scenes.ActiveScene.Roots.First(r => r.Name == "Offline Blocker").Transform.GetChild(0).SceneObject;
            Assert.True(canvas.ActiveSelf);
            Assert.Equal(0f, ctx.Time.TimeScale);

            // Still offline: retry keeps the block.
            var retry = RectTransform.Of(canvas.Transform.Find("Panel/Retry Button")!.SceneObject).ScreenRect.Center;
            // The host still steps frames at time scale 0, so the click is handled while game time
            // stands still.
            Click(host, input, retry);
            host.Step(60);
            Assert.True(canvas.ActiveSelf);

            platform.Reachability.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            Click(host, input, retry);
            host.Step(60);
            Assert.False(canvas.ActiveSelf);
            Assert.Equal(1f, ctx.Time.TimeScale);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void Click(HeadlessHost host, ScriptedInput input, System.Numerics.Vector2 at)
    {
        // Press and release fall in separate frames, so that the input is seen down and then up.
        input.MoveMouse(at);
        input.SetButton(0, true);
        host.Step();
        input.SetButton(0, false);
        host.Step();
    }
}
