/*
 * Checks BehaviourClasses.Of against a slower reference that asks reflection for one method at a
 * time. The small nested classes each set up a case of overriding, hiding, overloading or privacy.
 * The single test first compares both answers for the concrete behaviour classes of the engine and
 * test assemblies, then pins the expected flags of chosen nested classes, so a mistake common to
 * both sides still shows.
 */
using System.Reflection;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Core;

/// <summary>
/// What the engine reads off a behaviour class in one pass over its methods is what asking the runtime for each method
/// by name finds: the updates that override Behaviour's, the physics callbacks the class sees of its own.
/// </summary>
public sealed class BehaviourClassesTests
{
    class Plain : Behaviour { }
    class Updates : Behaviour { protected override void Update() { } protected override void LateUpdate() { } }
    class UpdatesBelow : Updates { protected override void FixedUpdate() { } }
    /// <summary>
    /// The new Update starts a method of its own, so its base definition is declared here and not
    /// on Behaviour; only the inherited LateUpdate still counts.
    /// </summary>
    sealed class Hides : Updates { new void Update() { } }
    class Touches : Behaviour { protected override void OnCollisionEnter2D(Collision2D collision) { } protected override void OnTriggerExit2D(Collider2D other) { } }
    class TouchesBelow : Touches { protected override void OnTriggerStay2D(Collider2D other) { } }
    /// <summary>
    /// Same names but other parameters: neither method matches the lookup by signature, so both
    /// results stay empty.
    /// </summary>
    class Overloads : Behaviour { void OnCollisionStay2D(Collider2D wrong) { } internal void Update(int frames) { } }
    class PrivateCallback : Behaviour { private new void OnCollisionExit2D(Collision2D collision) { } }
    /// <summary>
    /// Reflection does not hand a base class's private methods to a derived type, so the callback
    /// seen on PrivateCallback is not seen here.
    /// </summary>
    sealed class BelowPrivate : PrivateCallback { }

    /// <summary>The flags as the engine first read them: one lookup by name and parameters per method.</summary>
    static (Behaviour.UpdateFlags, int) AskedOneByOne(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Overrides(string name)
        {
            var m = type.GetMethod(name, flags, Type.EmptyTypes);
            // GetBaseDefinition follows an override back to where the virtual method was first
            // declared. That must be Behaviour, while the method found must be declared lower
            // down. For Plain both are Behaviour, so the answer is no.
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
        bool Has(string name, Type arg)
        {
            var m = type.GetMethod(name, flags, [arg]);
            // The base definition is not asked for here, so a callback that hides Behaviour's with
            // new counts as much as an override.
            return m != null && m.DeclaringType != typeof(Behaviour);
        }
        var u = Behaviour.UpdateFlags.None;
        if (Overrides("FixedUpdate")) u |= Behaviour.UpdateFlags.Fixed;
        if (Overrides("Update")) u |= Behaviour.UpdateFlags.Frame;
        if (Overrides("LateUpdate")) u |= Behaviour.UpdateFlags.Late;
        var c = 0;
        if (Has("OnCollisionEnter2D", typeof(Collision2D))) c |= ContactTracker.Receivers.CollisionEnter;
        if (Has("OnCollisionStay2D", typeof(Collision2D))) c |= ContactTracker.Receivers.CollisionStay;
        if (Has("OnCollisionExit2D", typeof(Collision2D))) c |= ContactTracker.Receivers.CollisionExit;
        if (Has("OnTriggerEnter2D", typeof(Collider2D))) c |= ContactTracker.Receivers.TriggerEnter;
        if (Has("OnTriggerStay2D", typeof(Collider2D))) c |= ContactTracker.Receivers.TriggerStay;
        if (Has("OnTriggerExit2D", typeof(Collider2D))) c |= ContactTracker.Receivers.TriggerExit;
        return (u, c);
    }

    [Fact]
    public void EveryBehaviourClassReadsAsItsMethodsOneByOne()
    {
        var classes = typeof(Behaviour).Assembly.GetTypes().Concat(typeof(BehaviourClassesTests).Assembly.GetTypes())
            .Where(t => !t.IsAbstract && !t.ContainsGenericParameters && typeof(Behaviour).IsAssignableFrom(t)).ToList();
        // Assert.All passes on an empty list, so this stops a filter that finds almost nothing
        // from looking like success.
        Assert.True(classes.Count > 40, $"only {classes.Count} behaviour classes");
        Assert.All(classes, t => Assert.Equal(AskedOneByOne(t), BehaviourClasses.Of(t)));
        Assert.Equal((Behaviour.UpdateFlags.Frame | Behaviour.UpdateFlags.Late | Behaviour.UpdateFlags.Fixed, 0), BehaviourClasses.Of(typeof(UpdatesBelow)));
        Assert.Equal(ContactTracker.Receivers.CollisionEnter | ContactTracker.Receivers.TriggerExit | ContactTracker.Receivers.TriggerStay,
            BehaviourClasses.Of(typeof(TouchesBelow)).contacts);
        Assert.Equal((Behaviour.UpdateFlags.Late, 0), BehaviourClasses.Of(typeof(Hides)));
        Assert.Equal((Behaviour.UpdateFlags.None, 0), BehaviourClasses.Of(typeof(Overloads)));
        Assert.Equal(ContactTracker.Receivers.CollisionExit, BehaviourClasses.Of(typeof(PrivateCallback)).contacts);
        Assert.Equal(0, BehaviourClasses.Of(typeof(BelowPrivate)).contacts);
    }
}
