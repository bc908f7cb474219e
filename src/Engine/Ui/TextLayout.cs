/*
 * Turns one text into positioned single-colour runs that can be painted. SetSource keeps the
 * characters and colour spans; Update then chooses a size, breaks the text into _lines and cuts
 * those lines into runs, returning early while its inputs are unchanged. Break refills the shared
 * _lines on each call, whether for a size trial, for Preferred or for the final layout, so
 * BuildRuns must follow a Break at the final size. A new text reaches the runs only through
 * SetSource followed by Update.
 */
namespace Engine.Ui;

/// <summary>Line breaking, best-fit sizing and colour runs of one text, rebuilt only when an input changes.</summary>
internal sealed class TextLayout
{
    private readonly List<ColourSpan> _spans = new();
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    /// <summary>
    /// A pool that only grows: the first _runCount entries belong to the current layout, and later
    /// ones are leftovers of a longer one.
    /// </summary>
    private readonly List<TextRun> _runs = new();
    private string _source = "";
    private bool _rich;
    private string _plain = "";
    private int _runCount;

    // Inputs of the last layout.
    private float _w = -1f, _h = -1f, _size, _min, _max, _spacing;
    private bool _bold, _wrap, _auto, _dirty = true;
    private TextAnchor _align;
    private ITextMeasurer? _measurer;

    public int RunCount => _runCount;
    public IReadOnlyList<TextRun> Runs => _runs;
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public int LineCount => _lines.Count;
    public string Plain => _plain;

    public void Invalidate() => _dirty = true;

    public void SetSource(string text, bool rich)
    {
        if (rich == _rich && string.Equals(text, _source, StringComparison.Ordinal))
        {
            // Texts rebuilt every frame with the same characters keep their layout.
            _source = text;
            return;
        }
        _source = text;
        _rich = rich;
        _plain = rich ? RichText.Parse(text, _spans) : text;
        // Spans of an earlier rich text would otherwise still colour the plain one.
        if (!rich) _spans.Clear();
        _dirty = true;
    }

    public void Update(Text t, float width, float height, ITextMeasurer m)
    {
        // The measurer is compared by reference, so one whose own metrics change needs Invalidate.
        if (!_dirty && width == _w && height == _h && t.FontSize == _size && t.Bold == _bold && t.Wrap == _wrap &&
            t.AutoSize == _auto && t.MinSize == _min && t.MaxSize == _max && t.LineSpacing == _spacing &&
            t.Alignment == _align && ReferenceEquals(m, _measurer)) return;
        _dirty = false;
        (_w, _h, _size, _bold, _wrap, _auto, _min, _max, _spacing, _align, _measurer) =
            (width, height, t.FontSize, t.Bold, t.Wrap, t.AutoSize, t.MinSize, t.MaxSize, t.LineSpacing, t.Alignment, m);

        float size = t.FontSize;
        if (t.AutoSize) size = BestFit(t, width, height, m);
        // Needed after BestFit too, since its last trial may be a size that failed: with 10 to 12,
        // 11 fits and 12 does not, leaving _lines broken for 12.
        Break(size, t.Wrap ? width : float.PositiveInfinity, t.Bold, m);
        FontSize = size;
        LineHeight = m.LineHeight(size) * t.LineSpacing;
        BuildRuns(width, height, t.Bold, t.Alignment, m);
    }

    /// <summary>Width and height of the text on one line per paragraph (no wrapping), at the font size.</summary>
    public (float Width, float Height) Preferred(Text t, ITextMeasurer m)
    {
        Break(t.FontSize, float.PositiveInfinity, t.Bold, m);
        float w = 0f;
        foreach (var l in _lines) w = MathF.Max(w, l.Width);
        float h = _lines.Count * m.LineHeight(t.FontSize) * t.LineSpacing;
        // _lines now holds the unwrapped breaking, so the next Update must lay out again.
        _dirty = true;
        return (w, h);
    }

    /// <summary>
    /// Binary search over whole sizes, which relies on smaller sizes fitting whenever a larger one
    /// does.
    /// </summary>
    private float BestFit(Text t, float width, float height, ITextMeasurer m)
    {
        // Limits of 10.5 and 20.7 give 11 to 20; a maximum below the minimum leaves just the
        // minimum.
        int lo = (int)MathF.Ceiling(MathF.Max(1f, t.MinSize)), hi = (int)MathF.Floor(MathF.Max(lo, t.MaxSize));
        // Stays the answer when no size fits, and the text then overflows.
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid, t, width, height, m)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private bool Fits(float size, Text t, float width, float height, ITextMeasurer m)
    {
        Break(size, t.Wrap ? width : float.PositiveInfinity, t.Bold, m);
        if (_lines.Count * m.LineHeight(size) * t.LineSpacing > height + 0.01f) return false;
        foreach (var l in _lines) if (l.Width > width + 0.01f) return false;
        return true;
    }

    /// <summary>Greedy breaking at spaces and new lines; a word wider than the line overflows it.</summary>
    private void Break(float size, float maxWidth, bool bold, ITextMeasurer m)
    {
        _lines.Clear();
        var s = _plain.AsSpan();
        int para = 0;
        // The <= gives empty text one empty line, and "a\n" two lines.
        while (para <= s.Length)
        {
            int nl = s[para..].IndexOf('\n');
            int paraEnd = nl < 0 ? s.Length : para + nl;
            int lineStart = para;
            int lastBreak = -1;
            for (int i = para; i <= paraEnd; i++)
            {
                bool end = i == paraEnd;
                if (!end && s[i] != ' ') continue;
                float w = m.MeasureWidth(s[lineStart..i], size, bold);
                // Without an earlier space on this line there is nowhere to break, so the word
                // stays whole.
                if (w > maxWidth && lastBreak > lineStart)
                {
                    AddLine(s, lineStart, lastBreak - 1, size, bold, m);
                    lineStart = lastBreak;
                    // The loop's i++ resumes at the new line's first character. With room for five
                    // characters, "aa bb cc" overflows at 8, adds "aa bb" and restarts at 6.
                    i = lastBreak - 1;
                    lastBreak = -1;
                    continue;
                }
                if (end) AddLine(s, lineStart, i, size, bold, m);
                else lastBreak = i + 1;
            }
            if (nl < 0) break;
            para = paraEnd + 1;
        }
    }

    /// <summary>
    /// Trailing spaces are dropped so they affect neither fit nor alignment; end is exclusive.
    /// </summary>
    private void AddLine(ReadOnlySpan<char> s, int start, int end, float size, bool bold, ITextMeasurer m)
    {
        while (end > start && s[end - 1] == ' ') end--;
        _lines.Add((start, end - start, m.MeasureWidth(s[start..end], size, bold)));
    }

    private void BuildRuns(float width, float height, bool bold, TextAnchor align, ITextMeasurer m)
    {
        _runCount = 0;
        var s = _plain.AsSpan();
        float block = _lines.Count * LineHeight;
        // Height 100 with a block of 60 puts top at 0, 20 or 40; a block that is too tall makes it
        // negative unless aligned to the top.
        float top = (height - block) * AnchorMath.Vertical(align);
        for (int li = 0; li < _lines.Count; li++)
        {
            var (start, length, lineWidth) = _lines[li];
            float x = (width - lineWidth) * AnchorMath.Horizontal(align);
            float y = top + li * LineHeight;
            int end = start + length;
            int pos = start;
            while (pos < end)
            {
                // The next boundary: the start or end of a colour span inside the line.
                Color? colour = null;
                // A span over 3 to 7 in a line of 10 gives pieces 0-3, 3-7 and 7-10. Where spans
                // overlap, the last in the list sets the colour.
                int next = end;
                foreach (var span in _spans)
                {
                    int se = span.Start + span.Length;
                    if (span.Start <= pos && se > pos) { colour = span.Color; next = Math.Min(next, se); }
                    else if (span.Start > pos) next = Math.Min(next, span.Start);
                }
                float offset = m.MeasureWidth(s[start..pos], FontSize, bold);
                float w = m.MeasureWidth(s[pos..next], FontSize, bold);
                NextRun().Set(s[pos..next], x + offset, y, w, colour);
                pos = next;
            }
        }
    }

    /// <summary>
    /// Reusing the object at the same index lets TextRun.Set keep its string and RenderCache when
    /// the characters match.
    /// </summary>
    private TextRun NextRun()
    {
        if (_runCount == _runs.Count) _runs.Add(new TextRun());
        return _runs[_runCount++];
    }
}
