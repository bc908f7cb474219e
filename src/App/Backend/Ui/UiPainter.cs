using System.Numerics;
using Engine.Hosting;
using Engine.Ui;
using Raylib_cs;
using UiColor = Engine.Color;

namespace App.Backend.Ui;

/// <summary>
/// Paints the engine's UI draw list with Raylib, after the 3D scene: shapes, fills, icons, text and
/// clipping. Must run between BeginDrawing and EndDrawing, outside 3D mode. Nothing is allocated per
/// frame once every text has been drawn once (each run keeps its UTF-8 bytes).
/// </summary>
public sealed unsafe class UiPainter : IFrameSystem, IDisposable
{
    /// <summary>Render-phase order of the painter: after the 3D scene and the UI draw list build.</summary>
    public const int RenderOrder = 100;

    private readonly EngineContext _ctx;
    private readonly UiFonts _fonts;
    private bool _scissor;

    private UiPainter(EngineContext ctx, string fontDirectory)
    {
        _ctx = ctx;
        _fonts = new UiFonts(fontDirectory);
    }

    /// <summary>
    /// Connects the painter to an engine once its window is open: the real font's metrics for text layout,
    /// and a render-phase system at order 100. Dispose it before the window closes to free the fonts.
    /// </summary>
    public static UiPainter Register(EngineContext ctx, string fontDirectory)
    {
        var painter = new UiPainter(ctx, fontDirectory);
        ctx.Ui.TextMeasurer = painter._fonts;
        ctx.AddSystem(FramePhase.Render, painter, RenderOrder);
        return painter;
    }

    public void Run(FramePhase phase) => Paint(_ctx.Ui.DrawList);

    /// <summary>Paints a draw list now.</summary>
    public void Paint(UiDrawList list)
    {
        var commands = list.Commands;
        var vertices = list.Vertices;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var col = ToRaylib(c.Color);
            switch (c.Kind)
            {
                case UiDrawKind.Rectangle:
                    Raylib.DrawRectangleRec(Rect(c.Rect), col);
                    break;
                case UiDrawKind.RoundedRectangle:
                    float side = MathF.Min(c.Rect.Width, c.Rect.Height);
                    if (side <= 0f) break;
                    Raylib.DrawRectangleRounded(Rect(c.Rect), Math.Clamp(2f * c.Radius / side, 0f, 1f), 0, col);
                    break;
                case UiDrawKind.Circle:
                    Raylib.DrawCircleV(c.Rect.Center, Outer(c.Rect), col);
                    break;
                case UiDrawKind.Ring:
                    Raylib.DrawRing(c.Rect.Center, c.Radius, Outer(c.Rect), 0f, 360f, Segments(Outer(c.Rect), 360f), col);
                    break;
                case UiDrawKind.Sector:
                    Raylib.DrawCircleSector(c.Rect.Center, Outer(c.Rect), c.StartAngle, c.StartAngle + c.Sweep, Segments(Outer(c.Rect), c.Sweep), col);
                    break;
                case UiDrawKind.RingSector:
                    Raylib.DrawRing(c.Rect.Center, c.Radius, Outer(c.Rect), c.StartAngle, c.StartAngle + c.Sweep, Segments(Outer(c.Rect), c.Sweep), col);
                    break;
                case UiDrawKind.Fan:
                    Fan(vertices.Slice(c.VertexStart, c.VertexCount), col);
                    break;
                case UiDrawKind.Strip:
                    Strip(vertices.Slice(c.VertexStart, c.VertexCount), col);
                    break;
                case UiDrawKind.Text:
                    DrawText(c, col);
                    break;
                case UiDrawKind.Icon:
                    UiIcons.Draw(c.Icon, c.Rect, col);
                    break;
                case UiDrawKind.Clip:
                    Clip(c);
                    break;
                case UiDrawKind.Texture:
                    if (c.Source is RawImage { Texture: { } texture }) OffscreenPass.Paint(texture, Rect(c.Rect), col);
                    break;
            }
        }
        if (_scissor)
        {
            Raylib.EndScissorMode();
            _scissor = false;
        }
    }

    public void Dispose()
    {
        _ctx.RemoveSystem(this);
        if (ReferenceEquals(_ctx.Ui.TextMeasurer, _fonts)) _ctx.Ui.TextMeasurer = HeadlessTextMeasurer.Instance;
        _fonts.Dispose();
    }

    private void DrawText(in UiDrawCommand c, Color col)
    {
        if (c.Text is null || c.FontSize <= 0.5f) return;
        var font = _fonts.Pick(c.FontSize, c.Bold);
        var bytes = TextBytes.Of(c.Text);
        // The line box is taller than the glyph box: centre the glyphs in it.
        var pos = new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y + (c.Rect.Height - c.FontSize) * 0.5f));
        // Layout measured with one reference size; the baked size drawn differs by rounding. Spread the
        // difference over the gaps so runs meet and centred text stays centred.
        float natural = UiFonts.Width(font, c.Text.Value, c.FontSize, out int glyphs);
        float spacing = glyphs > 1 ? Math.Clamp((c.Rect.Width - natural) / (glyphs - 1), -0.1f * c.FontSize, 0.1f * c.FontSize) : 0f;
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, pos, c.FontSize, spacing, col);
    }

    private void Clip(in UiDrawCommand c)
    {
        if (_scissor) Raylib.EndScissorMode();
        _scissor = c.HasClip;
        if (!c.HasClip) return;
        int x = (int)MathF.Floor(c.Rect.X), y = (int)MathF.Floor(c.Rect.Y);
        int w = (int)MathF.Ceiling(c.Rect.XMax) - x, h = (int)MathF.Ceiling(c.Rect.YMax) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private static void Fan(ReadOnlySpan<Vector2> v, Color col)
    {
        for (int i = 1; i + 1 < v.Length; i++) UiIcons.Triangle(v[0], v[i], v[i + 1], col);
    }

    private static void Strip(ReadOnlySpan<Vector2> v, Color col)
    {
        for (int i = 0; i + 2 < v.Length; i++) UiIcons.Triangle(v[i], v[i + 1], v[i + 2], col);
    }

    private static float Outer(UiRect r) => MathF.Min(r.Width, r.Height) * 0.5f;

    private static int Segments(float radius, float sweep) =>
        Math.Clamp((int)(MathF.Abs(sweep) / 360f * MathF.Max(24f, radius * 0.6f)), 4, 128);

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    internal static Color ToRaylib(UiColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
