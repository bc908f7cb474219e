/*
 * Turns one world sprite into at most one shape on the draw list. Emit sends billboards and icons
 * to ShapeEmitter as a screen rectangle and the rest to EmitFlat. There the outline is built in
 * plane units, lifted into the world by Frame.At, projected point by point and appended to the
 * list's vertices. The draw command is added only once the vertices are in, because it refers to
 * them by start and count.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>Projects world sprites to screen commands: billboards as screen shapes, flat ones as projected polygons.</summary>
internal static class WorldSpriteEmitter
{
    private const int CircleSegments = 48;

    public static void Emit(UiDrawList list, WorldSprite sprite, IUiCamera cam)
    {
        var color = sprite.DrawColor;
        if (color.A <= 0f) return;
        var scale = sprite.Transform.LossyScale;
        var pos = sprite.WorldPosition;
        var style = sprite.Style(0f);
        // An icon takes the screen path even when the sprite is set to lie flat.
        if (sprite.Facing == WorldSpriteFacing.Billboard || style.Shape == ImageShape.Icon)
        {
            if (!WorldProjection.TryBillboard(cam, pos, out var centre, out _, out float ppm)) return;
            // World size times ppm gives the screen size: 2 by 1 at scale 1 with a ppm of 50 is
            // 100 by 50. The corner radius below is scaled the same way.
            var size = new Vector2(sprite.Size.X * MathF.Abs(scale.X), sprite.Size.Y * MathF.Abs(scale.Y)) * ppm;
            var rect = new UiRect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
            ShapeEmitter.Emit(list, sprite.Style(sprite.CornerRadius * ppm), rect, color, sprite);
            return;
        }
        EmitFlat(list, sprite, cam, style, color, pos, scale);
    }

    private static void EmitFlat(UiDrawList list, WorldSprite sprite, IUiCamera cam, in ShapeStyle style, Color color, Vector3 pos, Vector3 scale)
    {
        var rot = sprite.Transform.Rotation;
        // The sprite lies in the XZ plane, so its height is scaled by Z, not Y.
        var half = new Vector2(sprite.Size.X * MathF.Abs(scale.X), sprite.Size.Y * MathF.Abs(scale.Z)) * 0.5f;
        // Plane frame like the screen seen from above: u along local X, w along local -Z, angles clockwise from +u.
        var frame = new Frame(pos, Vector3.Transform(Vector3.UnitX, rot), -Vector3.Transform(Vector3.UnitZ, rot));
        // Without a fill method the fill amount is ignored and the shape is whole.
        float amount = style.Fill == FillMethod.None ? 1f : style.Amount;
        if (amount <= 0f) return;

        float start = 0f, sweep = 360f;
        if (style.Fill == FillMethod.Radial360 && amount < 1f)
        {
            start = ShapeEmitter.OriginAngle(style.Origin);
            // The sign of the sweep carries the direction: an amount of 0.25 gives 90 clockwise
            // and -90 the other way.
            sweep = 360f * amount * (style.Clockwise ? 1f : -1f);
        }
        var r = new UiRect(-half.X, -half.Y, half.X * 2f, half.Y * 2f);
        if (style.Fill is FillMethod.Horizontal or FillMethod.Vertical && amount < 1f) r = ShapeEmitter.Cut(r, style.Fill, style.Origin, amount);

        // Remembered before any vertex is added, since the command needs the start of its own
        // range.
        int first = list.VertexCount;
        bool strip = style.Shape == ImageShape.Ring;
        // For a ring, the thickness becomes an inner radius as a fraction of the outer: 0.25 gives
        // 0.75.
        bool ok = style.Shape switch
        {
            ImageShape.Circle => Ellipse(list, cam, frame, half, 0f, start, sweep, false),
            ImageShape.Ring => Ellipse(list, cam, frame, half, 1f - Math.Clamp(style.RingThickness, 0f, 1f), start, sweep, true),
            _ => sweep < 360f ? RadialRect(list, cam, frame, half, start, sweep) : Quad(list, cam, frame, r),
        };
        // One point that can't be projected drops the whole shape; no command is added, so
        // vertices already appended are not referred to.
        if (!ok || list.VertexCount - first < 3) return;
        if (!WorldProjection.TryProject(cam, pos, out var c, out _)) return;
        ref var cmd = ref list.Add(strip ? UiDrawKind.Strip : UiDrawKind.Fan, new UiRect(c.X, c.Y, 0f, 0f), color, sprite);
        cmd.VertexStart = first;
        cmd.VertexCount = list.VertexCount - first;
    }

    private readonly record struct Frame(Vector3 Origin, Vector3 U, Vector3 W)
    {
        public Vector3 At(float u, float w) => Origin + U * u + W * w;
    }

    /// <summary>
    /// Returns false and appends nothing when the point can't be projected, which lets callers stop
    /// at the first failure.
    /// </summary>
    private static bool Add(UiDrawList list, IUiCamera cam, Vector3 world)
    {
        if (!WorldProjection.TryProject(cam, world, out var s, out _)) return false;
        list.AddVertex(s);
        return true;
    }

    /// <summary>
    /// A fan of six vertices: the centre, the four corners, and the first corner again to close the
    /// outline.
    /// </summary>
    private static bool Quad(UiDrawList list, IUiCamera cam, Frame f, UiRect r) =>
        Add(list, cam, f.At(r.Center.X, r.Center.Y)) &&
        Add(list, cam, f.At(r.X, r.Y)) && Add(list, cam, f.At(r.XMax, r.Y)) &&
        Add(list, cam, f.At(r.XMax, r.YMax)) && Add(list, cam, f.At(r.X, r.YMax)) &&
        Add(list, cam, f.At(r.X, r.Y));

    /// <summary>A fan (disc) or a strip (ring, inner radius as a fraction) over an angle range.</summary>
    private static bool Ellipse(UiDrawList list, IUiCamera cam, Frame f, Vector2 half, float inner, float start, float sweep, bool ring)
    {
        // Steps follow the sweep: 360 degrees gives 48, 90 gives 12, and a tiny sweep still gets
        // 2. The loop includes both ends, so a full circle has 49 rim points and the last closes
        // it.
        int steps = Math.Max(2, (int)MathF.Ceiling(CircleSegments * MathF.Abs(sweep) / 360f));
        if (!ring && !Add(list, cam, f.Origin)) return false;
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + sweep * i / steps) * MathF.PI / 180f;
            float cu = MathF.Cos(a) * half.X, cw = MathF.Sin(a) * half.Y;
            if (!Add(list, cam, f.At(cu, cw))) return false;
            // Outer and inner points alternate, the order a strip needs.
            if (ring && !Add(list, cam, f.At(cu * inner, cw * inner))) return false;
        }
        return true;
    }

    private static bool RadialRect(UiDrawList list, IUiCamera cam, Frame f, Vector2 half, float start, float sweep)
    {
        // Build the fan in plane units with the screen shape code, then lift each vertex into the world.
        var scratch = Scratch;
        // The list is reused between calls, so vertices of the previous sprite must go first.
        scratch.Clear();
        ShapeEmitter.Emit(scratch, new ShapeStyle(ImageShape.Rectangle, UiIcon.None, 0f, 0f, FillMethod.Radial360, MathF.Abs(sweep) / 360f,
            OriginIndex(start), sweep > 0f), new UiRect(-half.X, -half.Y, half.X * 2f, half.Y * 2f), Color.White, list);
        foreach (var v in scratch.Vertices)
            if (!Add(list, cam, f.At(v.X, v.Y))) return false;
        return true;
    }

    /// <summary>
    /// Turns the start angle back into an origin index. Exact comparison works because the angle
    /// arrives unchanged from ShapeEmitter.OriginAngle.
    /// </summary>
    private static int OriginIndex(float angle) => angle switch { 0f => 1, 270f => 2, 180f => 3, _ => 0 };

    /// <summary>
    /// Each thread starts with null here, so the list is created on first use by the property
    /// below, not by an initializer.
    /// </summary>
    [ThreadStatic] private static UiDrawList? _scratch;
    private static UiDrawList Scratch => _scratch ??= new UiDrawList();
}
