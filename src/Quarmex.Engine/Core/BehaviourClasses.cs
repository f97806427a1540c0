using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Core;

/// <summary>
/// What a behaviour class overrides, read once per class: its updates (so objects without Update cost nothing per
/// frame) and its physics callbacks (so the contact pass skips the rest). Behaviour's annotation keeps every
/// behaviour class's methods in the native build, where these questions are asked of them.
/// </summary>
internal static class BehaviourClasses
{
    /// <summary>What a behaviour class keeps of itself for the questions the engine asks of it at run time.</summary>
    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static readonly Dictionary<Type, (Behaviour.UpdateFlags updates, int contacts)> cache = new();

    /// <summary>The updates and the physics callbacks (<see cref="ContactTracker.Receivers"/>) a behaviour class overrides.</summary>
    public static (Behaviour.UpdateFlags updates, int contacts) Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var found)) return found;
            var f = Behaviour.UpdateFlags.None;
            if (Overrides(type, "FixedUpdate")) f |= Behaviour.UpdateFlags.Fixed;
            if (Overrides(type, "Update")) f |= Behaviour.UpdateFlags.Frame;
            if (Overrides(type, "LateUpdate")) f |= Behaviour.UpdateFlags.Late;
            found = (f, ContactTracker.Receivers.For(type));
            cache[type] = found;
            return found;
        }
    }

    static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
