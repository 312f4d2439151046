using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;

namespace Verdan;

// The timed cut's sweep: the poses the blade passed through between the last timed cut and this one.
public sealed partial class TurfGrassCutter
{
    /// <summary>
    /// What the blade turns with: a character's root, about whose vertical axis its blades swing and
    /// spin. Between two timed cuts the cut shape is carried round this point's axis. None: the cutter's
    /// own position.
    /// </summary>
    public Transform? sweepPivot;

    /// <summary>Farthest a timed cut sweeps from the last one; a longer jump is a teleport (a new level), not a path.</summary>
    public const float MaxSweepDistance = 4f;

    /// <summary>Most cuts one timed cut is split into.</summary>
    public const int MaxSweepSteps = 24;

    // The pose of the last timed cut: the next one mows the path between there and here.
    bool hasLastCut;
    Vector3 lastCentre;
    Vector3 lastPivot;
    Vector3 lastForward;

    // The turn about the vertical axis since the last timed cut, added up frame by frame, so that more
    // than half a turn between two cuts (a fast spin at a low frame rate) is not read as a turn back.
    Vector3 seenForward;
    float turned;

    void ForgetLastCut()
    {
        hasLastCut = false;
        turned = 0f;
    }

    void TrackTurn()
    {
        var forward = Transform.Forward;
        if (hasLastCut)
            turned += SignedYaw(seenForward, forward);
        seenForward = forward;
    }

    Vector3 PivotPosition() => sweepPivot is { IsAlive: true } pivot ? pivot.Position : Transform.Position;

    /// <summary>
    /// A timed cut mows the whole path the blade took since the last one, not just where it is now:
    /// the cuts come at frame boundaries, so at a low frame rate a blade that moves or spins fast would
    /// otherwise skip the cells between two of them, and how much got mown would depend on the frame
    /// rate. The poses in between carry the pivot along a straight line and turn the blade about it.
    /// </summary>
    void CutAlongPath()
    {
        var centre = CutCentre();
        var forward = Transform.Forward;
        var pivot = PivotPosition();
        var turn = turned;
        var steps = hasLastCut ? SweepSteps(lastCentre, lastPivot, centre, pivot, turn) : 1;
        var fromCentre = lastCentre;
        var fromPivot = lastPivot;
        var fromForward = lastForward;
        hasLastCut = true;
        lastCentre = centre;
        lastPivot = pivot;
        lastForward = forward;
        seenForward = forward;
        turned = 0f;
        StepTimings.BeginCut();
        try
        {
            TurfGrassCutUtils.DetectTerrain(GameObject, terrainLayer, 10f, 1000f, terrains);
            // The earlier poses of the path first, ending where the blade is now.
            var fromArm = fromCentre - fromPivot;
            var toArm = centre - pivot;
            for (var k = 1; k < steps; k++)
            {
                var t = k / (float)steps;
                // The arm from the pivot to the cut centre turns rigidly; blending the arm turned on from
                // the last pose with the arm turned back from this one also follows an arm that changed
                // length between the two (a reach that grows), and meets both poses exactly.
                var arm = Vector3.Lerp(RotateYaw(fromArm, turn * t), RotateYaw(toArm, -turn * (1f - t)), t);
                CutOnTerrains(Vector3.Lerp(fromPivot, pivot, t) + arm, RotateYaw(fromForward, turn * t));
            }
            CutOnTerrains(centre, forward);
        }
        finally
        {
            StepTimings.EndCut();
        }
    }

    /// <summary>
    /// How many poses cover the path from one cut to the next without gaps. Moving, consecutive poses
    /// are at most the radius (or the strip's narrower side) apart, which leaves at most a sliver of
    /// 13 % of the radius at the sides. Turning, the shape's far end advances by at most half its width
    /// (a circle: its centre by its radius; a sector: by half its opening about its point). A blade at a
    /// usual speed and turn rate moves less than that between two cuts and is cut once, as before.
    /// </summary>
    int SweepSteps(Vector3 fromCentre, Vector3 fromPivot, Vector3 toCentre, Vector3 toPivot, float turn)
    {
        var distance = Vector3.Distance(fromCentre, toCentre);
        var pivotDistance = Vector3.Distance(fromPivot, toPivot);
        // Written so that NaN takes the teleport branch too.
        if (!(distance <= MaxSweepDistance) || !(pivotDistance <= MaxSweepDistance) || !float.IsFinite(turn))
            return 1;
        var size = cutShape == TurfGrassCutShape.Rect ? Math.Min(width, length) : radius;
        if (!(size > 1e-4f))
            return 1;
        var moves = MathF.Max(distance, pivotDistance) / size;
        var arm = Flat(toCentre - toPivot).Length();
        var turnStep = cutShape switch
        {
            // A sector keeps offsets whose unit vector · forward exceeds 1 − degree ÷ 180: half its opening is
            // the arc cosine of that, and steps of half the opening overlap by half.
            TurfGrassCutShape.Sector when degree < 358f => MathF.Acos(Math.Clamp(1f - MathF.Max(degree, 1f) / 180f, -1f, 1f)),
            TurfGrassCutShape.Rect => 0.5f * width / (arm + MathF.Sqrt(0.25f * width * width + length * length)),
            // A circle (or a full sector) looks the same at any facing: only its centre's arc counts.
            _ => arm > 1e-4f ? radius / arm : float.PositiveInfinity,
        };
        var turns = MathF.Abs(turn) / MathF.Max(turnStep, 1e-3f);
        // Moving and turning at once, the far end's advance is at most the sum of the two.
        var steps = (int)MathF.Ceiling(moves + turns - 1e-4f);
        return Math.Clamp(steps, 1, MaxSweepSteps);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Turn about the up axis from <paramref name="a"/> to <paramref name="b"/> (horizontal parts), in radians within ±π; positive as a positive yaw.</summary>
    static float SignedYaw(Vector3 a, Vector3 b)
    {
        var cross = a.Z * b.X - a.X * b.Z;
        var dot = a.X * b.X + a.Z * b.Z;
        return cross == 0f && dot == 0f ? 0f : MathF.Atan2(cross, dot);
    }

    /// <summary><paramref name="v"/> turned by <paramref name="angle"/> radians of yaw; its height is kept.</summary>
    static Vector3 RotateYaw(Vector3 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(v.X * cos + v.Z * sin, v.Y, -v.X * sin + v.Z * cos);
    }
}
