using System.Runtime.InteropServices;
namespace TouchRange.Engine;

/// <summary>
/// The components that receive one per-frame hook, kept in hierarchy order (objects depth first, parents first;
/// per object the order components were added). Removal leaves a hole that <see cref="Compact"/> closes at the end
/// of the frame, and insertion goes to the component's place, so lists can change while they are being run: a
/// component enabled during a pass runs in that pass when its place is still ahead of the one running, and none runs
/// twice in a pass. Moving objects in the tree can change the order of what is listed; the list is sorted again
/// before its next pass, and what is enabled during a pass after such a move waits for the next pass.
/// </summary>
internal sealed class HookList
{
    static readonly Comparison<Component?> s_order = HierarchyOrder.Compare;

    readonly HookKind _kind;
    Component?[] _items = new Component?[64];
    int _count;
    int _holes;
    bool _sorted = true;
    bool _running;
    int _cursor;
    int _runEnd;
    // Bumped by every change to the list, so a pass rereads its state only after a hook that changed it.
    int _changes;
    // The component being run when it took itself out of the list, so that a throw after that still has a name.
    Component? _leftAtCursor;

    public HookList(HookKind kind) => _kind = kind;

    public int Count => _count - _holes;

    ref int Slot(Component component)
    {
        switch (_kind)
        {
            case HookKind.PhysicsStep: return ref component._slots.PhysicsStep;
            case HookKind.Update: return ref component._slots.Update;
            default: return ref component._slots.LateUpdate;
        }
    }

    public void Add(Component component)
    {
        ref var slot = ref Slot(component);
        if (slot >= 0)
            return;
        _changes++;
        if (!_sorted)
        {
            // The whole list is sorted before the next pass; until then the end, past what a running pass reaches,
            // is as good a place as any (and keeps a component that already ran from running again).
            if (_count == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            Place(_count++, component);
            return;
        }
        Insert(PlaceOf(component), component);
        // In order, whatever lies ahead of the component being run is still to run.
        if (_running)
            _runEnd = _count;
    }

    public void Remove(Component component)
    {
        ref var slot = ref Slot(component);
        if (slot < 0)
            return;
        _changes++;
        if (_running && slot == _cursor)
            _leftAtCursor = component;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Something in the tree moved: what is listed may no longer be in hierarchy order.</summary>
    public void MarkUnsorted()
    {
        if (Count > 1)
            _sorted = false;
    }

    /// <summary>
    /// Runs the hook on every started, active and enabled component, in hierarchy order. A hook that throws is logged
    /// with its object's name and the pass goes on with the next component.
    /// </summary>
    public void Run()
    {
        if (!_sorted && !_running)
            Sort();
        _running = true;
        _runEnd = _count;
        _cursor = 0;
        try
        {
            while (!RunGuarded())
            {
            }
        }
        finally
        {
            _running = false;
            _leftAtCursor = null;
        }
    }

    /// <summary>
    /// The pass from the cursor on, inside one try: entering a protected region per call costs as much as the call of
    /// an empty hook, so a throw leaves the loop, is logged here, and the caller starts the loop again after the
    /// component that threw. False after such a throw.
    /// </summary>
    bool RunGuarded()
    {
        try
        {
            switch (_kind)
            {
                case HookKind.PhysicsStep: Pass<PhysicsStepHook>(); break;
                case HookKind.Update: Pass<UpdateHook>(); break;
                default: Pass<LateUpdateHook>(); break;
            }
            return true;
        }
        catch (Exception e)
        {
            var thrower = _items[_cursor] ?? _leftAtCursor;
            Log.Exception(e, $"{thrower?.DescribeForLog() ?? "?"} On{_kind}");
            // The cursor follows the thrower when the hook shifted the list, so the next pass starts right after it.
            _cursor++;
            _leftAtCursor = null;
            return false;
        }
    }

    // One copy of the loop per hook, so each call site is a plain virtual call with no switch around it.
    void Pass<THook>() where THook : struct, IHookCall
    {
        var items = _items;
        var end = _runEnd;
        var changes = _changes;
        for (var i = _cursor; i < end; i++)
        {
            var component = items[i];
            // Only started, active and enabled components are listed.
            if (component is null)
                continue;
            if (default(THook).Prefetches)
                PrefetchAhead(items, i, end);
            // The cursor is shared with Insert, which moves it when it shifts the component being run.
            _cursor = i;
            default(THook).Call(component);
            if (_changes != changes)
            {
                // The hook changed the list; go on from where it left things.
                i = _cursor;
                items = _items;
                end = _runEnd;
                changes = _changes;
            }
        }
    }

    /// <summary>
    /// A crowd of components (thousands of drifting targets) spends its pass waiting on memory: each one's objects lie
    /// a few kilobytes past the last one's, a stride the processor's own prefetching does not follow across pages. So
    /// the component eight places on is asked for now; four places on, once it has arrived, its transform, which most
    /// hooks read; then, one link a place, what a move of that transform walks to reach the colliders below it: the
    /// list of children, its array, the first child. Each link is read only after the step before asked for it, so
    /// no read here waits long. Only in the physics-step pass, where movers move: in the others the hints cost more
    /// than they save, since most hooks there read little.
    /// </summary>
    static void PrefetchAhead(Component?[] items, int i, int end)
    {
        if (i + 8 < end)
            MemoryHint.Prefetch(items[i + 8], 2);
        if (i + 4 < end && items[i + 4] is { } soon)
            MemoryHint.Prefetch(soon.CachedTransform, 5);
        if (i + 3 < end && items[i + 3]?.CachedTransform is { } next)
            MemoryHint.Prefetch(next.ChildList, 1);
        if (i + 2 < end && items[i + 2]?.CachedTransform is { } following)
        {
            var children = CollectionsMarshal.AsSpan(following.ChildList);
            if (children.Length > 0)
                MemoryHint.Prefetch(ref children[0]);
        }
        if (i + 1 < end && items[i + 1]?.CachedTransform is { } last)
        {
            var children = CollectionsMarshal.AsSpan(last.ChildList);
            if (children.Length > 0)
                MemoryHint.Prefetch(children[0], 2);
        }
    }

    internal interface IHookCall
    {
        void Call(Component component);

        /// <summary>Whether the pass asks for the components ahead (a constant the compiler folds into each copy of the loop).</summary>
        bool Prefetches { get; }
    }

    readonly struct PhysicsStepHook : IHookCall
    {
        public void Call(Component component) => component.InvokePhysicsStep();

        public bool Prefetches => true;
    }

    readonly struct UpdateHook : IHookCall
    {
        public void Call(Component component) => component.InvokeUpdate();

        public bool Prefetches => false;
    }

    readonly struct LateUpdateHook : IHookCall
    {
        public void Call(Component component) => component.InvokeLateUpdate();

        public bool Prefetches => false;
    }

    /// <summary>Where <paramref name="component"/> belongs: after every listed component that comes before it.</summary>
    int PlaceOf(Component component)
    {
        // Scenes are built and objects made in hierarchy order, so the end is the usual answer; check it first.
        var last = _count - 1;
        while (last >= 0 && _items[last] is null)
            last--;
        if (last < 0 || HierarchyOrder.Compare(_items[last], component) < 0)
            return last + 1;
        var low = 0;
        var high = last;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            var probe = middle;
            while (probe < high && _items[probe] is null)
                probe++;
            if (probe == high)
            {
                // Only holes from the middle on: inserting at the middle is as good as anywhere among them.
                high = middle;
                continue;
            }
            if (HierarchyOrder.Compare(_items[probe], component) < 0)
                low = probe + 1;
            else
                high = middle;
        }
        return low;
    }

    void Insert(int at, Component component)
    {
        if (at > 0 && _items[at - 1] is null)
        {
            Place(at - 1, component);
            _holes--;
            return;
        }
        if (at < _count && _items[at] is null)
        {
            Place(at, component);
            _holes--;
            return;
        }
        // Shift what follows up to the nearest hole (or the end) by one.
        var hole = at;
        while (hole < _count && _items[hole] is not null)
            hole++;
        if (hole == _count)
        {
            if (_count == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            _count++;
        }
        else
            _holes--;
        for (var i = hole; i > at; i--)
        {
            var moved = _items[i - 1]!;
            _items[i] = moved;
            Slot(moved) = i;
        }
        Place(at, component);
        // The component being run moved up with the rest; the pass goes on after it, not again through it.
        if (_running && _cursor >= at && _cursor < hole)
            _cursor++;
    }

    void Place(int index, Component component)
    {
        _items[index] = component;
        Slot(component) = index;
    }

    void Sort()
    {
        _changes++;
        var items = _items.AsSpan(0, _count);
        var inOrder = true;
        Component? previous = null;
        foreach (var component in items)
        {
            if (component is null)
                continue;
            if (previous is not null && HierarchyOrder.Compare(previous, component) > 0)
            {
                inOrder = false;
                break;
            }
            previous = component;
        }
        if (!inOrder)
        {
            // Holes sort last and drop off the end.
            items.Sort(s_order);
            _count -= _holes;
            _holes = 0;
            for (var i = 0; i < _count; i++)
                Slot(_items[i]!) = i;
        }
        _sorted = true;
    }

    public void Compact()
    {
        if (_holes == 0)
            return;
        _changes++;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var component = _items[read];
            if (component is null)
                continue;
            _items[write] = component;
            Slot(component) = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public void Clear()
    {
        _changes++;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } component)
                Slot(component) = -1;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        _sorted = true;
    }
}
