using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Quarmex.Engine.Core;

/// <summary>
/// Asks the processor to start loading an object's first lines from memory without waiting for them. The passes over
/// thousands of shells, effects and bodies call it a few entries ahead of the one they run, so they do not stall on
/// each first touch. A hint only: it reads and changes nothing, and an object the collector moves meanwhile costs
/// nothing.
/// </summary>
public static class MemoryHint
{
    /// <summary>Whether this processor takes the hints: a pass that only gathers what to hint at can skip that work when not.</summary>
    public static bool Taken => Sse.IsSupported;

    /// <summary>The first <paramref name="lines"/> cache lines of <paramref name="o"/> (its header and first fields).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int lines = 1)
    {
        if (!Sse.IsSupported || o is null) return;
        var address = Unsafe.As<object, nint>(ref o);
        for (var k = 0; k < lines; k++) Sse.Prefetch0((void*)(address + 64 * k));
    }

    /// <summary>The first cache line of a list's items (the list itself is read to find them).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void FetchItems<T>(List<T>? list) where T : class
    {
        if (list == null || !Sse.IsSupported) return;
        var items = CollectionsMarshal.AsSpan(list);
        if (items.Length > 0) Sse.Prefetch0(Unsafe.AsPointer(ref MemoryMarshal.GetReference(items)));
    }
}
