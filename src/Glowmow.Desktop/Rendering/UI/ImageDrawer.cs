/*
 * Turns an interface image into textured quads or a triangle fan. Draw stops early for an
 * invisible colour or a degenerate quad, then settles the texture and its coordinates, and then
 * lets the image type choose the way of drawing. Positions are worked out in the rectangle's local
 * space with y up and pass through one QuadMapping to the screen; v runs down the texture, so
 * vertical fractions are flipped on the way.
 */
using System.Numerics;
using Glowmow.Engine.UI;
using Raylib_cs;
using UiImage = Glowmow.Engine.UI.Image;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>Draws images: plain blocks, sprites stretched or nine-sliced, and filled (linear or radial) for bars and timers.</summary>
public sealed class ImageDrawer(UiTextureRegistry textures)
{
    /// <param name="screenHeight">Render height in pixels, to turn the engine's bottom-left coordinates around.</param>
    public void Draw(UiImage image, float screenHeight)
    {
        var color = ColorConvert.ToRaylib(image.GetDrawColor());
        if (color.A == 0)
            return;
        Span<Vector2> corners = stackalloc Vector2[4];
        image.GetDrawCorners(corners);
        var local = image.RectTransform.Rect;
        var map = QuadMapping.From(corners, local, screenHeight);
        if (map.IsDegenerate)
            return;

        var sprite = image.Sprite;
        Texture2D texture;
        Rect uv; // texture coordinates of the sprite: X, Y the top-left (v down), Width, Height
        if (sprite is not null && textures.TryResolve(sprite.Texture, out texture))
        {
            var r = sprite.Region;
            // Pixels become fractions: a region 64 wide at x 128 of a 256-pixel texture gives X
            // 0.5 and Width 0.25.
            uv = new Rect(r.X / texture.Width, r.Y / texture.Height, r.Width / texture.Width, r.Height / texture.Height);
        }
        else
        {
            texture = textures.Fallback;
            uv = new Rect(0f, 0f, 1f, 1f);
            // Clearing the sprite sends a sliced image to the plain case below, since its borders
            // do not apply to the fallback texture.
            sprite = null;
        }

        switch (image.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != default:
                DrawSliced(map, local, sprite, texture, uv, color);
                break;
            // Radial fills have to be caught before the unguarded Filled case, which handles the
            // linear ones.
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(map, image, texture.Id, uv, color);
                break;
            case ImageType.Filled:
                // An empty fill draws nothing. On a whole texture, a fraction of (0, 0, 1, 0.25)
                // becomes v 0.75 to 1, the lowest quarter, so the sprite is uncovered and not
                // squeezed.
                if (image.TryGetLinearFill(out var part, out var fraction) && part.Width > 0f && part.Height > 0f)
                    DrawPart(map, part, texture.Id, SubRegion(uv, fraction), color);
                break;
            default:
                DrawPart(map, image.GetDrawRect(), texture.Id, uv, color);
                break;
        }
    }

    /// <summary>The texture coordinates of a part of the sprite given as fractions with (0, 0) at its bottom-left.</summary>
    public static Rect SubRegion(Rect uv, Rect fraction) => new(
        uv.X + fraction.X * uv.Width,
        uv.Y + (1f - fraction.YMax) * uv.Height,
        fraction.Width * uv.Width,
        fraction.Height * uv.Height);

    /// <summary>
    /// Corners go bottom-left, top-left, top-right, bottom-right; uv.Y belongs to the top pair.
    /// </summary>
    static void DrawPart(in QuadMapping map, Rect part, uint texture, Rect uv, Color color) =>
        UiPrimitives.Quad(texture,
            map.Map(part.XMin, part.YMin), map.Map(part.XMin, part.YMax), map.Map(part.XMax, part.YMax), map.Map(part.XMax, part.YMin),
            uv.X, uv.Y, uv.XMax, uv.YMax, color);

    static void DrawSliced(in QuadMapping map, Rect local, Sprite sprite, Texture2D texture, Rect uv, Color color)
    {
        // Borders are sprite pixels, drawn as that many reference units (1 unit = 1 pixel at 1080 × 1920).
        var b = sprite.Border; // left, bottom, right, top
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        NineSlice.Stops(local.XMin, local.XMax, b.X, b.Z, xs);
        NineSlice.Stops(local.YMin, local.YMax, b.Y, b.W, ys);
        // Four stops bound three bands. With 64-pixel borders on a whole 256-pixel texture they
        // are 0, 0.25, 0.75 and 1.
        Span<float> us = [uv.X, uv.X + b.X / texture.Width, uv.XMax - b.Z / texture.Width, uv.XMax];
        // v runs down the texture while local y runs up the screen.
        Span<float> vs = [uv.YMax, uv.YMax - b.Y / texture.Height, uv.Y + b.W / texture.Height, uv.Y];
        for (var j = 0; j < 3; j++)
        {
            // A band with no real height or width would give an invisible quad, so it is skipped.
            if (ys[j + 1] - ys[j] <= 1e-4f)
                continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-4f)
                    continue;
                // The upper v comes first, as in DrawPart: vs falls as j rises, so vs[j + 1] is
                // the upper edge.
                UiPrimitives.Quad(texture.Id,
                    map.Map(xs[i], ys[j]), map.Map(xs[i], ys[j + 1]), map.Map(xs[i + 1], ys[j + 1]), map.Map(xs[i + 1], ys[j]),
                    us[i], vs[j + 1], us[i + 1], vs[j], color);
            }
        }
    }

    static void DrawRadial(in QuadMapping map, UiImage image, uint texture, Rect uv, Color color)
    {
        // A complete turn covers the whole rectangle, so one quad replaces the fan.
        if (image.FillAmount >= 1f)
        {
            DrawPart(map, image.GetDrawRect(), texture, uv, color);
            return;
        }
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Fan(image.FillAmount, image.FillOrigin, image.FillClockwise, fan);
        // Fewer than three points enclose no area.
        if (n < 3)
            return;
        var rect = image.GetDrawRect();
        Span<Vector2> positions = stackalloc Vector2[RadialFill.MaxPoints];
        Span<Vector2> uvs = stackalloc Vector2[RadialFill.MaxPoints];
        for (var i = 0; i < n; i++)
        {
            // One fraction gives both position and texture coordinate, so the sprite stays in
            // place while the fill uncovers it. With y up and v down, f.Y 0.25 gives v 0.75 on a
            // whole texture.
            var f = fan[i];
            positions[i] = map.Map(rect.PointAt(f));
            uvs[i] = new Vector2(uv.X + f.X * uv.Width, uv.Y + (1f - f.Y) * uv.Height);
        }
        UiPrimitives.Fan(texture, positions[..n], uvs[..n], color);
    }
}
