/*
 * Damages the game's content files one at a time and checks that the error names the file and the
 * field. Targets says which field to spoil in each file; Apply does the damage and returns the
 * text that the message must hold. One group of tests calls ContentFiles.Check on a copied content
 * folder, the other runs a copy of the whole program and reads its exit code and output. The
 * damage must be done before the check or the run starts.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Content.Config;
using Game.Tests.App;

namespace Game.Tests.Content;

public enum Damage { Truncated, Invalid, WrongType, OutOfRange, MissingField, MissingFile }

/// <summary>Every content file the game reads, damaged each way in turn: the error names the file and the field.</summary>
public class ContentDamageTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Per file: where it lies, the field damaged, and how it is damaged each way.</summary>
    private sealed record Target(string RelativePath, string Field, Func<JsonNode, JsonNode> FieldParent, string Key,
        JsonNode WrongType, JsonNode OutOfRange, string MissingNames);

    /// <summary>
    /// The key is the file name expected in the message. FieldParent walks from the root to the
    /// object holding the damaged key, so an entry has to follow its file's layout: states[4] needs
    /// at least five states.
    /// </summary>
    private static readonly Dictionary<string, Target> Targets = new()
    {
        ["campaign-states.json"] = new("config/campaign-states.json", "states[4].difficulty", r => r["states"]![4]!, "difficulty",
            "hard", 9, "difficulty"),
        ["houses-cost.json"] = new("config/houses-cost.json", "costOfPub", r => r, "costOfPub", "80", -80, "costOfPub"),
        ["reward-valutes.json"] = new("config/reward-valutes.json", "gunsForAirDropBox", r => r, "gunsForAirDropBox", true, 0, "gunsForAirDropBox"),
        ["level-curve.json"] = new("config/level-curve.json", "initialCost", r => r, "initialCost", "a hundred", 0, "initialCost"),
        ["us-states.json"] = new("map/us-states.json", "states[2].centroid", r => r["states"]![2]!, "centroid",
            "middle", new JsonArray(1e9, 0), "states[2].centroid"),
    };

    /// <summary>
    /// Crosses each target with each kind of damage: five files by six kinds make 30 cases. A new
    /// entry in Targets is picked up here by itself.
    /// </summary>
    public static TheoryData<string, Damage> Cases()
    {
        var data = new TheoryData<string, Damage>();
        foreach (var file in Targets.Keys)
            foreach (var damage in Enum.GetValues<Damage>())
                data.Add(file, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_refused_by_the_start_check_with_its_file_and_field(string file, Damage damage)
    {
        var root = Directory.CreateTempSubdirectory("content-damage").FullName;
        try
        {
            // A full copy is made first, so the damaged file is the only thing wrong and the
            // shipped content stays untouched.
            CopyContent(root);
            var expected = Apply(Path.Combine(root, Targets[file].RelativePath), Targets[file], damage);
            var error = ContentFiles.Check(root);
            Assert.NotNull(error);
            output.WriteLine(error);
            Assert.Contains(file, error);
            Assert.Contains(expected, error);
            // The error has to fit on one line, since the program prints it as a single line.
            Assert.DoesNotContain("\n", error);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_shipped_content_passes_the_start_check()
    {
        // Checks the default folder as well as the content folder beside the test binaries, which
        // CopyContent copies from.
        Assert.Null(ContentFiles.Check());
        Assert.Null(ContentFiles.Check(Path.Combine(AppContext.BaseDirectory, "content")));
    }

    /// <summary>The program itself, per file: exits 1 headless with the one line, before any scene is built.</summary>
    [Theory]
    [InlineData("campaign-states.json")]
    [InlineData("houses-cost.json")]
    [InlineData("reward-valutes.json")]
    [InlineData("level-curve.json")]
    [InlineData("us-states.json")]
    public void The_program_stops_headless_with_exit_1_and_one_line_naming_file_and_field(string file)
    {
        using var program = new ProgramCopy();
        var target = Targets[file];
        var expected = Apply(program.Content(target.RelativePath), target, Damage.OutOfRange);

        var (exit, printed) = program.Run(TimeSpan.FromSeconds(60), "--headless", "--seconds", "5");

        Assert.Equal(1, exit);
        // Dropping empty entries removes the one left by the final line break, so Single proves
        // that exactly one line was printed.
        var line = Assert.Single(printed.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file, line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("Scene loaded", printed);
        Assert.DoesNotContain("Exception", printed);
    }

    [Fact]
    public void Bad_build_settings_are_one_error_line_and_the_game_goes_on_to_the_hub()
    {
        using var program = new ProgramCopy();
        var path = program.Content("config/build-settings.json");
        // Puts an X in front of the banner id's value. If the setting's spelling or spacing
        // changes, Replace finds nothing, the file stays valid and the single-error check below
        // fails.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"bannerAdUnitId\": \"", "\"bannerAdUnitId\": \"X"));

        var (exit, printed) = program.Run(TimeSpan.FromSeconds(60), "--headless", "--autoplay", "--seconds", "20");

        // Unlike the content files above, bad build settings do not stop the program: it exits 0
        // and still reaches the hub.
        Assert.Equal(0, exit);
        var errors = printed.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToArray();
        var error = Assert.Single(errors);
        Assert.Contains("build-settings.json", error);
        Assert.Contains("bannerAdUnitId", error);
        Assert.Contains("Scene loaded: Hub", printed);
    }

    // Returns what the message must hold besides the file name.
    private static string Apply(string path, Target t, Damage damage)
    {
        var text = File.ReadAllText(path);
        switch (damage)
        {
            // Half of a JSON object has lost its closing brace, so parsing fails before any field
            // is checked and the message can only point to a line.
            case Damage.Truncated:
                File.WriteAllText(path, text[..(text.Length / 2)]);
                return "line";
            case Damage.Invalid:
                File.WriteAllText(path, "these are not the numbers you are looking for {");
                return "line";
            case Damage.MissingFile:
                File.Delete(path);
                return "missing";
        }
        // Comments are skipped because the parser refuses them by default; the file written back
        // below no longer has them.
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var parent = t.FieldParent(root).AsObject();
        switch (damage)
        {
            // A JsonNode can have only one parent and Targets is shared by all cases, so a clone
            // is inserted; putting in the stored node itself would fail on its second use.
            case Damage.WrongType: parent[t.Key] = t.WrongType.DeepClone(); break;
            case Damage.OutOfRange: parent[t.Key] = t.OutOfRange.DeepClone(); break;
            case Damage.MissingField: parent.Remove(t.Key); break;
        }
        File.WriteAllText(path, root.ToJsonString());
        // A missing field may be reported by its bare name: "difficulty" is enough, where a bad
        // value needs "states[4].difficulty".
        return damage == Damage.MissingField ? t.MissingNames : t.Field;
    }

    private static void CopyContent(string root)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(from, file));
            // The subfolders, such as config and map, have to exist before File.Copy, which does
            // not create them.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
