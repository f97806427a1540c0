namespace Quarmex.Game.Weapons;

/// <summary>
/// Read-ahead for the passes over the shells in flight. A thousand shells spread their records, transforms, bodies
/// and sprites over more memory than the caches hold, and a pass spends most of its time waiting for each shell's
/// objects in turn. The pass asks the memory for the objects of the shells a few places ahead while it works on the
/// current one. A read-ahead only warms the caches: it reads and changes nothing (an object the collector has moved
/// since, or an address of nothing, is simply not found there), so the pass does what it did without it.
/// </summary>
internal static class ShellPrefetch
{
    /// <summary>A transform's first lines: its destroyed mark, local placement and world matrix.</summary>
    internal static void Transform(Transform? t) => MemoryHint.Fetch(t, 3);

    /// <summary>
    /// The read-ahead of the bullet pass at the shell at <paramref name="i"/>: the record three ahead, the transform and
    /// pooled set of the one two ahead (their records were asked for before), the set's parts of the next one.
    /// </summary>
    internal static void Ahead(List<Bullet> bullets, int i)
    {
        if (!MemoryHint.Taken) return;
        var n = bullets.Count;
        if (i + 3 < n) MemoryHint.Fetch(bullets[i + 3], 2);
        if (i + 2 < n && bullets[i + 2] is { } second)
        {
            Transform(second.transform);
            MemoryHint.Fetch(second.bulletObject);
        }
        if (i + 1 < n && bullets[i + 1] is { } next) next.bulletObject?.PrefetchParts();
    }
}
