/*
 * Tests how the board draws its contracts, without loading the city. Small helpers build bare
 * candidates and a board with short name lists, and the tests call ChooseTargets and read the
 * names and rewards it leaves on the citizens. Because a draw writes to the citizen itself, one
 * who is picked for several contracts shows the values of the last pick. Random draws are reseeded
 * to make runs repeatable, or replaced through the board's Draw delegate.
 */
using System.Numerics;
using Engine.Scene;
using Game.City.Bounty;
using Game.Tests.Core;

namespace Game.Tests.City.Bounty;

public sealed class ContractDrawTests
{
    private static CitizenTargetController Candidate(string name, Gender gender) =>
        CoreTestEngine.Build(name, o => o.AddComponent<CitizenTargetController>().CitizenGender = gender).GetComponent<CitizenTargetController>()!;

    /// <summary>
    /// Called without arguments it gives the board an empty candidate array, not null.
    /// </summary>
    private static BountyController Board(params CitizenTargetController[] candidates)
    {
        var board = CoreTestEngine.Build("Board", o => o.AddComponent<BountyController>()).GetComponent<BountyController>()!;
        board.citizenTargets = candidates;
        board.maleFirstNames = ["Vito", "Dex"];
        board.femaleFirstNames = ["Rosa", "Ivy"];
        board.lastNames = ["Pike", "Crane"];
        return board;
    }

    [Theory]
    [InlineData(100f, 300f, 100, 299)]
    [InlineData(300f, 100f, 100, 299)]   // authored the wrong way round
    [InlineData(100.9f, 102.9f, 100, 101)] // the integer parts bound the draw
    [InlineData(150f, 150f, 150, 150)]
    public void Rewards_lie_in_the_range_from_its_first_whole_value_to_below_its_second(float from, float to, int lowest, int highest)
    {
        using var e = new CoreTestEngine();
        e.Context.Random.Reseed(7);
        var board = Board(Candidate("A", Gender.Male), Candidate("B", Gender.Female));
        board.bountyRewardRange = new Vector2(from, to);
        var seen = new HashSet<int>();
        // Each round draws three rewards, 1800 in all. Over 200 possible values a given end is
        // missed with a chance of about 0.0001, and the fixed seed makes the outcome the same on
        // every run.
        for (int i = 0; i < 600; i++)
        {
            board.ChooseTargets();
            foreach (var t in board.ChosenTargets) seen.Add(t!.RewardAmount);
        }
        Assert.Equal(lowest, seen.Min());
        Assert.Equal(highest, seen.Max());
    }

    [Fact]
    public void Names_follow_each_citizens_gender_and_one_citizen_drawn_for_every_contract_keeps_the_last_draw()
    {
        using var e = new CoreTestEngine();
        e.Context.Random.Reseed(3);
        var him = Candidate("Him", Gender.Male);
        var her = Candidate("Her", Gender.Female);
        var board = Board(him, her);
        for (int i = 0; i < 50; i++)
        {
            board.ChooseTargets();
            Assert.Equal(3, board.ChosenTargets.Count);
            // Names are checked just for a citizen who was drawn, as one passed over has been
            // given none by this round.
            if (board.ChosenTargets.Contains(him)) Assert.Contains(him.FirstName, board.maleFirstNames);
            if (board.ChosenTargets.Contains(her)) Assert.Contains(her.FirstName, board.femaleFirstNames);
        }

        var only = Board(her);
        // Counts reward picks only: the three contracts get 100, 101 and 102, and the last
        // overwrites the others on the shared citizen.
        int draw = 0;
        // Candidate, last name, first name, reward: the reward is the fourth pick of each contract.
        only.Draw = (min, max) => min == 0 ? 0 : 100 + draw++;
        only.ChooseTargets();
        Assert.All(only.ChosenTargets, t => Assert.Same(her, t));
        Assert.Equal(102, her.RewardAmount);
    }

    [Fact]
    public void A_board_without_candidates_or_names_offers_what_it_can_and_does_not_fail()
    {
        using var e = new CoreTestEngine();
        using var log = new LogCapture();
        var empty = Board();
        // The board draws by itself once frames run; ChooseTargets is not called here.
        e.Step(2);
        Assert.Empty(empty.ChosenTargets);
        Assert.Contains(log.Warnings, w => w.Contains("no candidate citizens"));

        var nameless = Board(Candidate("A", Gender.Female));
        nameless.femaleFirstNames = [];
        nameless.lastNames = [];
        nameless.ChooseTargets();
        // An empty name list gives an empty string, and the reward is still drawn.
        Assert.Equal("", nameless.ChosenTargets[0]!.FirstName);
        Assert.Equal("", nameless.ChosenTargets[0]!.LastName);
        Assert.InRange(nameless.ChosenTargets[0]!.RewardAmount, 100, 299);
    }
}
