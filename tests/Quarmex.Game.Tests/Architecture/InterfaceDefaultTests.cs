using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// A default body on an interface member is a quiet stand-in: the game's class that implements the interface can
/// leave the member out and the default answers for it (a null, an empty string, nothing done). Every instance member
/// of the game's and the engine's interfaces that has a body is found here, and each class of the sources that
/// implements the interface must supply the member itself, unless the member is listed below with the reason its
/// default is the behaviour. A member with a default that no class of the sources implements is listed too.
/// </summary>
public sealed class InterfaceDefaultTests
{
    static readonly Assembly[] Assemblies =
    [
        typeof(Quarmex.Engine.Core.GameObject).Assembly,
        typeof(Quarmex.Game.Foundation.EventManager).Assembly,
        typeof(Quarmex.Desktop.Program).Assembly,
    ];

    /// <summary>"Interface.member" (the interface's simple name) and why its default body is the behaviour.</summary>
    static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        // A member the game does not supply yet stands here with what it owes, until it is built; none is owed now.
    };

    /// <summary>
    /// Classes whose every answer is the interface's default by design, and why: the stand-ins for "nothing attached"
    /// and the engine's recording fakes, which tests fill as they need.
    /// </summary>
    static readonly Dictionary<string, string> AllowedImplementers = new(StringComparer.Ordinal)
    {
        ["Quarmex.Game.Backend.DetachedGame"] = "the bare client's game: nothing is ready and nothing is handed on",
        ["Quarmex.Game.Services.NotificationManager+NoSource"] = "the schedule's source before start-up registers the player's data: nothing to remind of",
        ["Quarmex.Game.Services.TankAnalytics+NoSource"] = "the reports' source before start-up registers the player's data: every report field reads empty",
        ["Quarmex.Engine.Platform.Fakes.*"] = "the recording fakes of the platform services, which a test fills with what it needs",
    };

    static bool ImplementerAllowed(Type type) =>
        AllowedImplementers.ContainsKey(type.FullName ?? "") || AllowedImplementers.ContainsKey(type.Namespace + ".*");

    /// <summary>A member of an interface with a body of its own, and the source classes that implement the interface.</summary>
    readonly record struct Defaulted(string Key, MethodInfo Method, Type Interface);

    static IEnumerable<Defaulted> DefaultedMembers()
    {
        const BindingFlags instance = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsInterface || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                foreach (var method in type.GetMethods(instance))
                {
                    if (method.IsAbstract || method.IsPrivate) continue;
                    yield return new Defaulted(KeyOf(type, method), method, type);
                }
            }
    }

    /// <summary>"Interface.Member": a property or an event by its name, a method by its name.</summary>
    static string KeyOf(Type type, MethodInfo method)
    {
        var name = method.Name;
        if (method.IsSpecialName)
        {
            foreach (var prefix in new[] { "get_", "set_", "add_", "remove_" })
                if (name.StartsWith(prefix, StringComparison.Ordinal)) { name = name[prefix.Length..]; break; }
        }
        return InterfaceName(type) + "." + name;
    }

    static string InterfaceName(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    static IEnumerable<Type> Implementers(Type iface) =>
        Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => t is { IsClass: true, IsAbstract: false } || t is { IsValueType: true })
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Where(t => Implements(t, iface));

    static bool Implements(Type type, Type iface) =>
        iface.IsGenericTypeDefinition
            ? type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == iface)
            : iface.IsAssignableFrom(type) && type != iface;

    /// <summary>Whether the class answers the interface's member with a body of its own (or of a base class).</summary>
    static bool Supplies(Type type, Type iface, MethodInfo method)
    {
        foreach (var implemented in type.GetInterfaces())
        {
            if (implemented != iface && !(implemented.IsGenericType && implemented.GetGenericTypeDefinition() == iface)) continue;
            var map = type.GetInterfaceMap(implemented);
            for (var i = 0; i < map.InterfaceMethods.Length; i++)
            {
                var asked = map.InterfaceMethods[i];
                if (asked.Name != method.Name || asked.MetadataToken != method.MetadataToken) continue;
                return map.TargetMethods[i].DeclaringType is { IsInterface: false };
            }
        }
        return false;
    }

    [Fact]
    public void Every_interface_member_with_a_default_body_is_supplied_by_the_game_or_listed_with_its_reason()
    {
        var defaulted = DefaultedMembers().ToList();
        var missing = new List<string>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in defaulted)
        {
            keys.Add(member.Key);
            if (Allowed.ContainsKey(member.Key)) continue;
            var implementers = Implementers(member.Interface).ToList();
            if (implementers.Count == 0)
            {
                missing.Add($"{member.Key}: no class of the sources implements {InterfaceName(member.Interface)}, so its default is all there is");
                continue;
            }
            foreach (var type in implementers.Where(t => !ImplementerAllowed(t) && !Supplies(t, member.Interface, member.Method)))
                missing.Add($"{member.Key}: {type.FullName} leaves it to the default");
        }
        // The scan is alive: it finds the engine's and the game's interfaces.
        Assert.True(Assemblies.Sum(a => a.GetTypes().Count(t => t.IsInterface)) > 40, "the scan found too few interfaces");
        Assert.True(missing.Count == 0,
            "Supply these members in the game's implementation, or list them in Allowed with the reason the default is the behaviour:\n  " +
            string.Join("\n  ", missing.Distinct().OrderBy(m => m, StringComparer.Ordinal)));
        var stale = Allowed.Keys.Where(k => !keys.Contains(k)).ToList();
        var types = Assemblies.SelectMany(a => a.GetTypes()).ToList();
        stale.AddRange(AllowedImplementers.Keys.Where(k => k.EndsWith(".*", StringComparison.Ordinal)
            ? types.All(t => t.Namespace + ".*" != k)
            : types.All(t => t.FullName != k)));
        Assert.True(stale.Count == 0, "These allowances name no interface member with a default body, or no type:\n  " + string.Join("\n  ", stale));
    }
}
