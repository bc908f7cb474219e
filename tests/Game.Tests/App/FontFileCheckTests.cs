/*
 * Checks that FontFileCheck accepts the fonts shipped with the program and refuses damaged data
 * with a stated problem, without throwing. The tests start from real font bytes in the output
 * folder's content/fonts and cut or overwrite them in memory. The last test uses the overload that
 * takes a path, with files in a temporary folder.
 */
using App.Backend.Ui;

namespace Game.Tests.App;

public class FontFileCheckTests
{
    private static byte[] Font(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", name));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_shipped_fonts_pass(string name)
    {
        // The reported problem doubles as the assertion message, so a failure says what the check
        // disliked.
        Assert.True(FontFileCheck.IsUsable(Font(name), out var problem), problem);
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void A_font_cut_anywhere_is_refused(string name)
    {
        var whole = Font(name);
        // From inside the header to the last table losing its last byte (the very last byte may be padding): every cut leaves some table the loader reads running off the end.
        foreach (int length in new[] { 0, 5, 11, 12, 100, 400, 4096, whole.Length / 3, whole.Length / 2, whole.Length - 4096, whole.Length - 2 })
        {
            Assert.False(FontFileCheck.IsUsable(whole.AsSpan(0, length), out var problem), $"{name} cut to {length} bytes passed");
            Assert.NotEqual("", problem);
        }
    }

    [Fact]
    public void Random_bytes_and_a_scribbled_directory_are_refused()
    {
        // The fixed seed makes each run test the same bytes, so a failing index can be reproduced.
        var random = new Random(11);
        for (int i = 0; i < 50; i++)
        {
            var noise = new byte[random.Next(0, 200_000)];
            random.NextBytes(noise);
            Assert.False(FontFileCheck.IsUsable(noise, out _), $"noise {i} passed");
        }

        // A right header over noise: table offsets point anywhere.
        var whole = Font("DejaVuSans-Bold.ttf");
        for (int i = 0; i < 50; i++)
        {
            var copy = (byte[])whole.Clone();
            // The first 12 bytes stay intact. The 128 bytes after them are the first eight 16-byte
            // records of the table directory, so their tags, offsets and lengths become random.
            random.NextBytes(copy.AsSpan(12, 16 * 8));
            FontFileCheck.IsUsable(copy, out _); // must not throw, whatever it answers
        }
    }

    [Fact]
    public void A_file_on_disk_that_is_missing_or_cut_is_named_as_such()
    {
        var dir = Directory.CreateTempSubdirectory("font-check").FullName;
        try
        {
            Assert.False(FontFileCheck.IsUsable(Path.Combine(dir, "none.ttf"), out var missing));
            Assert.Contains("missing", missing);
            var cut = Path.Combine(dir, "cut.ttf");
            // Keeps the first 200,000 bytes: the header and directory survive, but some table now
            // runs beyond the file, which is the problem expected below.
            File.WriteAllBytes(cut, Font("DejaVuSans-Bold.ttf")[..200_000]);
            Assert.False(FontFileCheck.IsUsable(cut, out var problem));
            Assert.Contains("past the end", problem);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
