using System.Diagnostics;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>Start settings for a program built next to the tests (the game, the save loop, the purchase loop), run with dotnet.</summary>
static class ChildProgram
{
    public static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, dll);
        Assert.True(File.Exists(program), $"{dll} is missing next to the tests");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
