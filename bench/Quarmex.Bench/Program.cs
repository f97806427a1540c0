using BenchmarkDotNet.Running;

namespace Quarmex.Bench;

/// <summary>
/// Benchmarks. `dotnet run -c Release --project bench/Quarmex.Bench -- --filter *FrameLoop*` runs one set;
/// `-- quick [names]` runs the quick headless reports without BenchmarkDotNet (all of them without names) and exits
/// non-zero when one of them found its scene dead or printed a figure that is not one.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "quick")
        {
            return QuickReports.Run(args.Skip(1).ToArray()) == 0 ? 0 : 1;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
