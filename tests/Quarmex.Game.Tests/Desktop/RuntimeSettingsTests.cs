using System.Text.Json;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Desktop;

/// <summary>
/// The desktop game runs without profile-guided recompilation, and how the runtime compiles the game is no part of
/// the match: the built program plays the autopilot's fight to the same digest with that recompilation on and off,
/// and with every call its compiler can inline inlined (the native program is compiled for speed, inlining more).
/// </summary>
public sealed class RuntimeSettingsTests
{
    [Fact]
    public void The_desktop_skips_profile_guided_recompilation_and_its_match_plays_the_same_either_way()
    {
        var config = Path.Combine(AppContext.BaseDirectory, "Quarmex.Desktop.runtimeconfig.json");
        using (var doc = JsonDocument.Parse(File.ReadAllText(config)))
            Assert.False(doc.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties").GetProperty("System.Runtime.TieredPGO").GetBoolean());

        var on = Digest(("DOTNET_TieredPGO", "1"));
        var off = Digest(("DOTNET_TieredPGO", "0"));
        Assert.StartsWith("Quarmex digest: frame=900 ", on);
        Assert.Equal(on, off);
    }

    [Fact]
    public void The_match_plays_the_same_with_every_call_inlined()
    {
        // Compiled at once rather than in tiers, so what is not precompiled (the physics package among it) runs from
        // its first call on the code with every call inlined, not on the first quick compile.
        var inlined = Digest(("DOTNET_TieredCompilation", "0"), ("DOTNET_JitAggressiveInlining", "1"));
        var usual = Digest();
        Assert.StartsWith("Quarmex digest: frame=900 ", usual);
        Assert.Equal(usual, inlined);
    }

    static string Digest(params (string Name, string Value)[] environment)
    {
        var dataDir = Directory.CreateTempSubdirectory("quarmex-runtime-").FullName;
        try
        {
            var start = ChildProgram.StartInfo("Quarmex.Desktop.dll",
                ["--scene", "match", "--autopilot", "--headless", "--digest", "--seed", "1", "--frames", "900", "--data-dir", dataDir]);
            foreach (var (name, value) in environment) start.Environment[name] = value;
            var (code, output, error) = ChildProgram.Run(start, TimeSpan.FromMinutes(2));
            Assert.True(code == 0, $"exit {code}: {error}");
            return output.Split('\n').FirstOrDefault(l => l.StartsWith("Quarmex digest:", StringComparison.Ordinal))?.Trim()
                   ?? throw new Xunit.Sdk.XunitException("no digest line in: " + output);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
