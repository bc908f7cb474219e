/*
 * Turns trails and lines into flat quads that face the eye position given by the caller. Both
 * public methods walk their points pairwise, work out width and colour for each piece, and hand it
 * to Segment, which builds two triangles. Nothing is kept between calls, and no render state is
 * set here: the caller must have the world matrices, culling and depth writes ready, and flush the
 * batch afterwards.
 */
using System.Numerics;
using Engine.Effects;
using Raylib_cs;

namespace App.Backend.Effects;

/// <summary>Ribbons through points, turned to face the camera: trails fade along their age, lines along their length.</summary>
internal sealed class StripPainter
{
    public void DrawTrails(EffectSet<TrailRenderer> trails, Vector3 eye)
    {
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            if (trail is null || !trail.IsActiveAndEnabled) continue;
            int n = trail.PositionCount;
            if (n == 0) continue;
            // The live head joins the newest point to where the object is now.
            var head = trail.Transform.Position;
            // The head counts only while emitting and when more than 0.0001 units from the newest
            // point (the test is on the squared distance). Three points and a head make three
            // segments; one point without a head draws nothing.
            bool withHead = trail.Emitting && Vector3.DistanceSquared(head, trail.GetPosition(n - 1)) > 1e-8f;
            int count = withHead ? n + 1 : n;
            for (int i = 0; i + 1 < count; i++)
            {
                var a = trail.GetPosition(i);
                var b = i + 1 < n ? trail.GetPosition(i + 1) : head;
                // Despite the name this is freshness: 1 at the newest end, 0 at the oldest. With
                // start width 2 and end width 0, a normalised age of 0.25 gives 0.75 and a width
                // of 1.5.
                float ageA = 1f - trail.GetNormalizedAge(i);
                float ageB = i + 1 < n ? 1f - trail.GetNormalizedAge(i + 1) : 1f;
                float wa = Lerp(trail.EndWidth, trail.StartWidth, ageA);
                float wb = Lerp(trail.EndWidth, trail.StartWidth, ageB);
                // One colour per segment, taken at its middle, while the width tapers between its
                // ends.
                var colour = Engine.Color.Lerp(trail.EndColor, trail.StartColor, (ageA + ageB) * 0.5f);
                Segment(a, b, wa, wb, colour, eye);
            }
        }
    }

    public void DrawLines(EffectSet<LineRenderer> lines, Vector3 eye)
    {
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (line is null || !line.IsActiveAndEnabled) continue;
            int n = line.PositionCount;
            if (n < 2) continue;
            // A loop has one more segment, from the last point back to the first: four points give
            // four segments, and the modulo below turns index 4 into 0.
            int segments = line.Loop ? n : n - 1;
            float along = 0f;
            for (int i = 0; i < segments; i++)
            {
                // Width and colour advance by segment count, not by distance, so a short segment
                // covers as much of the gradient as a long one.
                float ta = i / (float)segments;
                float tb = (i + 1) / (float)segments;
                var a = line.GetWorldPosition(i);
                var b = line.GetWorldPosition((i + 1) % n);
                var colour = Engine.Color.Lerp(line.StartColor, line.EndColor, (ta + tb) * 0.5f);
                float wa = Lerp(line.StartWidth, line.EndWidth, ta), wb = Lerp(line.StartWidth, line.EndWidth, tb);
                float length = Vector3.Distance(a, b);
                // Solid lines take this way out, and so do zero-length segments, which would
                // otherwise divide by zero below.
                if (line.DashLength <= 0f || length <= 0f)
                {
                    Segment(a, b, wa, wb, colour, eye);
                    along += length;
                    continue;
                }
                // Dashes are laid by distance along the whole line, so they run on across its corners.
                float cursor = along, end = along + length;
                while (LineDashes.Next(cursor, end, line.DashLength, line.TextureOffset.X, out float s0, out float s1))
                {
                    // Dash ends come as distances along the line and become fractions of this
                    // segment: with along 10 and length 4, a dash from 11 to 12 gives 0.25 and
                    // 0.5.
                    float k0 = (s0 - along) / length, k1 = (s1 - along) / length;
                    Segment(Vector3.Lerp(a, b, k0), Vector3.Lerp(a, b, k1), Lerp(wa, wb, k0), Lerp(wa, wb, k1), colour, eye);
                    cursor = s1;
                }
                along = end;
            }
        }
    }

    private static void Segment(Vector3 a, Vector3 b, float widthA, float widthB, Engine.Color colour, Vector3 eye)
    {
        if (colour.A <= 0.01f) return;
        var along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        // Perpendicular to both the strip and the direction to the eye, which turns the quad's
        // flat side to the viewer.
        var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        // Seen end-on, the cross product vanishes and normalising it would give NaN corners, so
        // the piece is skipped.
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side);
        var c = RaylibConvert.ToBytes(colour);
        var a1 = a + side * (widthA * 0.5f);
        var a2 = a - side * (widthA * 0.5f);
        var b1 = b + side * (widthB * 0.5f);
        var b2 = b - side * (widthB * 0.5f);
        // The two triangles share the diagonal from a1 to b2.
        Raylib.DrawTriangle3D(a1, b1, b2, c);
        Raylib.DrawTriangle3D(a1, b2, a2, c);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
