using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Quarmex.Bench;

/// <summary>
/// Benchmarks. `dotnet run -c Release --project bench/Quarmex.Bench -- --filter *FrameLoop*` runs one set;
/// `-- quick [names]` runs the quick headless reports without BenchmarkDotNet (all of them without names) and exits
/// non-zero when one of them found its scene dead, printed a figure that is not one or read a ratio past its budget.
/// Natively, as the shipped game runs (no compiler at run time):
/// `dotnet publish bench/Quarmex.Bench -c Release -r linux-x64 -p:NativeDebugSymbols=false -o DIR`, then
/// `DIR/Quarmex.Bench quick crowd` (the quick reports only).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "quick")
        {
            return QuickReports.Run(args.Skip(1).ToArray()) == 0 ? 0 : 1;
        }
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            // BenchmarkDotNet builds and starts a program of its own for each set, which a native program cannot.
            Console.Error.WriteLine("The native bench runs the quick reports only: Quarmex.Bench quick [names]");
            return 2;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
