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

    /// <summary>
    /// Runs the program to its end and returns its exit code and both streams, read side by side so that neither
    /// fills and stalls it. One still running after <paramref name="timeout"/> is killed, with its children, and
    /// fails the test rather than keep running beside the tests after it.
    /// </summary>
    public static (int Code, string Output, string Error) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(timeout))
        {
            Stop(child);
            Assert.Fail($"{Path.GetFileName(start.ArgumentList[0])} did not end in {timeout.TotalSeconds:0} s; its output: {output.Result}{error.Result}");
        }
        return (child.ExitCode, output.Result, error.Result);
    }

    /// <summary>Kills a running child with its own children and waits until it and its streams have ended.</summary>
    public static void Stop(Process child)
    {
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
    }
}
