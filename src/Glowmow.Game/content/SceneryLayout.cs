using System.Numerics;
using Glowmow.Engine.Randomness;

namespace Glowmow.Game.Content;

/// <summary>
/// Where the decorations around a level's field stand: a low fence just outside the terrain's
/// border, then bushes, rocks and flowers close by, round trees and pines beyond them and a line of
/// tall trees towards the horizon. Everything stands outside the terrain, so nothing covers grass
/// or gets in the character's way, and nothing tall stands on the near (camera) side of the field,
/// so the camera always sees the character. The layout is drawn from a generator seeded by the
/// level's file and size: the same level always looks the same.
/// </summary>
public static class SceneryLayout
{
    /// <summary>How far outside the terrain's edge the fence runs.</summary>
    public const float FenceOffset = 0.35f;

    /// <summary>Height of the fence's top rail above the ground.</summary>
    public const float FenceHeight = 0.62f;

    /// <summary>Half the width of a fence post.</summary>
    public const float PostHalfWidth = 0.06f;

    const float PostSpacing = 1.6f;

    // The level camera trails the character from -z: a tall thing reaching past the field's near edge
    // stands at least this far to the side of the field, where no view of the character passes.
    const float NearSideTreeLimit = 3f;

    // Bushes and rocks on the near side stay close to the fence: further out they sit right under the
    // camera and fill the bottom of the picture.
    const float NearSideLowReach = 2.5f;

    public static SceneryItem[] For(LevelDefinition level)
    {
        var random = new RandomSource(Seed(level));
        var half = level.Size / 2f;
        var perimeter = 2f * (level.Size.X + level.Size.Y);
        var items = new List<SceneryItem>();
        Fence(items, half);
        var scatter = new Scatter(items, random, half);
        // Larger things first, so the small ones fill the gaps between them.
        scatter.Place((int)(10 + perimeter / 8f), (r, s) => Tall(r, s, farLine: true));
        scatter.Place((int)(12 + perimeter / 6f), (r, s) => Tall(r, s, farLine: false));
        scatter.Place((int)(perimeter / 4f), Bush);
        scatter.Place((int)(perimeter / 8f), Rock);
        scatter.Place((int)(perimeter / 1.5f), Flower);
        return [.. items];
    }

    /// <summary>Posts every ~1.6 units around the field, corners included, in order around the border.</summary>
    static void Fence(List<SceneryItem> items, Vector2 half)
    {
        var corner = half + new Vector2(FenceOffset);
        Vector2[] corners = [new(-corner.X, -corner.Y), new(corner.X, -corner.Y), new(corner.X, corner.Y), new(-corner.X, corner.Y)];
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var gaps = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / PostSpacing));
            for (var i = 0; i < gaps; i++)
                items.Add(new SceneryItem(SceneryKind.FencePost, Vector2.Lerp(a, b, i / (float)gaps), PostHalfWidth, FenceHeight + 0.08f, 0f, 0));
        }
    }

    /// <summary>A candidate: its footprint and height, and the band of distances from the field it may stand in.</summary>
    readonly record struct Candidate(SceneryKind Kind, float Radius, float Height, float MinDistance, float MaxDistance, int Variant, bool FarFromNearSide, float NearSideReach = float.MaxValue);

    static Candidate Tall(RandomSource r, int _, bool farLine)
    {
        if (farLine)
        {
            var radius = r.Range(2f, 3.2f);
            return new(r.Value01() < 0.4f ? SceneryKind.Pine : SceneryKind.Tree, radius, r.Range(5f, 7.5f), 28f, 60f, r.Range(0, 3), true);
        }
        var pine = r.Value01() < 0.3f;
        var crown = pine ? r.Range(0.8f, 1.2f) : r.Range(1f, 1.7f);
        return new(pine ? SceneryKind.Pine : SceneryKind.Tree, crown, r.Range(2.8f, 4.6f), crown + 1.6f, 22f, r.Range(0, 3), true);
    }

    static Candidate Bush(RandomSource r, int _)
    {
        var radius = r.Range(0.45f, 0.85f);
        return new(SceneryKind.Bush, radius, radius * r.Range(1.1f, 1.4f), radius + 0.8f, radius + 7f, r.Range(0, 3), false, NearSideLowReach);
    }

    static Candidate Rock(RandomSource r, int _)
    {
        var radius = r.Range(0.2f, 0.55f);
        return new(SceneryKind.Rock, radius, radius * 0.7f, radius + 0.7f, 8f, r.Range(0, 3), false, NearSideLowReach);
    }

    static Candidate Flower(RandomSource r, int _) => new(SceneryKind.Flower, 0.12f, 0.34f, 0.65f, 6f, r.Range(0, 4), false);

    /// <summary>Rejection sampling in the band around the field, keeping every footprint clear of the others.</summary>
    sealed class Scatter(List<SceneryItem> items, RandomSource random, Vector2 half)
    {
        readonly int firstFree = items.Count;

        public void Place(int count, Func<RandomSource, int, Candidate> make)
        {
            for (var n = 0; n < count; n++)
            {
                var c = make(random, n);
                for (var attempt = 0; attempt < 40; attempt++)
                {
                    var reach = c.MaxDistance;
                    var p = new Vector2(random.Range(-half.X - reach, half.X + reach), random.Range(-half.Y - reach, half.Y + reach));
                    var d = SceneryGround.DistanceOutside(p, half);
                    if (d < c.MinDistance || d > c.MaxDistance)
                        continue;
                    if (c.FarFromNearSide && p.Y - c.Radius < -half.Y && MathF.Abs(p.X) - c.Radius < half.X + NearSideTreeLimit)
                        continue;
                    if (p.Y < -half.Y && MathF.Abs(p.X) < half.X && -half.Y - p.Y + c.Radius > c.NearSideReach)
                        continue;
                    if (!Clear(p, c.Radius))
                        continue;
                    items.Add(new SceneryItem(c.Kind, p, c.Radius, c.Height, random.Range(0f, 360f), c.Variant));
                    break;
                }
            }
        }

        bool Clear(Vector2 p, float radius)
        {
            for (var i = firstFree; i < items.Count; i++)
            {
                var other = items[i];
                var gap = other.Radius + radius + 0.1f;
                if (Vector2.DistanceSquared(other.Position, p) < gap * gap)
                    return false;
            }
            return true;
        }
    }

    /// <summary>A seed from the level's file name and size (FNV-1a: stable across runs, unlike string hashes).</summary>
    static ulong Seed(LevelDefinition level)
    {
        var h = 14695981039346656037ul;
        foreach (var ch in level.File)
            h = (h ^ ch) * 1099511628211ul;
        h = (h ^ BitConverter.SingleToUInt32Bits(level.Size.X)) * 1099511628211ul;
        h = (h ^ BitConverter.SingleToUInt32Bits(level.Size.Y)) * 1099511628211ul;
        return h;
    }
}
