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

    // The methods asked about, their one parameter's type (null: none) and the flag each sets when the class has its own.
    static readonly (string Name, Type? Parameter, Behaviour.UpdateFlags Update, int Contact)[] Asked =
    [
        ("FixedUpdate", null, Behaviour.UpdateFlags.Fixed, 0),
        ("Update", null, Behaviour.UpdateFlags.Frame, 0),
        ("LateUpdate", null, Behaviour.UpdateFlags.Late, 0),
        ("OnCollisionEnter2D", typeof(Collision2D), 0, ContactTracker.Receivers.CollisionEnter),
        ("OnCollisionStay2D", typeof(Collision2D), 0, ContactTracker.Receivers.CollisionStay),
        ("OnCollisionExit2D", typeof(Collision2D), 0, ContactTracker.Receivers.CollisionExit),
        ("OnTriggerEnter2D", typeof(Collider2D), 0, ContactTracker.Receivers.TriggerEnter),
        ("OnTriggerStay2D", typeof(Collider2D), 0, ContactTracker.Receivers.TriggerStay),
        ("OnTriggerExit2D", typeof(Collider2D), 0, ContactTracker.Receivers.TriggerExit),
    ];

    static readonly Dictionary<Type, (Behaviour.UpdateFlags updates, int contacts)> cache = new();

    /// <summary>
    /// The updates a behaviour class overrides and the physics callbacks (<see cref="ContactTracker.Receivers"/>) it
    /// has its own of: for each method asked about, the class's own or the nearest base's that the class sees (a
    /// base's private method it does not), read in one pass over the methods each class up to Behaviour declares.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The bases of a behaviour class up to Behaviour are behaviours, which keep their methods (Behaviour's annotation).")]
    public static (Behaviour.UpdateFlags updates, int contacts) Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var known)) return known;
            Span<bool> seen = stackalloc bool[Asked.Length];
            var updates = Behaviour.UpdateFlags.None;
            var contacts = 0;
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var m in t.GetMethods(declared))
                {
                    if (m.IsPrivate && t != type) continue;
                    var k = IndexOf(m);
                    if (k < 0 || seen[k]) continue;
                    seen[k] = true;
                    // An update counts when it overrides Behaviour's; a physics callback whenever the class has one.
                    if (Asked[k].Parameter == null) { if (m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) updates |= Asked[k].Update; }
                    else contacts |= Asked[k].Contact;
                }
            var found = (updates, contacts);
            cache[type] = found;
            return found;
        }
    }

    static int IndexOf(MethodInfo m)
    {
        for (var k = 0; k < Asked.Length; k++)
        {
            if (m.Name != Asked[k].Name) continue;
            var ps = m.GetParameters();
            return Asked[k].Parameter == null ? (ps.Length == 0 ? k : -1) : (ps.Length == 1 && ps[0].ParameterType == Asked[k].Parameter ? k : -1);
        }
        return -1;
    }
}
