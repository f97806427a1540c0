using System.Numerics;

namespace Quarmex.Engine.Physics;

/// <summary>
/// An ascending sort of packed keys that allocates nothing in either build: the runtime's own sort of a span of
/// numbers allocates a little on every call in the native build (where the just-in-time compiler keeps it on the
/// stack), and the pair search sorts its pairs several times a frame. Equal keys are alike, so the order is the one
/// any sort gives.
/// </summary>
internal static class KeySort
{
    const int SmallRun = 16;

    public static void Sort(Span<ulong> keys)
    {
        if (keys.Length < 2) return;
        Sort(keys, 2 * BitOperations.Log2((uint)keys.Length));
    }

    /// <summary>The sort with a given depth of partitions left before the rest goes to the heap sort.</summary>
    internal static void Sort(Span<ulong> keys, int depth)
    {
        while (keys.Length > SmallRun)
        {
            if (depth-- == 0)
            {
                HeapSort(keys);
                return;
            }
            var split = Partition(keys);
            // The smaller side by a call, the larger by the loop, so the stack stays shallow.
            if (split < keys.Length - split)
            {
                Sort(keys[..split], depth);
                keys = keys[(split + 1)..];
            }
            else
            {
                Sort(keys[(split + 1)..], depth);
                keys = keys[..split];
            }
        }
        InsertionSort(keys);
    }

    /// <summary>Puts the median of three at its place and returns it: all before it are no greater, all after no less.</summary>
    static int Partition(Span<ulong> keys)
    {
        int last = keys.Length - 1, middle = last >> 1;
        Order(keys, 0, middle);
        Order(keys, 0, last);
        Order(keys, middle, last);
        var pivot = keys[middle];
        (keys[middle], keys[last - 1]) = (keys[last - 1], keys[middle]);
        int left = 0, right = last - 1;
        while (true)
        {
            while (keys[++left] < pivot) { }
            while (pivot < keys[--right]) { }
            if (left >= right) break;
            (keys[left], keys[right]) = (keys[right], keys[left]);
        }
        (keys[left], keys[last - 1]) = (keys[last - 1], keys[left]);
        return left;
    }

    static void Order(Span<ulong> keys, int a, int b)
    {
        if (keys[a] > keys[b]) (keys[a], keys[b]) = (keys[b], keys[a]);
    }

    static void InsertionSort(Span<ulong> keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    static void HeapSort(Span<ulong> keys)
    {
        var n = keys.Length;
        for (var i = n / 2 - 1; i >= 0; i--) SiftDown(keys, i, n);
        for (var end = n - 1; end > 0; end--)
        {
            (keys[0], keys[end]) = (keys[end], keys[0]);
            SiftDown(keys, 0, end);
        }
    }

    static void SiftDown(Span<ulong> keys, int root, int n)
    {
        var k = keys[root];
        while (true)
        {
            var child = 2 * root + 1;
            if (child >= n) break;
            if (child + 1 < n && keys[child + 1] > keys[child]) child++;
            if (keys[child] <= k) break;
            keys[root] = keys[child];
            root = child;
        }
        keys[root] = k;
    }
}
