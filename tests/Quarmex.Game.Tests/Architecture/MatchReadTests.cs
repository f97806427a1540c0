using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Dependencies;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The actors are handed their match or find the one they are placed in: no code of an actor folder reads the running
/// match through <see cref="MatchContext.Current"/>, but the members marked with the reason they have no object of the
/// match at hand (<see cref="ReadsRunningMatchAttribute"/>). Read from the compiled code, lambdas and routines
/// included: they count as the member that wrote them.
/// </summary>
public sealed class MatchReadTests
{
    const string CurrentGetter = "get_" + nameof(MatchContext.Current) + "(";

    static readonly string[] ActorNamespaces = ActorSourceTests.ActorFolders.Select(f => "Quarmex.Game." + f).ToArray();

    static bool InActorFolder(string ns) => ActorNamespaces.Any(a => ns == a || ns.StartsWith(a + ".", StringComparison.Ordinal));

    static bool Marked(IMember member) =>
        member.AttributeInstances.Any(a => a.Type.FullName == typeof(ReadsRunningMatchAttribute).FullName);

    /// <summary>Each actor member that reads the running match, as "Type.Member", with whether it is marked.</summary>
    static SortedDictionary<string, bool> Readers()
    {
        var readers = new SortedDictionary<string, bool>(StringComparer.Ordinal);
        foreach (var type in LayerTests.Loaded.Value.Types)
        {
            if (type.Namespace == null || !InActorFolder(type.Namespace.FullName)) continue;
            foreach (var member in type.Members)
            foreach (var call in member.MemberDependencies.OfType<MethodCallDependency>())
            {
                var target = call.TargetMember;
                if (target.DeclaringType.FullName != typeof(MatchContext).FullName || !target.Name.StartsWith(CurrentGetter, StringComparison.Ordinal)) continue;
                var (owner, name) = Writer(type, member);
                var key = $"{owner}.{name}";
                readers[key] = (readers.TryGetValue(key, out var was) && was) || Marked(member) || MarkedWriter(owner, name);
            }
        }
        return readers;
    }

    /// <summary>The type and member a compiler-made member or type was written in ("&lt;Name&gt;b__0", "&lt;Name&gt;d__3").</summary>
    static (string type, string member) Writer(IType type, IMember member)
    {
        var typeName = type.FullName;
        var memberName = member.Name;
        var nested = typeName.LastIndexOf('+');
        if (nested > 0 && typeName[(nested + 1)..].StartsWith('<'))
        {
            memberName = typeName[(nested + 2)..typeName.IndexOf('>', nested)];
            typeName = typeName[..nested];
        }
        if (memberName.StartsWith('<')) memberName = memberName[1..memberName.IndexOf('>')];
        var paren = memberName.IndexOf('(');
        return (typeName, paren > 0 ? memberName[..paren] : memberName);
    }

    static bool MarkedWriter(string typeName, string memberName)
    {
        var type = LayerTests.Loaded.Value.Types.FirstOrDefault(t => t.FullName == typeName);
        return type != null && type.Members.Any(m => Writer(type, m).member == memberName && Marked(m));
    }

    [Fact]
    public void No_actor_reads_the_running_match_statically_but_the_members_marked_with_their_reason()
    {
        var readers = Readers();
        var unmarked = readers.Where(r => !r.Value).Select(r => r.Key).ToList();
        Assert.True(unmarked.Count == 0,
            "Actors find the match they are placed in (component.Match()) or are handed it; these read MatchContext.Current:\n  "
            + string.Join("\n  ", unmarked));
        // The marked ones are seen, so the scan reads the calls it looks for.
        Assert.Contains(readers, r => r.Value);
    }

    [Fact]
    public void Every_member_marked_as_reading_the_running_match_reads_it()
    {
        var readers = Readers();
        var stale = new List<string>();
        foreach (var type in LayerTests.Loaded.Value.Types)
        {
            if (type.Namespace == null || !InActorFolder(type.Namespace.FullName)) continue;
            foreach (var member in type.Members.Where(Marked))
            {
                var (owner, name) = Writer(type, member);
                if (!readers.ContainsKey($"{owner}.{name}")) stale.Add($"{owner}.{name}");
            }
        }
        Assert.True(stale.Count == 0, "Marked as reading the running match, but reading it no more (drop the mark):\n  " + string.Join("\n  ", stale));
    }
}
