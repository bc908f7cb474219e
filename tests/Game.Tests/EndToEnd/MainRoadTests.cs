using Engine.Persistence;
using Engine.Ui;
using Game.Framework.Levels;
using Game.Hub.Map;

namespace Game.Tests.EndToEnd;

public class MainRoadTests
{
    [Fact]
    public void From_the_hub_the_first_state_menu_opens_and_go_loads_that_states_level()
    {
        var data = Directory.CreateTempSubdirectory("main-road").FullName;
        try
        {
            using var run = new GameRun(data);
            Preferences.SetInt(FirstScene.isAcceptedTermsPrefsId, 1);
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 900), "the hub never opened");

            var menu = run.Context.SceneManager.FindObjectOfType<UIMapManager>()!;
            Assert.True(run.Host.StepUntil(() => menu.IsMenuOpen, 600), "the first state's menu never opened");
            var path = UIMapManager.GetInstanceSceneName();
            Assert.StartsWith("Scenes/Levels/", path);

            var go = menu.SceneObject.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).First(b => b.Name == "Go Button");
            run.Host.Step(60); // the menu pops in before its button can be tapped
            run.Click(go.RectTransform.ScreenRect.Center);
            Assert.True(run.Host.StepUntil(() => run.Active.Path == path, 900), $"the level {path} never opened");
            Assert.Equal(path, Game.Core.State.LevelLinks.StateScenePath());
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
