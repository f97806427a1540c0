using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Quarmex.Engine.Physics;

/// <summary>
/// Records contact begin/end events from the world during the step (counts per collider pair, in a struct array) and,
/// after the step, delivers enter (once), stay (each later step while touching) and exit to the behaviours on both
/// colliders' objects and on their bodies' objects. Each pair keeps the callbacks those objects have between them,
/// refreshed when any object's components or any collider's body change: most pairs (wheels on the ground, bodies at
/// rest against each other) have none and are passed over without a look at their objects.
/// </summary>
internal sealed class ContactTracker
{
    struct Record
    {
        public long Key;
        public Collider2D A, B;
        public int Count;
        public bool Entered, Trigger, Finished;
        /// <summary>The pair met again as the other kind (a collider turned into a trigger or back while they touched): the old kind is left, the new one entered, at the next delivery.</summary>
        public bool Turned;
        public Vector2 RelativeVelocity; // velocity of B relative to A when they met
        /// <summary>The receivers of the four objects together, as of <see cref="Stamp"/>.</summary>
        public int Receivers;
        public long Stamp;
    }

    Record[] records = new Record[64];
    int count;
    readonly Dictionary<long, int> index = new(64);

    readonly Collision2D collision = new();

    public readonly BeginContactDelegate BeginHandler;
    public readonly EndContactDelegate EndHandler;

    public ContactTracker()
    {
        BeginHandler = OnBegin;
        EndHandler = OnEnd;
    }

    public void Clear()
    {
        // Every collider with a touching count is in a pair still counting: the counts go with the pairs.
        for (var i = 0; i < count; i++)
        {
            if (records[i].Count <= 0) continue;
            records[i].A.touchingContacts = 0;
            records[i].B.touchingContacts = 0;
        }
        Array.Clear(records, 0, count);
        count = 0;
        index.Clear();
    }

    /// <summary>Whether the collider may touch another: false only when none of its pairs has a touching contact.</summary>
    public static bool MayTouch(Collider2D c) => c.touchingContacts > 0;

    static void Parted(Collider2D c)
    {
        if (c.touchingContacts > 0) c.touchingContacts--;
    }

    bool OnBegin(Contact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        if (Collider2D.Of(fa.Tag) is not { } a || Collider2D.Of(fb.Tag) is not { } b) return true;
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
            (fa, fb) = (fb, fa);
        }
        var key = Physics2D.PairKey(a, b);
        a.touchingContacts++;
        b.touchingContacts++;
        if (index.TryGetValue(key, out var i))
        {
            records[i].Count++;
            records[i].Finished = false;
            // Only a pair whose contacts all ended can meet as the other kind: a collider's kind changes with its shapes.
            if (records[i].Count == 1)
            {
                var trigger = Collider2D.IsTriggerFixture(fa) || Collider2D.IsTriggerFixture(fb);
                records[i].Turned = trigger != records[i].Trigger;
                if (records[i].Turned) records[i].RelativeVelocity = RelativeVelocity(fa, fb);
            }
            return true;
        }
        if (count == records.Length) Array.Resize(ref records, count * 2);
        records[count] = new Record
        {
            Key = key,
            A = a,
            B = b,
            Count = 1,
            Trigger = Collider2D.IsTriggerFixture(fa) || Collider2D.IsTriggerFixture(fb),
            RelativeVelocity = RelativeVelocity(fa, fb),
            Stamp = long.MinValue,
        };
        index[key] = count;
        count++;
        return true;
    }

    /// <summary>The velocity of B's body relative to A's as they meet.</summary>
    static Vector2 RelativeVelocity(Fixture fa, Fixture fb)
    {
        var va = fa.Body.LinearVelocity;
        var vb = fb.Body.LinearVelocity;
        return new Vector2(vb.X - va.X, vb.Y - va.Y);
    }

    void OnEnd(Contact c)
    {
        if (Collider2D.Of(c.FixtureA.Tag) is not { } a || Collider2D.Of(c.FixtureB.Tag) is not { } b) return;
        if (!index.TryGetValue(Physics2D.PairKey(a, b), out var i)) return;
        if (records[i].Count <= 0) return;
        records[i].Count--;
        Parted(a);
        Parted(b);
    }

    public void Deliver()
    {
        var n = count;
        for (var i = 0; i < n && i < count; i++)
        {
            if (records[i].Finished) continue;
            if (records[i].Turned)
            {
                // Left as the kind it was, then met afresh as the kind it is.
                records[i].Turned = false;
                if (records[i].Entered) Send(i, Phase.Exit);
                records[i].Trigger = !records[i].Trigger;
                records[i].Entered = false;
            }
            if (records[i].Count > 0)
            {
                if (!records[i].Entered)
                {
                    records[i].Entered = true;
                    Send(i, Phase.Enter);
                }
                else Send(i, Phase.Stay);
            }
            else
            {
                if (!records[i].Entered)
                {
                    records[i].Entered = true;
                    Send(i, Phase.Enter);
                }
                records[i].Finished = true;
                Send(i, Phase.Exit);
            }
        }
        // Drop finished pairs (swap-remove keeps the array dense).
        for (var i = count - 1; i >= 0; i--)
        {
            if (!records[i].Finished || records[i].Count > 0) continue;
            index.Remove(records[i].Key);
            var last = count - 1;
            if (i != last)
            {
                records[i] = records[last];
                index[records[i].Key] = i;
            }
            records[last] = default;
            count--;
        }
    }

    enum Phase { Enter, Stay, Exit }

    static long CurrentStamp => ((long)GameObject.AnyComponentsVersion << 32) | (uint)Collider2D.AttachVersion;

    void Send(int i, Phase phase)
    {
        ref var r = ref records[i];
        var stamp = CurrentStamp;
        if (r.Stamp != stamp)
        {
            r.Receivers = ReceiversAround(r.A) | ReceiversAround(r.B);
            r.Stamp = stamp;
        }
        if ((r.Receivers & Wanted(r.Trigger, phase)) == 0) return;
        // A callback may add pairs (the array may move): the values are taken first.
        var a = r.A;
        var b = r.B;
        var relative = r.RelativeVelocity;
        var trigger = r.Trigger;
        Side(a, b, relative, trigger, phase);
        Side(b, a, -relative, trigger, phase);
    }

    /// <summary>The physics callbacks on a collider's object and its body's object.</summary>
    static int ReceiversAround(Collider2D c)
    {
        GameObject go;
        try { go = c.GameObject; }
        catch (InvalidOperationException) { return 0; }
        var mask = ReceiversOf(go);
        var rb = c.attachedRb;
        if (rb != null && rb.GameObject != go) mask |= ReceiversOf(rb.GameObject);
        return mask;
    }

    static int Wanted(bool trigger, Phase phase) => trigger
        ? phase == Phase.Enter ? Receivers.TriggerEnter : phase == Phase.Stay ? Receivers.TriggerStay : Receivers.TriggerExit
        : phase == Phase.Enter ? Receivers.CollisionEnter : phase == Phase.Stay ? Receivers.CollisionStay : Receivers.CollisionExit;

    void Side(Collider2D self, Collider2D other, Vector2 relative, bool trigger, Phase phase)
    {
        if (self.IsDestroyed && phase != Phase.Exit) return;
        GameObject go;
        try { go = self.GameObject; }
        catch (InvalidOperationException) { return; }
        if (go.IsDestroyed) return;
        Deliver(go, self, other, relative, trigger, phase);
        var rb = self.attachedRb;
        if (rb != null && !rb.IsDestroyed && rb.GameObject != go && !rb.GameObject.IsDestroyed)
            Deliver(rb.GameObject, self, other, relative, trigger, phase);
    }

    void Deliver(GameObject go, Collider2D self, Collider2D other, Vector2 relative, bool trigger, Phase phase)
    {
        // Of a pair with receivers, one object may still have none for the phase: its cached mask skips it whole.
        var wanted = Wanted(trigger, phase);
        if ((ReceiversOf(go) & wanted) == 0) return;
        var comps = go.ComponentList;
        var prepared = false;
        for (var k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if ((FlagsOf(c) & wanted) == 0 || c.IsDestroyed) continue;
            // Only behaviours have receivers.
            var b = Unsafe.As<Behaviour>(c);
            try
            {
                if (trigger)
                {
                    switch (phase)
                    {
                        case Phase.Enter: b.InvokeOnTriggerEnter2D(other); break;
                        case Phase.Stay: b.InvokeOnTriggerStay2D(other); break;
                        default: b.InvokeOnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    if (!prepared)
                    {
                        collision.Set(other, self, relative);
                        prepared = true;
                    }
                    switch (phase)
                    {
                        case Phase.Enter: b.InvokeOnCollisionEnter2D(collision); break;
                        case Phase.Stay: b.InvokeOnCollisionStay2D(collision); break;
                        default: b.InvokeOnCollisionExit2D(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"physics callback of '{Core.World.SafeName(b)}' ({b.GetType().Name})");
            }
        }
    }

    static int FlagsOf(Component c) => c.contactReceivers;

    /// <summary>The physics callbacks of all the object's components together (cached until its components change).</summary>
    static int ReceiversOf(GameObject go)
    {
        if (go.contactMaskVersion == go.ComponentsVersion) return go.contactMask;
        var mask = 0;
        var comps = go.ComponentList;
        for (var k = 0; k < comps.Count; k++) mask |= FlagsOf(comps[k]);
        go.contactMask = mask;
        go.contactMaskVersion = go.ComponentsVersion;
        return mask;
    }

    /// <summary>The physics callbacks a behaviour class may have its own of (read once per class by <see cref="BehaviourClasses"/>), so others cost nothing.</summary>
    internal static class Receivers
    {
        public const int CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32;
    }
}
