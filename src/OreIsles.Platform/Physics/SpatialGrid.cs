using System.Numerics;

namespace OreIsles.Platform.Physics;

/// <summary>
/// A uniform grid of cubic cells over the world. A volume sits in every cell its bounds touch;
/// one that would cover very many cells (a whole island floor) sits in coarse cells sixteen
/// cells a side, and only one too big even for those (the sea) is kept in a short list that
/// every query also looks at. A query visits only the cells of its box, so finding neighbours
/// costs what is near, not what is in the scene. A cell left empty goes back to a stack of
/// spare cells that the next new cell is taken from, so things flying to new places (a shot,
/// a bomb, the player on new ground) allocate nothing once the scene has had as many cells in
/// use at once. A cell of fixed volumes keeps room for a few moving ones beside them, so that
/// debris, shots and the player passing through never make it grow.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerVolume = 64;
    private const int CoordLimit = (1 << 20) - 1;

    private readonly Dictionary<long, List<Volume>> _cells = new();
    private readonly List<Volume> _large = new();
    // Volumes too big for the cells (an island's floor) sit in coarse cells 16 cells a side, so a
    // query looks at the big volumes near it rather than at every big volume of the scene.
    private const int CoarseShift = 4;
    private readonly Dictionary<long, List<Volume>> _coarse = new();
    private const int SpareCellsMadeAhead = 32;
    private const int CellRoom = 4;
    // Room kept in a cell for moving volumes, over the fixed ones that joined it.
    private const int RoomForMovers = 8;
    private readonly Stack<List<Volume>> _spareCells = new();
    // Spare cells that grew once (debris piling up in one place): a full cell trades itself for
    // one of them instead of growing again.
    private readonly Stack<List<Volume>> _roomySpareCells = new();
    private int _coarseCount;
    private int _cellsMade;
    private readonly List<Volume> _members = new();
    private readonly float _inverseCell;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverseCell = 1f / cellSize;
    }

    public float CellSize { get; }
    public int Count => _members.Count;
    public IReadOnlyList<Volume> Members => _members;

    /// <summary>Puts the volume where its current shape is, moving it only if its cells changed.</summary>
    public void Place(Volume v)
    {
        var slot = v.Slot;
        Cell(slot.Shape.Min, out int x0, out int y0, out int z0);
        Cell(slot.Shape.Max, out int x1, out int y1, out int z1);
        if (slot.Grid == this && x0 == slot.X0 && y0 == slot.Y0 && z0 == slot.Z0 && x1 == slot.X1 && y1 == slot.Y1 && z1 == slot.Z1)
            return;
        // A volume that does not move by itself keeps room for movers in the cells it first joins
        // (in the scene's first steps); joining again later, it takes roomy spare cells first.
        bool still = slot.Body is not (RigidBody or CharacterBody);
        bool keepRoom = still && !slot.RoomKept;
        slot.RoomKept = true;
        if (slot.Grid != null) slot.Grid.Remove(v);

        slot.Grid = this;
        slot.MemberIndex = _members.Count;
        _members.Add(v);
        slot.X0 = x0; slot.Y0 = y0; slot.Z0 = z0;
        slot.X1 = x1; slot.Y1 = y1; slot.Z1 = z1;
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerVolume)
        {
            // Too big for the cells: into the coarse cells (16 cells a side), or, bigger still
            // (the sea), into the list every query looks at.
            long coarse = (long)((x1 >> CoarseShift) - (x0 >> CoarseShift) + 1) * ((y1 >> CoarseShift) - (y0 >> CoarseShift) + 1) *
                          ((z1 >> CoarseShift) - (z0 >> CoarseShift) + 1);
            if (coarse > MaxCellsPerVolume)
            {
                slot.InLargeList = true;
                _large.Add(v);
                return;
            }
            slot.InCoarse = true;
            _coarseCount++;
            ForCoarseCells(slot, v, add: true);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    AddToCell(_cells, Key(x, y, z), v, still, keepRoom);
                }
    }

    public void Remove(Volume v)
    {
        var slot = v.Slot;
        if (slot.Grid != this) return;
        int last = _members.Count - 1;
        var moved = _members[last];
        _members[slot.MemberIndex] = moved;
        moved.Slot.MemberIndex = slot.MemberIndex;
        _members.RemoveAt(last);

        if (slot.InLargeList)
        {
            VolumeList.SwapRemove(_large, v);
        }
        else if (slot.InCoarse)
        {
            ForCoarseCells(slot, v, add: false);
            _coarseCount--;
        }
        else
        {
            for (int x = slot.X0; x <= slot.X1; x++)
                for (int y = slot.Y0; y <= slot.Y1; y++)
                    for (int z = slot.Z0; z <= slot.Z1; z++)
                        RemoveFromCell(_cells, Key(x, y, z), v);
        }
        slot.Grid = null;
        slot.MemberIndex = -1;
        slot.InLargeList = false;
        slot.InCoarse = false;
    }

    private void ForCoarseCells(VolumeSlot slot, Volume v, bool add)
    {
        for (int x = slot.X0 >> CoarseShift; x <= slot.X1 >> CoarseShift; x++)
            for (int y = slot.Y0 >> CoarseShift; y <= slot.Y1 >> CoarseShift; y++)
                for (int z = slot.Z0 >> CoarseShift; z <= slot.Z1 >> CoarseShift; z++)
                {
                    long key = Key(x, y, z);
                    if (add)
                    {
                        AddToCell(_coarse, key, v, still: false, keepRoom: false);
                    }
                    else
                    {
                        RemoveFromCell(_coarse, key, v);
                    }
                }
    }

    /// <summary>Adds a volume to a cell, making the cell from the spares or trading a full one
    /// for a roomier spare first.</summary>
    private void AddToCell(Dictionary<long, List<Volume>> cells, long key, Volume v, bool still, bool keepRoom)
    {
        if (!cells.TryGetValue(key, out var list))
        {
            list = NewCell(cells, still);
            cells.Add(key, list);
        }
        else if (list.Count == list.Capacity)
        {
            list = Roomier(cells, key, list);
        }
        list.Add(v);
        if (keepRoom && list.Capacity < list.Count + RoomForMovers) list.Capacity = (int)BitOperations.RoundUpToPowerOf2((uint)(list.Count + RoomForMovers));
    }

    /// <summary>An empty cell for a new place. When none is spare, the grid makes a few more
    /// than it needs (and room for them in its table), so that a moment with a few more cells in
    /// use than ever before (two shots in flight where there was one) allocates nothing.</summary>
    private List<Volume> NewCell(Dictionary<long, List<Volume>> cells, bool roomy)
    {
        if (roomy && _roomySpareCells.Count > 0) return _roomySpareCells.Pop();
        if (_spareCells.Count > 0) return _spareCells.Pop();
        if (_roomySpareCells.Count > 0) return _roomySpareCells.Pop();
        // As many again as half the cells in use, so that new ground seldom finds the spares out.
        int ahead = Math.Max(SpareCellsMadeAhead, cells.Count / 2);
        // Every cell made may come back as a spare at once (a big area switched off): the
        // stacks have room for all of them.
        _cellsMade += ahead + 1;
        _spareCells.EnsureCapacity(_cellsMade);
        _roomySpareCells.EnsureCapacity(_cellsMade);
        for (int i = 0; i < ahead; i++) _spareCells.Push(new List<Volume>(CellRoom));
        cells.EnsureCapacity(cells.Count + ahead + 1);
        return new List<Volume>(CellRoom);
    }

    /// <summary>A full cell's volumes moved into a spare cell with more room, if there is one.</summary>
    private List<Volume> Roomier(Dictionary<long, List<Volume>> cells, long key, List<Volume> full)
    {
        if (_roomySpareCells.Count == 0 || _roomySpareCells.Peek().Capacity <= full.Capacity) return full;
        var roomy = _roomySpareCells.Pop();
        for (int i = 0; i < full.Count; i++) roomy.Add(full[i]);
        full.Clear();
        cells[key] = roomy;
        Spare(full);
        return roomy;
    }

    private void Spare(List<Volume> empty) => (empty.Capacity > CellRoom ? _roomySpareCells : _spareCells).Push(empty);

    private void RemoveFromCell(Dictionary<long, List<Volume>> cells, long key, Volume v)
    {
        if (!cells.TryGetValue(key, out var list)) return;
        VolumeList.SwapRemove(list, v);
        if (list.Count > 0) return;
        cells.Remove(key);
        Spare(list);
    }

    /// <summary>Adds to <paramref name="results"/> every member whose bounds meet the box, once
    /// each (<paramref name="stamp"/> marks the ones already found by this query).</summary>
    public void Query(Vector3 min, Vector3 max, List<Volume> results, int stamp)
    {
        Cell(min, out int x0, out int y0, out int z0);
        Cell(max, out int x1, out int y1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > _members.Count)
        {
            // A huge box: looking at every member is cheaper than visiting its cells.
            for (int i = 0; i < _members.Count; i++) Consider(_members[i], min, max, results, stamp);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++) Consider(list[i], min, max, results, stamp);
                }
        if (_coarseCount > 0)
        {
            for (int x = x0 >> CoarseShift; x <= x1 >> CoarseShift; x++)
                for (int y = y0 >> CoarseShift; y <= y1 >> CoarseShift; y++)
                    for (int z = z0 >> CoarseShift; z <= z1 >> CoarseShift; z++)
                    {
                        if (!_coarse.TryGetValue(Key(x, y, z), out var list)) continue;
                        for (int i = 0; i < list.Count; i++) Consider(list[i], min, max, results, stamp);
                    }
        }
        for (int i = 0; i < _large.Count; i++) Consider(_large[i], min, max, results, stamp);
    }

    private static void Consider(Volume v, Vector3 min, Vector3 max, List<Volume> results, int stamp)
    {
        var slot = v.Slot;
        if (slot.QueryStamp == stamp) return;
        slot.QueryStamp = stamp;
        ref readonly var s = ref slot.Shape;
        if (s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z)
            return;
        results.Add(v);
    }

    private void Cell(Vector3 p, out int x, out int y, out int z)
    {
        x = Coord(p.X);
        y = Coord(p.Y);
        z = Coord(p.Z);
    }

    private int Coord(float value)
    {
        float c = MathF.Floor(value * _inverseCell);
        if (!(c > -CoordLimit)) return -CoordLimit;
        if (c > CoordLimit) return CoordLimit;
        return (int)c;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
