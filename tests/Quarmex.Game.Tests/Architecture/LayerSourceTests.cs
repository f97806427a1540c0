namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The layer rules of <see cref="LayerTests"/> once more, over the sources: a constant, a <c>nameof</c>, a lookup of a
/// type by its name in a string leave the compiled code no dependency to see, so a lower tier could read an upper
/// one's constant, or a mode another mode's, unseen. Here each reference is read from the source as written.
/// </summary>
public sealed class LayerSourceTests
{
    static readonly Lazy<List<SourceReferences.Reference>> All = new(() =>
    {
        var src = Path.Combine(SourceScan.RepositoryRoot(), "src");
        var found = new List<SourceReferences.Reference>();
        foreach (var file in SourceScan.SourceFiles(src))
            found.AddRange(SourceReferences.Of(file, Path.GetRelativePath(src, file).Replace('\\', '/')));
        return found;
    });

    static void AssertNone(IEnumerable<SourceReferences.Reference> wrong, string why)
    {
        var list = wrong.Select(r => r.ToString()).Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(list.Count == 0, $"{list.Count} {why}:\n  " + string.Join("\n  ", list));
    }

    static bool In(string ns, string root) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    [Fact]
    public void The_sources_are_read_and_their_references_found()
    {
        // The reader must see what the rules are about, or every rule below passes on nothing.
        Assert.Contains(All.Value, r => In(r.FromNamespace, "Quarmex.Game.Match") && In(r.ToNamespace, "Quarmex.Game.Modes"));
        Assert.Contains(All.Value, r => In(r.FromNamespace, "Quarmex.Game") && In(r.ToNamespace, "Quarmex.Engine"));
        Assert.Contains(All.Value, r => In(r.FromNamespace, "Quarmex.Desktop") && In(r.ToNamespace, "Quarmex.Game"));
    }

    [Fact]
    public void Engine_sources_name_nothing_of_the_game_or_the_desktop()
    {
        AssertNone(All.Value.Where(r => In(r.FromNamespace, "Quarmex.Engine")
                && (In(r.ToNamespace, "Quarmex.Game") || In(r.ToNamespace, "Quarmex.Desktop"))),
            "engine sources name the game or the desktop");
    }

    [Fact]
    public void Game_sources_name_no_desktop_or_raylib()
    {
        AssertNone(All.Value.Where(r => In(r.FromNamespace, "Quarmex.Game")
                && (In(r.ToNamespace, "Quarmex.Desktop") || In(r.ToNamespace, "Raylib_cs"))),
            "game sources name the desktop or Raylib");
    }

    [Fact]
    public void Game_sources_name_only_their_tier_and_below()
    {
        AssertNone(All.Value.Where(r => LayerTests.TierOf(r.FromNamespace) is { } f && LayerTests.TierOf(r.ToNamespace) is { } t && t > f),
            "references in the sources run against the layer table");
    }

    [Fact]
    public void A_mode_source_never_names_another_mode()
    {
        AssertNone(All.Value.Where(r => LayerTests.ModeOf(r.FromNamespace) is { } f && LayerTests.ModeOf(r.ToNamespace) is { } t && t != f),
            "references in the sources from one game mode to another");
    }
}
