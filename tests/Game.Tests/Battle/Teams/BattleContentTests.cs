/*
 * Checks the battle level's content around the bases: leaders' and units' health, the fading of
 * buildings that hide the leader, the HUD map, the bank arrows and the army size pad. The tests
 * load the level through BattleLevelRig, step a few frames so its parts start, then read or push
 * components directly. Unit health is followed through the barracks' pool, where one object is
 * handed out twice. The map exists from the press of play onwards, so its test presses the button
 * before looking for marks.
 */
using Content.Battle;
using Content.Battle.Units;
using Engine.Scene;
using Game.Battle;
using Game.Core.Damage;

namespace Game.Tests.Battle.Teams;

/// <summary>What a campaign level puts in front of the player beyond the bases' own machinery.</summary>
public sealed class BattleContentTests
{
    /// <summary>
    /// Runs at two difficulties and compares with the health of the level's own BotStatsController
    /// instead of a fixed number, so the check follows whatever stats the difficulty gives.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Rival_leaders_take_the_bot_stats_hit_points_into_the_health_they_carry_and_every_leader_has_a_killed_sound(int difficulty)
    {
        using var log = new LogCapture();
        using var level = new BattleLevelRig(new LevelSettings(Difficulty: difficulty));
        level.Step(2);

        var stats = Scenes.FindObjectOfType<BotStatsController>()!;
        for (int team = 0; team < 4; team++)
        {
            var leader = level.Base(team).Wallet!.SceneObject;
            var health = leader.GetComponent<Health>()!;
            // Team 0 is the player's: his leader carries PlayerHealth, which is not compared with
            // the bot stats, so the loop goes on after the sound check.
            if (team == 0)
            {
                Assert.IsType<PlayerHealth>(health);
                Assert.NotNull(((PlayerHealth)health).playerKilledSound);
                continue;
            }
            var rival = Assert.IsType<EnemyHealth>(health);
            // Both values matter: the initial one is what a reset returns to, the current one is
            // what the leader starts with.
            Assert.Equal((stats.health, stats.health), (rival.InitialHealthPoints, rival.HealthPoints));
            Assert.NotNull(rival.playerKilledSound);
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A killed leader is switched off but not destroyed. Other parts keep references to him, and a
    /// revival needs the same object.
    /// </summary>
    [Fact]
    public void A_rival_leader_killed_falls_and_stays_in_the_level_for_his_revival()
    {
        using var level = new BattleLevelRig();
        level.Step(2);
        var leader = level.Base(1).Wallet!.SceneObject;
        var health = leader.GetComponent<EnemyHealth>()!;

        health.TakeDamage(100_000);
        level.Step(120);

        Assert.True(health.IsKilled);
        Assert.False(leader.IsDestroyed);
        Assert.False(leader.ActiveSelf);
    }

    /// <summary>
    /// Traces one pooled unit: 100 hit points as first produced, 160 for another unit made at level
    /// 2, then 100 again when the first comes back at level 0. Health has to be set at each
    /// hand-out, because the pooled object keeps its components.
    /// </summary>
    [Fact]
    public void A_units_hit_points_follow_the_unit_level_its_barracks_dresses_it_in_also_when_the_pool_hands_it_out_again()
    {
        using var level = new BattleLevelRig();
        level.Step(2);
        var barracks = level.Base(0).SceneObject.GetComponentInChildren<UnitsPurchaseController>(true)!;

        var first = barracks.ProduceUnit();
        var health = first.GetComponent<Health>()!;
        Assert.Equal(100f, health.HealthPoints);

        barracks.unitLvl = 2;
        var second = barracks.ProduceUnit();
        Assert.Equal(160f, second.GetComponent<Health>()!.HealthPoints);

        // The first unit falls, its health is reset to the maximum in the pool, and it comes back in its street gear.
        health.TakeDamage(100_000);
        // The frames let the fallen unit get back to the pool; without them the next call could
        // not return the same object.
        level.Step(120);
        barracks.unitLvl = 0;
        var again = barracks.ProduceUnit();
        // Identity proves the reuse, and it also means the health variable taken earlier still
        // belongs to this unit.
        Assert.Same(first, again);
        Assert.Equal(100f, health.HealthPoints);
    }
}

/// <summary>
/// Moves leader and camera together so that the barracks stands between them, then away, and reads
/// the transparency of the barracks' renderers each time.
/// </summary>
public sealed class BattleOccluderTests
{
    [Fact]
    public void The_barracks_between_the_camera_and_the_players_leader_fades_whole_and_comes_back_when_he_walks_on()
    {
        using var level = new BattleLevelRig();
        level.Step(2);
        var player = level.Base(0);
        var leader = player.Wallet!.Transform;
        var barracks = player.Barracks.SceneObject.GetComponentInChildren<BarracksHPRegenerator>(true)!.Transform;
        var camera = Engine.Rendering.Camera.Main!.Transform;
        // Taken once at the start and reused in both placements, so the camera keeps the level's
        // own viewing angle and distance.
        var offset = camera.Position - leader.Position;
        var parts = barracks.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true);
        Assert.NotEmpty(parts);

        // Just beyond the barracks as the camera looks: its roof stands in the line of sight.
        var behind = barracks.Position + System.Numerics.Vector3.Normalize(-offset with { Y = 0f }) * 3.5f;
        // The offset runs from leader to camera, so its negative without height is the horizontal
        // viewing direction. The leader is put 3.5 units along it past the barracks' centre, which
        // leaves the building between him and the camera.
        Place(leader, camera, behind, offset);
        level.Step(3);
        // An alpha of 0.3 is required of all the parts, hidden ones included, because a building
        // faded in pieces would still cover the leader.
        Assert.All(parts, r => Assert.Equal(0.3f, r.SharedMaterial.Color.A, 3));

        Place(leader, camera, behind + new System.Numerics.Vector3(12f, 0f, 12f), offset);
        level.Step(3);
        Assert.All(parts, r => Assert.Equal(1f, r.SharedMaterial.Color.A, 3));
    }

    /// <summary>
    /// Sets both transforms by hand, camera last, since its place and aim derive from the leader's
    /// spot. The aim point lies 2 units above the ground point and half a unit forward.
    /// </summary>
    private static void Place(Transform leader, Transform camera, System.Numerics.Vector3 at, System.Numerics.Vector3 offset)
    {
        leader.Position = at;
        camera.Position = at + offset;
        camera.LookAt(at + new System.Numerics.Vector3(0f, 2f, 0.5f));
    }
}

public sealed class BattleMapMarksTests
{
    /// <summary>
    /// Images now shown under the map's field. The field's own image is left out, as the search
    /// includes the object it starts from and the background would count as a mark.
    /// </summary>
    private static List<Engine.Ui.Image> Shown(MiniMapView view) =>
        view.field!.SceneObject.GetComponentsInChildren<Engine.Ui.Image>().Where(i => i.SceneObject != view.field.SceneObject).ToList();

    [Fact]
    public void The_hud_map_shows_every_leader_barracks_and_bank_in_its_colour_and_points_at_bases_out_of_reach()
    {
        using var log = new LogCapture();
        using var level = new BattleLevelRig();
        // The map is part of the HUD, shown when play begins.
        Assert.Null(Scenes.FindObjectOfType<MiniMapView>());
        Scenes.FindObjectOfType<Game.Core.UIManager>()!.OnPlayButton();
        level.Step(3);
        var view = Scenes.FindObjectOfType<MiniMapView>()!;
        // These are the field's direct children whether switched on or not, so the total of 21
        // holds wherever the leaders stand. What is visible is taken separately through Shown.
        var marks = view.field!.Transform.Children.Select(c => c.SceneObject).ToList();
        // 4 leaders and 4 barracks with an arrow each, and 5 banks.
        Assert.Equal(4 + 4 + 5 + 8, marks.Count);

        var shown = Shown(view);
        // Arrows and marks share their colours, so the icon is what tells them apart.
        bool Arrow(Engine.Ui.Image i) => i.Icon is Engine.Ui.UiIcon.ArrowUp or Engine.Ui.UiIcon.ArrowDown or Engine.Ui.UiIcon.ArrowLeft or Engine.Ui.UiIcon.ArrowRight;
        var marksShown = shown.Where(i => !Arrow(i)).Select(i => i.Color).ToList();
        var arrowsShown = shown.Where(Arrow).Select(i => i.Color).ToList();
        // The player's own corner is in reach: his leader and his barracks are on the map.
        Assert.Contains(global::Content.Battle.Units.Teams.ColorOf(0), marksShown);
        Assert.Contains(global::Content.Battle.Units.Teams.Dark(0), marksShown);
        // Every other gang is on the map itself or, beyond its reach, by its arrows at the edge, in its colour.
        foreach (var team in Enumerable.Range(1, 3))
        {
            var colour = global::Content.Battle.Units.Teams.ColorOf(team);
            // One of the two is enough, because a gang's leader moves and may be within the map's
            // reach or beyond it.
            Assert.True(marksShown.Contains(colour) || arrowsShown.Contains(colour), $"team {team} is not on the map");
        }
        // The far corner is out of reach: its barracks shows by its arrow only.
        Assert.DoesNotContain(global::Content.Battle.Units.Teams.Dark(1), marksShown);
        // The dark shade belongs to the barracks' mark and the plain colour to leader and arrow. A
        // missing dark mark with a present plain arrow therefore means that the base lies off the
        // map.
        Assert.Contains(global::Content.Battle.Units.Teams.ColorOf(1), arrowsShown);
        // The marks are drawn by the map only, never in the world.
        Assert.All(Scenes.FindObjectsOfType<MiniMapLeaderColorizer>(), c => Assert.Equal(System.Numerics.Vector2.Zero, c.SpriteRenderer!.Size));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_bank_mark_takes_its_capture_colour_and_the_banks_guide_arrow_goes_for_good_once_the_player_holds_it()
    {
        using var level = new BattleLevelRig();
        level.Step(3);
        var checkers = Scenes.FindObjectsOfType<ConqueredByPlayerChecker>();
        Assert.Equal(5, checkers.Length);
        Assert.All(checkers, c => Assert.True(c.arrow!.ActiveSelf));
        var checker = checkers[0];
        var bank = checker._conquerBuildingController!;
        // The mark is paired with its bank by sharing the same fill image. Single fails the test
        // if no mark or more than one points at it.
        var mark = Scenes.FindObjectsOfType<MiniMapBankColorizer>().Single(m => m.Image == bank.FillableImage);

        // These three values stand for a finished capture by the player: his colour on the fill,
        // his team id on the bar, and the conquered flag. Nobody has to walk to the bank.
        bank.FillableImage!.Color = global::Content.Battle.Units.Teams.ColorOf(0);
        bank.Bar.Id = 0;
        bank.Bar.IsConquered = true;
        level.Step(2);

        Assert.Equal(global::Content.Battle.Units.Teams.ColorOf(0), mark.SpriteRenderer!.Color);
        Assert.False(checker.arrow!.ActiveSelf);
        // The other four banks must keep their arrows, which shows that a capture is handled bank
        // by bank.
        Assert.All(checkers.Skip(1), c => Assert.True(c.arrow!.ActiveSelf));
    }

    [Fact]
    public void The_army_size_pad_shows_its_price_and_the_capacity_and_pays_a_rank_with_the_level_up_sound()
    {
        using var level = new BattleLevelRig();
        level.Step(3);
        var player = level.Base(0);
        var pad = player.SceneObject.GetComponentInChildren<UnitsCountUpgradeSystem>(true)!;
        var barracks = player.SceneObject.GetComponentInChildren<UnitsPurchaseController>(true)!;
        var price = barracks.requiredMoneyText!;
        var capacity = pad.SceneObject.GetComponentInChildren<CapacityTextShower>(true)!;

        // The sign is drawn: its ring, price and capacity sit under a world canvas.
        Assert.NotNull(pad.fillUpgradeImage!.SceneObject.GetComponentInParent<Engine.Ui.Canvas>());
        Assert.NotNull(price.SceneObject.GetComponentInParent<Engine.Ui.Canvas>());
        // The expected text is built with the invariant culture, so the result does not change
        // with the machine's language settings.
        Assert.Equal(barracks.AmountOfDollarsPerOneUnit.ToString(System.Globalization.CultureInfo.InvariantCulture), price.Value);
        Assert.Equal(CapacityTextShower.Prefix + barracks.ActiveSquadPoses.Count, capacity.text!.Value);
        Assert.NotNull(pad.moneySpendingSound);
        Assert.NotNull(barracks.levelUpSound);

        // Kept before the upgrade because the test asks for growth, not for a given number of
        // squad places.
        int before = barracks.ActiveSquadPoses.Count;
        barracks.CompleteAllRanks();
        level.Step();
        Assert.True(barracks.ActiveSquadPoses.Count > before);
        Assert.Equal(CapacityTextShower.Prefix + barracks.ActiveSquadPoses.Count, capacity.text.Value);
        // Either outcome is accepted: a price above zero is shown as a number, and when nothing is
        // left to pay the sign reads MAX.
        Assert.Equal(barracks.AmountOfDollarsPerOneUnit > 0 ? barracks.AmountOfDollarsPerOneUnit.ToString(System.Globalization.CultureInfo.InvariantCulture) : "MAX",
            price.Value);
    }

    [Fact]
    public void Every_sides_field_army_is_marked_for_the_win_and_loss_count()
    {
        using var level = new BattleLevelRig();
        level.Step(2);
        // All four sides are checked through the Army holder itself, so a handler on a child
        // object would not satisfy this.
        for (int team = 0; team < 4; team++)
            Assert.NotNull(level.Base(team).Army.SceneObject.GetComponent<CommandHandler>());
    }
}
