using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Match;

/// <summary>
/// Every static of the match kernel, its parts, the mode rules it hosts and the match context that a match can change:
/// what each held as the game started (at the engine's first reset, when the game assembly has loaded and wired its
/// ports and no match has run), put back by every later reset. The fields are found by reflection on the match's
/// types that hold statics, so a static added tomorrow to one of them needs no line of its own; a kernel type that
/// gains its first static is named once in <see cref="Take"/> (a test names any that is missing: the native build
/// cannot look through the assembly's types), and the mode rules are the mode table's rows (<see cref="ModeTable"/>).
/// Constants and read-only fields are left alone: what a read-only table or buffer holds is the owner's to clear.
/// </summary>
public static class MatchStatics
{
    const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    /// <summary>The namespaces whose statics belong to the match; the mode rules (<see cref="ModeRules"/>) wherever they live.</summary>
    public static readonly string[] Namespaces = ["Quarmex.Game.Match", "Quarmex.Game.Battlefield"];

    /// <summary>A type of the match: in its namespaces, or a mode's rules (or a type declared in them).</summary>
    public static bool BelongsToMatch(Type type)
    {
        var outer = type;
        while (outer.DeclaringType != null) outer = outer.DeclaringType;
        return Array.IndexOf(Namespaces, type.Namespace) >= 0 || typeof(ModeRules).IsAssignableFrom(outer);
    }

    /// <summary>The match's types that hold changeable statics.</summary>
    public static IReadOnlyList<Type> Owners => Covered.Select(c => c.field.DeclaringType!).Distinct().ToList();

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
        var fields = new List<FieldInfo>();
        Of(typeof(TankGame), fields);
        Of(typeof(MatchContext), fields);
        Of(typeof(MatchBullets), fields);
        Of(typeof(MatchExplosions), fields);
        Of(typeof(MatchGuidedTargets), fields);
        Of(typeof(MatchScoring), fields);
        Of(typeof(ClearColliders), fields);
        Of(typeof(WreckTuning), fields);
        // The mode rules: what the mode table found on each when its row was added.
        foreach (var row in ModeTable.Rows) fields.AddRange(row.Statics);
        return fields.Select(f => (f, f.GetValue(null))).ToArray();
    }

    static void Of([DynamicallyAccessedMembers(Fields)] Type type, List<FieldInfo> fields) => fields.AddRange(ChangeableStatics(type));

    /// <summary>The statics of a type a match can change: not constants, not read-only, not per thread.</summary>
    public static IEnumerable<FieldInfo> ChangeableStatics([DynamicallyAccessedMembers(Fields)] Type type)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(flags))
            if (!field.IsLiteral && !field.IsInitOnly && !field.IsDefined(typeof(ThreadStaticAttribute)))
                yield return field;
    }
}
