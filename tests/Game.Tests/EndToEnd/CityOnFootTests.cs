/*
 * Covers the city on foot in two tests. The first goes from the hub through its city button,
 * shoots a practice dummy, drowns in the canal, comes back at the starting point and returns by
 * the map button. The second skips the hub, loads the city scene alone and walks the leader in
 * squares for a minute, looking for errors and warnings. Movement comes from input axes, which
 * stay set until they are changed, so the steps have to zero them.
 */
using System.Numerics;
using Content;
using Content.City;
using Engine.Persistence;
using Engine.Ui;
using Game.City.Combat;
using Game.City.Health;
using Game.City.Player;
using Game.City.Weapons;
using Game.Framework.Levels;
using Game.Tests.Core;

namespace Game.Tests.EndToEnd;

public sealed class CityOnFootTests
{
    [Fact]
    public void From_the_hub_the_leader_walks_the_city_shoots_a_dummy_down_drowns_comes_back_and_maps_home()
    {
        var data = Directory.CreateTempSubdirectory("city-on-foot").FullName;
        try
        {
            using var log = new LogCapture();
            using var run = new GameRun(data);
            run.OpenHubAfterAWin();
            // He bought the pistol and carries it.
            Preferences.SetInt(WeaponData.CurrentWeaponIdKey, 0);
            // Both keys are written before the city loads: one names the weapon he carries, the
            // other marks it as bought.
            Preferences.SetInt("WeaponBought_0", 1);

            // The hub's city button loads the last scene of the build.
            run.Host.Step(60);
            // The ad banner lies over the button's lower half at this screen size, so the tap goes to the button itself.
            var cityButton = Button(run, global::Content.Hub.HubGuidesBuilder.CityButtonName);
            Assert.True(cityButton.Interactable);
            cityButton.OnClick.Invoke();
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == BuildList.City, 900), "the city never opened");
            Assert.Equal(CityScene.Path, run.Active.Path);
            run.Host.Step();

            var player = run.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
            var manager = player.GetComponent<WeaponManager>()!;
            var gun = player.GetComponent<CityShootCombat>()!;
            var health = player.GetComponent<CityUnitHealth>()!;
            Assert.Equal("Pistol", manager.CurrentWeapon!.Name);
            // Noted before any movement, because this is the spot where he must reappear after
            // drowning.
            var start = player.Transform.Position;
            var dummies = new List<PracticeDummy>();
            run.Context.SceneManager.FindObjectsOfType(false, dummies);

            // North through the yard until a dummy is in sight, then stand and shoot.
            Assert.False(gun.IsEnemyInSightRange);
            run.Input.SetAxis("Vertical", 1f);
            Assert.True(run.Host.StepUntil(() => gun.IsEnemyInSightRange, 600), "no dummy came into sight");
            run.Input.SetAxis("Vertical", 0f);
            // The dummy must have come into sight by walking, not because he already stood near
            // it.
            Assert.True(player.Transform.Position.Z > start.Z + 1f);
            // The axis is back at zero, so he stands still and the shots are fired without further
            // input.
            Assert.True(run.Host.StepUntil(() => dummies.Any(d => d.TimesKilled > 0), 900), "no dummy fell");
            Assert.True(gun.ShotsFired >= 4);

            // South over the street and into the canal.
            run.Input.SetAxis("Vertical", -1f);
            // Walking on south leads into the water, which kills him; the axis is zeroed next so
            // that he does not walk on after coming back.
            Assert.True(run.Host.StepUntil(() => health.IsKilled, 1200), "he never reached the canal");
            run.Input.SetAxis("Vertical", 0f);
            Assert.True(run.Host.StepUntil(() => !health.IsKilled, 240), "he never came back");
            // He is back exactly where he began, with full health and the pistol still in hand.
            Assert.Equal(start, player.Transform.Position);
            Assert.Equal(health.InitialHealthPoints, health.HealthPoints);
            Assert.Equal("Pistol", manager.CurrentWeapon!.Name);

            run.Click(Button(run, CityHud.MapButtonName).RectTransform.ScreenRect.Center);
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 900), "the map button did not lead to the hub");
            Assert.Empty(log.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Finds one active button by name; Single throws if there is none or more than one.
    /// </summary>
    private static Button Button(GameRun run, string name)
    {
        var buttons = new List<Button>();
        run.Context.SceneManager.FindObjectsOfType(false, buttons);
        return buttons.Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_minute_of_the_city_with_the_leader_walking_about_logs_no_error()
    {
        using var log = new LogCapture();
        using var e = new CoreTestEngine([CityScene.Definition]);
        // One side of a square each: north, east, south, west.
        var axes = new[] { ("Vertical", 1f), ("Horizontal", 1f), ("Vertical", -1f), ("Horizontal", -1f) };
        for (int second = 0; second < 60; second++)
        {
            // Each direction lasts five seconds: seconds 0 to 4 give index 0, 5 to 9 index 1, and
            // second 20 is back at index 0, so a minute makes three rounds.
            var (axis, value) = axes[second / 5 % axes.Length];
            // Both axes are cleared first, or the previous direction would still be held and he
            // would walk diagonally.
            e.Input.SetAxis("Vertical", 0f);
            e.Input.SetAxis("Horizontal", 0f);
            e.Input.SetAxis(axis, value);
            e.Step(60);
        }
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }
}
