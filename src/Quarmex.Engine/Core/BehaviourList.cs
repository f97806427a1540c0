using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarmex.Engine.Core;

/// <summary>
/// An update list that tolerates additions and removals while it is being walked:
/// removals leave holes, additions land past the walked range, holes are closed between frames once there are enough.
/// </summary>
internal sealed class BehaviourList
{
    readonly int slotIndex;
    Behaviour?[] items = new Behaviour?[64];
    // Beside the items: an entry marked asleep keeps its place but is passed over without being touched (see
    // World.SleepFrameUpdate).
    bool[] asleep = new bool[64];
    int count;
    int holes;

    // Whether the entries' transforms are fetched ahead with them: the late updates mostly place things after the
    // frame's moves (trails, bars, followers), reading their transforms; the frame update's particles mostly do not.
    readonly bool fetchesTransforms;

    public BehaviourList(int slotIndex, bool fetchesTransforms = false)
    {
        this.slotIndex = slotIndex;
        this.fetchesTransforms = fetchesTransforms;
    }

    public int Count => count;

    public Behaviour? this[int i] => items[i];

    /// <summary>Whether the entry at i is asleep (an empty or out-of-range place is not).</summary>
    public bool IsAsleep(int i) => (uint)i < (uint)count && asleep[i];

    /// <summary>Marks the behaviour's entry asleep or awake; nothing for a behaviour not on the list.</summary>
    public void SetAsleep(Behaviour b, bool value)
    {
        var slot = b.listSlots[slotIndex];
        if (slot >= 0) asleep[slot] = value;
    }

    /// <summary>
    /// Starts fetching the entry at i from memory without waiting for it (its first <see cref="SelfLines"/> lines),
    /// and the data its update reads beside itself (<see cref="Behaviour.updateData"/>, and its transform where the
    /// list says so) of the entry at i - <see cref="DataLag"/>, fetched itself by then: a pass calls it a few places
    /// ahead of the entry it runs, so the long lists of a crowded frame (thousands of effects and shells, each first
    /// touched by its update) do not stall on every entry. Changes nothing; empty and out-of-range places are passed
    /// over, and so are sleeping ones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Prefetch(int i)
    {
        if (!MemoryHint.Taken) return;
        // A sleeping entry is passed over untouched, so nothing of it is fetched either.
        if ((uint)i < (uint)count && !AsleepAt(i)) MemoryHint.Fetch(At(i), SelfLines);
        var j = i - DataLag;
        if ((uint)j < (uint)count && !AsleepAt(j) && At(j) is { } ahead)
        {
            if (ahead.updateData is { } data) MemoryHint.Fetch(data, ahead.updateDataLines);
            if (fetchesTransforms) MemoryHint.Fetch(ahead.transform, 3);
        }
    }

    /// <summary>How many places behind the entry whose lines are fetched its update data is fetched.</summary>
    public const int DataLag = 2;

    /// <summary>How many places ahead of the entry it moves the closing of holes fetches.</summary>
    const int CompactAhead = 8;

    /// <summary>How many 64-byte lines of an entry from its start are fetched: enough for a particle system's update.</summary>
    const int SelfLines = 6;

    // The entry at i and whether it sleeps (i in range), read without the arrays' checks.
    Behaviour? At(int i) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(items), i);
    bool AsleepAt(int i) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(asleep), i);

    public void Add(Behaviour b)
    {
        if (b.listSlots[slotIndex] >= 0) return;
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref asleep, items.Length);
        }
        b.listSlots[slotIndex] = count;
        asleep[count] = false;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var slot = b.listSlots[slotIndex];
        if (slot < 0) return;
        items[slot] = null;
        asleep[slot] = false;
        b.listSlots[slotIndex] = -1;
        holes++;
    }

    /// <summary>
    /// Closes the holes once they are an eighth of the list: a few removals a frame in a long list are skipped over by
    /// the passes instead of moving every entry each frame. The order of the rest never changes.
    /// </summary>
    public void Compact()
    {
        if (holes == 0 || holes * 8 < count) return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            // Each moved entry is written to: fetched a few places ahead, as the passes do.
            if (r + CompactAhead < count) MemoryHint.Fetch(At(r + CompactAhead), 2);
            var b = items[r];
            if (b == null) continue;
            b.listSlots[slotIndex] = w;
            asleep[w] = asleep[r];
            items[w++] = b;
        }
        Array.Clear(items, w, count - w);
        Array.Clear(asleep, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < count; i++)
            if (items[i] is { } b) b.listSlots[slotIndex] = -1;
        Array.Clear(items, 0, count);
        Array.Clear(asleep, 0, count);
        count = 0;
        holes = 0;
    }
}
