/*
 * Tests that CachedComponent gives the first live component while components join and die and the
 * object asked about changes; one cache serves throughout, so a stale answer would show.
 */
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Core;

public class CachedComponentTests : IDisposable
{
    readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    sealed class Marker : Behaviour { }

    [Fact]
    public void Answers_as_the_lookup_does_through_adds_destroys_and_object_changes()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var cache = new CachedComponent<Marker>();

        // This miss must not be remembered past the add that follows.
        Assert.Null(cache.Get(a));
        var first = a.AddComponent<Marker>();
        Assert.Same(first, cache.Get(a));

        var second = a.AddComponent<Marker>();
        Assert.Same(first, cache.Get(a));
        EngineObject.Destroy(first);
        // Destroy waits for the end of the frame, so second can answer only after one has run.
        host.RunFrame();
        Assert.Same(second, cache.Get(a));

        // Another object is looked up afresh, and the first one again after that.
        Assert.Null(cache.Get(b));
        var onB = b.AddComponent<Marker>();
        Assert.Same(onB, cache.Get(b));
        Assert.Same(second, cache.Get(a));

        EngineObject.Destroy(second);
        host.RunFrame();
        Assert.Null(cache.Get(a));
    }
}
