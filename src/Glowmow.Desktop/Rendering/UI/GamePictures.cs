using System.Numerics;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;
using static Glowmow.Desktop.Rendering.UI.Shapes;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Paints the game's own icons (<see cref="UiSprites.GamePictures"/>), each at its sprite's size, white
/// with grey shading like the built-in pictures, so the image colour tints them.
/// </summary>
public static class GamePictures
{
    static readonly Vector4 White = Vector4.One;

    /// <summary>The picture for one of the game's icon keys, or none for any other key.</summary>
    public static Picture? Paint(string key)
    {
        foreach (var sprite in UiSprites.GamePictures)
            if (sprite.Texture == key)
                return Paint(sprite);
        return null;
    }

    static Picture? Paint(Sprite s)
    {
        var w = (int)s.Size.X;
        var h = (int)s.Size.Y;
        if (ReferenceEquals(s, UiSprites.Bolt)) return Bolt(w);
        if (ReferenceEquals(s, UiSprites.Reach)) return Reach(w);
        if (ReferenceEquals(s, UiSprites.Swipe)) return Swipe(w, h);
        if (ReferenceEquals(s, UiSprites.BaleGreen)) return Bale(w, new Vector3(0.36f, 0.72f, 0.20f));
        if (ReferenceEquals(s, UiSprites.BaleYellow)) return Bale(w, new Vector3(0.93f, 0.80f, 0.27f));
        return null;
    }

    static Picture Bolt(int size)
    {
        var k = size / 256f;
        var pic = new Picture(size, size);
        Vector2[] v =
        [
            new(150f, 14f), new(58f, 146f), new(118f, 146f), new(94f, 242f),
            new(200f, 100f), new(138f, 100f), new(184f, 14f),
        ];
        for (var i = 0; i < v.Length; i++)
            v[i] *= k;
        // Shrunk and rounded back out, so the corners are soft like the other icons.
        pic.Fill(p => Polygon(p, v) + 2f * k - 8f * k, White);
        return pic;
    }

    static Picture Reach(int size)
    {
        var k = size / 256f;
        var pic = new Picture(size, size);
        var c = new Vector2(128f, 128f) * k;
        float Arrows(Vector2 p)
        {
            var shaft = Capsule(p, new Vector2(60f, 128f) * k, new Vector2(196f, 128f) * k, 14f * k);
            Vector2[] left = [new Vector2(14f, 128f) * k, new Vector2(74f, 74f) * k, new Vector2(74f, 182f) * k];
            Vector2[] right = [new Vector2(242f, 128f) * k, new Vector2(182f, 74f) * k, new Vector2(182f, 182f) * k];
            return Union(shaft, Union(Polygon(p, left) - 5f * k, Polygon(p, right) - 5f * k));
        }
        pic.Fill(Arrows, White);
        // The blade's hub in the middle, a shade darker, with a light core.
        pic.Fill(p => Shapes.Circle(p, c, 34f * k), new Vector4(0.82f, 0.82f, 0.82f, 1f));
        pic.Fill(p => Shapes.Circle(p, c, 18f * k), White);
        return pic;
    }

    /// <summary>An arc of radius 380 whose top point is 30 pixels below the top edge, with an arrowhead at each end.</summary>
    static Picture Swipe(int w, int h)
    {
        const float radius = 380f, thickness = 22f, head = 34f;
        var k = w / 512f;
        var pic = new Picture(w, h);
        var centre = new Vector2(w / 2f, (30f + radius) * k);
        var end = 31f * MathF.PI / 180f;
        float Arc(Vector2 p)
        {
            var d = p - centre;
            var angle = MathF.Atan2(d.X, -d.Y);
            if (MathF.Abs(angle) <= end)
                return MathF.Abs(d.Length() - radius * k) - thickness * k / 2f;
            var side = MathF.Sign(angle);
            var tip = centre + new Vector2(MathF.Sin(side * end), -MathF.Cos(side * end)) * radius * k;
            return Vector2.Distance(p, tip) - thickness * k / 2f;
        }
        float Head(Vector2 p, float side)
        {
            var a = side * end;
            var at = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius * k;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * side;
            var normal = new Vector2(-dir.Y, dir.X);
            Vector2[] v = [at + dir * head * k, at - dir * 12f * k + normal * 30f * k, at - dir * 12f * k - normal * 30f * k];
            return Polygon(p, v) - 3f * k;
        }
        pic.Fill(p => Union(Arc(p), Union(Head(p, 1f), Head(p, -1f))), White);
        return pic;
    }

    /// <summary>
    /// A round bale lying on its side, seen a little from its right: the rolled body with two dark
    /// bands and a lit top, and the end face with its spiral of rolled grass.
    /// </summary>
    static Picture Bale(int size, Vector3 grass)
    {
        var k = size / 256f;
        static Vector4 Shade(Vector3 c, float f) => new(MathF.Min(c.X * f, 1f), MathF.Min(c.Y * f, 1f), MathF.Min(c.Z * f, 1f), 1f);
        var pic = new Picture(size, size) { BleedColor = grass * 0.6f };
        var bodyCentre = new Vector2(112f, 132f) * k;
        var bodyHalf = new Vector2(92f, 76f) * k;
        float Body(Vector2 p) => RoundedBox(p, bodyCentre, bodyHalf, 34f * k);
        var end = new Vector2(196f, 132f) * k;
        var radii = new Vector2(46f, 76f) * k;
        float Ellipse(Vector2 p, float scale)
        {
            var d = (p - end) / (radii * scale);
            return (d.Length() - 1f) * radii.X * scale;
        }
        // A dark rim all round, so the bale stands out on a badge of a similar green.
        pic.Fill(p => Union(Body(p), Ellipse(p, 1f)) - 8f * k, Shade(grass, 0.32f));
        pic.Fill(Body, p =>
        {
            // Lighter along the top, darker underneath: a cylinder lit from above.
            var v = Math.Clamp((p.Y - (bodyCentre.Y - bodyHalf.Y)) / (2f * bodyHalf.Y), 0f, 1f);
            return Shade(grass, 1.25f - 0.55f * v);
        });
        foreach (var x in (ReadOnlySpan<float>)[78f, 140f])
        {
            var bx = x * k;
            pic.Fill(p => MathF.Max(Body(p), MathF.Abs(p.X - bx) - 9f * k), Shade(grass, 0.45f));
        }
        // The end face, an upright ellipse over the body's right end.
        pic.Fill(p => Ellipse(p, 1f), Shade(grass, 0.7f));
        pic.Fill(p => Ellipse(p, 0.86f), Shade(grass, 1.05f));
        // The roll's spiral as three rings and a core.
        foreach (var scale in (ReadOnlySpan<float>)[0.68f, 0.46f, 0.24f])
        {
            var ring = scale;
            pic.Fill(p => MathF.Abs(Ellipse(p, ring)) - 3.5f * k, Shade(grass, 0.6f));
        }
        return pic;
    }
}
