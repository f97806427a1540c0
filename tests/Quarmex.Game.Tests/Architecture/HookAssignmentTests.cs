using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// Every hook the sources declare is filled by the sources: each field of a delegate type (Action, Func and the
/// like, static or not, events left out) and each static delegate property with a setter is assigned somewhere in
/// src. A hook that only a test fills passes its own tests while the game never calls through it. The hooks that a
/// platform, a developer scene or a test fills by design are listed below, each with its reason.
/// </summary>
public sealed partial class HookAssignmentTests
{
    static readonly Assembly[] Assemblies =
    [
        typeof(Quarmex.Engine.Core.GameObject).Assembly,
        typeof(Quarmex.Game.Foundation.EventManager).Assembly,
        typeof(Quarmex.Desktop.Program).Assembly,
    ];

    /// <summary>Hooks that nothing in src fills, by design: "Type.member" and why.</summary>
    static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["EventManager.GemsSpentEvent"] = "TakeGems raises it and nothing in the game listens; tests listen",
        ["EventManager.IAPBoughtEvent"] = "raised when a purchase is granted; nothing in the game listens; tests listen",
        ["EventManager.MatchLostEvent"] = "raised after a lost match; nothing in the game listens; tests listen",
        ["EventManager.PlayerDiedEvent"] = "raised when the player's tank is removed; nothing in the game listens; tests listen",
        ["MythicAttacksHandler.AspectRatioOverride"] = "a test's screen shape; unset, the game reads the screen's own ratio",
        ["RecordingRenderBackend.TextMeasure"] = "the headless backend's font measure, which a test or a tool gives; unset, it estimates",
        ["RemoteBulletBehaviour.clusterBombPrefab"] = "the bomb template is editor data; without one the shell makes its built-in bomb",
    };

    [Fact]
    public void Every_delegate_hook_in_src_is_assigned_in_src()
    {
        var hooks = Assemblies.SelectMany(HooksOf).Distinct().OrderBy(h => h.Key, StringComparer.Ordinal).ToList();
        var sources = SourceFiles();
        var unassigned = new List<string>();
        foreach (var hook in hooks)
        {
            if (IsAssigned(sources, hook)) continue;
            if (!Allowed.ContainsKey(hook.Key)) unassigned.Add(hook.Key);
        }
        // The scan is alive: it found hooks, and the ones it knows are filled are seen as filled.
        Assert.True(hooks.Count > 100, $"only {hooks.Count} hooks found");
        var haptics = Assert.Single(hooks, h => h.Key == "HapticsManager.HapticsSetting");
        Assert.True(IsAssigned(sources, haptics));
        Assert.True(unassigned.Count == 0,
            "Fill these hooks where the Parts call them, or list them in Allowed with the reason:\n  " + string.Join("\n  ", unassigned));
        // Every allowance names a hook that exists and is still unfilled in src.
        var stale = Allowed.Keys.Where(k => hooks.All(h => h.Key != k) || IsAssigned(sources, hooks.First(h => h.Key == k))).ToList();
        Assert.True(stale.Count == 0, "These allowances are stale (no such hook, or src fills it now):\n  " + string.Join("\n  ", stale));
    }

    /// <summary>A hook: its key ("Type.member"), its member name and the simple name of its declaring type.</summary>
    readonly record struct Hook(string Key, string Name, string Owner);

    static IEnumerable<Hook> HooksOf(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<')) continue;
            var events = type.GetEvents(all).Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var field in type.GetFields(all))
            {
                if (!IsDelegate(field.FieldType) || events.Contains(field.Name)) continue;
                // An auto-property's backing field is the property's.
                var name = BackingFieldOwner().Match(field.Name) is { Success: true } m ? m.Groups[1].Value : field.Name;
                if (name.Contains('<')) continue;
                if (name != field.Name)
                {
                    // A get-only or init-only property is filled where the object is made (its constructor or initialiser).
                    var property = type.GetProperty(name, all);
                    if (property?.SetMethod == null || IsInitOnly(property.SetMethod)) continue;
                }
                yield return new Hook(TypeName(type) + "." + name, name, SimpleName(type));
            }
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!IsDelegate(property.PropertyType) || property.SetMethod == null) continue;
                yield return new Hook(TypeName(type) + "." + property.Name, property.Name, SimpleName(type));
            }
        }
    }

    static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate);

    static string TypeName(Type t) => t.DeclaringType == null ? SimpleName(t) : TypeName(t.DeclaringType) + "." + SimpleName(t);

    static string SimpleName(Type t)
    {
        var tick = t.Name.IndexOf('`');
        return tick >= 0 ? t.Name[..tick] : t.Name;
    }

    [GeneratedRegex(@"^<(.+)>k__BackingField$")]
    private static partial Regex BackingFieldOwner();

    /// <summary>
    /// The member is given a value: "name =" (not "==" or "=>"), "name ??=" or "name +=", its declaration's initialiser
    /// included (a property's "name { get; set; } =" too), in a file that names the member's type (its own files among
    /// them), so that a member of a common name is not taken as filled by another type's member.
    /// </summary>
    static bool IsAssigned(IReadOnlyList<string> sources, Hook hook)
    {
        var assignment = new Regex(@"(?<![\w])" + Regex.Escape(hook.Name) + @"\s*(\{[^{}]*\}\s*)?(\?\?=|\+=|=(?![=>]))");
        var owner = new Regex(@"(?<![\w])" + Regex.Escape(hook.Owner) + @"(?![\w])");
        return sources.Any(code => assignment.IsMatch(code) && owner.IsMatch(code));
    }

    /// <summary>The code of every source file under src (build output left out), without line comments.</summary>
    static List<string> SourceFiles() =>
        SourceScan.SourceFiles(Path.Combine(SourceScan.RepositoryRoot(), "src"))
            .Select(file => string.Join('\n', File.ReadLines(file).Select(SourceScan.CodeOf)))
            .ToList();
}
