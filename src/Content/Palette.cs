/*
 * Names the colours that scenes and screens share, each parsed once from a hex string by Hex when
 * the class is first used.
 */
using Engine;

namespace Content;

/// <summary>The game's colours: muted ground and buildings so the saturated team colours carry the picture.</summary>
public static class Palette
{
    public static readonly Color PlayerBlue = Hex("#2E6BE6");
    public static readonly Color RivalRed = Hex("#D9433B");
    public static readonly Color RivalGreen = Hex("#3DAA4C");
    public static readonly Color RivalYellow = Hex("#F0BE2C");

    public static readonly Color Sky = Hex("#BCD6EA");
    public static readonly Color Ground = Hex("#ECE6D6");
    public static readonly Color Road = Hex("#B7B2A7");
    public static readonly Color Plot = Hex("#D8D0BC");
    public static readonly Color Wall = Hex("#F4EFE6");
    public static readonly Color WallWarm = Hex("#E9D9C2");
    public static readonly Color Roof = Hex("#9A6F60");
    public static readonly Color RoofDark = Hex("#6F6A78");
    public static readonly Color Foliage = Hex("#8DB87A");
    public static readonly Color Trunk = Hex("#8B6B4E");
    public static readonly Color Asphalt = Hex("#4A4A52");

    public static readonly Color Sunlight = Hex("#FFF6E8");
    public static readonly Color Ambient = Hex("#7D8696");

    /// <summary>
    /// Fails loudly instead of returning a default colour. Since the fields are filled by the
    /// static initializer, one malformed string makes the first use of the class throw a
    /// TypeInitializationException, and the whole palette is then unusable, not just that colour.
    /// </summary>
    private static Color Hex(string text) =>
        Color.TryParseHex(text, out var c) ? c : throw new ArgumentException($"bad palette colour {text}", nameof(text));
}
