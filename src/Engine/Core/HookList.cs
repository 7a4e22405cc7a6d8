namespace TouchRange.Engine;

/// <summary>
/// The components that receive one per-frame hook, in the order they were enabled. Removal leaves a hole that
/// <see cref="Compact"/> closes at the end of the frame, so lists can change while they are being run:
/// components enabled during a pass wait for the next one.
/// </summary>
internal sealed class HookList
{
    readonly HookKind _kind;
    Component?[] _items = new Component?[64];
    int _count;
    int _holes;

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
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        ref var slot = ref Slot(component);
        if (slot < 0)
            return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Runs the hook on every started, active and enabled component present when the pass began.</summary>
    public void Run()
    {
        var end = _count;
        var items = _items;
        for (var i = 0; i < end; i++)
        {
            var component = items[i];
            if (component is null || !component._started || !component._activeAndEnabled)
                continue;
            switch (_kind)
            {
                case HookKind.PhysicsStep: component.CallPhysicsStep(); break;
                case HookKind.Update: component.CallUpdate(); break;
                default: component.CallLateUpdate(); break;
            }
        }
    }

    public void Compact()
    {
        if (_holes == 0)
            return;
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
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } component)
                Slot(component) = -1;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
