using Engine.Diagnostics;
using Engine.Ui;
using Raylib_cs;

namespace App.Backend.Ui;

/// <summary>
/// The UI font (regular and bold) baked at a few pixel sizes on first use; text is drawn from the
/// nearest size at or above the wanted one. Also the text measurer UI lays out with, so layout and
/// drawing agree.
/// </summary>
internal sealed unsafe class UiFonts : ITextMeasurer, IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96];
    private const int ReferenceSize = 48;

    private readonly string? _regularPath, _boldPath;
    private readonly Font?[] _regular = new Font?[Sizes.Length];
    private readonly Font?[] _bold = new Font?[Sizes.Length];
    private readonly int[] _codepoints = BuildCodepoints();
    private bool _disposed;

    public UiFonts(string fontDirectory)
    {
        _regularPath = Usable(Path.Combine(fontDirectory, "DejaVuSans.ttf"), "the built-in pixel font");
        _boldPath = Usable(Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf"), _regularPath is null ? "the built-in pixel font" : "the regular face")
            ?? _regularPath;
    }

    /// <summary>The font to draw a size with.</summary>
    public Font Pick(float pixelSize, bool bold)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f) i++;
        return Get(i, bold);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        Width(Get(Array.IndexOf(Sizes, ReferenceSize), bold), text, fontSize, out _);

    /// <summary>Advance width of a text in a given baked font at a pixel size, and its glyph count.</summary>
    public static float Width(Font font, ReadOnlySpan<char> text, float fontSize, out int glyphs)
    {
        float scale = fontSize / font.BaseSize;
        float width = 0f;
        glyphs = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            width += Advance(font, cp) * scale;
            glyphs++;
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var set in new[] { _regular, _bold })
        {
            for (int i = 0; i < set.Length; i++)
            {
                if (set[i] is { } f && f.Texture.Id != fallback && !IsShared(f, i, set)) Raylib.UnloadFont(f);
                set[i] = null;
            }
        }
    }

    // Bold falls back to the regular file: the same font may sit in both tables.
    private bool IsShared(Font f, int i, Font?[] set) => set == _bold && _regular[i] is { } r && r.Texture.Id == f.Texture.Id;

    private Font Get(int index, bool bold)
    {
        var table = bold ? _bold : _regular;
        if (table[index] is { } cached) return cached;
        var path = bold ? _boldPath : _regularPath;
        Font font;
        if (path is null || _disposed)
        {
            font = Raylib.GetFontDefault();
        }
        else if (bold && path == _regularPath && _regular[index] is { } same)
        {
            font = same;
        }
        else
        {
            fixed (int* cps = _codepoints)
            {
                using var name = new Utf8Buffer(path);
                font = Raylib.LoadFontEx(name.Pointer, Sizes[index], cps, _codepoints.Length);
            }
            if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
            else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        table[index] = font;
        return font;
    }

    private static float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        if (index < 0 || index >= font.GlyphCount) return 0f;
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    // A missing or damaged file is left out with one warning; what stands in for it is named.
    private static string? Usable(string path, string standIn)
    {
        if (FontFileCheck.IsUsable(path, out var problem)) return path;
        Log.Warning($"UI font {path} not used ({problem}); using {standIn}");
        return null;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715]);
        return list.ToArray();
    }
}

/// <summary>A NUL-terminated UTF-8 copy of a string for one native call.</summary>
internal readonly unsafe struct Utf8Buffer : IDisposable
{
    private readonly byte[] _bytes;
    private readonly System.Runtime.InteropServices.GCHandle _handle;

    public Utf8Buffer(string text)
    {
        _bytes = TextBytes.Encode(text);
        _handle = System.Runtime.InteropServices.GCHandle.Alloc(_bytes, System.Runtime.InteropServices.GCHandleType.Pinned);
    }

    public sbyte* Pointer => (sbyte*)_handle.AddrOfPinnedObject();

    public void Dispose() => _handle.Free();
}

/// <summary>UTF-8 bytes of drawn texts, built once per text run and kept in its render cache.</summary>
internal static class TextBytes
{
    public static byte[] Encode(string text)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public static byte[] Of(TextRun run)
    {
        if (run.RenderCache is byte[] cached) return cached;
        var bytes = Encode(run.Value);
        run.RenderCache = bytes;
        return bytes;
    }
}
