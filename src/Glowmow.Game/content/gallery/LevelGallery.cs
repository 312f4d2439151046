/*
 * Turns one baked LevelDefinition into a LevelPicture and a line of figures, with no state kept
 * between calls. Draw sizes the picture, then runs the Draw helpers from ground through markers to
 * legend, each painting over what came before. A Map from MapOf carries the conversion they share:
 * markers go from field to pixel, while ground and hazards visit pixels and ask which field point
 * lies there. PixelOf builds the same Map, so its answers match the drawn picture.
 * LevelDefinition.Bake must have run first, since Draw reads the layers' Grid and Summary their
 * Cells.
 */
using System.Globalization;
using System.Numerics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content.Gallery;

/// <summary>
/// A designer's view of a level from straight above (north, +z, up; east, +x, right): its grass by
/// layer, bare ground shaded by height, hazards, pick-ups, hidden items, props with the ground they
/// sweep, flowers, the spawn point and the end camera, with a title and a legend; and one summary line.
/// </summary>
public static class LevelGallery
{
    /// <summary>Picture pixels per world unit.</summary>
    public const int PIXELS_PER_UNIT = 12;

    const int MARGIN = 16;
    const int TITLE_HEIGHT = 36;
    /// <summary>
    /// Must stay above the 16 pixels a swatch takes with its border, or the legend's rows touch.
    /// </summary>
    const int LEGEND_ROW = 22;
    const int MIN_WIDTH = 440;

    public static readonly Color Backdrop = Color.FromBytes(34, 38, 44);
    public static readonly Color Ground = Color.FromBytes(150, 118, 82);
    public static readonly Color Water = Color.FromBytes(52, 120, 225);
    public static readonly Color Pit = Color.FromBytes(40, 30, 26);
    public static readonly Color Rock = Color.FromBytes(140, 140, 150);
    public static readonly Color Pickup = Color.FromBytes(40, 230, 240);
    public static readonly Color Item = Color.FromBytes(255, 170, 20);
    public static readonly Color TestItem = Color.FromBytes(235, 60, 220);
    /// <summary>
    /// The sweep colours are translucent (110 of 255 is about 0.43), so the grass shows through
    /// them; where two sweeps overlap, the second blends over the first.
    /// </summary>
    public static readonly Color PropSweep = Color.FromBytes(230, 40, 40, 110);
    public static readonly Color PropSafe = Color.FromBytes(150, 90, 240, 110);
    public static readonly Color MowerSweep = Color.FromBytes(120, 255, 140, 120);
    public static readonly Color Spawn = Color.White;
    public static readonly Color EndCamera = Color.FromBytes(20, 20, 20);
    public static readonly Color Flower = Color.FromBytes(255, 120, 190);
    static readonly Color Ink = Color.FromBytes(235, 235, 235);
    static readonly Color Outline = Color.FromBytes(10, 10, 10);

    /// <summary>
    /// Read in pairs, left then right, by DrawLegend. The two grass swatches are fixed samples,
    /// while the map paints each layer in its own colour. Sweeps are listed with alpha 1 because a
    /// swatch has no grass to blend with.
    /// </summary>
    static readonly (string Label, Color Color)[] Legend =
    [
        ("counted grass", Color.FromBytes(92, 184, 51)),
        ("grass not counted", Color.FromBytes(60, 90, 50)),
        ("bare ground", Ground),
        ("water", Water),
        ("pit", Pit),
        ("rock", Rock),
        ("pick-up", Pickup),
        ("hidden item", Item),
        ("hidden item a/b", TestItem),
        ("hazard prop sweep", PropSweep with { A = 1f }),
        ("prop sweep", PropSafe with { A = 1f }),
        ("mower", MowerSweep with { A = 1f }),
        ("flower", Flower),
        ("spawn + heading", Spawn),
        ("end camera", EndCamera),
    ];

    /// <summary>Where field point <paramref name="field"/> of <paramref name="level"/> lies in its picture, in pixels from the top-left.</summary>
    public static Vector2 PixelOf(LevelDefinition level, Vector2 field) => MapOf(level).Pixel(field);

    /// <summary>
    /// Centres the map across the picture. A field 20 wide gives mapW 240 in a 440 picture, so Left
    /// is 100; one 40 wide gives 480 in 512, so Left is MARGIN, 16. The width and top used here
    /// must agree with those in Draw.
    /// </summary>
    static Map MapOf(LevelDefinition level)
    {
        var mapW = (int)MathF.Round(level.Size.X * PIXELS_PER_UNIT);
        return new Map(level, (Math.Max(MIN_WIDTH, mapW + 2 * MARGIN) - mapW) / 2, TITLE_HEIGHT + MARGIN);
    }

    public static LevelPicture Draw(int number, LevelDefinition level)
    {
        var mapW = (int)MathF.Round(level.Size.X * PIXELS_PER_UNIT);
        var mapH = (int)MathF.Round(level.Size.Y * PIXELS_PER_UNIT);
        var width = Math.Max(MIN_WIDTH, mapW + 2 * MARGIN);
        // Rounds up, so an odd last entry still gets a row: 15 entries take 8.
        var legendRows = (Legend.Length + 1) / 2;
        // For a field 20 deep: 36 title + 240 map + 32 margins + 176 legend + 16 below = 500
        // pixels.
        var height = TITLE_HEIGHT + mapH + 2 * MARGIN + legendRows * LEGEND_ROW + MARGIN;
        var picture = new LevelPicture(width, height, Backdrop);
        var map = MapOf(level);

        picture.Text(MARGIN, 10, Title(number, level), 2, Ink);
        DrawGround(picture, map, mapW, mapH);
        foreach (var hazard in level.Hazards)
            DrawHazard(picture, map, hazard);
        foreach (var prop in level.Props)
            DrawProp(picture, map, prop);
        // Flowers, pick-ups and items come after the props, so the translucent sweeps do not tint
        // or hide them.
        foreach (var flower in level.Flowers)
            picture.Disc(map.Pixel(flower), 3f, Flower);
        foreach (var pickup in level.Pickups)
        {
            picture.Disc(map.Pixel(pickup.Position), 7f, Pickup);
            picture.Ring(map.Pixel(pickup.Position), 7f, 1.5f, Outline);
        }
        foreach (var item in level.HiddenItems)
            Diamond(picture, map.Pixel(item.Position), 7f, item.IsABtest ? TestItem : Item);
        DrawSpawn(picture, map, level);
        // Only x and z matter from above; the camera's height is dropped. A level without an end
        // view gets no marker.
        if (level.EndCamera is { } end)
            DrawEndCamera(picture, map, mapW, mapH, new Vector2(end.X, end.Z));
        DrawLegend(picture, TITLE_HEIGHT + mapH + 2 * MARGIN);
        return picture;
    }

    /// <summary>"level=N size=WxH cells=… bundles=… reward=… type=… hazards=… items=…", then pick-ups and props.</summary>
    public static string Summary(int number, LevelDefinition level) => string.Create(CultureInfo.InvariantCulture,
        $"level={number} size={level.Size.X:0.##}x{level.Size.Y:0.##} cells={CountedCells(level)} bundles={level.BundleNum} reward={level.Coin + level.BundleNum * LevelManager.BUNDLECOIN} type={level.LevelType} hazards={Hazards(level)} items={level.HiddenItems.Length} pickups={level.Pickups.Length} props={level.Props.Length}");

    /// <summary>The cells the level's victory share is counted over: every layer, or the one it names.</summary>
    public static int CountedCells(LevelDefinition level) =>
        level.CutLayer == CutLayer.All ? level.Layers.Sum(l => l.Cells) : level.Layers[(int)level.CutLayer].Cells;

    /// <summary>What can lose the level: hazard areas and props whose moving part is a hazard.</summary>
    public static int Hazards(LevelDefinition level) => level.Hazards.Length + level.Props.Count(p => p.Hazard);

    static string Title(int number, LevelDefinition level)
    {
        // A GetRewards level is titled by its countdown, whatever its CutLayer says; other levels
        // are titled by the layer to mow.
        var kind = level.LevelType == LevelType.GetRewards
            ? string.Create(CultureInfo.InvariantCulture, $"REWARD {level.CountDownTime:0.#} S")
            : level.CutLayer == CutLayer.All ? "MOW ALL" : "MOW " + level.CutLayer;
        var who = level.AppointPlayer == AppointPlayer.不指定 ? "" : " " + level.AppointPlayer;
        return string.Create(CultureInfo.InvariantCulture, $"LEVEL {number}  {level.Size.X:0.#}X{level.Size.Y:0.#}  {kind}{who}");
    }

    /// <summary>
    /// Works backwards from each map pixel to the field point under it, so the ground has no gaps
    /// at any detail resolution. It paints the full map rectangle opaquely and must run before
    /// anything else on the map.
    /// </summary>
    static void DrawGround(LevelPicture picture, Map map, int mapW, int mapH)
    {
        var level = map.Level;
        var res = level.DetailResolution;
        // The floor keeps the shade's division below from dividing by zero.
        var peak = MathF.Max(level.HeightScale, 1e-3f);
        for (var py = 0; py < mapH; py++)
        for (var px = 0; px < mapW; px++)
        {
            var p = map.Field(map.Left + px + 0.5f, map.Top + py + 0.5f);
            // Field x runs from -Size.X/2 to +Size.X/2: with 256 cells, x = 0 gives column 128.
            // Rounding the map size can put the last pixel centre on the field's edge, where the
            // index would be res, so it is clamped to the last cell.
            var cx = Math.Clamp((int)((p.X + level.Size.X / 2f) / level.Size.X * res), 0, res - 1);
            var cz = Math.Clamp((int)((p.Y + level.Size.Y / 2f) / level.Size.Y * res), 0, res - 1);
            var colour = Ground;
            // The upper layers stand over the lower ones, as they do in the field.
            for (var i = level.Layers.Length - 1; i >= 0; i--)
            {
                // Grids are indexed row (z) first, then column (x). The first layer with grass,
                // counted from the top, decides the colour; with none, Ground stays.
                if (level.Layers[i].Grid[cz, cx] == 0)
                    continue;
                var counted = level.CutLayer == CutLayer.All || (int)level.CutLayer == i;
                colour = counted ? level.Layers[i].Color : Color.Lerp(level.Layers[i].Color, Backdrop, 0.55f);
                break;
            }
            // Higher ground lighter, so hills and ramps read at a glance.
            var shade = level.Height.Kind == HeightShapeKind.Flat ? 1f : 0.8f + 0.3f * level.GroundAt(p) / peak;
            // Shade runs from 0.8 at height 0 to 1.1 at peak, and Set clamps channels that pass 1.
            // Alpha is put back to 1 so the pixel replaces the backdrop instead of blending with
            // it.
            picture.Set(map.Left + px, map.Top + py, (colour * shade) with { A = 1f });
        }
    }

    static void DrawHazard(LevelPicture picture, Map map, HazardDefinition hazard)
    {
        var colour = hazard.Kind switch
        {
            HazardKind.Water => Water,
            HazardKind.Pit => Pit,
            _ => Rock,
        };
        var shape = hazard.Outline;
        // The outline is 1.5 pixels wide, given as 0.125 field units because DistanceTo measures
        // in the field.
        var edge = 1.5f / PIXELS_PER_UNIT;
        // The box grows by the edge width, or the outline, which lies outside the shape, would be
        // cut off.
        var (min, max) = map.Box(shape.Min - new Vector2(edge), shape.Max + new Vector2(edge));
        picture.FillWhere(min, max, p => shape.Contains(map.Field(p.X, p.Y)), colour);
        picture.FillWhere(min, max, p =>
        {
            // DistanceTo gives 0 inside the shape, so d > 0 keeps the outline off the fill just
            // painted.
            var d = shape.DistanceTo(map.Field(p.X, p.Y));
            return d > 0f && d <= edge;
        }, Outline);
    }

    static void DrawProp(LevelPicture picture, Map map, PropDefinition prop)
    {
        var centre = map.Pixel(prop.Position);
        var reach = prop.Reach * PIXELS_PER_UNIT;
        // A mower shows two sizes, its reach as the disc and its Radius as the ring; other props
        // have both drawn at their reach.
        if (prop.Kind == PropKind.Mower)
        {
            picture.Disc(centre, reach, MowerSweep);
            picture.Ring(centre, prop.Radius * PIXELS_PER_UNIT, 1.5f, Outline);
        }
        else
        {
            picture.Disc(centre, reach, prop.Hazard ? PropSweep : PropSafe);
            picture.Ring(centre, reach, 1.5f, Outline);
        }
        if (prop.Kind is PropKind.Spinner or PropKind.Swinger)
        {
            // The arm as it stands at the start, pointing along the prop's yaw (a positive yaw turns +z toward +x).
            var yaw = prop.Yaw * MathF.PI / 180f;
            // Sine goes to x and cosine to z: yaw 0 points up the picture, yaw 90 to the right.
            var tip = prop.Position + new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * prop.Length;
            picture.Line(centre, map.Pixel(tip), 3f, Outline);
        }
        picture.Disc(centre, 3f, Outline);
    }

    static void DrawSpawn(LevelPicture picture, Map map, LevelDefinition level)
    {
        var at = map.Pixel(level.Born);
        var yaw = level.BornYaw * MathF.PI / 180f;
        // The heading stroke is 1.5 units, 18 pixels, long; the disc of radius 6 drawn over its
        // start leaves about 12 showing.
        var ahead = map.Pixel(level.Born + new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * 1.5f);
        picture.Line(at, ahead, 3f, Spawn);
        picture.Disc(at, 6f, Spawn);
        picture.Ring(at, 6f, 1.5f, Outline);
    }

    /// <summary>The end camera where it stands; usually behind the field, so held to the map's edge, on the line from the field's centre.</summary>
    static void DrawEndCamera(LevelPicture picture, Map map, int mapW, int mapH, Vector2 at)
    {
        var p = map.Pixel(at);
        var centre = map.Pixel(Vector2.Zero);
        // These limits hold the marker's centre, inset so that its 13-pixel square ends exactly at
        // the map's border.
        var min = new Vector2(map.Left + 6, map.Top + 6);
        var max = new Vector2(map.Left + mapW - 7, map.Top + mapH - 7);
        var d = p - centre;
        // t is the share of the way from centre to camera that is kept, 1 being the true place.
        // Each side the camera lies towards may shorten it, and a zero component is skipped, which
        // avoids dividing by zero. On a 20 by 20 field with the camera at z = -15, d.Y is 180 and
        // the limit is 113 below centre, so t is about 0.63.
        var t = 1f;
        if (d.X > 0f) t = MathF.Min(t, (max.X - centre.X) / d.X);
        if (d.X < 0f) t = MathF.Min(t, (min.X - centre.X) / d.X);
        if (d.Y > 0f) t = MathF.Min(t, (max.Y - centre.Y) / d.Y);
        if (d.Y < 0f) t = MathF.Min(t, (min.Y - centre.Y) / d.Y);
        // On a map under about 13 pixels across, the limits cross the centre and t can turn
        // negative; 0 then leaves the marker at the centre instead of flipping it to the other
        // side.
        var shown = centre + d * MathF.Max(0f, t);
        picture.Fill((int)shown.X - 6, (int)shown.Y - 6, (int)shown.X + 7, (int)shown.Y + 7, EndCamera);
        picture.Fill((int)shown.X - 3, (int)shown.Y - 3, (int)shown.X + 4, (int)shown.Y + 4, Ink);
    }

    static void DrawLegend(LevelPicture picture, int top)
    {
        var column = (picture.Width - 2 * MARGIN) / 2;
        for (var i = 0; i < Legend.Length; i++)
        {
            // Even entries go left, odd ones right: in a 440-wide picture column is 204, so entry
            // 3 lands at x = 220, one row down.
            var x = MARGIN + i % 2 * column;
            var y = top + i / 2 * LEGEND_ROW;
            var (label, colour) = Legend[i];
            picture.Fill(x - 1, y - 1, x + 15, y + 15, Outline);
            picture.Fill(x, y, x + 14, y + 14, colour);
            picture.Text(x + 22, y + 3, label, 1, Ink);
        }
    }

    /// <summary>
    /// A diamond is the set of points whose x and y distances from the centre add up to at most r.
    /// The larger dark one goes first, and the coloured one over it leaves a rim.
    /// </summary>
    static void Diamond(LevelPicture picture, Vector2 centre, float r, Color c)
    {
        var outer = r + 1.5f;
        picture.FillWhere(centre - new Vector2(outer), centre + new Vector2(outer), p => MathF.Abs(p.X - centre.X) + MathF.Abs(p.Y - centre.Y) <= outer, Outline);
        picture.FillWhere(centre - new Vector2(r), centre + new Vector2(r), p => MathF.Abs(p.X - centre.X) + MathF.Abs(p.Y - centre.Y) <= r, c);
    }

    /// <summary>Field coordinates to picture pixels and back.</summary>
    readonly record struct Map(LevelDefinition Level, int Left, int Top)
    {
        /// <summary>
        /// Picture rows count downwards while z grows north, so y is subtracted: the north edge
        /// falls on Top and the south edge on Top plus the map's height.
        /// </summary>
        public Vector2 Pixel(Vector2 field) => new(
            Left + (field.X + Level.Size.X / 2f) * PIXELS_PER_UNIT,
            Top + (Level.Size.Y / 2f - field.Y) * PIXELS_PER_UNIT);

        /// <summary>
        /// The exact inverse of Pixel; change both together, or the ground and hazards drift away
        /// from the markers. Callers pass pixel centres, hence the float arguments.
        /// </summary>
        public Vector2 Field(float px, float py) => new(
            (px - Left) / PIXELS_PER_UNIT - Level.Size.X / 2f,
            Level.Size.Y / 2f - (py - Top) / PIXELS_PER_UNIT);

        /// <summary>The pixel box of a field box (north is up, so the field's top is its larger z).</summary>
        public (Vector2 Min, Vector2 Max) Box(Vector2 fieldMin, Vector2 fieldMax)
        {
            // The flip turns the field's minimum corner into the bottom-left one, so the two
            // corners are sorted again per axis; FillWhere would visit no rows if min.Y were well
            // above max.Y.
            var a = Pixel(fieldMin);
            var b = Pixel(fieldMax);
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }
}
