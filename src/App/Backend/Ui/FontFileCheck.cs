using System.Buffers.Binary;

namespace App.Backend.Ui;

/// <summary>
/// Looks over a TrueType file before the native loader gets it: that loader trusts every offset in the
/// file and reads past the end of a cut one (the process dies), so we check the table directory and
/// the tables it reads.
/// </summary>
internal static class FontFileCheck
{
    // Past this a "font" is not one we ship; it also keeps a mistaken path from reading a huge file.
    private const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Whether the file at <paramref name="path"/> looks whole; <paramref name="problem"/> says what is wrong otherwise.</summary>
    public static bool IsUsable(string path, out string problem)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "the file is missing"; return false; }
            if (info.Length > MaxBytes) { problem = $"the file is too large ({info.Length} bytes)"; return false; }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the file cannot be read ({e.Message})";
            return false;
        }
        return IsUsable(data, out problem);
    }

    public static bool IsUsable(ReadOnlySpan<byte> font, out string problem)
    {
        if (font.Length < 12) return Fail("shorter than a font header", out problem);
        uint version = U32(font, 0);
        // TrueType outlines only: 1.0 or 'true'. The loader cannot draw 'OTTO' (CFF) fonts anyway.
        if (version != 0x00010000 && version != 0x74727565) return Fail("not a TrueType font", out problem);
        int tableCount = U16(font, 4);
        if (tableCount == 0 || 12 + tableCount * 16 > font.Length) return Fail("the table directory is cut short", out problem);

        Span<(uint Tag, int Offset, int Length)> wanted = stackalloc (uint, int, int)[Required.Length];
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + i * 16;
            uint tag = U32(font, record);
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            // Any table past the end means a cut file, even one the loader would not read.
            if (offset + length > font.Length) return Fail($"table '{TagName(tag)}' runs past the end of the file", out problem);
            int slot = Array.IndexOf(Required, tag);
            if (slot >= 0) wanted[slot] = (tag, (int)offset, (int)length);
        }
        for (int i = 0; i < Required.Length; i++)
        {
            if (wanted[i].Tag == 0) return Fail($"table '{TagName(Required[i])}' is missing", out problem);
        }

        var head = Table(font, wanted[Head]);
        var maxp = Table(font, wanted[Maxp]);
        var hhea = Table(font, wanted[Hhea]);
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36) return Fail("a header table is cut short", out problem);
        int glyphs = U16(maxp, 4);
        int longLoca = (short)U16(head, 50);
        int metrics = U16(hhea, 34);
        if (glyphs == 0 || longLoca is not (0 or 1)) return Fail("the glyph count or index format is not valid", out problem);
        if (metrics == 0 || metrics > glyphs || Table(font, wanted[Hmtx]).Length < metrics * 4 + (glyphs - metrics) * 2)
            return Fail("table 'hmtx' is cut short", out problem);

        // Every glyph's outline must lie inside 'glyf', where the loader will look for it.
        var loca = Table(font, wanted[Loca]);
        int entry = longLoca == 1 ? 4 : 2;
        if (loca.Length < (glyphs + 1) * entry) return Fail("table 'loca' is cut short", out problem);
        int glyfLength = wanted[Glyf].Length;
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longLoca == 1 ? U32(loca, g * 4) : U16(loca, g * 2) * 2L;
            if (at < previous || at > glyfLength) return Fail("table 'loca' points outside the glyphs", out problem);
            previous = at;
        }

        if (!CmapIsWhole(Table(font, wanted[Cmap]))) return Fail("table 'cmap' is cut short", out problem);
        problem = "";
        return true;
    }

    private static bool CmapIsWhole(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return false;
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length) return false;
        for (int i = 0; i < count; i++)
        {
            long offset = U32(cmap, 4 + i * 8 + 4);
            if (offset + 4 > cmap.Length) return false;
            int format = U16(cmap, (int)offset);
            // Formats 8 and up carry a 32-bit length after a reserved half-word.
            long length = format >= 8 ? (offset + 8 <= cmap.Length ? U32(cmap, (int)offset + 4) : long.MaxValue) : U16(cmap, (int)offset + 2);
            if (length < 4 || offset + length > cmap.Length) return false;
        }
        return true;
    }

    private static readonly uint[] Required =
    [
        Tag("head"), Tag("maxp"), Tag("hhea"), Tag("hmtx"), Tag("loca"), Tag("glyf"), Tag("cmap"),
    ];
    private const int Head = 0, Maxp = 1, Hhea = 2, Hmtx = 3, Loca = 4, Glyf = 5, Cmap = 6;

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (uint Tag, int Offset, int Length) t) => font.Slice(t.Offset, t.Length);

    private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    private static string TagName(uint tag) =>
        new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
