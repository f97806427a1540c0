using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Quarmex.Engine.Core;

/// <summary>
/// Asks the processor to start loading an object's first lines from memory without waiting for them. The update
/// passes call it a few entries ahead of the one they run, so they do not stall on each first touch. A hint only: it
/// changes nothing, and an object the collector moves meanwhile costs nothing.
/// </summary>
internal static class MemoryHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int lines)
    {
        if (!Sse.IsSupported || o is null) return;
        var address = Unsafe.As<object, nint>(ref o);
        for (var k = 0; k < lines; k++) Sse.Prefetch0((void*)(address + 64 * k));
    }
}
