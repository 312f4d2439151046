using System.Numerics;
using Glowmow.Game.Content;

/// <summary>
/// Where the autopilot may drive in a level: a grid of half-unit cells over the field, a cell blocked
/// when a hazard lies within the character's clearance of it, or a prop's moving part could sweep
/// into it (the whole disc its arm or ball reaches, plus a wider margin, since it moves). Paths are
/// found by A* over the free cells, 8-connected, and then shortened to the corners that matter.
/// </summary>
/// <remarks>
/// PERF: every buffer is made once per level; a path search allocates nothing and touches at most
/// the field's cells (6,400 on the largest), well under a millisecond.
/// </remarks>
public sealed class AutopilotMap
{
    public const float CELL = 0.5f;

    readonly bool[] blocked;
    readonly float[] cost;
    readonly int[] parent;
    readonly int[] stamp;
    readonly int[] heap;
    readonly float[] heapKey;
    readonly int[] doneStamp;
    readonly int[] route;
    int heapCount;
    int search;

    public AutopilotMap(LevelDefinition level, float clearance, float propMargin)
    {
        Size = level.Size;
        Columns = Math.Max(1, (int)MathF.Ceiling(level.Size.X / CELL));
        Rows = Math.Max(1, (int)MathF.Ceiling(level.Size.Y / CELL));
        var n = Columns * Rows;
        blocked = new bool[n];
        cost = new float[n];
        parent = new int[n];
        stamp = new int[n];
        // A cell can sit in the heap once per improvement; eight neighbours bound how often that happens.
        heap = new int[n * 8];
        heapKey = new float[n * 8];
        doneStamp = new int[n];
        route = new int[n];
        for (var z = 0; z < Rows; z++)
        for (var x = 0; x < Columns; x++)
        {
            var p = Centre(x, z);
            var shut = false;
            foreach (var hazard in level.Hazards)
                shut |= hazard.Outline.DistanceTo(p) <= clearance;
            foreach (var prop in level.Props)
                if (prop.Kind != PropKind.Mower)
                    shut |= Vector2.Distance(p, prop.Position) <= prop.Reach + clearance + propMargin;
            blocked[z * Columns + x] = shut;
        }
    }

    public Vector2 Size { get; }
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>The corners of the last path found, from the first to drive to up to the goal.</summary>
    public List<Vector2> Path { get; } = new(64);

    public Vector2 Centre(int x, int z) => new((x + 0.5f) * CELL - Size.X / 2f, (z + 0.5f) * CELL - Size.Y / 2f);

    int CellOf(Vector2 p)
    {
        var x = Math.Clamp((int)MathF.Floor((p.X + Size.X / 2f) / CELL), 0, Columns - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Y + Size.Y / 2f) / CELL), 0, Rows - 1);
        return z * Columns + x;
    }

    Vector2 CentreOf(int cell) => Centre(cell % Columns, cell / Columns);

    public bool IsBlocked(Vector2 p) => blocked[CellOf(p)];

    /// <summary>Whether the straight drive from <paramref name="a"/> to <paramref name="b"/> stays on free cells (a start on a blocked cell is let go: that is the way out).</summary>
    public bool LineFree(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var steps = (int)MathF.Ceiling(d.Length() / (CELL * 0.5f));
        var start = CellOf(a);
        for (var i = 1; i <= steps; i++)
        {
            var cell = CellOf(a + d * (i / (float)steps));
            if (cell != start && blocked[cell])
                return false;
        }
        return true;
    }

    /// <summary>The free cell centre nearest <paramref name="p"/> (searched ring by ring), or <paramref name="p"/> when none is near.</summary>
    public Vector2 NearestFree(Vector2 p)
    {
        var c = CellOf(p);
        if (!blocked[c])
            return p;
        int cx = c % Columns, cz = c / Columns;
        for (var r = 1; r < Math.Max(Columns, Rows); r++)
        {
            var best = -1;
            var bestD = float.MaxValue;
            for (var dz = -r; dz <= r; dz++)
            for (var dx = -r; dx <= r; dx++)
            {
                if (Math.Abs(dx) != r && Math.Abs(dz) != r)
                    continue;
                int x = cx + dx, z = cz + dz;
                if ((uint)x >= (uint)Columns || (uint)z >= (uint)Rows || blocked[z * Columns + x])
                    continue;
                var d = Vector2.DistanceSquared(Centre(x, z), p);
                if (d < bestD)
                {
                    bestD = d;
                    best = z * Columns + x;
                }
            }
            if (best >= 0)
                return CentreOf(best);
        }
        return p;
    }

    /// <summary>
    /// A* from <paramref name="from"/> to <paramref name="to"/> (or the free cell nearest it); on success
    /// <see cref="Path"/> holds the corners to drive through, the last one the goal.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to)
    {
        Path.Clear();
        var start = CellOf(from);
        var goalPoint = NearestFree(to);
        var goal = CellOf(goalPoint);
        if (blocked[goal])
            return false;
        search++;
        heapCount = 0;
        Open(start, 0f, -1, goal);
        while (heapCount > 0)
        {
            var cell = Pop();
            if (doneStamp[cell] == search)
                continue;
            doneStamp[cell] = search;
            if (cell == goal)
                return Trace(start, goal, from, goalPoint);
            int cx = cell % Columns, cz = cell / Columns;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0)
                    continue;
                int x = cx + dx, z = cz + dz;
                if ((uint)x >= (uint)Columns || (uint)z >= (uint)Rows)
                    continue;
                var next = z * Columns + x;
                // No cutting corners between two blocked cells: the body is wider than the gap.
                if (blocked[next] || (dx != 0 && dz != 0 && (blocked[cz * Columns + x] || blocked[z * Columns + cx])))
                    continue;
                var g = cost[cell] + (dx != 0 && dz != 0 ? 1.4142135f : 1f);
                if (doneStamp[next] == search || (stamp[next] == search && g >= cost[next]))
                    continue;
                Open(next, g, cell, goal);
            }
        }
        return false;
    }

    void Open(int cell, float g, int from, int goal)
    {
        stamp[cell] = search;
        cost[cell] = g;
        parent[cell] = from;
        int dx = Math.Abs(cell % Columns - goal % Columns), dz = Math.Abs(cell / Columns - goal / Columns);
        // A cell reached again by a shorter way is pushed again; its older entry is skipped when popped.
        Push(cell, g + Math.Max(dx, dz) + 0.4142135f * Math.Min(dx, dz));
    }

    void Push(int cell, float key)
    {
        if (heapCount == heap.Length)
            return;
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (heapKey[up] <= key)
                break;
            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heap[i] = cell;
        heapKey[i] = key;
    }

    int Pop()
    {
        var top = heap[0];
        var last = heap[--heapCount];
        var key = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child])
                child++;
            if (heapKey[child] >= key)
                break;
            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heap[i] = last;
            heapKey[i] = key;
        }
        return top;
    }

    bool Trace(int start, int goal, Vector2 from, Vector2 goalPoint)
    {
        var n = 0;
        for (var c = goal; c != start && c >= 0 && n < route.Length; c = parent[c])
            route[n++] = c;
        // Keep only the corners the straight drive needs: from each point, the farthest cell still in sight.
        var at = from;
        var i = n - 1;
        while (i >= 0)
        {
            var far = i;
            for (var j = i; j >= 0; j--)
                if (LineFree(at, CentreOf(route[j])))
                    far = j;
                else
                    break;
            at = far == 0 ? goalPoint : CentreOf(route[far]);
            Path.Add(at);
            i = far - 1;
        }
        if (Path.Count == 0)
            Path.Add(goalPoint);
        return true;
    }
}
