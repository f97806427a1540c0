using System.Reflection;
using System.Runtime.CompilerServices;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Match;

/// <summary>
/// Every static of the match kernel, its parts, the mode rules it hosts and the match context that a match can change,
/// found by reflection:
/// what each held as the game started (at the engine's first reset, when the game assembly has loaded and wired its
/// ports and no match has run), put back by every later reset. A static added tomorrow is covered without joining a
/// list. Constants and read-only fields are left alone: what a read-only table or buffer holds is the owner's to clear.
/// </summary>
public static class MatchStatics
{
    /// <summary>The namespaces whose statics belong to the match; the mode rules (<see cref="ModeRules"/>) wherever they live.</summary>
    public static readonly string[] Namespaces = ["Quarmex.Game.Match", "Quarmex.Game.Battlefield"];

    /// <summary>A type of the match: in its namespaces, or a mode's rules (or a type declared in them).</summary>
    public static bool BelongsToMatch(Type type)
    {
        var outer = type;
        while (outer.DeclaringType != null) outer = outer.DeclaringType;
        return Array.IndexOf(Namespaces, type.Namespace) >= 0 || typeof(ModeRules).IsAssignableFrom(outer);
    }

    static (FieldInfo field, object? value)[]? start;

#pragma warning disable CA2255 // The match joins the engine's reset when the game assembly loads, before any reset.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookEngineReset() => EngineLoop.ResetHooks += Reset;

    /// <summary>The statics a reset puts back, each with the value it puts back (taken at the first reset).</summary>
    public static IReadOnlyList<(FieldInfo field, object? value)> Covered => start ??= Take();

    static void Reset()
    {
        if (start == null)
        {
            start = Take();
            return;
        }
        foreach (var (field, value) in start) field.SetValue(null, value);
    }

    static (FieldInfo, object?)[] Take()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var taken = new List<(FieldInfo, object?)>();
        foreach (var type in typeof(MatchStatics).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || !BelongsToMatch(type) || IsCompilerCache(type)) continue;
            foreach (var field in type.GetFields(flags))
            {
                if (field.IsLiteral || field.IsInitOnly || field.IsDefined(typeof(ThreadStaticAttribute))) continue;
                if (field.DeclaringType == typeof(MatchStatics)) continue;
                taken.Add((field, field.GetValue(null)));
            }
        }
        return taken.ToArray();
    }

    /// <summary>The compiler's caches of lambdas and method groups: delegates made once, never changed.</summary>
    static bool IsCompilerCache(Type t) =>
        t.Name.StartsWith("<>c", StringComparison.Ordinal) || t.Name.StartsWith("<>O", StringComparison.Ordinal) ||
        (t.DeclaringType is { } outer && IsCompilerCache(outer));
}
