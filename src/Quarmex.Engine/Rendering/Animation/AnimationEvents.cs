using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quarmex.Engine.Rendering.Animation;

/// <summary>
/// The methods clip events call on behaviours, found by name once per class (no argument, or one string, int or float),
/// and the boxed arguments they are called with.
/// </summary>
public static class AnimationEvents
{
    static readonly Dictionary<(Type, string), (MethodInfo?, Type?)> MethodCache = new();
    static readonly Dictionary<(TimelineEvent, Type), object?[]> ArgumentCache = new();

    /// <summary>The boxed argument of an event for a parameter type, made once per event and type (events recur every loop).</summary>
    internal static object?[] Arguments(TimelineEvent e, Type t)
    {
        lock (ArgumentCache)
        {
            if (ArgumentCache.TryGetValue((e, t), out var args)) return args;
            object value;
            if (t == typeof(string)) value = e.StringValue ?? "";
            else if (t == typeof(int)) value = e.IntValue ?? (int)(e.FloatValue ?? 0f);
            else value = e.FloatValue ?? e.IntValue ?? 0f;
            args = [value];
            ArgumentCache[(e, t)] = args;
            return args;
        }
    }

    /// <summary>Whether an event of this name finds a method to call on a behaviour of this type.</summary>
    public static bool CanReceive([DynamicallyAccessedMembers(BehaviourClasses.Methods)] Type type, string name) => Lookup(type, name).Method != null;

    /// <summary>The method an event calls on a type (no parameter, or one string, int or float) and its parameter's type.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The bases of a behaviour class up to Behaviour are behaviours, which keep their methods (Behaviour's annotation); the engine's classes above it have no method an event names.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The bases of a behaviour class up to Behaviour are behaviours, which keep their methods (Behaviour's annotation); the engine's classes above it have no method an event names.")]
    internal static (MethodInfo? Method, Type? Parameter) Lookup([DynamicallyAccessedMembers(BehaviourClasses.Methods)] Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var found)) return found;
            MethodInfo? m = null;
            Type? parameter = null;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            for (var t = type; t != null && m == null; t = t.BaseType)
                foreach (var candidate in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != name) continue;
                    var ps = candidate.GetParameters();
                    if (ps.Length == 0 || ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(float)))
                    {
                        m = candidate;
                        parameter = ps.Length == 1 ? ps[0].ParameterType : null;
                        if (ps.Length == 0) break;
                    }
                }
            MethodCache[(type, name)] = (m, parameter);
            return (m, parameter);
        }
    }
}
