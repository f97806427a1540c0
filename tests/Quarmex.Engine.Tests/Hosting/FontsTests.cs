/*
 * Checks which font file Fonts.FindSystemSans picks from a fontconfig lookup, a list of font
 * folders and a file-exists check. Cases about preference go through Find, which replaces the disk
 * with a set of paths, while the subfolder case searches a real temporary folder. Together they
 * fix the order: DejaVu Sans from fontconfig, DejaVu Sans in the folders, a usable fontconfig
 * substitute, Arial, then null.
 */
namespace Quarmex.Engine.Tests.Hosting;

public class FontsTests
{
    static readonly string[] Folders = { "/fonts/dejavu", "/fonts", "/win" };

    /// <summary>
    /// A path that fcMatch returns but files leaves out counts as missing, because set.Contains is
    /// the exists check.
    /// </summary>
    static string? Find(Func<string, string?> fcMatch, params string[] files)
    {
        var set = new HashSet<string>(files);
        return Fonts.FindSystemSans(fcMatch, Folders, set.Contains);
    }

    [Fact]
    public void Fontconfig_answer_is_taken_when_it_is_dejavu_bold()
    {
        var found = Find(p => p == "DejaVu Sans:bold" ? "/opt/f/DejaVuSans-Bold.ttf" : null, "/opt/f/DejaVuSans-Bold.ttf", "/fonts/dejavu/DejaVuSans-Bold.ttf");
        Assert.Equal("/opt/f/DejaVuSans-Bold.ttf", found);
    }

    [Fact]
    public void A_substitute_from_fontconfig_loses_to_dejavu_in_the_font_folders()
    {
        // Without DejaVu installed fontconfig still answers, with whatever it has.
        var found = Find(_ => "/usr/share/fonts/Other-Bold.ttf", "/usr/share/fonts/Other-Bold.ttf", "/fonts/dejavu/DejaVuSans.ttf");
        Assert.Equal("/fonts/dejavu/DejaVuSans.ttf", found);
    }

    [Fact]
    public void A_substitute_is_used_before_arial_when_there_is_no_dejavu()
    {
        var found = Find(_ => "/usr/share/fonts/Other-Bold.ttf", "/usr/share/fonts/Other-Bold.ttf", "/win/arial.ttf");
        Assert.Equal("/usr/share/fonts/Other-Bold.ttf", found);
    }

    [Theory]
    [InlineData("/usr/share/fonts/X11/misc/cursor.pcf.gz")] // a bitmap font the text code cannot read
    [InlineData("/gone/DejaVuSans-Bold.ttf")]                // a stale cache entry
    [InlineData("")]
    public void Unusable_fontconfig_answers_fall_through_to_arial(string answer)
    {
        // The cursor file is listed as present, so it must be refused for its type and not for
        // being absent. The stale DejaVu path is not listed. With both Arial files there, the bold
        // one wins.
        Assert.Equal("/win/arialbd.ttf", Find(_ => answer, "/win/arialbd.ttf", "/win/arial.ttf", "/usr/share/fonts/X11/misc/cursor.pcf.gz"));
    }

    [Fact]
    public void Dejavu_mono_is_not_taken_for_the_sans()
    {
        // This name also starts with DejaVuSans and ends in -Bold.ttf, so a loose match on either
        // end would accept it.
        var found = Find(_ => "/f/DejaVuSansMono-Bold.ttf", "/f/DejaVuSansMono-Bold.ttf", "/fonts/DejaVuSans-Bold.ttf");
        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", found);
    }

    [Fact]
    public void Nothing_found_means_the_built_in_font()
    {
        Assert.Null(Find(_ => null));
    }

    [Fact]
    public void Subfolders_of_a_font_folder_are_searched()
    {
        // Only root is handed to the search, so the file two levels down is found by walking the
        // real folders.
        var root = Path.Combine(Path.GetTempPath(), "quarmex-fonts-" + Guid.NewGuid().ToString("N"));
        var nested = Path.Combine(root, "truetype", "dejavu");
        Directory.CreateDirectory(nested);
        try
        {
            var file = Path.Combine(nested, "DejaVuSans-Bold.ttf");
            File.WriteAllBytes(file, new byte[] { 0, 1, 0, 0 });
            Assert.Equal(file, Fonts.FindSystemSans(_ => null, new[] { root }, File.Exists));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
