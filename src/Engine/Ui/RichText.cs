/*
 * Strips known tags from a string in one left-to-right pass and reports coloured stretches as
 * offsets into the stripped text. Parse keeps a stack of open colours, each with the output
 * position where its current piece began, and Flush turns a finished piece into a span. Characters
 * outside every colour tag get no span.
 */
using System.Text;
using Engine.Diagnostics;

namespace Engine.Ui;

/// <summary>A coloured stretch of plain text.</summary>
internal readonly record struct ColourSpan(int Start, int Length, Color Color);

/// <summary>
/// Reads the little mark-up texts use: &lt;color=name|#RRGGBB[AA]&gt;..&lt;/color&gt; becomes coloured spans;
/// &lt;b&gt;, &lt;i&gt; and &lt;size=..&gt; tags are dropped. Anything else stays as written.
/// </summary>
internal static class RichText
{
    public static string Parse(string source, List<ColourSpan> spans)
    {
        spans.Clear();
        // The list is already cleared, so plain text returns unchanged without leaving old spans
        // behind.
        if (source.IndexOf('<') < 0) return source;
        var sb = new StringBuilder(source.Length);
        var stack = new Stack<(Color Color, int Start)>();
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            // A '<' with no '>' after it also gives -1 and is copied like an ordinary character.
            int close = ch == '<' ? source.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                sb.Append(ch);
                i++;
                continue;
            }
            var tag = source.AsSpan(i + 1, close - i - 1);
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColour(tag[6..].Trim('"'), out var colour))
            {
                // The outer colour's piece ends here and restarts after the inner one. Red around
                // "abc" with blue around "b" gives red (0, 1), blue (1, 1), red (2, 1).
                if (stack.Count > 0)
                {
                    var outer = stack.Pop();
                    Flush(spans, outer.Color, outer.Start, sb.Length);
                    stack.Push((outer.Color, sb.Length));
                }
                stack.Push((colour, sb.Length));
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
            {
                var (c, start) = stack.Pop();
                Flush(spans, c, start, sb.Length);
                if (stack.Count > 0) stack.Push((stack.Pop().Color, sb.Length));
            }
            else if (!IsDroppedTag(tag))
            {
                // Only the '<' is copied, so a valid tag starting before the same '>' is still
                // found.
                sb.Append(ch);
                i++;
                continue;
            }
            i = close + 1;
        }
        while (stack.Count > 0)
        {
            var (c, start) = stack.Pop();
            Flush(spans, c, start, sb.Length);
        }
        spans.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return sb.ToString();
    }

    private static void Flush(List<ColourSpan> spans, Color c, int start, int end)
    {
        // A colour pair with nothing between its tags adds no span.
        if (end > start) spans.Add(new ColourSpan(start, end - start, c));
    }

    /// <summary>
    /// These names match in lower case only, whereas colour tags ignore case.
    /// </summary>
    private static bool IsDroppedTag(ReadOnlySpan<char> tag) =>
        tag is "b" or "/b" or "i" or "/i" or "/size" || tag.StartsWith("size=");

    private static bool TryColour(ReadOnlySpan<char> value, out Color colour)
    {
        var text = value.ToString();
        if (text.StartsWith('#') && Color.TryParseHex(text, out colour)) return true;
        if (ColourMarkup.TryParse(text, out var r, out var g, out var b))
        {
            colour = Color.FromBytes(r, g, b);
            return true;
        }
        colour = Color.White;
        return false;
    }
}
