/*
 * Follows one barracks through a series of hits to check when the attack banner appears, what it
 * reads and when it hides. Both objects are switched off while their components are filled in, so
 * these wake fully configured.
 */
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core;
using Game.Tests.Framework;

namespace Game.Tests.Battle.WinLose;

public class BarracksAttackAlertTests
{
    [Fact]
    public void Hits_on_the_own_barracks_during_play_raise_the_banner_with_its_hit_points_until_the_attack_goes_quiet()
    {
        using var e = new GameTestEngine();
        var building = new SceneObject("Barracks");
        building.SetActive(false);
        var health = building.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = 500f;
        building.SetActive(true);
        var holder = new SceneObject("Alert");
        var banner = new SceneObject("Banner", holder.Transform);
        holder.SetActive(false);
        var alert = holder.AddComponent<BarracksAttackAlert>();
        alert.barracks = health;
        alert.alert = banner;
        alert.hitPointsText = new SceneObject("Hit Points", banner.Transform).AddComponent<Text>();
        holder.SetActive(true);
        e.Step();
        Assert.False(alert.IsShowing);

        // Play has not begun, so this hit lowers the health to 450 without raising the banner; the
        // next one makes it 400.
        health.TakeDamage(50);
        Assert.False(alert.IsShowing);

        UIManager.CurrentState = GameState.Game;
        health.TakeDamage(50);
        Assert.True(alert.IsShowing);
        Assert.Equal("400/500", alert.hitPointsText.Value);
        e.Step(120);
        health.TakeDamage(100);
        // Now 240 frames after the first hit but only 120 after the second. The banner is still up
        // here and gone 70 frames later, so each hit restarts the quiet time.
        e.Step(120);
        Assert.True(alert.IsShowing);
        Assert.Equal("300/500", alert.hitPointsText.Value);
        e.Step(70);
        Assert.False(alert.IsShowing);

        // Healing is no attack.
        health.HealthPoints = 450f;
        Assert.False(alert.IsShowing);
    }
}
