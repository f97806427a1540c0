namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The screens' folders stay small enough to find a thing in: a folder under src/Quarmex.Game/Ui that grows past the
/// budget is split by concern, as the menu framework was (lobby, popups, Journey map, onboarding, widgets, motion,
/// layout).
/// </summary>
public sealed class ScreenFolderTests
{
    const int MostFilesInAFolder = 80;

    [Fact]
    public void No_screen_folder_holds_more_than_its_budget_of_source_files()
    {
        var ui = Path.Combine(SourceScan.RepositoryRoot(), "src", "Quarmex.Game", "Ui");
        var folders = Directory.EnumerateDirectories(ui, "*", SearchOption.AllDirectories)
            .Where(d => !d.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
            .Prepend(ui)
            .Select(d => (Folder: Path.GetRelativePath(ui, d), Files: Directory.EnumerateFiles(d, "*.cs").Count()))
            .ToList();
        Assert.True(folders.Count > 10, $"only {folders.Count} folders under {ui}");
        var over = folders.Where(f => f.Files > MostFilesInAFolder).Select(f => $"Ui/{f.Folder}: {f.Files} files").ToList();
        Assert.True(over.Count == 0, $"folders over {MostFilesInAFolder} source files:\n  " + string.Join("\n  ", over));
    }
}
