/*
 * Computes small pictures from distance functions, so no image file is needed. A texture key is
 * matched to a sprite, the sprite picks a painter, and the painter lays Fill layers on a new
 * Picture; later layers cover earlier ones, so their order matters. Distances are in pixels and
 * negative inside a shape, and subtracting from one grows the shape and rounds its corners. Points
 * count from the top-left with y running down. Icons designed on a 256-unit grid multiply their
 * measures by k to fit the real size.
 */
using System.Numerics;
using Glowmow.Engine.UI;
using static Glowmow.Desktop.Rendering.UI.Shapes;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Paints the pictures behind <see cref="BuiltinSprites"/>, each at its sprite's size. Tintable shapes are
/// white with shading in greys, so an image's colour gives the hue and the shading survives the tint.
/// </summary>
public static class BuiltinPictures
{
    static readonly Vector4 White = Vector4.One;

    /// <summary>The picture for a built-in texture key, or none for a key that is not built in.</summary>
    public static Picture? Paint(string key)
    {
        foreach (var sprite in BuiltinSprites.All)
            if (sprite.Texture == key)
                return Paint(sprite);
        return null;
    }

    /// <summary>
    /// Compares by reference, so an equal copy of a sprite finds no painter. A sprite added to
    /// BuiltinSprites.All needs a branch here too, or its key is found and the result is still
    /// null. Painters given w alone ignore the sprite's height.
    /// </summary>
    static Picture? Paint(Sprite s)
    {
        var w = (int)s.Size.X;
        var h = (int)s.Size.Y;
        if (ReferenceEquals(s, BuiltinSprites.Rounded)) return Rounded(w, h, 64f);
        if (ReferenceEquals(s, BuiltinSprites.Button)) return Button(w, h);
        if (ReferenceEquals(s, BuiltinSprites.Shadow)) return Shadow(w, h);
        if (ReferenceEquals(s, BuiltinSprites.Circle)) return Circle(w);
        if (ReferenceEquals(s, BuiltinSprites.Ring)) return Ring(w);
        if (ReferenceEquals(s, BuiltinSprites.Glow)) return Glow(w);
        if (ReferenceEquals(s, BuiltinSprites.Coin)) return Coin(w);
        if (ReferenceEquals(s, BuiltinSprites.Star)) return Star(w);
        if (ReferenceEquals(s, BuiltinSprites.Check)) return Check(w);
        if (ReferenceEquals(s, BuiltinSprites.Lock)) return Lock(w);
        if (ReferenceEquals(s, BuiltinSprites.Arrow)) return Arrow(w);
        if (ReferenceEquals(s, BuiltinSprites.Hand)) return Hand(w);
        return null;
    }

    static Picture Rounded(int w, int h, float radius)
    {
        var pic = new Picture(w, h);
        var c = new Vector2(w, h) / 2f;
        pic.Fill(p => RoundedBox(p, c, c, radius), White);
        return pic;
    }

    static Picture Button(int w, int h)
    {
        // Face 164 high over a lip 20 lower; the gloss stays above the rows that stretch (64 to 100).
        const float face = 164f, lip = 20f, radius = 64f;
        var pic = new Picture(w, h);
        var half = new Vector2(w / 2f, face / 2f);
        var lipShade = new Vector4(0.62f, 0.62f, 0.62f, 1f);
        // The lip is the face's own box moved 20 pixels down: it spans y 20 to 184 and the face 0
        // to 164. Painted first, it stays visible in the strip the face leaves uncovered.
        pic.Fill(p => RoundedBox(p, new Vector2(w / 2f, face / 2f + lip), half, radius), lipShade);
        pic.Fill(p => RoundedBox(p, half, half, radius), p =>
        {
            var v = Math.Clamp(p.Y / face, 0f, 1f);
            var shade = 0.9f - 0.1f * v;
            return new Vector4(shade, shade, shade, 1f);
        });
        // Centre 34 and half height 22 put the gloss at y 12 to 56, the same range the fade is
        // measured over (12 + 44). Its alpha falls from 0.75 to 0.20.
        pic.Fill(p => RoundedBox(p, new Vector2(w / 2f, 34f), new Vector2(w / 2f - 20f, 22f), 22f), p =>
        {
            // Brightest along its top, fading into the face.
            var v = Math.Clamp((p.Y - 12f) / 44f, 0f, 1f);
            return new Vector4(1f, 1f, 1f, 0.75f - 0.55f * v);
        });
        return pic;
    }

    static Picture Shadow(int w, int h)
    {
        var pic = new Picture(w, h) { BleedColor = Vector3.Zero };
        // The 6 added to the distance below pulls the outline inward, from 24 to 30 pixels off the
        // picture's edge, before it is softened.
        var c = new Vector2(w, h) / 2f;
        // The shape's corner (inset 24 + radius 56) ends exactly at the 80-pixel border.
        pic.FillSoft(p => RoundedBox(p, c, c - new Vector2(24f), 56f) + 6f, 26f, new Vector4(0f, 0f, 0f, 1f));
        return pic;
    }

    static Picture Circle(int size)
    {
        var pic = new Picture(size, size);
        var c = new Vector2(size / 2f);
        // This class's own Circle hides the imported one, hence the full name. The radius leaves
        // one pixel clear at the edge.
        pic.Fill(p => Shapes.Circle(p, c, size / 2f - 1f), White);
        return pic;
    }

    static Picture Ring(int size)
    {
        var pic = new Picture(size, size);
        var c = new Vector2(size / 2f);
        // 28 is the band's full width, 14 either side of its radius, so the outer edge lies at
        // size / 2 - 15 + 14, the same one-pixel margin as the circle's.
        pic.Fill(p => Shapes.Ring(p, c, size / 2f - 15f, 28f), White);
        return pic;
    }

    static Picture Glow(int size)
    {
        var pic = new Picture(size, size);
        var c = new Vector2(size / 2f);
        var r = size / 2f;
        pic.Fill(p => Shapes.Circle(p, c, r), p =>
        {
            // t is 1 at the centre and 0 at the rim. The smoothstep curve is flat at both ends, so
            // no hard edge shows: at t = 0.25 alpha is 0.0625 × 2.5, about 0.16.
            var t = Math.Clamp(1f - Vector2.Distance(p, c) / r, 0f, 1f);
            return new Vector4(1f, 1f, 1f, t * t * (3f - 2f * t));
        });
        return pic;
    }

    static Picture Coin(int size)
    {
        var k = size / 256f;
        var c = new Vector2(size / 2f);
        var rim = new Vector4(0.80f, 0.50f, 0.06f, 1f);
        var pic = new Picture(size, size) { BleedColor = new Vector3(rim.X, rim.Y, rim.Z) };
        pic.Fill(p => Shapes.Circle(p, c, 126f * k), rim);
        // The edge catches light at the top.
        pic.Fill(p => Shapes.Circle(p, c - new Vector2(0f, 5f * k), 118f * k), new Vector4(1f, 0.80f, 0.22f, 1f));
        pic.Fill(p => Shapes.Circle(p, c, 104f * k), p =>
        {
            // The disc reaches 104 units above and below the centre, so v runs from 0 to 1 across
            // it; a new radius must change these numbers too.
            var v = Math.Clamp((p.Y - c.Y + 104f * k) / (208f * k), 0f, 1f);
            return Vector4.Lerp(new Vector4(1f, 0.88f, 0.36f, 1f), new Vector4(0.98f, 0.68f, 0.10f, 1f), v);
        });
        pic.Fill(p => Shapes.Ring(p, c, 92f * k, 5f * k), new Vector4(0.86f, 0.56f, 0.08f, 0.7f));
        var star = StarPoints(c + new Vector2(0f, 4f * k), 60f * k, 27f * k);
        // The same star 6 units lower (10 against 4), painted before the bright one so that it
        // shows just below its edges.
        var starShadow = StarPoints(c + new Vector2(0f, 10f * k), 60f * k, 27f * k);
        pic.Fill(p => Polygon(p, starShadow) - 4f * k, new Vector4(0.78f, 0.46f, 0.04f, 0.8f));
        pic.Fill(p => Polygon(p, star) - 4f * k, new Vector4(1f, 0.95f, 0.62f, 1f));
        // A glint at the upper left.
        pic.Fill(p => Capsule(p, c + new Vector2(-66f, -42f) * k, c + new Vector2(-40f, -70f) * k, 9f * k), new Vector4(1f, 1f, 0.9f, 0.75f));
        return pic;
    }

    static Picture Star(int size)
    {
        var k = size / 256f;
        var pic = new Picture(size, size);
        var points = StarPoints(new Vector2(size / 2f, size / 2f + 10f * k), 122f * k, 56f * k);
        // Slightly shrunk, then rounded back out, for softened tips.
        pic.Fill(p => Polygon(p, points) - 8f * k, White);
        return pic;
    }

    static Picture Check(int size)
    {
        var k = size / 256f;
        var pic = new Picture(size, size);
        var a = new Vector2(42f, 138f) * k;
        var b = new Vector2(100f, 194f) * k;
        var c = new Vector2(214f, 70f) * k;
        pic.Fill(p => Union(Capsule(p, a, b, 26f * k), Capsule(p, b, c, 26f * k)), White);
        return pic;
    }

    static Picture Lock(int size)
    {
        var k = size / 256f;
        var pic = new Picture(size, size);
        var arcCentre = new Vector2(128f, 104f) * k;
        var arcRadius = 56f * k;
        var legEnd = 140f * k;
        float Shackle(Vector2 p)
        {
            // The ring alone would close into a full circle, so straight legs take over below its
            // centre. Their radius 13 is half the ring's width 26, which lets them join without a
            // step.
            if (p.Y <= arcCentre.Y)
                return Shapes.Ring(p, arcCentre, arcRadius, 26f * k);
            var left = Capsule(p, arcCentre - new Vector2(arcRadius, 0f), new Vector2(arcCentre.X - arcRadius, legEnd), 13f * k);
            var right = Capsule(p, arcCentre + new Vector2(arcRadius, 0f), new Vector2(arcCentre.X + arcRadius, legEnd), 13f * k);
            return MathF.Min(left, right);
        }
        // Goes first: the legs run past y 140 while the body starts at 182 - 66 = 116, so the body
        // covers their ends.
        pic.Fill(Shackle, new Vector4(0.82f, 0.82f, 0.82f, 1f));
        float Keyhole(Vector2 p) => Union(
            Shapes.Circle(p, new Vector2(128f, 166f) * k, 17f * k),
            Capsule(p, new Vector2(128f, 170f) * k, new Vector2(128f, 204f) * k, 8f * k));
        // The keyhole is cut out, not painted, so what lies behind the image shows through. The
        // legs, at x 72 and 184, stay clear of it.
        pic.Fill(p => Subtract(RoundedBox(p, new Vector2(128f, 182f) * k, new Vector2(92f, 66f) * k, 26f * k), Keyhole(p)), White);
        return pic;
    }

    static Picture Arrow(int size)
    {
        var k = size / 256f;
        var pic = new Picture(size, size);
        Vector2[] v =
        [
            new(128f, 18f), new(226f, 126f), new(162f, 126f), new(162f, 236f),
            new(94f, 236f), new(94f, 126f), new(30f, 126f),
        ];
        for (var i = 0; i < v.Length; i++)
            v[i] *= k;
        // Growing by 8 units moves the base from y 236 to 244; the points need that much room
        // inside the picture.
        pic.Fill(p => Polygon(p, v) - 8f * k, White);
        return pic;
    }

    static Picture Hand(int size)
    {
        var k = size / 256f;
        var ink = new Vector4(0.16f, 0.18f, 0.26f, 1f);
        var pic = new Picture(size, size) { BleedColor = new Vector3(ink.X, ink.Y, ink.Z) };
        float Shape(Vector2 p)
        {
            // Dividing by k lets the numbers below stay in 256-unit space; the result is
            // multiplied by k to become a pixel distance again, matching the outline's width.
            p /= k;
            var index = Capsule(p, new Vector2(112f, 34f), new Vector2(112f, 132f), 21f);
            var palm = RoundedBox(p, new Vector2(140f, 172f), new Vector2(52f, 44f), 30f);
            var middle = Capsule(p, new Vector2(152f, 118f), new Vector2(152f, 138f), 19f);
            var ring = Capsule(p, new Vector2(184f, 126f), new Vector2(184f, 146f), 18f);
            var little = Capsule(p, new Vector2(212f, 140f), new Vector2(210f, 160f), 15f);
            var thumb = Capsule(p, new Vector2(98f, 178f), new Vector2(64f, 140f), 19f);
            // The blue band painted last repeats these numbers; change both together, or the
            // sleeve slips out of its outline.
            var cuff = RoundedBox(p, new Vector2(142f, 228f), new Vector2(44f, 20f), 10f);
            var fingers = Union(Union(middle, ring), little);
            var hand = SmoothUnion(SmoothUnion(SmoothUnion(index, palm, 10f), fingers, 8f), thumb, 10f);
            return Union(hand, cuff) * k;
        }
        var outline = 9f * k;
        // The same shape grown by 9 units in ink; the next layer covers its inside and leaves a
        // dark line around the hand.
        pic.Fill(p => Shape(p) - outline, ink);
        pic.Fill(Shape, p =>
        {
            // A little shade on the lower palm gives it some volume.
            var v = Math.Clamp((p.Y / k - 150f) / 90f, 0f, 1f);
            var shade = 1f - 0.12f * v;
            return new Vector4(shade, shade, shade, 1f);
        });
        // The cuff is a sleeve: a blue band with the ink outline around it.
        pic.Fill(p => RoundedBox(p / k, new Vector2(142f, 228f), new Vector2(44f, 20f), 10f) * k, new Vector4(0.30f, 0.55f, 0.95f, 1f));
        return pic;
    }
}
