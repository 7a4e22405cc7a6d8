using Jitter2.LinearMath;

namespace TouchRange.Engine;

/// <summary>
/// A uniform grid over the parked colliders' boxes, so a query looks only at the colliders in the cells its own box
/// covers instead of walking every parked one. It only narrows the candidates: the caller still runs the same exact
/// tests on them, in the parked list's order, so every answer is the one the full walk gives. A query whose box
/// covers more cells than there are colliders (a long ray across the level) is told to walk them all, which is then
/// the cheaper way; so is any box that is not finite.
/// </summary>
internal sealed class ParkedGrid
{
    // About twice a drifting ball: most colliders sit in one to eight cells, and a mover's sweep covers a handful.
    const float CellSize = 2f;
    const float InverseCell = 1f / CellSize;

    // A collider spread over more cells than this is kept apart and handed to every query.
    const int MaxCellsPerCollider = 64;

    // Cell coordinates are kept within 21 bits each so that three pack into one key.
    const int CoordinateLimit = (1 << 20) - 1;

    struct Entry
    {
        public Collider? Collider;
        public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public bool Apart;
        public int Stamp;
    }

    readonly Dictionary<long, List<int>> _cells = new();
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
        foreach (var list in _cells.Values)
            list.Clear();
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
                        if (!_cells.TryGetValue(Key(x, y, z), out var list))
                            continue;
                        foreach (var id in list)
                            Collect(id, stamp, into);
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
            || (long)(entry.MaxX - entry.MinX + 1) * (entry.MaxY - entry.MinY + 1) * (entry.MaxZ - entry.MinZ + 1) > MaxCellsPerCollider)
        {
            entry.Apart = true;
            _apart.Add(id);
            return;
        }
        entry.Apart = false;
        _minX = Math.Min(_minX, entry.MinX);
        _minY = Math.Min(_minY, entry.MinY);
        _minZ = Math.Min(_minZ, entry.MinZ);
        _maxX = Math.Max(_maxX, entry.MaxX);
        _maxY = Math.Max(_maxY, entry.MaxY);
        _maxZ = Math.Max(_maxZ, entry.MaxZ);
        for (var x = entry.MinX; x <= entry.MaxX; x++)
        {
            for (var y = entry.MinY; y <= entry.MaxY; y++)
            {
                for (var z = entry.MinZ; z <= entry.MaxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                        _cells[key] = list = new List<int>(4);
                    list.Add(id);
                }
            }
        }
    }

    void Unfile(int id)
    {
        ref var entry = ref _entries[id];
        if (entry.Apart)
        {
            _apart.Remove(id);
            entry.Apart = false;
            return;
        }
        for (var x = entry.MinX; x <= entry.MaxX; x++)
        {
            for (var y = entry.MinY; y <= entry.MaxY; y++)
            {
                for (var z = entry.MinZ; z <= entry.MaxZ; z++)
                {
                    if (_cells.TryGetValue(Key(x, y, z), out var list))
                        SwapRemove(list, id);
                }
            }
        }
    }

    // Order inside a cell does not matter: gathered colliders are sorted before they are tested.
    static void SwapRemove(List<int> list, int id)
    {
        var at = list.IndexOf(id);
        if (at < 0)
            return;
        var last = list.Count - 1;
        list[at] = list[last];
        list.RemoveAt(last);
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

    static long Key(int x, int y, int z) =>
        ((long)(x + CoordinateLimit) << 42) | ((long)(y + CoordinateLimit) << 21) | (long)(z + CoordinateLimit);
}
