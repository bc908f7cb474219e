/*
 * Validates the data that the campaign is built from: the outlines of the states, the chain that
 * orders them and the level scenes made from that chain. The geometry tests walk the rings of each
 * state with the small helpers at the end of MapDataTests, which rely on a ring repeating its
 * first point at the end. The chain tests check the shipped asset against the map and then feed
 * broken JSON through the real loader. CampaignScenesTests checks that each entry of the chain
 * becomes a scene that builds its own level.
 */
using System.Numerics;
using Content.Config;
using Content.Hub;
using Engine.Rendering;
using Game.Hub.Campaign;
using Game.Hub.Map;

namespace Game.Tests.Hub;

public class MapDataTests
{
    private static readonly UsStatesMap Map = UsStatesMap.Current;

    [Fact]
    public void Map_file_holds_the_lower_48_states_in_a_small_file()
    {
        Assert.Equal(48, Map.States.Length);
        Assert.DoesNotContain(Map.States, s => s.Name is "Alaska" or "Hawaii" or "District of Columbia");
        Assert.Contains("Census", Map.Source);
        Assert.True(new FileInfo(Path.Combine(UsStatesMap.Folder, UsStatesMap.FileName)).Length < 300_000);
    }

    [Fact]
    public void Every_outline_is_closed_simple_counter_clockwise_and_holds_its_centre_point()
    {
        foreach (var state in Map.States)
        {
            var rings = state.RingPoints().ToList();
            foreach (var ring in rings)
            {
                // Four points are the least a closed ring can have: a triangle and its repeated
                // first corner.
                Assert.True(ring.Length >= 4, state.Name);
                Assert.Equal(ring[0], ring[^1]);
                Assert.True(SignedArea(ring) > 0f, $"{state.Name} runs clockwise");
                Assert.False(CrossesItself(ring), $"{state.Name} crosses itself");
            }
            // A state may have several rings, such as islands, so it is enough for one of them to
            // hold the centre point.
            Assert.True(rings.Any(r => StateOutline.RingContains(r, state.CentroidKm)), $"{state.Name}: centre point outside");
        }
    }

    [Fact]
    public void Every_state_extrudes_without_complaint()
    {
        using var log = new LogCapture();
        foreach (var state in Map.States)
        {
            foreach (var ring in state.RingPoints())
            {
                var mesh = Mesh.Extrude(ring, 0.5f, state.Name);
                // Two caps of n − 2 triangles each and two per side wall, for the n distinct corners.
                int corners = ring.Length - 1;
                // A closed square has 5 points and 4 corners, which gives 2 · 2 + 2 · 4 = 12
                // triangles. An outline that could not be fully triangulated would fall short of
                // the number.
                Assert.Equal(2 * (corners - 2) + 2 * corners, mesh.TriangleCount);
            }
        }
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Chain_runs_west_to_east_through_bordering_states_with_rising_difficulty()
    {
        var chain = CampaignChainAsset.Current;
        var order = chain.InChainOrder();
        // Following the chain must reach as many states as the map has, so a state left out or a
        // link that ends early shows up here.
        Assert.Equal(Map.States.Length, order.Count);
        Assert.Equal(0, order[0].Id);
        for (int i = 0; i < order.Count; i++)
        {
            Assert.NotNull(Map.Find(order[i].State));
            if (i == 0) continue;
            Assert.True(order[i].Difficulty >= order[i - 1].Difficulty, $"{order[i].State} is easier than the state before it");
            Assert.True(Borders(order[i - 1].State, order[i].State), $"{order[i - 1].State} does not border {order[i].State}");
        }
        Assert.True(Map.Find(order[0].State)!.CentroidKm.X < Map.Find(order[^1].State)!.CentroidKm.X);
        Assert.Equal(1, order[0].Difficulty);
        Assert.Equal(CampaignChainAsset.MaxDifficulty, order[^1].Difficulty);
        Assert.Equal(StateUtilityUnlocker.UtilityCount, order.Count(s => s.Utility is not null));
        Assert.Equal(100, LevelCurveAsset.Current.InitialCost);
        Assert.Equal(50, LevelCurveAsset.Current.IncrementFactor);
    }

    /// <summary>
    /// Each pair is a faulty chain and a piece of the message it must cause. Several rows lack a
    /// utility as well, which is a fault of its own, but the message must still name the one the
    /// row is about.
    /// </summary>
    public static TheoryData<string, string> BadChains() => new()
    {
        { """{ "states": [] }""", "at least one state" },
        { Chain(("A", "B", 1, 1, "Rocket"), ("B", null, 2, 1, "Rocket")), "Rocket is already on A" },
        { Chain(("A", "B", 1, 1, null), ("B", null, 2, 1, null)), "no state carries it" },
        { Chain(("A", "A", 1, 1, null), ("B", null, 2, 1, null)), "the chain from state 0" },
        { Chain(("A", "C", 1, 1, null)), "no state \"C\"" },
        { Chain(("A", null, 6, 1, null)), "difficulty: must be 1 to 5" },
        { Chain(("A", null, 1, 0, null)), "1 to 3 rival teams" },
        { Chain(("A", null, 1, 4, null)), "1 to 3 rival teams" },
        { """{ "states": [ { "id": 0, "state": "A", "scene": "S", "difficulty": 1, "red": 1, "utility": "Tank" } ] }""", "utility" },
    };

    [Theory]
    [MemberData(nameof(BadChains))]
    public void A_bad_chain_stops_the_start_naming_the_field(string json, string error)
    {
        // Uses a directory of its own, so that the real loader runs on a file with the real name
        // without touching the shipped one.
        var dir = Directory.CreateTempSubdirectory("chain").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, CampaignChainAsset.FileName), json);
            var e = Assert.Throws<ConfigAssetException>(() => ConfigAssets.Load<CampaignChainAsset>(CampaignChainAsset.FileName, dir));
            Assert.Contains(error, e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static string Chain(params (string Name, string? Next, int Difficulty, int Red, string? Utility)[] states)
    {
        // A state's id is its position in the argument list. A null Next is written as a JSON
        // null, while a null Utility leaves the property out altogether.
        var rows = states.Select((s, i) =>
            $$"""{ "id": {{i}}, "state": "{{s.Name}}", "scene": "Scenes/Levels/{{s.Name}}", "next": {{(s.Next is null ? "null" : $"\"{s.Next}\"")}}, "difficulty": {{s.Difficulty}}, "red": {{s.Red}}{{(s.Utility is null ? "" : $", \"utility\": \"{s.Utility}\"")}} }""");
        return $$"""{ "states": [ {{string.Join(", ", rows)}} ] }""";
    }

    // Neighbours were simplified along the same borders, so they share exact points.
    private static bool Borders(string a, string b)
    {
        // Two common points are asked for because a border is a line with two ends. The comparison
        // is exact, without any tolerance.
        var points = Map.Find(a)!.RingPoints().SelectMany(r => r).ToHashSet();
        return Map.Find(b)!.RingPoints().SelectMany(r => r).Count(points.Contains) >= 2;
    }

    private static float SignedArea(Vector2[] ring)
    {
        // Shoelace formula, positive for a counter-clockwise ring. The unit square (0,0), (1,0),
        // (1,1), (0,1), (0,0) sums to 2 and gives an area of 1. The repeated last point supplies
        // the closing edge, so the index need not wrap.
        float s = 0f;
        for (int i = 0; i + 1 < ring.Length; i++) s += ring[i].X * ring[i + 1].Y - ring[i + 1].X * ring[i].Y;
        return s * 0.5f;
    }

    private static bool CrossesItself(Vector2[] ring)
    {
        int m = ring.Length - 1;
        for (int i = 0; i < m; i++)
        {
            // Starts two edges on, because neighbouring edges share a corner. The first and last
            // edge are neighbours too, through the ring's closing point, and are skipped below.
            for (int j = i + 2; j < m; j++)
            {
                if (i == 0 && j == m - 1) continue;
                // Two edges cross when the ends of each lie on opposite sides of the other. A zero
                // product, where an end lies exactly on the other edge's line, is not counted as a
                // crossing.
                if (Cross(ring[i], ring[i + 1], ring[j]) * Cross(ring[i], ring[i + 1], ring[j + 1]) < 0f
                    && Cross(ring[j], ring[j + 1], ring[i]) * Cross(ring[j], ring[j + 1], ring[i + 1]) < 0f) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Positive when c lies to the left of the line from a to b, negative to the right, and zero
    /// when it lies on the line.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}

public class CampaignScenesTests
{
    [Fact]
    public void Every_state_gets_its_own_level_scene_at_its_own_path()
    {
        var built = new List<CampaignLevel>();
        // The callback runs when a scene is built, not when the list is created, so building one
        // scene must record exactly one level.
        var scenes = CampaignScenes.Create(built.Add);
        var chain = CampaignChainAsset.Current.States;
        Assert.Equal(chain.Select(s => s.Scene), scenes.Select(s => s.Path));
        Assert.Equal(scenes.Count, scenes.Select(s => s.Path).Distinct().Count());
        // The index follows the chain's order, so scene 28 must hold the state with id 28; a
        // builder that captured the wrong entry would report another state.
        scenes[28].Build();
        var tennessee = Assert.Single(built);
        Assert.Equal(("Tennessee", 3, 28), (tennessee.State, tennessee.Difficulty, tennessee.Id));
    }
}
