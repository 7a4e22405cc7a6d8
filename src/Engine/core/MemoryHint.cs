using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace TouchRange.Engine;

/// <summary>
/// Asks the processor to start loading an object into its cache before it is read. A pass over thousands of objects
/// spends most of its time waiting on memory when each object sits on another page, where the processor's own
/// prefetching stops; naming the objects a few steps ahead lets those loads overlap. Only a hint: an object the
/// collector moved in between, or a machine without the instruction, costs a wasted load or nothing.
/// </summary>
internal static class MemoryHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target, int lines = 1)
    {
        if (!Sse.IsSupported || target is null)
            return;
        var address = (byte*)Unsafe.As<object, nint>(ref target);
        for (var i = 0; i < lines; i++)
            Sse.Prefetch0(address + i * 64);
    }

    /// <summary>The same for a value that lives elsewhere (an array element, memory outside the collector's heap).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T target)
    {
        if (Sse.IsSupported)
            Sse.Prefetch0(Unsafe.AsPointer(ref target));
    }
}
