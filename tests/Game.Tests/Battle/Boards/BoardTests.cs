/*
 * Checks the boards that show army health, and the leaderboard that ranks armies by it. Fighter
 * and Board put healths and a board under an army's transform, and a board sums what it finds
 * there, so moving a unit between parents changes the sum. BuildLeague makes several such armies
 * plus a leaderboard with rows. Boards refresh as the engine steps, so a change is read after at
 * least one step.
 */
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core;
using Game.Tests.Core;

namespace Game.Tests.Battle;

public sealed class BoardTests
{
    private static readonly Color[] TeamColors = [Color.FromBytes(40, 90, 220), Color.FromBytes(220, 50, 40), Color.FromBytes(40, 180, 70), Color.FromBytes(230, 200, 40)];

    /// <summary>
    /// The points are set inside the build callback, and the parent decides which board will count
    /// this fighter.
    /// </summary>
    private static SimpleHealth Fighter(Transform army, float points)
    {
        SimpleHealth? h = null;
        BattleTestEngine.Build("Fighter", o =>
        {
            h = o.AddComponent<SimpleHealth>();
            h.AuthoredHealthPoints = points;
        }, army);
        return h!;
    }

    /// <summary>
    /// The board's ID picks its entry in TeamColors, so it must be 0 to 3 here.
    /// </summary>
    private static TeamHealthShower Board(Transform army, int id, out Text text, out Image bar)
    {
        TeamHealthShower? board = null;
        Text? t = null;
        Image? i = null;
        BattleTestEngine.Build("Health Board", o =>
        {
            t = o.AddComponent<Text>();
            i = o.AddComponent<Image>();
            board = o.AddComponent<TeamHealthShower>();
            board.textLabel = t;
            board.image = i;
            board.ID = id;
            board.teamColors = TeamColors;
        }, army);
        text = t!;
        bar = i!;
        return board!;
    }

    [Fact]
    public void A_team_board_sums_the_active_healths_of_its_army_and_follows_units_joining_leaving_and_dying()
    {
        using var e = new BattleTestEngine();
        var army = new SceneObject("Army").Transform;
        var leader = Fighter(army, 300f);
        var board = Board(army, 2, out var text, out var bar);
        var asleep = Fighter(army, 100f);
        // An inactive fighter adds neither to the current sum nor to the maximum, so the first
        // reading is 300/300 and not 400/400.
        asleep.SceneObject.SetActive(false);
        e.Step();

        Assert.Equal("300/300", text.Value);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(TeamColors[2], bar.Color);

        // The unit starts under another parent and then moves in, as one joining from a base
        // would.
        var unit = Fighter(new SceneObject("Base").Transform, 100f);
        unit.Transform.SetParent(army);
        leader.TakeDamage(100);
        e.Step();
        // The leader has 300 - 100 = 200 left and the unit brings 100, so 300 of 300 + 100 gives a
        // fill of 0.75. When the unit leaves, 200/300 remains.
        Assert.Equal("300/400", text.Value);
        Assert.Equal(0.75f, bar.FillAmount);
        Assert.Equal(300f, board.AllHealth);

        unit.Transform.SetParent(null);
        e.Step();
        Assert.Equal("200/300", text.Value);
    }

    [Fact]
    public void An_army_with_no_health_shows_zero_of_zero_and_an_empty_bar()
    {
        using var e = new BattleTestEngine();
        var army = new SceneObject("Army").Transform;
        Board(army, 0, out var text, out var bar);
        e.Step();
        Assert.Equal("0/0", text.Value);
        // With a maximum of zero there is nothing to divide by, and the bar must read 0 and not
        // NaN.
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void A_bot_board_shows_the_sum_as_a_number()
    {
        using var e = new BattleTestEngine();
        var army = new SceneObject("Squad").Transform;
        Fighter(army, 120f);
        Fighter(army, 80f).TakeDamage(30);
        Text? text = null;
        BattleTestEngine.Build("Bot Board", o =>
        {
            text = o.AddComponent<Text>();
            o.AddComponent<TeamBotHealthShower>().textLabel = text;
        }, army);
        e.Step();
        // 120 + (80 - 30) = 170, without a maximum.
        Assert.Equal("170", text!.Value);
    }

    private sealed class League
    {
        public readonly List<(Transform Army, SimpleHealth Leader)> Teams = new();
        public LeaderBoardShower Board = null!;
        public readonly List<TeamScoreText> Rows = new();
        public readonly List<Text> Texts = new();
    }

    /// <summary>
    /// Each health makes one army, with its index as team id. Colors and sprites have four entries,
    /// so a league has at most four teams.
    /// </summary>
    private static League BuildLeague(float[] healths, int rows)
    {
        var l = new League();
        for (int id = 0; id < healths.Length; id++)
        {
            var army = new SceneObject($"Army {id}").Transform;
            l.Teams.Add((army, Fighter(army, healths[id])));
            Board(army, id, out _, out _);
        }
        BattleTestEngine.Build("Leaderboard", o =>
        {
            l.Board = o.AddComponent<LeaderBoardShower>();
            l.Board._colors = TeamColors;
            l.Board.sprites = [new UiSprite("Blue"), new UiSprite("Red"), new UiSprite("Green"), new UiSprite("Yellow")];
            // Keeps the board out of sight until LevelFinished is raised, so tests must invoke
            // that before they read the rows.
            l.Board.hideUntilLevelFinished = true;
            for (int i = 0; i < rows; i++)
            {
                var row = new SceneObject($"Row {i}", o.Transform);
                var score = row.AddComponent<TeamScoreText>();
                score.scoreText = row.AddComponent<Text>();
                score.teamImage = new SceneObject("Emblem", row.Transform).AddComponent<Image>();
                score.highlight = new SceneObject("Highlight", row.Transform);
                // Inserting at the front reverses the child order: Rows[0] is the last child made.
                // The leaderboard puts first place there, so the lists read from the top rank
                // down.
                l.Rows.Insert(0, score);
                l.Texts.Insert(0, score.scoreText);
            }
        });
        return l;
    }

    private static string[] Shown(League l, int count) => l.Texts.Take(count).Select(t => t.Value).ToArray();

    [Fact]
    public void The_leaderboard_shows_itself_when_the_level_is_finished_and_ranks_the_gangs_by_health_ties_by_team_id()
    {
        using var e = new BattleTestEngine();
        // Teams 0 and 2 tie at 200, and the lower id goes first, so the order is 1, 0, 2, 3. The
        // fifth row has no team and is hidden.
        var l = BuildLeague([200f, 350f, 200f, 120f], rows: 5);
        e.Step();
        Assert.False(l.Board.SceneObject.ActiveSelf);
        Assert.False(l.Rows[4].SceneObject.ActiveSelf);

        UIManager.LevelFinished.Invoke(60, 3);
        e.Step(2);

        Assert.True(l.Board.SceneObject.ActiveSelf);
        Assert.Equal(["1   350", "2   200", "3   200", "4   120"], Shown(l, 4));
        Assert.Equal([1, 0, 2, 3], l.Board.Ranking.Select(t => t.ID));
        Assert.Equal(TeamColors[1], l.Texts[0].Color);
        Assert.Equal("Red", l.Rows[0].teamImage!.Sprite!.Name);
        // The highlight marks team 0, which stands second here, and not the leading team.
        Assert.True(l.Rows[1].highlight!.ActiveSelf);
        Assert.False(l.Rows[0].highlight!.ActiveSelf);

        // Equal health keeps its order frame after frame.
        e.Step(5);
        Assert.Equal([1, 0, 2, 3], l.Board.Ranking.Select(t => t.ID));
    }

    [Fact]
    public void A_gang_whose_army_is_switched_off_counts_zero_and_ranks_last_from_the_next_frame()
    {
        using var e = new BattleTestEngine();
        var l = BuildLeague([200f, 350f, 150f], rows: 3);
        e.Step();
        UIManager.LevelFinished.Invoke(0, 0);
        e.Step();

        // Team 1 leads with 350 until its army goes off. Its board goes off with it, yet the team
        // must stay in the ranking with zero.
        l.Teams[1].Army.SceneObject.SetActive(false);
        e.Step();
        // In the first frame the value is already 0 but the old order still holds, so first place
        // shows zero. The frame after that sorts team 1 to the end.
        Assert.Equal("1   0", l.Texts[0].Value);
        e.Step();
        Assert.Equal(["1   200", "2   150", "3   0"], Shown(l, 3));
    }
}
