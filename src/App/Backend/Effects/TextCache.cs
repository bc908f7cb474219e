using System.Text;
using Raylib_cs;

namespace App.Backend.Effects;

/// <summary>
/// UTF-8 copies of the strings drawn every frame, keyed by the string itself, so drawing a
/// damage number does not marshal a new buffer each frame.
/// </summary>
internal sealed class TextCache
{
    private const int MaxEntries = 2048;

    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public unsafe void DrawCentred(string text, int x, int y, int size, Color colour, Color shadow)
    {
        var bytes = BytesOf(text);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            int width = Raylib.MeasureText(s, size);
            int left = x - width / 2;
            int top = y - size / 2;
            int offset = Math.Max(1, size / 14);
            Raylib.DrawText(s, left + offset, top + offset, size, shadow);
            Raylib.DrawText(s, left, top, size, colour);
        }
    }

    public void Clear() => _bytes.Clear();

    private byte[] BytesOf(string text)
    {
        if (_bytes.TryGetValue(text, out var cached)) return cached;
        if (_bytes.Count >= MaxEntries) _bytes.Clear(); // texts come and go; never grow without bound
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes[text] = bytes;
        return bytes;
    }
}
