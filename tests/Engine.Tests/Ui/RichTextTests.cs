/*
 * Feeds marked-up strings to the rich text parser and compares the plain text and the colour spans
 * it fills in, written as start+length and a colour name.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RichTextTests
{
    /// <summary>
    /// Positions count in the plain text, without tags. In "abcd" the inner green covers only b, so
    /// the outer red is split into a span before it and one after it.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "")]
    [InlineData("<color=red>a<color=#00FF00>b</color>c</color>d", "abcd", "0+1 red|1+1 green|2+1 red")]
    [InlineData("<b>Bold</b> and <size=40>big</size>", "Bold and big", "")]
    [InlineData("a < b > c", "a < b > c", "")]                         // not a tag: kept as written
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>", "")] // unknown colour: left as written
    [InlineData("<color=#FF000080>half", "half", "0+4 half-red")]          // unclosed: runs to the end
    public void Mark_up_becomes_plain_text_and_colour_spans(string source, string plain, string spans)
    {
        var list = new List<ColourSpan>();
        Assert.Equal(plain, RichText.Parse(source, list));
        Assert.Equal(spans, string.Join("|", list.Select(s => $"{s.Start}+{s.Length} {Name(s.Color)}")));
    }

    /// <summary>
    /// Matches by range rather than exact channel values; a colour outside the ranges prints its
    /// own values, so a failed test shows them.
    /// </summary>
    private static string Name(Color c) => c switch
    {
        { R: > 0.99f, G: < 0.3f, A: > 0.99f } => "red",
        { R: < 0.3f, G: > 0.99f } => "green",
        { R: > 0.99f, A: < 0.6f } => "half-red",
        _ => c.ToString(),
    };
}
