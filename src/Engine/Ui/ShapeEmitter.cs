/*
 * Turns a shape with a full or partial fill into commands on a draw list. Emit drops invisible
 * input, sends complete fills to Whole, cuts or clips for straight fills, and hands the rest to
 * Radial. Radial uses sector commands for circles and rings, and builds a fan of vertices for
 * rectangles. list.Add returns a reference to the new command, whose extra fields are filled in
 * straight afterwards. Angles are in degrees and grow clockwise on screen, since y runs down.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>Everything about a shape except where it goes and its colour.</summary>
internal readonly record struct ShapeStyle(
    ImageShape Shape, UiIcon Icon, float CornerPixels, float RingThickness,
    FillMethod Fill, float Amount, int Origin, bool Clockwise);

/// <summary>Turns a shape, its fill and a screen rectangle into draw commands.</summary>
internal static class ShapeEmitter
{
    public static void Emit(UiDrawList list, in ShapeStyle s, UiRect rect, Color color, object source)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        // Without a fill method Amount is ignored, so 0 still draws the whole shape. Otherwise 0
        // or less draws nothing and 1 or more draws everything, which keeps Radial's sweep short
        // of a full turn.
        float amount = s.Fill == FillMethod.None ? 1f : s.Amount;
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            Whole(list, s, rect, color, source);
            return;
        }
        switch (s.Fill)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                var cut = Cut(rect, s.Fill, s.Origin, amount);
                if (s.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle)
                {
                    // The cut becomes the shape's own rectangle, so a rounded bar keeps rounded
                    // corners at its moving end and its radius is limited again by the smaller
                    // size.
                    Whole(list, s, cut, color, source);
                }
                else
                {
                    // Round shapes keep their outline: clip to the cut instead of squashing them.
                    bool had = list.HasClip;
                    var previous = list.CurrentClip;
                    // Intersecting keeps any clip already in force. The earlier state is put back
                    // after drawing so that later commands are not cut by this fill.
                    list.SetClip(had ? previous.Intersect(cut) : cut);
                    Whole(list, s, rect, color, source);
                    list.SetClip(had ? previous : null);
                }
                break;
            default:
                Radial(list, s, rect, color, amount, source);
                break;
        }
    }

    private static void Whole(UiDrawList list, in ShapeStyle s, UiRect rect, Color color, object source)
    {
        switch (s.Shape)
        {
            case ImageShape.RoundedRectangle:
                ref var r = ref list.Add(UiDrawKind.RoundedRectangle, rect, color, source);
                // Half the shorter side is the limit: 30 pixels asked for on a 100 by 20 rectangle
                // becomes 10.
                r.Radius = Math.Clamp(s.CornerPixels, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
                break;
            case ImageShape.Circle:
                list.Add(UiDrawKind.Circle, rect, color, source);
                break;
            case ImageShape.Ring:
                ref var ring = ref list.Add(UiDrawKind.Ring, rect, color, source);
                ring.Radius = InnerRadius(rect, s.RingThickness);
                break;
            case ImageShape.Icon:
                if (s.Icon == UiIcon.None) break;
                ref var i = ref list.Add(UiDrawKind.Icon, rect, color, source);
                i.Icon = s.Icon;
                break;
            default:
                list.Add(UiDrawKind.Rectangle, rect, color, source);
                break;
        }
    }

    /// <summary>
    /// Origin 1 means right or top; other values mean left or bottom. With X 100, width 200 and
    /// amount 0.25, origin 1 gives X 250 and width 50, while origin 0 keeps X 100.
    /// </summary>
    internal static UiRect Cut(UiRect r, FillMethod method, int origin, float amount)
    {
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return origin == 1 ? new UiRect(r.XMax - w, r.Y, w, r.Height) : new UiRect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * amount;
        // Screen y runs down: "from the bottom" keeps the lower part.
        return origin == 1 ? new UiRect(r.X, r.Y, r.Width, h) : new UiRect(r.X, r.YMax - h, r.Width, h);
    }

    /// <summary>Screen angle of a radial origin: bottom, right, top, left.</summary>
    internal static float OriginAngle(int origin) => origin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };

    private static void Radial(UiDrawList list, in ShapeStyle s, UiRect rect, Color color, float amount, object source)
    {
        float start = OriginAngle(s.Origin);
        // The sign carries the direction. Origin 2 with amount 0.25, clockwise, starts at 270
        // (top) and sweeps +90 to the right-hand side.
        float sweep = 360f * amount * (s.Clockwise ? 1f : -1f);
        switch (s.Shape)
        {
            case ImageShape.Circle:
                ref var sector = ref list.Add(UiDrawKind.Sector, rect, color, source);
                sector.StartAngle = start;
                sector.Sweep = sweep;
                break;
            case ImageShape.Ring:
                ref var ring = ref list.Add(UiDrawKind.RingSector, rect, color, source);
                ring.Radius = InnerRadius(rect, s.RingThickness);
                ring.StartAngle = start;
                ring.Sweep = sweep;
                break;
            case ImageShape.Icon:
                // Icons have no sector form here, so a radial fill above zero shows the whole
                // icon.
                Whole(list, s, rect, color, source);
                break;
            default:
                RectangleFan(list, rect, start, sweep, color, source);
                break;
        }
    }

    private static float InnerRadius(UiRect rect, float thickness)
    {
        float outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Thickness is a fraction of the outer radius: 0.2 in a 100 by 60 rectangle gives 30 * 0.8
        // = 24, and 1 closes the hole.
        return outer * (1f - Math.Clamp(thickness, 0f, 1f));
    }

    /// <summary>The part of a rectangle swept from its centre: hub, the two cut points and the corners between.</summary>
    private static void RectangleFan(UiDrawList list, UiRect rect, float start, float sweep, Color color, object source)
    {
        var c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // The hub's index is taken before the other points are added; the command refers to this
        // run of vertices by start and count.
        int first = list.AddVertex(c);
        list.AddVertex(Boundary(c, hw, hh, start));
        // Angle from the centre to the lower right corner, which depends on the aspect ratio; the
        // other three mirror it.
        float corner = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        Span<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        float dir = MathF.Sign(sweep), total = MathF.Abs(sweep);
        // Corners inside the sweep, ordered by their angular distance from the start.
        Span<float> passed = stackalloc float[4];
        int n = 0;
        foreach (var k in corners)
        {
            // Multiplying by the direction makes distances positive both ways round. For a square
            // starting at 270 and sweeping +180, the corners at 315 and 45 lie 45 and 135 away and
            // are kept; those at 135 and 225 lie 225 and 315 away and are skipped.
            float d = Mod360((k - start) * dir);
            if (d <= 0f || d >= total) continue;
            int j = n++;
            // Insertion sort, because the outline must be walked in sweep order while the corner
            // list always begins at the lower right.
            while (j > 0 && passed[j - 1] > d) { passed[j] = passed[j - 1]; j--; }
            passed[j] = d;
        }
        for (int i = 0; i < n; i++) list.AddVertex(Boundary(c, hw, hh, start + passed[i] * dir));
        list.AddVertex(Boundary(c, hw, hh, start + sweep));
        ref var cmd = ref list.Add(UiDrawKind.Fan, rect, color, source);
        cmd.VertexStart = first;
        // Counts everything added since the hub, from 3 vertices with no corner passed up to 7
        // with all four.
        cmd.VertexCount = list.VertexCount - first;
        cmd.StartAngle = start;
        cmd.Sweep = sweep;
    }

    private static float Mod360(float a)
    {
        // The remainder keeps the sign of its left operand in C#, so -225 needs the added turn to
        // become 135.
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    private static Vector2 Boundary(Vector2 c, float hw, float hh, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        // A ray almost parallel to an axis never reaches the sides across that axis, so its
        // distance is made huge and the other one decides. The smaller distance is the side hit
        // first: at 90 degrees with hh 20, the point lies 20 below the centre.
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
