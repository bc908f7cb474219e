/*
 * Checks what happens to the barracks building itself: it heals while it stands, reports its fall,
 * and on destruction stops production and the revival tied to it. The first two tests add one
 * component each to a plain base, while the last two share Fallible, which wires the consequence
 * component and lets one unit be made. Damage goes through TakeDamage, and the tests step the
 * engine afterwards so the components can react.
 */
using System.Numerics;
using Engine.Scene;
using Game.Battle;

namespace Game.Tests.Battle;

public sealed class BarracksBuildingTests
{
    [Fact]
    public void A_hurt_barracks_heals_a_hundred_and_fiftieth_a_second_up_to_its_start_but_a_fallen_one_stays_down()
    {
        using var e = new BattleTestEngine();
        var b = TestBase.Build();
        b.Building.SceneObject.AddComponent<BarracksHPRegenerator>();
        e.Step();
        // Of 600 points a hundred and fiftieth is 4 a second: 600 - 9 = 591, then 595 after one
        // second. Three more seconds would give 607, so the last reading proves the cap at 600.
        b.Building.TakeDamage(9);
        e.Seconds(1f);
        Assert.Equal(595f, b.Building.HealthPoints);
        e.Seconds(3f);
        Assert.Equal(600f, b.Building.HealthPoints);

        b.Building.TakeDamage(600);
        // Three seconds would bring back 12 points if healing also worked from zero.
        e.Seconds(3f);
        Assert.Equal(0f, b.Building.HealthPoints);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void A_fallen_rival_barracks_reports_to_the_family_panel_once(int id, bool reports)
    {
        using var e = new BattleTestEngine();
        var reported = new List<(int, Vector3)>();
        // The hook is static, so it is set before the base is built and collects into this test's
        // own list.
        FamilyProgressHook.SetFamilyProgress = (team, at) => reported.Add((team, at));
        var b = TestBase.Build(id: id);
        b.Building.Transform.Position = new Vector3(7f, 0f, 3f);
        var handler = b.Building.SceneObject.AddComponent<BarrackClanProggressHandler>();
        handler._unitsPurchaseController = b.Barracks;
        e.Step(3);
        Assert.Empty(reported);

        b.Building.TakeDamage(600);
        e.Step(3);

        Assert.Equal(reports ? [(id, new Vector3(7f, 0f, 3f))] : [], reported);
        // The handler opens for id 0 as well; just the report is held back for that id.
        Assert.True(handler.IsOpened);
    }

    private static (TestBase Base, RessurectionController Revival) Fallible(BattleTestEngine e, bool revivalKept = false)
    {
        var b = TestBase.Build(count: 2);
        b.Building.explosion = new Template("Explosion", _ => { });
        var revivalObject = new SceneObject("Revival");
        // A kept revival survives the scene load, so its Enabled flag can still be read afterwards
        // and shows whether the consequence ran.
        if (revivalKept) revivalObject.KeepAcrossScenes();
        var revival = revivalObject.AddComponent<RessurectionController>();
        var consequence = b.Building.SceneObject.AddComponent<BarracksConsequnce>();
        consequence.unitSpawnController = b.Barracks;
        consequence._ressurectionController = revival;
        BattleTestEngine.Play();
        // After 1.1 seconds one of two units is made. The second is still owed, which lets a test
        // see whether production really stopped.
        e.Seconds(1.1f);
        return (b, revival);
    }

    [Fact]
    public void A_destroyed_barracks_stops_production_hides_its_group_and_ends_its_gang_s_revival()
    {
        using var e = new BattleTestEngine();
        var (b, revival) = Fallible(e);
        Assert.Single(b.Barracks.Army);

        b.Building.TakeDamage(600);
        e.Step(8);

        Assert.True(b.Building.IsDestroyed);
        Assert.False(b.Group.ActiveSelf);
        Assert.False(revival.Enabled);
        // The group is switched on again so that its being hidden cannot explain the missing
        // second unit.
        b.Group.SetActive(true);
        e.Seconds(3f);
        Assert.Single(b.Barracks.Army);
    }

    [Fact]
    public void Leaving_the_level_is_not_a_fallen_barracks()
    {
        using var e = new BattleTestEngine();
        var (_, revival) = Fallible(e, revivalKept: true);
        // Loading a scene takes the building away without any damage, and that must not switch the
        // revival off.
        e.Context.SceneManager.LoadScene(1);
        e.Step(2);
        Assert.True(revival.Enabled);
    }
}
