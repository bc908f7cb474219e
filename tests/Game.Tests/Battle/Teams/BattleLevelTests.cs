/*
 * Loads the whole battle level and checks what team setup, stored unlocks and campaign settings
 * make of its bases. Each test builds a BattleLevelRig, steps a few frames so the parts wake and
 * start, and looks bases up by team id, 0 being the player's. One test reloads the scene after
 * writing preferences. Another hooks into the static ExtendBase list, which tests on other threads
 * share, so it locks the list, filters by thread and removes its hook at the end.
 */
using Content.Battle;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Game.Tests.Battle.Teams;

public sealed class BattleLevelTests
{
    [Fact]
    public void The_level_loads_with_four_bases_each_turned_into_its_gang_and_no_complaints()
    {
        // The capture is opened before the level is built, so messages written while loading are
        // caught as well.
        using var log = new LogCapture();
        using var level = new BattleLevelRig();
        level.Step(3);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        for (int team = 0; team < 4; team++)
        {
            var b = level.Base(team);
            Assert.Equal(TeamLayers.LayerOf(team), b.Wallet!.SceneObject.Layer);
            Assert.Equal(team, b.Wallet.ID);
            Assert.Equal("PlayerLeader", b.Wallet.SceneObject.Tag);
            Assert.Same(b.Army, b.Wallet.Transform.Parent);
            Assert.Equal(TeamLayers.LayerOf(team), b.Barracks.SceneObject.Layer);
            // Every team part of the base wears the gang's material.
            var colours = b.SceneObject.GetComponentsInChildren<BuildingColorizing>(true);
            Assert.NotEmpty(colours);
            // The id is checked on switched-off parts too, while the material check below searches
            // without asking for those.
            Assert.All(colours, c => Assert.Equal(team, c.id));
            Assert.All(b.SceneObject.GetComponentsInChildren<BuildingColorizing>(), c =>
                Assert.Same(b.TeamMaterials[team], c.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial));
            Assert.Equal(b.Wallet, b.RocketPad.MoneyManager);
            // The tower pad is told whether it is the player's, which must hold for base 0 and for
            // no other.
            Assert.Equal(team == 0, b.TowerPad.isPlayer);
        }
        // A rival leader shows his own gang's skin only.
        var red = level.Base(1).Wallet!.SceneObject.GetComponentInChildren<SkinTeamColor>(true)!;
        // Skins are listed without one for the player, so team 1 uses index 0, team 2 index 1 and
        // team 3 index 2.
        Assert.Equal([true, false, false], red.skins.Select(s => s!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void On_a_first_run_the_players_utilities_are_closed_and_rival_bases_follow_their_default_locks()
    {
        using var level = new BattleLevelRig();
        level.Step(3);

        var player = level.Base(0);
        Assert.All(player.Utilities, u => Assert.False(u.ActiveSelf));
        var unlocker = Scenes.FindObjectOfType<BaseUtilitiesUnlocker>()!;
        Assert.Equal(7, unlocker.Transform.ChildCount);
        Assert.Equal(6, player.Locks.Transform.Children.Count(c => c.SceneObject.Name == "Lock Sign"));
        Assert.True(player.TowerPad.SceneObject.ActiveInHierarchy);

        var rival = level.Base(2);
        // Reads the first object of each of the six lock entries: a rival starts with the first
        // four closed and the last two open.
        Assert.Equal([false, false, false, false, true, true], rival.Locks.baseUtilites.Select(s => s!.utilies[0]!.ActiveSelf));
        Assert.True(rival.BikePad.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The flags are written after the first load, and the scene is loaded again so that its start
    /// reads them. Only entries 0 and 4 of the seven utilities may then be open; the rest stay
    /// closed as on a first run.
    /// </summary>
    [Fact]
    public void Stored_flags_open_the_players_utilities_at_the_next_level_start()
    {
        using var level = new BattleLevelRig();
        level.Context.Preferences.SetInt(BaseUtilitiesUnlocker.IsUnlockedRocketButtonPrefsId, 1);
        level.Context.Preferences.SetInt(BaseUtilitiesUnlocker.IsUnlockedCarButtonPrefsId, 1);
        level.Context.SceneManager.LoadScene(0);
        level.Step(4);

        var player = level.Base(0);
        Assert.Equal([true, false, false, false, true, false, false], player.Utilities.Select(u => u.ActiveSelf));
        Assert.True(player.RocketPad.SceneObject.ActiveInHierarchy);
        Assert.False(player.RocketPad.IsLockedUpgrading);
    }

    /// <summary>
    /// The counts are red, green and yellow, standing for teams 1, 2 and 3, with the player's base
    /// 0 in front. Two reds give 0, 1, 1; one green and one yellow give 0, 2, 3; no rivals leave 0
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, new[] { 0, 1, 1 })]
    [InlineData(0, 1, 1, new[] { 0, 2, 3 })]
    [InlineData(0, 0, 0, new[] { 0 })]
    public void The_campaigns_team_counts_choose_the_rival_bases_and_every_base_is_handed_to_the_extenders(int red, int green, int yellow, int[] teams)
    {
        // Other tests may build levels meanwhile on their own threads: count only this one's bases.
        int thread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Team, string Barracks, bool Awake)>();
        Action<BaseContext> extend = ctx =>
        {
            if (Environment.CurrentManagedThreadId != thread) return;
            // Team setup fills the layers when it wakes, so a first layer of 0 shows that the
            // extender was called before that.
            seen.Add((ctx.TeamId, ctx.Barracks.SceneObject.Name, ctx.Team.layers[0] != 0));
            // Leaves a named child as a trace, to be found later in the finished level.
            new SceneObject("Test Squad Position", ctx.SquadPositions);
        };
        // The list is shared by tests on other threads, so adding and removing both take the same
        // lock.
        lock (BattleLevelTemplate.ExtendBase) BattleLevelTemplate.ExtendBase.Add(extend);
        try
        {
            using var level = new BattleLevelRig(new LevelSettings(red, green, yellow));
            // Order counts here as well as content. Two reds list team 1 twice, but a base is
            // looked up by its id, so the later check goes through each id once.
            Assert.Equal(teams, seen.Select(s => s.Team));
            Assert.All(seen, s => Assert.Equal("Barracks", s.Barracks));
            Assert.All(seen, s => Assert.False(s.Awake)); // handed over before team setup woke
            // The barracks' own extender adds its squad positions too: count only this test's.
            foreach (int team in teams.Distinct())
                Assert.Single(level.Base(team).SquadPositions.Children, c => c.SceneObject.Name == "Test Squad Position");
        }
        finally
        {
            // Runs after a failed assertion too; a hook left behind would go on being called for
            // levels built later on this thread.
            lock (BattleLevelTemplate.ExtendBase) BattleLevelTemplate.ExtendBase.Remove(extend);
        }
    }
}
