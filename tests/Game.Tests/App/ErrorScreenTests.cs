/*
 * Checks the error screen's line wrapping without opening a window, by passing a measuring
 * function that counts characters.
 */
using App.Hosting;

namespace Game.Tests.App;

public class ErrorScreenTests
{
    // One unit per character stands in for the window's font.
    private static List<string> Wrap(string text, int width) => ErrorScreen.WrapWith(text, width, s => s.Length);

    /// <summary>
    /// "a field costOfPub: a" fills exactly 20 and is allowed. A word longer than the width is cut
    /// into full pieces, and its remainder shares a line with the next word, as in "json: bad".
    /// Empty text gives no lines.
    /// </summary>
    [Theory]
    [InlineData("short message", 40, new[] { "short message" })]
    [InlineData("a field costOfPub: a price must be above 0", 20, new[] { "a field costOfPub: a", "price must be above", "0" })]
    [InlineData("/a/very/long/path/to/content/config/houses-cost.json: bad", 16,
        new[] { "/a/very/long/pat", "h/to/content/con", "fig/houses-cost.", "json: bad" })]
    [InlineData("", 10, new string[0])]
    public void A_message_is_broken_into_lines_that_fit_and_lose_nothing(string text, int width, string[] expected)
    {
        var lines = Wrap(text, width);
        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(l.Length <= width, l));
    }
}
