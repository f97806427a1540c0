using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quarmex.Game.Tests.Isolation;

/// <summary>
/// The order the tests run in: as declared, or shuffled by the seed in <c>QUARMEX_TEST_ORDER_SEED</c> (the classes,
/// and the tests within each class), so that a test leaning on another's leftovers shows. One seed gives one order
/// every time; the seed in use is written to the test output.
/// </summary>
public static class TestOrder
{
    public const string SeedVariable = "QUARMEX_TEST_ORDER_SEED";

    /// <summary>The seed from the environment; null when unset (or not a number, which <see cref="Describe"/> says).</summary>
    public static long? Seed => long.TryParse(Environment.GetEnvironmentVariable(SeedVariable)?.Trim(), out var seed) ? seed : null;

    /// <summary>The line the test output carries: the order in use.</summary>
    public static string Describe()
    {
        var raw = Environment.GetEnvironmentVariable(SeedVariable);
        return Seed is { } seed
            ? $"tests in shuffled order, {SeedVariable}={seed}"
            : string.IsNullOrWhiteSpace(raw)
                ? $"tests in declared order ({SeedVariable} unset)"
                : $"tests in declared order ({SeedVariable}='{raw}' is not a number)";
    }

    /// <summary>
    /// Without a seed, <paramref name="items"/> by their place in the source (<paramref name="declared"/>; ties keep
    /// the order given); with one, sorted by <paramref name="key"/> and shuffled by the seed and <paramref name="salt"/>.
    /// </summary>
    public static List<T> Arrange<T>(IEnumerable<T> items, Func<T, string> key, Func<T, int> declared, string salt)
    {
        if (Seed is not { } seed) return items.OrderBy(declared).ToList();
        var list = items.ToList();
        list.Sort((a, b) => string.CompareOrdinal(key(a), key(b)));
        var state = (ulong)seed ^ Fnv(salt);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = (int)(Next(ref state) % (ulong)(i + 1));
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>A stable hash of a name (the runtime's string hash differs between processes).</summary>
    static ulong Fnv(string s)
    {
        var h = 14695981039346656037UL;
        foreach (var c in s) h = (h ^ c) * 1099511628211UL;
        return h;
    }

    static ulong Next(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>Orders the test classes (each its own collection) as <see cref="TestOrder"/> says, and writes the order in use to the output.</summary>
public sealed class SeededCollectionOrder : ITestCollectionOrderer
{
    public SeededCollectionOrder(IMessageSink diagnostics) => this.diagnostics = diagnostics;

    readonly IMessageSink diagnostics;

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        // A diagnostic message: the tests' xunit.runner.json turns them on, and `dotnet test` shows them.
        diagnostics.OnMessage(new DiagnosticMessage(TestOrder.Describe()));
        return TestOrder.Arrange(testCollections, c => c.DisplayName, Declared, "classes");
    }

    const string Prefix = "Test collection for ";

    /// <summary>Where the class of a class's own collection stands in its assembly (its definition's metadata token).</summary>
    static int Declared(ITestCollection c) =>
        c.DisplayName.StartsWith(Prefix, StringComparison.Ordinal) && c.TestAssembly.Assembly.GetType(c.DisplayName[Prefix.Length..]) is IReflectionTypeInfo t
            ? t.Type.MetadataToken
            : int.MaxValue;
}

/// <summary>
/// Orders the tests of one class as <see cref="TestOrder"/> says: as declared, a theory's rows in the order the runner
/// hands them over; shuffled, the rows of a theory still run one after another, in an order of their own.
/// </summary>
public sealed class SeededTestOrder : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var list = testCases.ToList();
        return list.Count == 0 ? list : TestOrder.Arrange(list, c => c.UniqueID, c => Declared(c), list[0].TestMethod.TestClass.Class.Name);
    }

    static int Declared(ITestCase c) => c.TestMethod.Method is IReflectionMethodInfo m ? m.MethodInfo.MetadataToken : int.MaxValue;
}
