using System.Numerics;
using Glowmow.Engine.UI;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Draws text labels in the UI font: laid out in pixels at the label's drawn scale, turned with its
/// rectangle, outlined by drawing the text around itself in the outline colour first. An upright
/// outlined label is painted once into a picture (<see cref="OutlinedTextCache"/>) by
/// <see cref="Prepare"/> and copied from it while it stays the same.
/// </summary>
public sealed unsafe class TextDrawer(FontMeasurer measurer) : IDisposable
{
    /// <summary>Set to "off", every label is drawn pass by pass each frame (to compare the two ways).</summary>
    public const string PicturesSwitch = "GLOWMOW_TEXT_PICTURES";

    // Eight directions for the outline; thick outlines add a second, inner ring turned half a step so
    // that the corners of the glyphs stay round.
    static readonly Vector2[] OutlineRing = Ring(0f);
    static readonly Vector2[] InnerRing = Ring(MathF.PI / 8f);

    readonly TextLayout layout = new();
    readonly OutlinedTextCache pictures = new();
    long frame;

    /// <summary>Whether upright outlined labels are kept as pictures; on unless <see cref="PicturesSwitch"/> says "off".</summary>
    public bool UsePictures { get; set; } = Environment.GetEnvironmentVariable(PicturesSwitch) != "off";

    /// <summary>Labels painted into their pictures since the drawer was made.</summary>
    public long Repaints { get; private set; }

    /// <summary>Starts a frame: frees the pictures of labels long gone.</summary>
    public void BeginFrame(long frameCount)
    {
        frame = frameCount;
        pictures.Sweep(frame);
    }

    /// <summary>
    /// Brings an upright outlined label's picture up to date; does nothing for any other label. Call
    /// before the cameras draw, with the window's framebuffer bound and outside pixel space.
    /// </summary>
    public void Prepare(Text text, float screenHeight)
    {
        if (!UsePictures || !TryPlace(text, screenHeight, out var p) || !p.Pictured)
            return;
        var key = p.Key(text);
        if (pictures.IsCurrent(text, key, frame))
            return;
        layout.Build(text.Value, p.FontSize, p.BoxWidth, p.BoxHeight, text.Alignment, text.WrapWords, 0f, measurer);
        var (min, max) = GlyphBounds(text.Value, p);
        // The outline reaches this far past the fill's glyphs; a pixel more for the filtering.
        var reach = new Vector2(p.Outline + 2f);
        if (!pictures.BeginPaint(text, key, frame, min - reach, max + reach, out var shift))
            return;
        DrawPasses(text.Value, p, p.Origin, shift);
        pictures.EndPaint();
        Repaints++;
    }

    public void Draw(Text text, float screenHeight)
    {
        if (!TryPlace(text, screenHeight, out var p))
            return;
        if (UsePictures && p.Pictured && pictures.TryDraw(text, p.Key(text), frame))
            return;
        layout.Build(text.Value, p.FontSize, p.BoxWidth, p.BoxHeight, text.Alignment, text.WrapWords, 0f, measurer);
        var origin = p.Origin;
        if (!p.Upright)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            Rlgl.Rotatef(p.AngleDegrees, 0f, 0f, 1f);
            origin = Vector2.Zero;
        }
        DrawPasses(text.Value, p, origin, Vector2.Zero);
        if (!p.Upright)
            Rlgl.PopMatrix();
    }

    /// <summary>Where and how a label is drawn this frame.</summary>
    readonly record struct Placement(
        Color Color, Color OutlineColor, float FontSize, float BoxWidth, float BoxHeight, Vector2 Origin,
        bool Upright, float AngleDegrees, float Outline)
    {
        public bool Outlined => Outline >= 0.25f && OutlineColor.A > 0;

        /// <summary>Worth a picture: an outline is many passes, and only an upright label keeps its pixels when copied.</summary>
        public bool Pictured => Outlined && Upright;

        public OutlinedTextKey Key(Text text) => new(text.Value, FontSize, BoxWidth, BoxHeight, text.Alignment, text.WrapWords,
            Pack(Color), Pack(OutlineColor), Outline, Origin);

        static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    }

    static bool TryPlace(Text text, float screenHeight, out Placement placement)
    {
        placement = default;
        if (text.Value.Length == 0)
            return false;
        var color = ColorConvert.ToRaylib(text.GetDrawColor());
        var outlineColor = ColorConvert.ToRaylib(text.OutlineColor);
        if (color.A == 0 && (outlineColor.A == 0 || text.OutlineWidth <= 0f))
            return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        text.GetDrawCorners(corners);
        var local = text.RectTransform.Rect;
        var map = QuadMapping.From(corners, local, screenHeight);
        if (map.IsDegenerate)
            return false;
        var scale = map.ScaleY;
        var fontSize = text.FontSize * scale;
        if (fontSize < 1f)
            return false;
        placement = new Placement(color, outlineColor, fontSize, local.Width * map.ScaleX, local.Height * scale,
            map.Map(local.XMin, local.YMax), map.IsUpright, map.AngleDegrees, text.OutlineWidth * scale);
        return true;
    }

    /// <summary>The outline passes (when there is an outline), then the fill, with the box's top-left at <paramref name="origin"/>.</summary>
    /// <param name="shift">Whole pixels added after the glyphs are snapped: where a picture's corner lies.</param>
    void DrawPasses(string value, in Placement p, Vector2 origin, Vector2 shift)
    {
        if (p.Outlined)
        {
            for (var i = 0; i < OutlineRing.Length; i++)
                DrawLines(value, origin, shift + OutlineRing[i] * p.Outline, p.FontSize, p.OutlineColor, p.Upright);
            if (p.Outline > 2.5f)
                for (var i = 0; i < InnerRing.Length; i++)
                    DrawLines(value, origin, shift + InnerRing[i] * (p.Outline * 0.6f), p.FontSize, p.OutlineColor, p.Upright);
        }
        if (p.Color.A > 0)
            DrawLines(value, origin, shift, p.FontSize, p.Color, p.Upright);
    }

    void DrawLines(string value, Vector2 origin, Vector2 offset, float fontSize, Color color, bool snap)
    {
        var font = measurer.Font;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var pen = Pen(origin, line, snap) + offset;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var cp = TextLayout.Next(value, i, out var units);
                i += units;
                if (cp == '\r')
                    continue;
                if (cp != ' ' && cp != '\t')
                    Raylib.DrawTextCodepoint(font, cp, pen, fontSize, color);
                pen.X += measurer.Advance(cp, fontSize);
            }
        }
    }

    // Whole pixels keep upright glyphs sharp; the outline keeps its exact offset from them.
    static Vector2 Pen(Vector2 origin, TextLine line, bool snap)
    {
        var pen = origin + new Vector2(line.X, line.Y);
        return snap ? new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y)) : pen;
    }

    /// <summary>The pixels the fill's glyph quads cover, as the window library places them (padding included).</summary>
    (Vector2 Min, Vector2 Max) GlyphBounds(string value, in Placement p)
    {
        var font = measurer.Font;
        var factor = p.FontSize / font.BaseSize;
        var padding = font.GlyphPadding * factor;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var pen = Pen(p.Origin, line, p.Upright);
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var cp = TextLayout.Next(value, i, out var units);
                i += units;
                var index = measurer.GlyphIndex(cp);
                if (index >= 0 && index < font.GlyphCount && cp != ' ' && cp != '\t' && cp != '\r')
                {
                    var glyph = font.Glyphs[index];
                    var rec = font.Recs[index];
                    var corner = pen + new Vector2(glyph.OffsetX, glyph.OffsetY) * factor - new Vector2(padding);
                    min = Vector2.Min(min, corner);
                    max = Vector2.Max(max, corner + new Vector2(rec.Width, rec.Height) * factor + new Vector2(2f * padding));
                }
                if (cp != '\r')
                    pen.X += measurer.Advance(cp, p.FontSize);
            }
        }
        return min.X <= max.X ? (min, max) : (p.Origin, p.Origin);
    }

    static Vector2[] Ring(float turn)
    {
        var ring = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = turn + i * MathF.PI / 4f;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }

    public void Dispose() => pictures.Dispose();
}
