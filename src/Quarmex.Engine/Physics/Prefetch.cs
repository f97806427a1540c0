using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;

namespace Quarmex.Engine.Physics;

/// <summary>
/// Asks the processor to start bringing objects into its cache ahead of a pass that will read them. The step's passes
/// over a thousand shells wait on memory far more than they compute: each object leads to the next (a transform to
/// its list of users, the list to its items, the items to the components), so a pass asks for each link of the chain
/// a few places ahead, one link nearer at each place, and finds it there when it gets to it. Hints only: nothing is
/// read or written, and an object the collector moved meanwhile is simply not there in time.
/// </summary>
internal static class Prefetch
{
    /// <summary>How many places ahead a pass asks for the next link of a chain.</summary>
    public const int Ahead = 8;

    /// <summary>
    /// How many things a pass holds before it asks ahead at all: fewer, and what they lead to stays in the cache from
    /// one step to the next, so the asking would only cost.
    /// </summary>
    public const int From = 512;

    /// <summary>Whether a pass over that many things asks ahead.</summary>
    public static bool Pays(int count) => count >= From && MemoryHint.Taken;

    /// <summary>The first two cache lines of the object, where the fields the passes read lie.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Object(object? o) => MemoryHint.Fetch(o, 2);

    /// <summary>How many links lead from a body to its shapes: its shape collection, the collection's list, the list's items, the fixtures, their shapes.</summary>
    public const int FixtureLinks = 5;

    /// <summary>
    /// One link of the chain from a body to its shapes (<paramref name="link"/> from 0 to <see cref="FixtureLinks"/> - 1),
    /// the links before it read to find it: asked for one link nearer at each place of a pass, the shapes are in the
    /// cache when the pass gets to the body.
    /// </summary>
    public static void FixturesOf(Body? b, int link)
    {
        if (b == null) return;
        var collection = b.FixtureList;
        switch (link)
        {
            case 0: Object(collection); break;
            case 1: Object(ListOf(collection)); break;
            case 2: MemoryHint.FetchItems(ListOf(collection)); break;
            case 3: EachOf(ListOf(collection)); break;
            default:
                var fixtures = CollectionsMarshal.AsSpan(ListOf(collection));
                for (var k = 0; k < fixtures.Length; k++)
                {
                    Object(fixtures[k].Shape);
                    Object(fixtures[k].Tag);
                    Object(fixtures[k].Proxies);
                }
                break;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    static extern ref List<Fixture> ListOf(FixtureCollection collection);

    /// <summary>Each of a list's items (the list and its items are read to find them).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EachOf<T>(List<T>? list) where T : class
    {
        if (list == null) return;
        var items = CollectionsMarshal.AsSpan(list);
        for (var k = 0; k < items.Length; k++) Object(items[k]);
    }
}
