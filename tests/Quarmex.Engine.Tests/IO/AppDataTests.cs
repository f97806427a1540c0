/*
 * Checks where the application data folder lies and which relative names may be combined with it.
 * Each test points the static AppData setting at a folder below its own TempFolder and clears it
 * afterwards. The name rules run through AppData.Combine, and once through SafePath.Combine for a
 * file system root, where the separator needs different handling.
 */
namespace Quarmex.Engine.Tests.IO;

public class AppDataTests : IDisposable
{
    readonly TempFolder temp = new();

    public AppDataTests() => AppData.Configure(temp.File("appdata"));

    public void Dispose()
    {
        AppData.Configure(null);
        temp.Dispose();
    }

    [Fact]
    public void Path_is_created_on_first_use()
    {
        // This has to come first, since reading AppData.Path on the next line is what creates the
        // folder.
        Assert.False(Directory.Exists(temp.File("appdata")));
        Assert.Equal(temp.File("appdata"), AppData.Path);
        Assert.True(Directory.Exists(temp.File("appdata")));
    }

    [Theory]
    [InlineData("/qmxsavedata", "qmxsavedata")]
    [InlineData("\\qmxsavedata", "qmxsavedata")]
    [InlineData("qmxsavedata", "qmxsavedata")]
    [InlineData("saves/slot1.dat", "saves/slot1.dat")]
    [InlineData("saves\\slot1.dat", "saves/slot1.dat")]
    [InlineData("a/../b.txt", "b.txt")]
    [InlineData("a/./b..c", "a/b..c")]
    public void Combine_keeps_names_inside_the_folder(string relative, string expected)
    {
        // Expected names use '/', turned here into the platform's separator. In "a/./b..c" the
        // dots inside "b..c" survive, because only a whole ".." segment steps up.
        var want = Path.Combine(AppData.Path, expected.Replace('/', Path.DirectorySeparatorChar));
        Assert.Equal(want, AppData.Combine(relative));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/")]
    [InlineData("..")]
    [InlineData("../x")]
    [InlineData("/../x")]
    [InlineData("a/../../x")]
    [InlineData("..\\..\\x")]
    [InlineData("a/..")]
    [InlineData("//server/share/x")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("C:x")]
    [InlineData("x\0y")]
    public void Combine_rejects_rooted_and_escaping_paths(string relative)
    {
        // "a/.." never leaves the folder but resolves to the folder itself, so it names no file
        // and is refused. One leading slash is dropped, yet two are refused as a network path.
        Assert.Throws<ArgumentException>(() => AppData.Combine(relative));
    }

    [Theory]
    [InlineData("/qmxsavedata", "qmxsavedata")]
    [InlineData("a/../b.txt", "b.txt")]
    [InlineData("..", null)]
    [InlineData("/", null)]
    public void A_file_system_root_keeps_names_inside_it_like_any_folder(string relative, string? expected)
    {
        // A root already ends in a separator, "/" on Unix, so root + expected is the full path. A
        // prefix check that added another would look for "//" and refuse valid names.
        var root = Path.GetPathRoot(temp.File("x"))!;
        if (expected == null) Assert.Throws<ArgumentException>(() => SafePath.Combine(root, relative));
        else Assert.Equal(root + expected, SafePath.Combine(root, relative));
    }

    [Fact]
    public void Combine_rejects_a_sibling_folder_sharing_the_prefix()
    {
        // "<root>/../appdata2/x" resolves to a path that starts with the root's text but is outside it.
        Assert.Throws<ArgumentException>(() => AppData.Combine("../appdata2/x"));
    }

    [Fact]
    public void Default_follows_XDG_DATA_HOME_when_absolute_only()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal("/srv/xdg/Quarmex", AppData.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/xdg");
            // A relative value is ignored, and the default under .local/share is used instead.
            Assert.EndsWith(Path.Combine(".local", "share", "Quarmex"), AppData.DefaultPath());
        }
        finally
        {
            // Environment variables belong to the whole process, so the old value must return even
            // when an assertion fails.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
