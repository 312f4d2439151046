using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Verdan;

/// <summary>
/// The autopilot's driving: the nearest unmown cell as the target, the drag that turns and drives
/// the character toward it, and the spots given up as out of reach.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>The longest frame driven at full speed (seconds).</summary>
    const float MAX_STEERED_FRAME = 0.05f;

    void Steer(LevelModule module)
    {
        var level = module.LevelManager;
        var player = level?.Player;
        var manager = level?.GrassCutManager;
        if (level is null || player is not { IsAlive: true } || manager is null)
        {
            Release();
            return;
        }
        MapLevel(level);
        var position = player.Transform.Position;
        var body = new Vector2(position.X, position.Z);
        if (SeeksHazards && NearestHazard(body, out var hazard))
        {
            Drive(player, hazard - body, 1.2f);
            return;
        }
        if (map is not null && map.IsBlocked(body))
        {
            // Closer to a hazard than is safe (a bundle's push, a wide turn): back out to free ground first.
            Drive(player, map.NearestFree(body) - body, 0.6f);
            return;
        }
        if (NextErrand(body, level.LevelType == LevelType.GetRewards, out var spot))
        {
            if (Waypoint(body, spot, out var corner))
            {
                Drive(player, corner - body, 1.2f);
                return;
            }
            errandDone[errand] = true;
            errand = -1;
        }
        if (hasTarget && IsMown(manager))
            hasTarget = false;
        if (backOff > 0f)
        {
            // Wedged (between landed bales, say, which the planning map cannot know): drive sideways out
            // of the gap before aiming again, or every cell beyond it is given up in turn.
            backOff -= Time.DeltaTime;
            Drive(player, backOffDirection, 1.2f);
            return;
        }
        if (hasTarget && GivenUp(position))
        {
            if (wedged)
                BackOff(body, new Vector2(target.X, target.Z));
            Skip(target);
            hasTarget = false;
        }
        timeToScan -= Time.DeltaTime;
        if (timeToScan <= 0f || !hasTarget)
        {
            // On a steady clock: restarting the interval at the frame that ran past it would stretch it to
            // the next whole frame (four frames, 0.133 s, at 30 frames a second; 0.104 s at 144).
            timeToScan = hasTarget ? MathF.Max(timeToScan + ScanInterval, 0f) : ScanInterval;
            var had = hasTarget;
            var old = target;
            hasTarget = FindNearest(level, manager, player, ReachPoint(player));
            // The clock runs on while the nearest cell only moves to a neighbour of the spot chased (a
            // spinning blade's reach point picks a different one at each look): only a new spot restarts it.
            if (!had || Vector2.DistanceSquared(new Vector2(old.X, old.Z), new Vector2(target.X, target.Z)) > SkipRadius * SkipRadius)
                targetTimer = 0f;
        }
        if (!hasTarget)
        {
            // A reward level, or the last cells out of reach: nothing to drive to.
            Release();
            return;
        }
        var reach = ReachPoint(player);
        var cell = new Vector2(target.X, target.Z);
        var aimFrom = new Vector2(reach.X, reach.Z);
        var aimTo = cell;
        var share = 1.2f;
        if (map is not null)
        {
            // A cell within a hazard's clearance is mown from the nearest safe ground, the blade reaching over;
            // any other is reached by the blade as usual, the body going where the blade's offset puts it.
            var blockedCell = map.IsBlocked(cell);
            var bodyGoal = blockedCell ? map.NearestFree(cell) : body + (cell - aimFrom);
            if (blockedCell || !map.LineFree(body, bodyGoal))
            {
                if (!Waypoint(body, bodyGoal, out var next))
                {
                    Skip(target);
                    hasTarget = false;
                    Release();
                    return;
                }
                aimFrom = body;
                aimTo = next;
                // The last stretch to safe ground by a hazard is driven slowly, so the stop is where it was planned.
                if (blockedCell && Vector2.DistanceSquared(next, bodyGoal) < 1e-4f)
                    share = Math.Clamp(Vector2.Distance(body, next) * 0.6f, 0.25f, 1.2f);
            }
        }
        Drive(player, aimTo - aimFrom, share);
    }

    /// <summary>
    /// Holds the drag along <paramref name="to"/>: up to <paramref name="share"/> × the stick's full reach
    /// when the character faces that way, slowed right down to turn toward a point beside or behind, so
    /// it does not orbit a point inside its turning circle. A spinning character moves along the drag
    /// whatever it faces.
    /// </summary>
    void Drive(Player player, Vector2 to, float share)
    {
        var length = to.Length();
        if (length < 1e-4f)
            return;
        var direction = to / length;
        var forward = player.Transform.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        var facing = flat.LengthSquared() > 1e-8f ? Vector2.Dot(Vector2.Normalize(flat), direction) : 1f;
        var full = player.JoyStickMove?.DisToMaxSpeed ?? 50f;
        // A long frame moves the character far before the next look: under a slow frame rate it drives
        // no farther per frame than at 20 frames a second, so it cannot run past a hazard's clearance.
        var dt = Time.DeltaTime;
        if (dt > MAX_STEERED_FRAME)
            share = MathF.Min(share, 1f) * MAX_STEERED_FRAME / dt;
        var k = facing > 0.9f || player.MoveMode == MoveMode.AutoRotate ? share : MathF.Max(0.1f, facing) * share * (0.8f / 1.2f);
        Hold(PressPoint + direction * full * k);
    }

    /// <summary>
    /// The middle of what the character's blade mows: the cutter's circle, or halfway along its sector
    /// or strip. Aiming this point rather than the body at a cell matters for blades that mow ahead of
    /// the character only: a cell beside such a body is never mown by standing on it. A spinning
    /// character's is its body.
    /// </summary>
    static Vector3 ReachPoint(Player player)
    {
        // Spinning, the blades sweep a ring round the body whatever it faces, and a point on the blade
        // whirls round with them: driving the body at the cell carries the cell through the ring.
        if (player.Cutter is not { IsAlive: true } cutter || player.MoveMode == MoveMode.AutoRotate)
            return player.Transform.Position;
        var t = cutter.Transform;
        var centre = t.Position + t.Forward * cutter.centerOffsetZ + t.Right * cutter.centerOffsetX;
        return cutter.cutShape switch
        {
            TurfGrassCutShape.Sector => centre + t.Forward * (cutter.radius * 0.5f),
            TurfGrassCutShape.Rect => centre + t.Forward * (cutter.length * 0.5f),
            _ => centre,
        };
    }

    /// <summary>
    /// The unmown cell nearest the blade's reach point (<see cref="ReachPoint"/>), counting cells behind it (unless it spins) as farther away. Scans the
    /// level's own grids in place.
    /// </summary>
    // PERF: no allocation; a whole 256² grid is read in well under a millisecond, every few frames.
    bool FindNearest(LevelManager level, TurfGrassCutManager manager, Player player, Vector3 p)
    {
        if (level.LevelType != LevelType.CutGrass || manager.m_Terrain is not { TerrainData: { } data } terrain)
            return false;
        var res = data.DetailResolution;
        var multX = res / data.Size.X;
        var multZ = res / data.Size.Z;
        var origin = terrain.Position;
        // A spinning character has no behind: its facing at the moment of the look is whatever the spin
        // (and so the frame rate) left it at.
        var forward = player.MoveMode == MoveMode.AutoRotate ? Vector3.Zero : player.Transform.Forward;
        var best = float.MaxValue;
        var found = false;
        var first = level.CutLayer == CutLayer.All ? 0 : (int)level.CutLayer;
        var last = level.CutLayer == CutLayer.All ? manager.grassCutEffects.Length - 1 : first;
        for (var layer = first; layer <= last; layer++)
        {
            var grid = manager.m_GrassDetailMapCache.GetOrInsertDetailMap(terrain, layer);
            if (grid is null)
                continue;
            var rows = grid.GetLength(0);
            var cols = grid.GetLength(1);
            for (var z = 0; z < rows; z++)
            {
                var dz = z / multZ + origin.Z - p.Z;
                if (dz * dz >= best)
                    continue;
                for (var x = 0; x < cols; x++)
                {
                    if (grid[z, x] == 0)
                        continue;
                    var dx = x / multX + origin.X - p.X;
                    var d2 = dx * dx + dz * dz;
                    if (d2 >= best)
                        continue;
                    // Behind counts up to twice as far: turning round costs more than driving on.
                    var along = dx * forward.X + dz * forward.Z;
                    var cost = along < 0f ? d2 * 2f : d2;
                    if (cost >= best || IsSkipped(x / multX + origin.X, z / multZ + origin.Z))
                        continue;
                    best = cost;
                    found = true;
                    targetLayer = layer;
                    targetX = x;
                    targetZ = z;
                }
            }
        }
        if (found)
            target = new Vector3(targetX / multX + origin.X, p.Y, targetZ / multZ + origin.Z);
        return found;
    }

    /// <summary>
    /// Out of reach: the character has hardly moved for <see cref="StuckTime"/> (against a wall or a
    /// prop) or has chased the same cell for <see cref="TargetTime"/>.
    /// </summary>
    bool GivenUp(Vector3 position)
    {
        var dt = Time.DeltaTime;
        targetTimer += dt;
        var moved = new Vector2(position.X - progressAt.X, position.Z - progressAt.Z);
        if (moved.LengthSquared() > 0.5f * 0.5f)
        {
            progressAt = position;
            stuckTimer = 0f;
        }
        else
        {
            stuckTimer += dt;
        }
        if (stuckTimer <= StuckTime && targetTimer <= TargetTime)
            return false;
        wedged = stuckTimer > StuckTime;
        stuckTimer = 0f;
        targetTimer = 0f;
        progressAt = position;
        return true;
    }

    /// <summary>Seconds a wedged character drives sideways before it aims again.</summary>
    const float BACK_OFF_TIME = 0.6f;

    /// <summary>
    /// Sideways to the way that failed, alternating sides, so that two tries in a row do not push
    /// into the same obstacle.
    /// </summary>
    void BackOff(Vector2 body, Vector2 goal)
    {
        var to = goal - body;
        if (to.LengthSquared() < 1e-8f)
            to = Vector2.UnitY;
        var side = new Vector2(-to.Y, to.X);
        backOffLeft = !backOffLeft;
        backOffDirection = (backOffLeft ? side : -side) - to * 0.5f;
        backOff = BACK_OFF_TIME;
    }

    void Skip(Vector3 spot)
    {
        skipped[skipNext] = new Vector2(spot.X, spot.Z);
        skipNext = (skipNext + 1) % skipped.Length;
        skipCount = Math.Min(skipCount + 1, skipped.Length);
    }

    bool IsSkipped(float x, float z)
    {
        var r2 = SkipRadius * SkipRadius;
        for (var i = 0; i < skipCount; i++)
        {
            var d = skipped[i] - new Vector2(x, z);
            if (d.LengthSquared() <= r2)
                return true;
        }
        return false;
    }

    bool IsMown(TurfGrassCutManager manager)
    {
        if (manager.m_Terrain is not { } terrain)
            return true;
        var grid = manager.m_GrassDetailMapCache.GetOrInsertDetailMap(terrain, targetLayer);
        return grid is null || (uint)targetZ >= (uint)grid.GetLength(0) || (uint)targetX >= (uint)grid.GetLength(1) || grid[targetZ, targetX] == 0;
    }
}
