using System.Numerics;
using Glowmow.Engine.UI;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Draws text labels in the UI font: laid out in pixels at the label's drawn scale, turned with its
/// rectangle, outlined by drawing the text around itself in the outline colour first.
/// </summary>
public sealed class TextDrawer(FontMeasurer measurer)
{
    // Eight directions for the outline; thick outlines add a second, inner ring turned half a step so
    // that the corners of the glyphs stay round.
    static readonly Vector2[] OutlineRing = Ring(0f);
    static readonly Vector2[] InnerRing = Ring(MathF.PI / 8f);

    readonly TextLayout layout = new();

    public void Draw(Text text, float screenHeight)
    {
        var value = text.Value;
        if (value.Length == 0)
            return;
        var color = ColorConvert.ToRaylib(text.GetDrawColor());
        var outlineColor = ColorConvert.ToRaylib(text.OutlineColor);
        if (color.A == 0 && (outlineColor.A == 0 || text.OutlineWidth <= 0f))
            return;

        Span<Vector2> corners = stackalloc Vector2[4];
        text.GetDrawCorners(corners);
        var local = text.RectTransform.Rect;
        var map = QuadMapping.From(corners, local, screenHeight);
        if (map.IsDegenerate)
            return;
        var scale = map.ScaleY;
        var fontSize = text.FontSize * scale;
        if (fontSize < 1f)
            return;
        layout.Build(value, fontSize, local.Width * map.ScaleX, local.Height * scale, text.Alignment, text.WrapWords, 0f, measurer);

        var origin = map.Map(local.XMin, local.YMax); // top-left of the box
        var upright = map.IsUpright;
        if (!upright)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            Rlgl.Rotatef(map.AngleDegrees, 0f, 0f, 1f);
            origin = Vector2.Zero;
        }

        var outline = text.OutlineWidth * scale;
        if (outline >= 0.25f && outlineColor.A > 0)
        {
            for (var i = 0; i < OutlineRing.Length; i++)
                DrawLines(value, origin, OutlineRing[i] * outline, fontSize, outlineColor, upright);
            if (outline > 2.5f)
                for (var i = 0; i < InnerRing.Length; i++)
                    DrawLines(value, origin, InnerRing[i] * (outline * 0.6f), fontSize, outlineColor, upright);
        }
        if (color.A > 0)
            DrawLines(value, origin, Vector2.Zero, fontSize, color, upright);

        if (!upright)
            Rlgl.PopMatrix();
    }

    void DrawLines(string value, Vector2 origin, Vector2 offset, float fontSize, Color color, bool snap)
    {
        var font = measurer.Font;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var pen = origin + new Vector2(line.X, line.Y);
            if (snap)
            {
                // Whole pixels keep upright glyphs sharp; the outline keeps its exact offset from them.
                pen = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y));
            }
            pen += offset;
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
}
