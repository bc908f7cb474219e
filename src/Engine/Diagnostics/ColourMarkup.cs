/*
 * Handles colour tags either by dropping them (Strip) or by turning them into terminal escapes
 * (ToAnsi). Both use the same case-sensitive pattern, so anything it does not match stays as plain
 * text. ToAnsi gets colours from TryParse and keeps a stack of open tags for nesting.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Engine.Diagnostics;

/// <summary>The game's rich-text colour tags: "&lt;color=red&gt;text&lt;/color&gt;" or "&lt;color=#RRGGBB&gt;".</summary>
public static partial class ColourMarkup
{
    [GeneratedRegex("<color=([#A-Za-z0-9]+)>|</color>", RegexOptions.CultureInvariant)]
    private static partial Regex Tag();

    public static string Strip(string text) => text.Contains('<') ? Tag().Replace(text, "") : text;

    /// <summary>Turns colour tags into ANSI escapes (24-bit), restoring the previous colour on close.</summary>
    public static string ToAnsi(string text)
    {
        if (!text.Contains('<')) return text;
        var sb = new StringBuilder(text.Length + 16);
        var stack = new Stack<string>();
        int last = 0;
        foreach (Match m in Tag().Matches(text))
        {
            sb.Append(text, last, m.Index - last);
            last = m.Index + m.Length;
            if (m.Groups[1].Success)
            {
                var code = TryParse(m.Groups[1].Value, out var r, out var g, out var b) ? $"\u001b[38;2;{r};{g};{b}m" : "";
                // An unknown colour still pushes an empty string, so its closing tag pops its own
                // entry and not that of the tag around it.
                stack.Push(code);
                sb.Append(code);
            }
            else
            {
                if (stack.Count > 0) stack.Pop();
                // Code 39 resets to the default text colour, then the enclosing tag's code is sent
                // again: when blue inside red closes, the output is the reset followed by red.
                sb.Append("\u001b[39m");
                if (stack.Count > 0) sb.Append(stack.Peek());
            }
        }
        sb.Append(text, last, text.Length - last);
        return sb.ToString();
    }

    /// <summary>Parses a colour name or "#RRGGBB" as used in the mark-up.</summary>
    public static bool TryParse(string value, out byte r, out byte g, out byte b)
    {
        r = g = b = 0;
        // Six hex digits pack into one number, so #FF8000 gives 255, 128, 0; characters after them
        // are ignored.
        if (value.StartsWith('#') && value.Length >= 7 &&
            int.TryParse(value.AsSpan(1, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            r = (byte)(rgb >> 16); g = (byte)(rgb >> 8); b = (byte)rgb;
            return true;
        }
        (r, g, b) = value.ToLowerInvariant() switch
        {
            "red" => ((byte)255, (byte)64, (byte)64),
            "green" => ((byte)64, (byte)220, (byte)64),
            "blue" => ((byte)80, (byte)140, (byte)255),
            "yellow" => ((byte)255, (byte)230, (byte)64),
            "orange" => ((byte)255, (byte)165, (byte)0),
            "cyan" => ((byte)64, (byte)230, (byte)230),
            "magenta" => ((byte)230, (byte)64, (byte)230),
            "white" => ((byte)255, (byte)255, (byte)255),
            "grey" or "gray" => ((byte)160, (byte)160, (byte)160),
            "black" => ((byte)0, (byte)0, (byte)0),
            _ => ((byte)0, (byte)0, (byte)1),
        };
        // The value 0, 0, 1 marks an unknown name, since black is a valid 0, 0, 0. A real #000001
        // has already returned true above.
        return !(r == 0 && g == 0 && b == 1);
    }
}
