/*
 * Runs the game twice on one data directory to show that consent is asked for once and remembered.
 * The first launch goes through the consent canvas, a real click, the loading screen and the hub;
 * the second must reach the hub without the canvas ever being active.
 */
using System.Numerics;
using Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ads;
using Game.Framework.Levels;
using Game.Tests.Framework;

namespace Game.Tests.EndToEnd;

public class BootToHubTests
{
    [Fact]
    public void First_launch_asks_for_consent_a_click_on_accept_opens_the_hub_and_the_next_launch_goes_straight_there()
    {
        var data = Directory.CreateTempSubdirectory("boot-e2e").FullName;
        try
        {
            // The block disposes the first run before the second starts on the same directory.
            using (var run = new GameRun(data))
            {
                Assert.Equal(0, run.Active.BuildIndex);
                Assert.True(run.Host.StepUntil(() => run.Find("Consent Canvas")?.ActiveInHierarchy == true, 30));
                // With no input the boot scene must hold, so these frames show that the hub waits
                // for the click.
                run.Host.Step(30);
                Assert.Equal(0, run.Active.BuildIndex);

                var accept = run.Context.SceneManager.FindObjectOfType<Button>()!;
                Assert.Equal("Accept Button", accept.Name);
                run.Click(accept.RectTransform.ScreenRect.Center);
                Assert.Equal(1, Preferences.GetInt(FirstScene.isAcceptedTermsPrefsId));

                // The loading screen covers the wait with its bar short of full.
                var loading = run.Find("Loading Canvas")!.GetComponent<LoadingScreenController>()!;
                // Both must be true on the same frame: the screen fully opaque and the bar already
                // moving.
                Assert.True(run.Host.StepUntil(() => loading.canvasGroup!.Alpha == 1f && loading.loadingBar!.Value > 0f, 30));
                Assert.True(loading.canvasGroup!.BlocksRaycasts);
                Assert.InRange(loading.loadingBar!.Value, 0.01f, 0.9f);

                Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 600), "the hub never opened");
                Assert.Equal("Hub", run.Active.Name);
                Assert.NotNull(run.Context.SceneManager.FindObjectOfType<AdsSystem>());
                // Being a root of the kept scene is what carries the ads object across the change
                // from boot to hub.
                Assert.Contains(run.Context.SceneManager.KeptScene.Roots, o => o.Name == "Ads System");
            }

            using (var again = new GameRun(data))
            {
                bool asked = false;
                bool reached = again.Host.StepUntil(() =>
                {
                    // Checked on every polled frame and latched with |=, so a canvas shown briefly
                    // is still caught after it has gone.
                    asked |= again.Find("Consent Canvas")?.ActiveInHierarchy == true;
                    return again.Active.BuildIndex == 1;
                }, 600);
                Assert.True(reached, "the second launch did not reach the hub");
                Assert.False(asked);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
