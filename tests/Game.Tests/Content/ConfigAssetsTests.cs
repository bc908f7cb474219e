/*
 * Runs ConfigAssets.Load on small JSON files written to a temporary folder, and checks that a good
 * file gives its values while a bad one throws a ConfigAssetException naming the file and the
 * trouble.
 */
using Content.Config;

namespace Game.Tests.Content;

public class ConfigAssetsTests
{
    public sealed class Prices : IValidatedAsset
    {
        public required int Tower { get; init; }
        /// <summary>
        /// Has a default, so a file may leave it out; Tower is required and may not be left out.
        /// </summary>
        public int Garage { get; init; } = 10;

        public void Validate(ICollection<string> errors)
        {
            if (Tower <= 0) errors.Add($"{nameof(Tower)} must be positive (is {Tower})");
        }
    }

    /// <summary>
    /// In turn: valid, refused by Validate, wrong type, required field absent, unknown field name,
    /// and text cut off, where the message gives a line instead of a field.
    /// </summary>
    [Theory]
    [InlineData("""{ "Tower": 50, "Garage": 12 }""", null)]
    [InlineData("""{ "Tower": 0 }""", "Tower must be positive")]
    [InlineData("""{ "Tower": "fifty" }""", "field Tower")]
    [InlineData("""{ "Garage": 5 }""", "Tower")]
    [InlineData("""{ "Tower": 5, "Towr": 6 }""", "Towr")]
    [InlineData("""{ "Tower": 5, """, "line")]
    public void Loads_valid_assets_and_names_the_file_and_the_field_of_a_bad_one(string json, string? error)
    {
        var dir = Directory.CreateTempSubdirectory("config").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "prices.json"), json);
            if (error is null)
            {
                var p = ConfigAssets.Load<Prices>("prices.json", dir);
                Assert.Equal(50, p.Tower);
                return;
            }
            var e = Assert.Throws<ConfigAssetException>(() => ConfigAssets.Load<Prices>("prices.json", dir));
            Assert.Contains("prices.json", e.Message);
            Assert.Contains(error, e.Message);
            // A file that does not exist must raise the same exception type, so callers have one
            // kind to catch.
            Assert.Contains("missing", Assert.Throws<ConfigAssetException>(() => ConfigAssets.Load<Prices>("none.json", dir)).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
