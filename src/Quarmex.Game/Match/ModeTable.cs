using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Match;

/// <summary>
/// The match's table of mode rules: each rules type with its factory and the modes it plays. Each mode folder adds
/// its row in one line at the composition root; the kernel makes a match's rules from here on first use and plays
/// the rules of the selected mode, so it names none of them.
/// </summary>
public static class ModeTable
{
    const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    /// <summary>One row: the rules type, how a match makes them, the modes they play, whether a selection without a mode plays them, their changeable statics.</summary>
    public sealed record Row(Type Rules, Func<TankGame, ModeRules> Make, IReadOnlyList<MatchMode> Plays, bool IsFallback, IReadOnlyList<FieldInfo> Statics);

    // Filled once at start-up by the composition root (read-only afterwards, so no reset puts it back).
    static readonly List<Row> rows = new();

    /// <summary>Every row, in the order they were added.</summary>
    public static IReadOnlyList<Row> Rows => rows;

    /// <summary>
    /// Adds a rules type: <paramref name="make"/> builds them for a match; they play <paramref name="plays"/> (none for
    /// rules several modes share); <paramref name="isFallback"/> marks the rules a selection without a mode plays.
    /// </summary>
    public static void Add<[DynamicallyAccessedMembers(Fields)] TRules>(Func<TankGame, TRules> make, MatchMode[] plays, bool isFallback = false)
        where TRules : ModeRules
    {
        foreach (var mode in plays)
            if (RowOf(mode) is { } taken && taken.Rules != typeof(TRules)) throw new InvalidOperationException($"{mode} is played by {taken.Rules.Name} already");
        rows.RemoveAll(r => r.Rules == typeof(TRules));
        if (isFallback && rows.Find(r => r.IsFallback) is { } other) throw new InvalidOperationException($"{other.Rules.Name} is the fallback already");
        rows.Add(new Row(typeof(TRules), make, plays, isFallback, MatchStatics.ChangeableStatics(typeof(TRules)).ToArray()));
    }

    /// <summary>The row of the rules that play a mode; the fallback's for none (or a mode no row plays).</summary>
    public static Row? RowOf(MatchMode? mode)
    {
        foreach (var row in rows)
            if (mode is { } m && row.Plays.Contains(m)) return row;
        return mode == null ? rows.Find(r => r.IsFallback) : null;
    }

    /// <summary>The row of a rules type; throws for a type no row adds.</summary>
    public static Row RowOf(Type rules) =>
        rows.Find(r => r.Rules == rules) ?? throw new InvalidOperationException($"{rules.Name} has no row in the mode table");

    /// <summary>The rules a selection plays: its mode's row, or the fallback's.</summary>
    public static Row? Playing(MatchMode? mode) => RowOf(mode) ?? RowOf((MatchMode?)null);
}
