using System.Numerics;

namespace OreIsles.Platform.Physics;

/// <summary>
/// A uniform grid of cubic cells over the world. A volume sits in every cell its bounds touch;
/// one that would cover very many cells (a whole island floor) sits in coarse cells sixteen
/// cells a side, and only one too big even for those (the sea) is kept in a short list that
/// every query also looks at. A query visits only the cells of its box, so finding neighbours
/// costs what is near, not what is in the scene.
/// A cell is a chain of entries taken from one store of entries, and the grid is given room
/// (<see cref="EnsureRoom"/>) for as many entries as its volumes could ever fill together,
/// measured from the volumes of the scene as they are made: the player reaching new ground,
/// debris piling into one cell or a site's volumes switched on for the first time take entries
/// that are already there, and nothing is allocated in play.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerVolume = 64;
    private const int CoordLimit = (1 << 20) - 1;

    // Cell key -> the cell's number.
    private readonly Dictionary<long, int> _cells = new();
    private readonly List<Volume> _large = new();
    // Volumes too big for the cells (an island's floor) sit in coarse cells 16 cells a side, so a
    // query looks at the big volumes near it rather than at every big volume of the scene.
    private const int CoarseShift = 4;
    private readonly Dictionary<long, int> _coarse = new();
    private int _coarseCount;

    // A cell's first and last entry; a cell not in use is in the chain of free cells (by _cellFirst).
    private int[] _cellFirst = [];
    private int[] _cellLast = [];
    private int _freeCell = -1;
    // An entry holds one volume in one cell and the entry after it in that cell; entries not in
    // use are in the chain of free entries (by _entryNext).
    private Volume?[] _entryVolume = [];
    private int[] _entryNext = [];
    private int _freeEntry = -1;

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

    /// <summary>Entries (and cells) made so far.</summary>
    internal int EntriesMade => _entryVolume.Length;

    /// <summary>The most cells a shape of this size can touch wherever it goes, as fine cells
    /// or, for a shape too big for those, as coarse cells (the sea, in neither, needs none).</summary>
    public void MostCells(in WorldShape shape, out int fine, out int coarse)
    {
        var size = shape.IsFinite ? shape.Max - shape.Min : Vector3.Zero;
        long cells = Spanned(size.X, 1) * Spanned(size.Y, 1) * Spanned(size.Z, 1);
        fine = coarse = 0;
        if (cells <= MaxCellsPerVolume)
        {
            fine = (int)cells;
            return;
        }
        const int coarseCell = 1 << CoarseShift;
        cells = Spanned(size.X, coarseCell) * Spanned(size.Y, coarseCell) * Spanned(size.Z, coarseCell);
        if (cells <= MaxCellsPerVolume) coarse = (int)cells;
    }

    // Along one axis a shape of this extent touches at most this many cells (one more than
    // it covers whole, and one more again when it straddles a border).
    private long Spanned(float extent, int cellsPerCell)
    {
        float c = MathF.Floor(extent * _inverseCell / cellsPerCell);
        return c < MaxCellsPerVolume ? (long)c + 2 : MaxCellsPerVolume + 1;
    }

    /// <summary>Makes entries and table room for <paramref name="fine"/> fine-cell and
    /// <paramref name="coarse"/> coarse-cell memberships at once, and room for
    /// <paramref name="volumes"/> members; what was made stays.</summary>
    public void EnsureRoom(int fine, int coarse, int volumes)
    {
        _members.EnsureCapacity(volumes);
        int entries = fine + coarse;
        if (entries > _entryVolume.Length) Grow(entries);
        if (fine > 0) _cells.EnsureCapacity(fine);
        if (coarse > 0) _coarse.EnsureCapacity(coarse);
    }

    private void Grow(int entries)
    {
        int made = _entryVolume.Length;
        Array.Resize(ref _entryVolume, entries);
        Array.Resize(ref _entryNext, entries);
        Array.Resize(ref _cellFirst, entries);
        Array.Resize(ref _cellLast, entries);
        // A grid has no more cells in use than entries, so cells come with the entries.
        for (int i = entries - 1; i >= made; i--)
        {
            _entryNext[i] = _freeEntry;
            _freeEntry = i;
            _cellFirst[i] = _freeCell;
            _freeCell = i;
        }
    }

    /// <summary>Puts the volume where its current shape is, moving it only if its cells changed.</summary>
    public void Place(Volume v)
    {
        var slot = v.Slot;
        Cell(slot.Shape.Min, out int x0, out int y0, out int z0);
        Cell(slot.Shape.Max, out int x1, out int y1, out int z1);
        if (slot.Grid == this && x0 == slot.X0 && y0 == slot.Y0 && z0 == slot.Z0 && x1 == slot.X1 && y1 == slot.Y1 && z1 == slot.Z1)
            return;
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
                    AddToCell(_cells, Key(x, y, z), v);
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
                    if (add) AddToCell(_coarse, key, v);
                    else RemoveFromCell(_coarse, key, v);
                }
    }

    /// <summary>Adds a volume at the end of a cell, taking the cell and the entry from the free ones.</summary>
    private void AddToCell(Dictionary<long, int> cells, long key, Volume v)
    {
        int e = TakeEntry();
        _entryVolume[e] = v;
        _entryNext[e] = -1;
        if (cells.TryGetValue(key, out int cell))
        {
            _entryNext[_cellLast[cell]] = e;
            _cellLast[cell] = e;
            return;
        }
        // A new cell: taken after the entry, so that growing the store (past the room made) gives both.
        cell = _freeCell;
        _freeCell = _cellFirst[cell];
        _cellFirst[cell] = _cellLast[cell] = e;
        cells.Add(key, cell);
    }

    private int TakeEntry()
    {
        if (_freeEntry < 0) Grow(Math.Max(64, _entryVolume.Length * 2));
        int e = _freeEntry;
        _freeEntry = _entryNext[e];
        return e;
    }

    /// <summary>Takes a volume out of a cell: the cell's last volume moves into its entry (the
    /// order a query meets the rest in is that of a list losing one by a swap with its last),
    /// and an emptied cell goes back to the free ones.</summary>
    private void RemoveFromCell(Dictionary<long, int> cells, long key, Volume v)
    {
        if (!cells.TryGetValue(key, out int cell)) return;
        int found = -1, beforeLast = -1;
        int last = _cellLast[cell];
        for (int e = _cellFirst[cell]; e >= 0; e = _entryNext[e])
        {
            if (found < 0 && _entryVolume[e] == v) found = e;
            if (_entryNext[e] == last) beforeLast = e;
        }
        if (found < 0) return;
        _entryVolume[found] = _entryVolume[last];
        _entryVolume[last] = null;
        _entryNext[last] = _freeEntry;
        _freeEntry = last;
        if (beforeLast >= 0)
        {
            _entryNext[beforeLast] = -1;
            _cellLast[cell] = beforeLast;
            return;
        }
        // That was its only volume.
        cells.Remove(key);
        _cellFirst[cell] = _freeCell;
        _freeCell = cell;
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
                    if (_cells.TryGetValue(Key(x, y, z), out int cell)) ConsiderCell(cell, min, max, results, stamp);
                }
        if (_coarseCount > 0)
        {
            for (int x = x0 >> CoarseShift; x <= x1 >> CoarseShift; x++)
                for (int y = y0 >> CoarseShift; y <= y1 >> CoarseShift; y++)
                    for (int z = z0 >> CoarseShift; z <= z1 >> CoarseShift; z++)
                    {
                        if (_coarse.TryGetValue(Key(x, y, z), out int cell)) ConsiderCell(cell, min, max, results, stamp);
                    }
        }
        for (int i = 0; i < _large.Count; i++) Consider(_large[i], min, max, results, stamp);
    }

    private void ConsiderCell(int cell, Vector3 min, Vector3 max, List<Volume> results, int stamp)
    {
        for (int e = _cellFirst[cell]; e >= 0; e = _entryNext[e]) Consider(_entryVolume[e]!, min, max, results, stamp);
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
