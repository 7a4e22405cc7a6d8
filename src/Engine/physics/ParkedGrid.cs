using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace TouchRange.Engine;

/// <summary>
/// A uniform grid over the parked colliders' boxes, so a query looks only at the colliders in the cells its own box
/// covers instead of walking every parked one. It only narrows the candidates: the caller still runs the same exact
/// tests on them, in the parked list's order, so every answer is the one the full walk gives. A query whose box
/// covers more cells than there are colliders (a long ray across the level) is told to walk them all, which is then
/// the cheaper way; so is any box that is not finite.
/// The cells are one block of memory over the part of the world the colliders use, each holding its first few
/// colliders itself: a move from one cell to the next touches those cells and nothing else, where a table of lists
/// cost a look-up and a list of its own per cell, scattered over the heap, and made a list the first time anything
/// entered a cell. The block grows (and is laid out anew) when a collider is filed outside it.
/// </summary>
internal sealed class ParkedGrid
{
    // About twice a drifting ball: most colliders sit in one to eight cells, and a mover's sweep covers a handful.
    const float CellSize = 2f;
    const float InverseCell = 1f / CellSize;

    // A collider spread over more cells than this is kept apart and handed to every query.
    const int MaxCellsPerCollider = 64;

    // Cell coordinates are kept well inside an int, so that sizes and offsets computed from them cannot overflow.
    const int CoordinateLimit = (1 << 20) - 1;

    // The block never covers more cells than this (16 MB of them); a collider beyond what it can reach is kept apart.
    const int MaxBlockCells = 1 << 19;

    const int InlineIds = 5;

    [InlineArray(InlineIds)]
    struct InlineIdList
    {
        int _first;
    }

    // 32 bytes, two to a cache line: the usual cell holds no more than a handful, and a crowded one spills the rest.
    struct GridCell
    {
        public int Count;
        public InlineIdList Inline;
        public int[]? More;
    }

    struct Entry
    {
        public Collider? Collider;
        public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public bool Apart;
        public int ApartIndex;
        // In its cells (or apart) now; false between taking it out and filing it again, when a relayout must skip it.
        public bool Filed;
        public int Stamp;
    }

    GridCell[] _cells = [];
    // The block's first cell and its size in cells; empty until something is filed.
    int _blockX, _blockY, _blockZ;
    int _sizeX, _sizeY, _sizeZ;
    readonly Stack<int> _freeIds = new();
    readonly List<int> _apart = new();
    Entry[] _entries = new Entry[64];
    int _used;
    int _count;
    int _stamp;

    // The cells ever occupied since the last clear: queries are clipped to them.
    int _minX = int.MaxValue, _minY = int.MaxValue, _minZ = int.MaxValue;
    int _maxX = int.MinValue, _maxY = int.MinValue, _maxZ = int.MinValue;

    public int Count => _count;

    // The collider keeps its own entry's number, so a move finds its entry without a look-up in a table of its own.
    int IdOf(Collider collider)
    {
        var id = collider._gridId;
        return (uint)id < (uint)_used && _entries[id].Collider == collider ? id : -1;
    }

    /// <summary>Files <paramref name="collider"/> under the cells of <paramref name="box"/>, or moves it there.</summary>
    public void Place(Collider collider, in JBoundingBox box)
    {
        var id = IdOf(collider);
        if (id >= 0)
        {
            ref var entry = ref _entries[id];
            if (!entry.Apart && Range(box, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1)
                && x0 == entry.MinX && y0 == entry.MinY && z0 == entry.MinZ && x1 == entry.MaxX && y1 == entry.MaxY && z1 == entry.MaxZ)
                return;
            Unfile(id);
        }
        else
        {
            id = _freeIds.Count > 0 ? _freeIds.Pop() : NewId();
            collider._gridId = id;
            _entries[id].Collider = collider;
            _count++;
        }
        File(id, box);
    }

    public void Remove(Collider collider)
    {
        var id = IdOf(collider);
        collider._gridId = -1;
        if (id < 0)
            return;
        _count--;
        Unfile(id);
        _entries[id] = default;
        _freeIds.Push(id);
    }

    public void Clear()
    {
        for (var i = 0; i < _used; i++)
        {
            if (_entries[i].Collider is { } filed)
                filed._gridId = -1;
        }
        _count = 0;
        // The block's memory is kept for the next world, which most likely uses as much space again.
        Array.Clear(_cells);
        _sizeX = _sizeY = _sizeZ = 0;
        _freeIds.Clear();
        _apart.Clear();
        Array.Clear(_entries, 0, _used);
        _used = 0;
        _minX = _minY = _minZ = int.MaxValue;
        _maxX = _maxY = _maxZ = int.MinValue;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every collider filed in a cell that <paramref name="box"/> covers, once each, in
    /// the order of the parked list. False (and nothing added) when walking all the parked colliders is cheaper.
    /// </summary>
    public bool Gather(in JBoundingBox box, List<Collider> into)
    {
        if (!Range(box, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1))
            return false;
        x0 = Math.Max(x0, _minX);
        y0 = Math.Max(y0, _minY);
        z0 = Math.Max(z0, _minZ);
        x1 = Math.Min(x1, _maxX);
        y1 = Math.Min(y1, _maxY);
        z1 = Math.Min(z1, _maxZ);
        var stamp = ++_stamp;
        if (x0 <= x1 && y0 <= y1 && z0 <= z1)
        {
            var cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells > _count + 8)
                return false;
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var z = z0; z <= z1; z++)
                    {
                        ref var cell = ref _cells[CellIndex(x, y, z)];
                        for (var k = 0; k < cell.Count; k++)
                            Collect(k < InlineIds ? cell.Inline[k] : cell.More![k - InlineIds], stamp, into);
                    }
                }
            }
        }
        foreach (var id in _apart)
            Collect(id, stamp, into);
        if (into.Count > 1)
            into.Sort(s_parkedOrder);
        return true;
    }

    static readonly Comparison<Collider> s_parkedOrder = static (a, b) => a._parkedIndex.CompareTo(b._parkedIndex);

    void Collect(int id, int stamp, List<Collider> into)
    {
        ref var entry = ref _entries[id];
        if (entry.Stamp == stamp)
            return;
        entry.Stamp = stamp;
        into.Add(entry.Collider!);
    }

    int NewId()
    {
        if (_used == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        return _used++;
    }

    void File(int id, in JBoundingBox box)
    {
        ref var entry = ref _entries[id];
        if (!Range(box, out entry.MinX, out entry.MinY, out entry.MinZ, out entry.MaxX, out entry.MaxY, out entry.MaxZ)
            || (long)(entry.MaxX - entry.MinX + 1) * (entry.MaxY - entry.MinY + 1) * (entry.MaxZ - entry.MinZ + 1) > MaxCellsPerCollider
            || !Covers(entry.MinX, entry.MinY, entry.MinZ, entry.MaxX, entry.MaxY, entry.MaxZ)
               && !Grow(entry.MinX, entry.MinY, entry.MinZ, entry.MaxX, entry.MaxY, entry.MaxZ))
        {
            entry.Apart = true;
            entry.Filed = true;
            entry.ApartIndex = _apart.Count;
            _apart.Add(id);
            return;
        }
        entry.Apart = false;
        entry.Filed = true;
        _minX = Math.Min(_minX, entry.MinX);
        _minY = Math.Min(_minY, entry.MinY);
        _minZ = Math.Min(_minZ, entry.MinZ);
        _maxX = Math.Max(_maxX, entry.MaxX);
        _maxY = Math.Max(_maxY, entry.MaxY);
        _maxZ = Math.Max(_maxZ, entry.MaxZ);
        FileInCells(id, in entry);
    }

    void FileInCells(int id, in Entry entry)
    {
        for (var x = entry.MinX; x <= entry.MaxX; x++)
        {
            for (var y = entry.MinY; y <= entry.MaxY; y++)
            {
                for (var z = entry.MinZ; z <= entry.MaxZ; z++)
                    AddToCell(ref _cells[CellIndex(x, y, z)], id);
            }
        }
    }

    static void AddToCell(ref GridCell cell, int id)
    {
        var at = cell.Count++;
        if (at < InlineIds)
        {
            cell.Inline[at] = id;
            return;
        }
        var more = cell.More ??= new int[4];
        if (at - InlineIds == more.Length)
            Array.Resize(ref cell.More, more.Length * 2);
        cell.More![at - InlineIds] = id;
    }

    // Order inside a cell does not matter: gathered colliders are sorted before they are tested. A spilled list is
    // kept when it empties, so a crowded corner does not make one again each time.
    static void RemoveFromCell(ref GridCell cell, int id)
    {
        var last = cell.Count - 1;
        for (var k = last; k >= 0; k--)
        {
            ref var slot = ref k < InlineIds ? ref cell.Inline[k] : ref cell.More![k - InlineIds];
            if (slot != id)
                continue;
            slot = last < InlineIds ? cell.Inline[last] : cell.More![last - InlineIds];
            cell.Count = last;
            return;
        }
    }

    int CellIndex(int x, int y, int z) => ((x - _blockX) * _sizeY + (y - _blockY)) * _sizeZ + (z - _blockZ);

    bool Covers(int x0, int y0, int z0, int x1, int y1, int z1) =>
        x0 >= _blockX && y0 >= _blockY && z0 >= _blockZ
        && x1 < _blockX + _sizeX && y1 < _blockY + _sizeY && z1 < _blockZ + _sizeZ;

    /// <summary>
    /// Lays the block out anew over what it covered and the cells given. A side that has to move out moves a quarter of
    /// the block's width further than it must, so that a crowd spreading out regrows it only a few times; the sides that
    /// already reach stay. False when even the bare union is more than the block may be.
    /// </summary>
    bool Grow(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        if (_sizeX == 0)
            return Fit(x0, y0, z0, x1, y1, z1, x0 - 1, y0 - 1, z0 - 1, x1 + 1, y1 + 1, z1 + 1);
        var (bx0, by0, bz0) = (_blockX, _blockY, _blockZ);
        var (bx1, by1, bz1) = (_blockX + _sizeX - 1, _blockY + _sizeY - 1, _blockZ + _sizeZ - 1);
        var (nx0, ny0, nz0) = (Math.Min(x0, bx0), Math.Min(y0, by0), Math.Min(z0, bz0));
        var (nx1, ny1, nz1) = (Math.Max(x1, bx1), Math.Max(y1, by1), Math.Max(z1, bz1));
        var (padX, padY, padZ) = (_sizeX / 4 + 1, _sizeY / 4 + 1, _sizeZ / 4 + 1);
        return Fit(nx0, ny0, nz0, nx1, ny1, nz1,
            nx0 < bx0 ? nx0 - padX : nx0, ny0 < by0 ? ny0 - padY : ny0, nz0 < bz0 ? nz0 - padZ : nz0,
            nx1 > bx1 ? nx1 + padX : nx1, ny1 > by1 ? ny1 + padY : ny1, nz1 > bz1 ? nz1 + padZ : nz1);
    }

    /// <summary>The block over the roomy range when it fits, else over the bare one when that does.</summary>
    bool Fit(int x0, int y0, int z0, int x1, int y1, int z1, int roomyX0, int roomyY0, int roomyZ0, int roomyX1, int roomyY1, int roomyZ1)
    {
        if (Cells(roomyX0, roomyY0, roomyZ0, roomyX1, roomyY1, roomyZ1) <= MaxBlockCells)
            (x0, y0, z0, x1, y1, z1) = (roomyX0, roomyY0, roomyZ0, roomyX1, roomyY1, roomyZ1);
        else if (Cells(x0, y0, z0, x1, y1, z1) > MaxBlockCells)
            return false;
        Relayout(x0, y0, z0, x1 - x0 + 1, y1 - y0 + 1, z1 - z0 + 1);
        return true;
    }

    static long Cells(int x0, int y0, int z0, int x1, int y1, int z1) => (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);

    void Relayout(int blockX, int blockY, int blockZ, int sizeX, int sizeY, int sizeZ)
    {
        var cells = sizeX * sizeY * sizeZ;
        if (_sizeX == 0 && cells <= _cells.Length)
            Array.Clear(_cells);
        else
            _cells = new GridCell[cells];
        (_blockX, _blockY, _blockZ, _sizeX, _sizeY, _sizeZ) = (blockX, blockY, blockZ, sizeX, sizeY, sizeZ);
        for (var id = 0; id < _used; id++)
        {
            ref var entry = ref _entries[id];
            if (entry.Collider is not null && !entry.Apart && entry.Filed)
                FileInCells(id, in entry);
        }
    }

    void Unfile(int id)
    {
        ref var entry = ref _entries[id];
        entry.Filed = false;
        if (entry.Apart)
        {
            // Swapped out, so that a crowd kept apart does not cost each move a walk over the rest of it.
            var last = _apart[^1];
            _apart[entry.ApartIndex] = last;
            _entries[last].ApartIndex = entry.ApartIndex;
            _apart.RemoveAt(_apart.Count - 1);
            entry.Apart = false;
            return;
        }
        for (var x = entry.MinX; x <= entry.MaxX; x++)
        {
            for (var y = entry.MinY; y <= entry.MaxY; y++)
            {
                for (var z = entry.MinZ; z <= entry.MaxZ; z++)
                    RemoveFromCell(ref _cells[CellIndex(x, y, z)], id);
            }
        }
    }

    static bool Range(in JBoundingBox box, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        var finite = float.IsFinite(box.Min.X) && float.IsFinite(box.Min.Y) && float.IsFinite(box.Min.Z)
            && float.IsFinite(box.Max.X) && float.IsFinite(box.Max.Y) && float.IsFinite(box.Max.Z);
        x0 = Cell(box.Min.X);
        y0 = Cell(box.Min.Y);
        z0 = Cell(box.Min.Z);
        x1 = Cell(box.Max.X);
        y1 = Cell(box.Max.Y);
        z1 = Cell(box.Max.Z);
        return finite && x0 <= x1 && y0 <= y1 && z0 <= z1;
    }

    static int Cell(float v)
    {
        var scaled = MathF.Floor(v * InverseCell);
        if (!(scaled > -CoordinateLimit))
            return -CoordinateLimit;
        if (!(scaled < CoordinateLimit))
            return CoordinateLimit;
        return (int)scaled;
    }

}
