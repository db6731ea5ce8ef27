/*
 * Turns the physics scene around one height into a flat map of open cells, then answers routes
 * over it as lists of cell centres. Build must run before FindPath, which reads the stored map and
 * not the scene. FindPath moves closed ends onto open cells through Nearest, then spreads from the
 * start, with Push and Pop keeping a binary heap ordered by cost so far plus Heuristic. The
 * working arrays are shared between calls, so one instance can run one search at a time.
 */
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.TestKit;

/// <summary>
/// Where the bot can walk at the surface: a grid of half-unit cells over the scene, a cell open
/// when there is ground under it and no still solid where the character would stand. Paths are
/// found with A* (eight ways, no corner cutting). Everything is sized when the grid is made, so
/// finding a path allocates nothing; the grid is made again when the scene opens new ground.
/// </summary>
public sealed class NavGrid
{
    public const float Cell = 0.5f;
    private const int MaxSide = 400;

    private readonly World _world;
    private readonly List<Volume> _found = new();
    private bool[] _open = Array.Empty<bool>();
    private float[] _cost = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    /// <summary>
    /// The number of the search that last wrote a cell's cost; a cell whose stamp differs from
    /// _search counts as unvisited, so nothing is cleared between searches.
    /// </summary>
    private int[] _stamp = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _search;
    private int _w, _h;
    private float _x0, _z0, _y;

    public NavGrid(World world) => _world = world;

    public bool Ready => _w > 0;

    /// <summary>Lays the grid over everything solid near height <paramref name="y"/>, ignoring
    /// what belongs to <paramref name="player"/> and what moves (bodies).</summary>
    public void Build(float y, Node player)
    {
        _y = y;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var v in _world.FindComponents<Volume>())
        {
            if (v.IsTrigger) continue;
            var b = v.WorldBounds;
            // Volumes out of reach of this height, or over 300 units wide, do not stretch the
            // grid, though the ray and box tests below may still meet them.
            if (b.Max.Y < y - 1.5f || b.Min.Y > y + 0.5f || b.Size.X > 300f || b.Size.Z > 300f) continue;
            minX = MathF.Min(minX, b.Min.X); minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X); maxZ = MathF.Max(maxZ, b.Max.Z);
        }
        // True only when no volume counted; the zero size makes Ready false and every cell lookup
        // fail.
        if (minX > maxX) { _w = _h = 0; return; }
        _x0 = minX; _z0 = minZ;
        // A span of 10 units gives 20 + 1 = 21 cells; the cap of 400 covers 200 units from the low
        // corner.
        _w = Math.Min(MaxSide, (int)MathF.Ceiling((maxX - minX) / Cell) + 1);
        _h = Math.Min(MaxSide, (int)MathF.Ceiling((maxZ - minZ) / Cell) + 1);
        int n = _w * _h;
        // Arrays only grow; a smaller grid reuses them, and the loop below rewrites each cell it
        // covers.
        if (_open.Length < n)
        {
            _open = new bool[n];
            _cost = new float[n];
            _from = new int[n];
            _stamp = new int[n];
            _heap = new int[n * 8 + 8];
            _heapKey = new float[n * 8 + 8];
        }
        var physics = _world.Physics;
        // Centred at y + 0.85, this box spans y + 0.3 to y + 1.4, so the ground itself does not
        // block a cell.
        var half = new Vector3(0.3f, 0.55f, 0.3f);
        for (int j = 0; j < _h; j++)
            for (int i = 0; i < _w; i++)
            {
                var p = CentreOf(i, j);
                bool ground = physics.Raycast(new Vector3(p.X, y + 0.6f, p.Z), -Vector3.UnitY, 1.2f, out _);
                bool blocked = false;
                if (ground)
                {
                    physics.OverlapBox(new Vector3(p.X, y + 0.85f, p.Z), half, Quaternion.Identity, _found);
                    for (int k = 0; k < _found.Count && !blocked; k++)
                    {
                        var v = _found[k];
                        if (v is CharacterBody || v.AttachedRigidBody != null || v.Node == player || v.Node.IsDescendantOf(player)) continue;
                        // Blocks leave their cell open, so a path may lead through them.
                        if (v.Node.GetComponentInParent<OreIsles.Game.Block>() != null) continue;
                        blocked = true;
                    }
                }
                _open[j * _w + i] = ground && !blocked;
            }
        _found.Clear();
    }

    public Vector3 CentreOf(int i, int j) => new(_x0 + (i + 0.5f) * Cell, _y, _z0 + (j + 0.5f) * Cell);

    private bool CellOf(Vector3 p, out int i, out int j)
    {
        // Floor, not a plain cast, so that -0.2 becomes -1 and is rejected instead of landing in
        // cell 0.
        i = (int)MathF.Floor((p.X - _x0) / Cell);
        j = (int)MathF.Floor((p.Z - _z0) / Cell);
        return i >= 0 && j >= 0 && i < _w && j < _h;
    }

    private bool Open(int i, int j) => i >= 0 && j >= 0 && i < _w && j < _h && _open[j * _w + i];

    /// <summary>Fills <paramref name="path"/> with cell centres from the start toward the goal
    /// (the open cell nearest the goal when the goal itself is closed); false when none is found.</summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> path)
    {
        path.Clear();
        if (!Ready || !CellOf(start, out int si, out int sj) || !CellOf(goal, out int gi, out int gj)) return false;
        if (!Open(si, sj)) Nearest(ref si, ref sj);
        if (!Open(gi, gj)) Nearest(ref gi, ref gj);
        // Nearest leaves the indices alone when it finds nothing, so this second check catches
        // that.
        if (!Open(si, sj) || !Open(gi, gj)) return false;
        int s = sj * _w + si, g = gj * _w + gi;
        _search++;
        _heapCount = 0;
        _cost[s] = 0f;
        _from[s] = -1;
        _stamp[s] = _search;
        Push(s, Heuristic(si, sj, gi, gj));
        int best = s;
        float bestH = float.MaxValue;
        while (_heapCount > 0)
        {
            int c = Pop();
            // Stops when the goal is popped, not when first pushed, as a cheaper way to it may
            // still turn up before then.
            if (c == g) { best = g; break; }
            int ci = c % _w, cj = c / _w;
            float h0 = Heuristic(ci, cj, gi, gj);
            // Remembers the expanded cell closest to the goal, so a goal that is cut off still
            // yields a path to there.
            if (h0 < bestH) { bestH = h0; best = c; }
            for (int dj = -1; dj <= 1; dj++)
                for (int di = -1; di <= 1; di++)
                {
                    if (di == 0 && dj == 0) continue;
                    int ni = ci + di, nj = cj + dj;
                    if (!Open(ni, nj)) continue;
                    // A diagonal step needs both cells beside it open, or the walker would clip a
                    // corner.
                    if (di != 0 && dj != 0 && (!Open(ci + di, cj) || !Open(ci, cj + dj))) continue;
                    int nc = nj * _w + ni;
                    float cost = _cost[c] + (di != 0 && dj != 0 ? 1.4142f : 1f);
                    if (_stamp[nc] == _search && _cost[nc] <= cost) continue;
                    _stamp[nc] = _search;
                    _cost[nc] = cost;
                    _from[nc] = c;
                    // A cell reached more cheaply is pushed again, not moved, so the heap can hold
                    // it several times.
                    Push(nc, cost + Heuristic(ni, nj, gi, gj));
                }
        }
        // Walk back from the goal (or the closest cell reached), then turn the list round.
        for (int c = best; c >= 0; c = _from[c]) path.Add(CentreOf(c % _w, c / _w));
        path.Reverse();
        return path.Count > 0;
    }

    /// <summary>
    /// Searches growing squares up to 11 cells (5.5 units) out; within a square the first open cell
    /// in row order wins.
    /// </summary>
    private void Nearest(ref int i, ref int j)
    {
        for (int r = 1; r < 12; r++)
            for (int dj = -r; dj <= r; dj++)
                for (int di = -r; di <= r; di++)
                    if (Open(i + di, j + dj)) { i += di; j += dj; return; }
    }

    private static float Heuristic(int i, int j, int gi, int gj)
    {
        // The exact cost on an empty grid: 5 across and 2 up is 5 + 0.4142 * 2 = 5.8284, the same
        // as two diagonals and three straights.
        int dx = Math.Abs(i - gi), dz = Math.Abs(j - gj);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    private void Push(int cell, float key)
    {
        if (_heapCount >= _heap.Length) return;
        int k = _heapCount++;
        while (k > 0)
        {
            int parent = (k - 1) / 2;
            if (_heapKey[parent] <= key) break;
            _heap[k] = _heap[parent];
            _heapKey[k] = _heapKey[parent];
            k = parent;
        }
        _heap[k] = cell;
        _heapKey[k] = key;
    }

    /// <summary>
    /// Needs a heap that is not empty. The last entry fills the gap at the root, sinking while its
    /// smaller child has a lower key.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int cell = _heap[last];
            float key = _heapKey[last];
            int k = 0;
            while (true)
            {
                int a = 2 * k + 1;
                if (a >= last) break;
                int b = a + 1;
                int m = b < last && _heapKey[b] < _heapKey[a] ? b : a;
                if (_heapKey[m] >= key) break;
                _heap[k] = _heap[m];
                _heapKey[k] = _heapKey[m];
                k = m;
            }
            _heap[k] = cell;
            _heapKey[k] = key;
        }
        return top;
    }
}
