using BenchmarkDotNet.Running;

namespace Quarmex.Bench;

/// <summary>
/// Benchmarks. `dotnet run -c Release --project bench/Quarmex.Bench -- --filter *FrameLoop*` runs one set;
/// `-- quick` runs the quick headless reports without BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "quick")
        {
            QuickReports.Run(args.Skip(1).ToArray());
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
