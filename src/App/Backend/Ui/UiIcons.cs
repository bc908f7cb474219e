/*
 * Paints a UI icon straight to the current Raylib target as a stack of simple filled shapes,
 * keeping no state between calls. Draw wraps the target rectangle in a Box, which turns unit
 * coordinates into pixels, and then runs the case for the icon; shapes used by several icons, or
 * needing computed points, have their own helpers. Within a case the call order is the paint
 * order, so details must come after the body they sit on. Box triangles and polygons end in
 * Triangle, which sorts out the winding, so the point lists may run either way.
 */
using System.Numerics;
using Engine.Ui;
using Raylib_cs;

namespace App.Backend.Ui;

/// <summary>
/// Icons drawn from primitives inside the largest centred square of their rectangle. Each is laid out
/// on a unit square (0..1, y down) and painted in the command's colour, details in a darker shade.
/// </summary>
internal static class UiIcons
{
    /// <summary>One filled triangle in either winding (Raylib wants counter-clockwise on screen).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        // Twice the signed area; with y down, a negative value means counter-clockwise on screen.
        // For (0,0), (0,1), (1,0) it is 0·0 - 1·1 = -1, so the points go through as they are. A
        // positive value swaps b and c, and zero means the points lie on one line and nothing is
        // drawn.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, col);
        else if (cross > 0f) Raylib.DrawTriangle(a, c, b, col);
    }

    /// <summary>
    /// An icon value with no case below draws nothing.
    /// </summary>
    public static void Draw(UiIcon icon, UiRect rect, Color col)
    {
        var box = new Box(rect);
        var dark = Shade(col, 0.62f);
        switch (icon)
        {
            case UiIcon.Coin:
                box.Disc(0.5f, 0.5f, 0.46f, col);
                box.Ring(0.5f, 0.5f, 0.3f, 0.36f, dark);
                box.Rect(0.45f, 0.32f, 0.1f, 0.36f, dark);
                break;
            case UiIcon.Gem:
                box.Poly(col, 0.5f, 0.55f, (0.27f, 0.18f), (0.73f, 0.18f), (0.95f, 0.42f), (0.5f, 0.92f), (0.05f, 0.42f));
                // The top facet is lightened rather than darkened; channels already near 255
                // saturate, so on a white gem it does not stand out.
                box.Tri(0.27f, 0.18f, 0.73f, 0.18f, 0.5f, 0.42f, Shade(col, 1.25f));
                box.Line(0.05f, 0.42f, 0.95f, 0.42f, 0.04f, dark);
                break;
            case UiIcon.Heart:
                // The two lobes overlap by only 0.04 in the middle (0.48 to 0.52), so the
                // rectangle at the end fills the gap between them down to the triangle, which
                // starts at 0.45.
                box.Disc(0.3f, 0.36f, 0.22f, col);
                box.Disc(0.7f, 0.36f, 0.22f, col);
                box.Tri(0.1f, 0.45f, 0.9f, 0.45f, 0.5f, 0.9f, col);
                box.Rect(0.3f, 0.3f, 0.4f, 0.2f, col);
                break;
            case UiIcon.Star:
                Star(box, col);
                break;
            case UiIcon.Lock:
                // Angles run clockwise from the right because y points down, so 180 to 360 is the
                // upper half. The thin strip below spans the same 0.26 to 0.74 as the arc and
                // carries its ends into the body, which starts at 0.44.
                box.Ring(0.5f, 0.44f, 0.15f, 0.24f, col, 180f, 360f);
                box.Rect(0.26f, 0.42f, 0.48f, 0.04f, col);
                box.Rounded(0.18f, 0.44f, 0.64f, 0.48f, 0.25f, col);
                box.Disc(0.5f, 0.64f, 0.07f, dark);
                break;
            case UiIcon.Check:
                // The second stroke starts at 0.38, slightly before the first ends at 0.4, so the
                // two overlap at the corner.
                box.Line(0.14f, 0.54f, 0.4f, 0.8f, 0.14f, col);
                box.Line(0.38f, 0.8f, 0.88f, 0.24f, 0.14f, col);
                break;
            case UiIcon.Cross:
                box.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.15f, col);
                box.Line(0.82f, 0.18f, 0.18f, 0.82f, 0.15f, col);
                break;
            case UiIcon.Plus:
                box.Rect(0.42f, 0.14f, 0.16f, 0.72f, col);
                box.Rect(0.14f, 0.42f, 0.72f, 0.16f, col);
                break;
            case UiIcon.Minus:
                box.Rect(0.14f, 0.42f, 0.72f, 0.16f, col);
                break;
            case UiIcon.Play:
                box.Tri(0.26f, 0.14f, 0.26f, 0.86f, 0.86f, 0.5f, col);
                break;
            case UiIcon.Pause:
                box.Rect(0.24f, 0.16f, 0.18f, 0.68f, col);
                box.Rect(0.58f, 0.16f, 0.18f, 0.68f, col);
                break;
            case UiIcon.Gear:
                // Eight spokes, 45 degrees apart, reach 0.46 from the centre; the ring stops at
                // 0.36, so the last 0.1 of each spoke shows as a tooth.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    box.Line(0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.46f, 0.5f + MathF.Sin(a) * 0.46f, 0.16f, col);
                }
                box.Ring(0.5f, 0.5f, 0.13f, 0.36f, col);
                break;
            case UiIcon.Home:
                box.Tri(0.06f, 0.5f, 0.5f, 0.1f, 0.94f, 0.5f, col);
                box.Rect(0.2f, 0.48f, 0.6f, 0.42f, col);
                box.Rect(0.42f, 0.64f, 0.16f, 0.26f, dark);
                break;
            case UiIcon.ArrowUp: Arrow(box, 0, col); break;
            case UiIcon.ArrowRight: Arrow(box, 1, col); break;
            case UiIcon.ArrowDown: Arrow(box, 2, col); break;
            case UiIcon.ArrowLeft: Arrow(box, 3, col); break;
            case UiIcon.Crown:
                box.Poly(col, 0.5f, 0.66f, (0.1f, 0.82f), (0.1f, 0.3f), (0.32f, 0.55f), (0.5f, 0.2f), (0.68f, 0.55f), (0.9f, 0.3f), (0.9f, 0.82f));
                box.Disc(0.1f, 0.28f, 0.07f, col);
                box.Disc(0.5f, 0.18f, 0.07f, col);
                box.Disc(0.9f, 0.28f, 0.07f, col);
                box.Rect(0.1f, 0.72f, 0.8f, 0.06f, dark);
                break;
            case UiIcon.Sound:
            case UiIcon.SoundOff:
                Speaker(box, col);
                if (icon == UiIcon.Sound)
                {
                    // Both waves are arcs centred on the speaker, 50 degrees either side of
                    // straight right. They cover 0.7 to 0.77 and 0.84 to 0.91 across, clear of the
                    // cone, which ends at 0.5.
                    box.Ring(0.5f, 0.5f, 0.2f, 0.27f, col, -50f, 50f);
                    box.Ring(0.5f, 0.5f, 0.34f, 0.41f, col, -50f, 50f);
                }
                else
                {
                    box.Line(0.62f, 0.36f, 0.9f, 0.64f, 0.08f, col);
                    box.Line(0.9f, 0.36f, 0.62f, 0.64f, 0.08f, col);
                }
                break;
            case UiIcon.Music:
            case UiIcon.MusicOff:
                box.Disc(0.32f, 0.74f, 0.14f, col);
                box.Disc(0.72f, 0.66f, 0.14f, col);
                box.Rect(0.4f, 0.2f, 0.07f, 0.55f, col);
                box.Rect(0.8f, 0.12f, 0.07f, 0.55f, col);
                box.Line(0.43f, 0.22f, 0.84f, 0.14f, 0.1f, col);
                if (icon == UiIcon.MusicOff) Slash(box, col);
                break;
            case UiIcon.Vibration:
            case UiIcon.VibrationOff:
                box.Rounded(0.32f, 0.12f, 0.36f, 0.76f, 0.3f, col);
                box.Rect(0.38f, 0.2f, 0.24f, 0.52f, dark);
                box.Line(0.18f, 0.3f, 0.18f, 0.7f, 0.06f, col);
                box.Line(0.82f, 0.3f, 0.82f, 0.7f, 0.06f, col);
                box.Line(0.06f, 0.38f, 0.06f, 0.62f, 0.06f, col);
                box.Line(0.94f, 0.38f, 0.94f, 0.62f, 0.06f, col);
                if (icon == UiIcon.VibrationOff) Slash(box, col);
                break;
            case UiIcon.Shield:
                box.Poly(col, 0.5f, 0.45f, (0.14f, 0.14f), (0.5f, 0.06f), (0.86f, 0.14f), (0.86f, 0.5f), (0.5f, 0.94f), (0.14f, 0.5f));
                box.Poly(dark, 0.5f, 0.45f, (0.5f, 0.16f), (0.76f, 0.22f), (0.76f, 0.5f), (0.5f, 0.82f));
                break;
            case UiIcon.Sword:
                // Blade, guard and grip share the point (0.3, 0.7): blade and grip start there in
                // opposite directions, and the guard crosses it at its midpoint, at a right angle.
                box.Line(0.3f, 0.7f, 0.88f, 0.12f, 0.12f, col);
                box.Line(0.18f, 0.58f, 0.42f, 0.82f, 0.08f, dark);
                box.Line(0.3f, 0.7f, 0.1f, 0.9f, 0.09f, dark);
                break;
            case UiIcon.Person:
                box.Disc(0.5f, 0.28f, 0.18f, col);
                // The upper half of a disc makes the shoulders. Its top is at 0.96 - 0.42 = 0.54
                // and the head ends at 0.46, which leaves a gap of 0.08 between them.
                box.Sector(0.5f, 0.96f, 0.42f, 180f, 360f, col);
                break;
            case UiIcon.Flag:
                box.Rect(0.16f, 0.08f, 0.08f, 0.86f, dark);
                // The point (0.72, 0.3) cuts a notch into the free end. The hub lies left of it,
                // so the fan still fills this concave outline correctly.
                box.Poly(col, 0.5f, 0.3f, (0.24f, 0.1f), (0.86f, 0.1f), (0.72f, 0.3f), (0.86f, 0.5f), (0.24f, 0.5f));
                break;
            case UiIcon.Cart:
                box.Poly(col, 0.56f, 0.46f, (0.2f, 0.24f), (0.92f, 0.24f), (0.82f, 0.62f), (0.3f, 0.62f));
                box.Line(0.04f, 0.14f, 0.2f, 0.14f, 0.07f, col);
                box.Line(0.2f, 0.14f, 0.3f, 0.7f, 0.07f, col);
                box.Line(0.3f, 0.7f, 0.84f, 0.7f, 0.07f, col);
                box.Disc(0.36f, 0.84f, 0.08f, col);
                box.Disc(0.76f, 0.84f, 0.08f, col);
                break;
            case UiIcon.Gift:
                box.Rect(0.12f, 0.42f, 0.76f, 0.5f, col);
                box.Rect(0.06f, 0.28f, 0.88f, 0.16f, Shade(col, 1.2f));
                // The ribbon comes after box and lid because it runs over both, from 0.28 to 0.92.
                box.Rect(0.44f, 0.28f, 0.12f, 0.64f, dark);
                box.Disc(0.36f, 0.22f, 0.1f, dark);
                box.Disc(0.64f, 0.22f, 0.1f, dark);
                break;
            case UiIcon.Hand:
                // Roundness 1 gives the fingers fully round ends; their lower ends reach into the
                // palm, so no seam shows.
                box.Rounded(0.4f, 0.06f, 0.16f, 0.54f, 1f, col);
                box.Rounded(0.26f, 0.42f, 0.52f, 0.5f, 0.4f, col);
                box.Rounded(0.56f, 0.36f, 0.12f, 0.24f, 1f, col);
                box.Rounded(0.68f, 0.4f, 0.12f, 0.24f, 1f, col);
                break;
            case UiIcon.Video:
                box.Rounded(0.06f, 0.24f, 0.62f, 0.52f, 0.3f, col);
                box.Tri(0.66f, 0.5f, 0.94f, 0.28f, 0.94f, 0.72f, col);
                break;
            case UiIcon.Skull:
                box.Disc(0.5f, 0.42f, 0.36f, col);
                box.Rounded(0.3f, 0.56f, 0.4f, 0.34f, 0.3f, col);
                box.Disc(0.36f, 0.44f, 0.1f, dark);
                box.Disc(0.64f, 0.44f, 0.1f, dark);
                box.Rect(0.42f, 0.72f, 0.04f, 0.16f, dark);
                box.Rect(0.54f, 0.72f, 0.04f, 0.16f, dark);
                break;
            case UiIcon.Bullet:
                box.Rect(0.36f, 0.4f, 0.28f, 0.5f, col);
                // The radius 0.14 is half the case's width of 0.28 and the centre sits on its top
                // edge, so the tip continues the sides without a step.
                box.Sector(0.5f, 0.4f, 0.14f, 180f, 360f, col);
                box.Rect(0.33f, 0.78f, 0.34f, 0.12f, dark);
                break;
        }
    }

    /// <summary>
    /// Ten points, 36 degrees apart from straight up, alternate between radius 0.48 and 0.2. Point
    /// 0 is (0.5, 0.06) and point 1 about (0.62, 0.38). The centre is at 0.54, not 0.5, because the
    /// lower tips reach down less far than the top one reaches up; this evens out the margins.
    /// </summary>
    private static void Star(Box box, Color col)
    {
        Span<(float, float)> p = stackalloc (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            p[i] = (0.5f + MathF.Cos(a) * r, 0.54f + MathF.Sin(a) * r);
        }
        // The remainder joins point 9 back to point 0, closing the outline.
        for (int i = 0; i < 10; i++) box.Tri(0.5f, 0.54f, p[i].Item1, p[i].Item2, p[(i + 1) % 10].Item1, p[(i + 1) % 10].Item2, col);
    }

    /// <summary>An arrow pointing up, turned a quarter per step clockwise.</summary>
    private static void Arrow(Box box, int quarter, Color col)
    {
        // The first three points are the head, the other four the shaft's corners. The shaft
        // starts at 0.48, a little inside the head's base at 0.5, so they overlap.
        Span<(float X, float Y)> p = [(0.5f, 0.08f), (0.1f, 0.5f), (0.9f, 0.5f), (0.36f, 0.48f), (0.64f, 0.48f), (0.64f, 0.92f), (0.36f, 0.92f)];
        // Each step maps (x, y) to (1 - y, x), a clockwise quarter turn about the centre. The tip
        // goes from (0.5, 0.08) to (0.92, 0.5), then (0.5, 0.92), then (0.08, 0.5): up, right,
        // down, left.
        for (int i = 0; i < p.Length; i++)
            for (int q = 0; q < quarter; q++) p[i] = (1f - p[i].Y, p[i].X);
        box.Tri(p[0].X, p[0].Y, p[1].X, p[1].Y, p[2].X, p[2].Y, col);
        box.Tri(p[3].X, p[3].Y, p[4].X, p[4].Y, p[5].X, p[5].Y, col);
        box.Tri(p[3].X, p[3].Y, p[5].X, p[5].Y, p[6].X, p[6].Y, col);
    }

    private static void Speaker(Box box, Color col)
    {
        box.Rect(0.08f, 0.36f, 0.18f, 0.28f, col);
        // The cone begins at 0.24, inside the rectangle that ends at 0.26, and stops at 0.5 to
        // leave the right half for waves or a cross.
        box.Poly(col, 0.32f, 0.5f, (0.24f, 0.36f), (0.5f, 0.14f), (0.5f, 0.86f), (0.24f, 0.64f));
    }

    private static void Slash(Box box, Color col) => box.Line(0.1f, 0.1f, 0.9f, 0.9f, 0.08f, col);

    /// <summary>
    /// Factors below 1 darken and those above 1 lighten. The clamp comes before the cast so that a
    /// bright channel stops at 255 instead of wrapping; 200 × 1.25 gives 250, 255 × 1.25 stays 255.
    /// Alpha is kept, so details fade together with the body.
    /// </summary>
    private static Color Shade(Color c, float k) => new(
        (byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    /// <summary>The centred square of a rectangle, addressed in unit coordinates.</summary>
    private readonly struct Box(UiRect r)
    {
        /// <summary>
        /// The shorter side sets the scale, and the origin is half of it up and left from the
        /// centre. A 100 × 40 rectangle at (0, 0) gives side 40 and origin (30, 0), so unit point
        /// (0.5, 0.5) lands on (50, 20).
        /// </summary>
        private readonly float _s = MathF.Min(r.Width, r.Height);
        private readonly Vector2 _o = r.Center - new Vector2(MathF.Min(r.Width, r.Height) * 0.5f);

        /// <summary>
        /// Positions go through here; lengths such as widths, radii and thicknesses are only
        /// multiplied by the side, since adding the origin to them would be wrong.
        /// </summary>
        private Vector2 P(float u, float v) => _o + new Vector2(u, v) * _s;

        public void Rect(float u, float v, float w, float h, Color c) => Raylib.DrawRectangleRec(new Rectangle(P(u, v), w * _s, h * _s), c);

        /// <summary>
        /// Roundness is a ratio and so is not scaled; 0 segments lets Raylib choose the count.
        /// </summary>
        public void Rounded(float u, float v, float w, float h, float roundness, Color c) =>
            Raylib.DrawRectangleRounded(new Rectangle(P(u, v), w * _s, h * _s), roundness, 0, c);

        public void Disc(float u, float v, float r, Color c) => Raylib.DrawCircleV(P(u, v), r * _s, c);

        /// <summary>
        /// Angles are in degrees, clockwise from the right, and may be negative.
        /// </summary>
        public void Ring(float u, float v, float inner, float outer, Color c, float from = 0f, float to = 360f) =>
            Raylib.DrawRing(P(u, v), inner * _s, outer * _s, from, to, 36, c);

        public void Sector(float u, float v, float r, float from, float to, Color c) =>
            Raylib.DrawCircleSector(P(u, v), r * _s, from, to, 24, c);

        /// <summary>
        /// Raylib's thick lines have flat ends, so strokes meeting at an angle need some overlap.
        /// </summary>
        public void Line(float u0, float v0, float u1, float v1, float thick, Color c) =>
            Raylib.DrawLineEx(P(u0, v0), P(u1, v1), thick * _s, c);

        public void Tri(float u0, float v0, float u1, float v1, float u2, float v2, Color c) =>
            Triangle(P(u0, v0), P(u1, v1), P(u2, v2), c);

        /// <summary>A polygon seen whole from a hub point, drawn as a closed fan.</summary>
        public void Poly(Color c, float hu, float hv, params ReadOnlySpan<(float U, float V)> points)
        {
            // Each outline edge forms one triangle with the hub, and the remainder pairs the last
            // point with the first: the gem's five points give five triangles, the last from point
            // 4 to point 0. An empty list draws nothing.
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                Tri(hu, hv, a.U, a.V, b.U, b.V, c);
            }
        }
    }
}
