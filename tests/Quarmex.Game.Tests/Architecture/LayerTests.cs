/*
 * Checks on the compiled assemblies that dependencies run one way. All tests read one shared
 * model, Loaded: the two assembly rules query it through ArchUnitNET's fluent API, while the tier
 * and mode rules hand a predicate on two namespaces to Pairs, which walks the game types'
 * dependencies and returns the offending pairs as text. TierOf and ModeOf turn a namespace into
 * what those predicates compare, and LayerSourceTests applies the same two to references read from
 * source.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using Assembly = System.Reflection.Assembly;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>Dependencies run one way: engine below game below desktop, and inside the game by <see cref="LayerTable"/>.</summary>
public sealed class LayerTests
{
    static readonly Assembly EngineAssembly = typeof(Quarmex.Engine.Core.GameObject).Assembly;
    static readonly Assembly GameAssembly = typeof(Quarmex.Game.Foundation.EventManager).Assembly;
    static readonly Assembly DesktopAssembly = typeof(Quarmex.Desktop.Program).Assembly;

    /// <summary>
    /// Built on the first read of Value and then shared, also with MatchReadTests, so the
    /// assemblies are loaded once however many tests ask.
    /// </summary>
    internal static readonly Lazy<ArchUnitNET.Domain.Architecture> Loaded = new(() =>
        new ArchLoader().LoadAssemblies(EngineAssembly, GameAssembly, DesktopAssembly).Build());

    [Fact]
    public void Engine_depends_on_nothing_in_game_or_desktop()
    {
        Types().That().ResideInAssembly(EngineAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(GameAssembly, DesktopAssembly))
            .Check(Loaded.Value);
    }

    [Fact]
    public void Game_never_depends_on_desktop_or_raylib()
    {
        Types().That().ResideInAssembly(GameAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(DesktopAssembly)
                .Or().ResideInNamespace("Raylib_cs"))
            .Check(Loaded.Value);
    }

    [Fact]
    public void Every_game_namespace_has_a_row_in_the_table()
    {
        // The tier rule passes over a namespace whose tier is null, so this test is what keeps a
        // new folder from escaping it.
        var unplaced = GameTypes().Select(t => t.Namespace.FullName).Distinct()
            .Where(ns => TierOf(ns) == null).OrderBy(ns => ns, StringComparer.Ordinal).ToList();
        Assert.True(unplaced.Count == 0, "Namespaces without a row in LayerTable: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void Game_namespaces_depend_only_on_their_tier_and_below()
    {
        // Weapons (4) naming Match (5) is reported since 5 > 4; the reverse, or a reference within
        // tier 5, is not.
        var found = Pairs((from, to) => TierOf(from) is { } f && TierOf(to) is { } t && t > f);
        Assert.True(found.Count == 0,
            $"{found.Count} dependencies run against the layer table (invert them: an event or an interface the upper tier registers):\n  "
            + string.Join("\n  ", found));
    }

    [Fact]
    public void A_mode_never_names_another_mode()
    {
        var found = Pairs((from, to) => ModeOf(from) is { } f && ModeOf(to) is { } t && t != f);
        Assert.True(found.Count == 0,
            $"{found.Count} references from one game mode to another (share it through the kernel or the Modes root):\n  " + string.Join("\n  ", found));
    }

    /// <summary>The mode a namespace belongs to (Quarmex.Game.Modes.X and below); none for the Modes root and the rest.</summary>
    internal static string? ModeOf(string ns)
    {
        // The closing dot keeps the Modes root itself from matching, so shared code there belongs
        // to no mode and any mode may use it.
        const string root = "Quarmex.Game.Modes.";
        if (!ns.StartsWith(root, StringComparison.Ordinal)) return null;
        var rest = ns[root.Length..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>Every dependency from a game type to a game type that <paramref name="forbidden"/> says of their namespaces, as "A (namespace) -> B (namespace)".</summary>
    static SortedSet<string> Pairs(Func<string, string, bool> forbidden)
    {
        // Nested types are described as their outer type, so many dependencies can give the same
        // text; the set keeps one of each.
        var pairs = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in GameTypes())
        foreach (var dependency in type.Dependencies)
        {
            var target = dependency.Target;
            // A method's type parameter is no dependency of its own (and the loader may name it after another method's).
            if (target is GenericParameter || !IsGame(target)) continue;
            if (forbidden(type.Namespace.FullName, target.Namespace.FullName)) pairs.Add($"{Describe(type)} -> {Describe(target)}");
        }
        return pairs;
    }

    static IEnumerable<IType> GameTypes() => Loaded.Value.Types.Where(IsGame);

    /// <summary>
    /// The model has its own assembly type, so the two are matched by full name rather than by
    /// reference.
    /// </summary>
    static bool IsGame(IType type) => type.Assembly?.FullName == GameAssembly.FullName && type.Namespace != null;

    /// <summary>Nested and compiler-made types count as the type that declares them.</summary>
    static string Describe(IType type)
    {
        var name = type.FullName;
        var ns = type.Namespace.FullName;
        var local = name.Length > ns.Length ? name[(ns.Length + 1)..] : name;
        var cut = local.IndexOfAny(['+', '/', '<']);
        // A name that opens with '<' has its cut at 0 and stays whole, as cutting there would
        // leave nothing.
        if (cut > 0) local = local[..cut];
        return $"{local} ({ns})";
    }

    internal static int? TierOf(string ns)
    {
        int? tier = null;
        var longest = -1;
        foreach (var (rowTier, rowNs) in LayerTable.Rows)
        {
            // The longest matching row wins, whatever the row order: Quarmex.Game.Foundation.Boot
            // matches Foundation (1) and its own row (7), and gets 7. The added dot stops a row
            // from claiming a sibling that merely starts with the same letters.
            if ((ns == rowNs || ns.StartsWith(rowNs + ".", StringComparison.Ordinal)) && rowNs.Length > longest)
            {
                longest = rowNs.Length;
                tier = rowTier;
            }
        }
        return tier;
    }
}
