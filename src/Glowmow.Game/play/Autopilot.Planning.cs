using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Timing;
using Glowmow.Game.Content;
using Glowmow.Game.Content.Gallery;

/// <summary>
/// The autopilot's knowledge of the level beyond its grass: the hazards and moving props it must keep
/// clear of (an <see cref="AutopilotMap"/> of the level's layout), and the pick-ups and hidden items it
/// fetches when they lie on its way.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>How far the body's edge keeps from a hazard: the body's radius and a little room to turn.</summary>
    public float Clearance = 1f;

    /// <summary>Extra room round the disc a moving prop sweeps: it moves while the character passes.</summary>
    public float PropMargin = 0.6f;

    /// <summary>A pick-up or hidden item this close to the character is fetched before the grass.</summary>
    public float ErrandRadius = 7f;

    /// <summary>The character counts as at an errand's spot within this distance.</summary>
    const float ERRAND_REACHED = 0.6f;

    /// <summary>Path corners this close are counted as passed.</summary>
    const float CORNER_REACHED = 0.7f;

    /// <summary>
    /// For checks of the losing path in a real window: drive straight into the nearest hazard instead
    /// of mowing (desktop <c>--autoplay-into-hazard</c>). Never set in play.
    /// </summary>
    public bool SeeksHazards;

    List<(int Number, LevelDefinition Level)>? layouts;
    LevelDefinition? mappedLayout;
    LevelManager? mappedLevel;
    AutopilotMap? map;
    // PERF: fixed arrays per level, so checking the errands each frame allocates nothing.
    Vector2[] errands = [];
    bool[] errandDone = [];
    int errand = -1;
    float errandTimer;
    Vector2 pathGoal = new(float.NaN);
    int pathCorner;
    readonly List<HiddenItem> shownItems = new(8);

    /// <summary>The layout of the level being played, once per level object: its map and its errands.</summary>
    void MapLevel(LevelManager level)
    {
        if (ReferenceEquals(level, mappedLevel))
            return;
        mappedLevel = level;
        map = null;
        mappedLayout = null;
        errands = [];
        errandDone = [];
        errand = -1;
        pathGoal = new Vector2(float.NaN);
        var layout = mappedLayout = LayoutOf(level);
        if (layout is null)
            return;
        map = new AutopilotMap(layout, Clearance + 0.4f, PropMargin);
        // An item in the hidden-item test is only fetched when the level shows it.
        shownItems.Clear();
        level.GameObject.GetComponentsInChildren(false, shownItems);
        var spots = new List<Vector2>();
        foreach (var pickup in layout.Pickups)
            spots.Add(pickup.Position);
        foreach (var item in layout.HiddenItems)
            if (!item.IsABtest || shownItems.Exists(s => Vector2.Distance(new Vector2(s.Transform.Position.X, s.Transform.Position.Z), item.Position) < 1f))
                spots.Add(item.Position);
        errands = spots.ToArray();
        errandDone = new bool[errands.Length];
    }

    /// <summary>
    /// The file behind the level object, numbered as the loader numbers them; none when the files
    /// cannot be read or the layout does not match the terrain (then the grass alone is driven to).
    /// </summary>
    LevelDefinition? LayoutOf(LevelManager level)
    {
        if (layouts is null)
            return null;
        var name = level.GameObject.Name;
        if (!name.StartsWith("Level", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(5), out var number)
            || number < 1 || number > layouts.Count)
            return null;
        var layout = layouts[number - 1].Level;
        var size = level.GrassCutManager?.m_Terrain?.TerrainData?.Size;
        if (size is not { } s || MathF.Abs(s.X - layout.Size.X) > 1e-3f || MathF.Abs(s.Z - layout.Size.Y) > 1e-3f)
        {
            Log.Warning($"Autopilot: {name} does not match its level file; driving without its hazards.");
            return null;
        }
        return layout;
    }

    /// <summary>The middle of the hazard nearest <paramref name="body"/>, when the level has one.</summary>
    bool NearestHazard(Vector2 body, out Vector2 spot)
    {
        spot = default;
        var best = float.MaxValue;
        foreach (var hazard in mappedLayout?.Hazards ?? [])
        {
            var middle = (hazard.Outline.Min + hazard.Outline.Max) / 2f;
            var d = Vector2.DistanceSquared(body, middle);
            if (d < best)
            {
                best = d;
                spot = middle;
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>
    /// The nearest pick-up or hidden item still to fetch within <see cref="ErrandRadius"/> (anywhere in a
    /// reward level, where there is no grass to finish first); spots it cannot reach in <see cref="TargetTime"/> are dropped.
    /// </summary>
    bool NextErrand(Vector2 body, bool anywhere, out Vector2 spot)
    {
        spot = default;
        if (errand >= 0)
        {
            errandTimer += Time.DeltaTime;
            if (Vector2.Distance(body, errands[errand]) <= ERRAND_REACHED || errandTimer > TargetTime)
            {
                errandDone[errand] = true;
                errand = -1;
            }
        }
        if (errand < 0)
        {
            var best = anywhere ? float.MaxValue : ErrandRadius * ErrandRadius;
            for (var i = 0; i < errands.Length; i++)
            {
                var d = Vector2.DistanceSquared(body, errands[i]);
                if (!errandDone[i] && d <= best)
                {
                    best = d;
                    errand = i;
                }
            }
            errandTimer = 0f;
        }
        if (errand < 0)
            return false;
        spot = errands[errand];
        return true;
    }

    /// <summary>
    /// Where the body should head to get from <paramref name="body"/> to <paramref name="goal"/> without
    /// touching a hazard: the goal itself when the way is clear, else the next corner of a path round.
    /// False when the map has no way there.
    /// </summary>
    bool Waypoint(Vector2 body, Vector2 goal, out Vector2 next)
    {
        next = goal;
        if (map is null || map.LineFree(body, goal))
        {
            pathGoal = new Vector2(float.NaN);
            return true;
        }
        // NaN (no path yet) compares false with everything, hence the negated test.
        if (!(Vector2.DistanceSquared(pathGoal, goal) <= 0.01f))
        {
            pathGoal = goal;
            pathCorner = 0;
            if (!map.FindPath(body, goal))
            {
                pathGoal = new Vector2(float.NaN);
                return false;
            }
        }
        var path = map.Path;
        while (pathCorner < path.Count - 1 && (Vector2.Distance(body, path[pathCorner]) < CORNER_REACHED || map.LineFree(body, path[pathCorner + 1])))
            pathCorner++;
        if (pathCorner < path.Count && !map.LineFree(body, path[pathCorner]))
        {
            // Pushed off the path (a bundle, a turn wider than planned): plan again from here.
            pathGoal = new Vector2(float.NaN);
            if (!map.FindPath(body, goal))
                return false;
            pathGoal = goal;
            pathCorner = 0;
        }
        next = path[Math.Min(pathCorner, path.Count - 1)];
        return true;
    }
}
