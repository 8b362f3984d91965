/*
 * Turns Jitter's contact begin and end events into OnCollisionEnter and OnCollisionExit calls on
 * components. During the world step OnBeginCollide and OnEndCollide count the arbiters of each
 * collider pair in pairs and queue a CollisionEvent for the first and the last one. ReadImpulses
 * adds the solved impulses while the arbiters can still be read. DispatchCollisionEvents, called
 * later in Step, sends each event to both sides and empties the queue. The shared state has no
 * locks, which relies on the world being stepped with multiThread off.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Redline.Engine;

public static partial class Physics
{
    struct CollisionEvent
    {
        public bool Enter;
        public Collider A, B;          // A on Jitter's Body1 side
        public Rigidbody? RbA, RbB;
        public Vector3 RelativeVelocity; // velocity of A minus velocity of B at the first contact, before impact
        public Vector3 Normal;          // from A towards B
        public Vector3 P0, P1, P2, P3;
        public float S0, S1, S2, S3;
        public int Count;
        public Arbiter? Arbiter;        // only until the end of the Jitter step, to read the solved impulses
        public float NormalImpulse;
    }

    /// <summary>
    /// Number of live arbiters per collider pair, keyed by PairKey. One collider can own several
    /// shapes, such as a mesh's triangles, so a pair can have several arbiters at once; an entry is
    /// removed rather than left at 0.
    /// </summary>
    static readonly Dictionary<long, int> pairs = new(256);
    static readonly List<CollisionEvent> collisionEvents = new(64);
    static readonly List<long> dropScratch = new(16);
    /// <summary>
    /// One instance reused for every callback: SendCollision overwrites it each time, so a handler
    /// that keeps the reference will see the data of later collisions.
    /// </summary>
    static readonly Collision collisionArg = new();
    static readonly Action<Component, Collision> callCollisionEnter = static (c, x) => c.OnCollisionEnter(x);
    static readonly Action<Component, Collision> callCollisionExit = static (c, x) => c.OnCollisionExit(x);

    /// <summary>
    /// The smaller id goes in the high 32 bits, so ids 7 and 3 give (3 &lt;&lt; 32) | 7 in either
    /// argument order. The uint cast keeps a negative low id from spreading its sign bits over the
    /// high half.
    /// </summary>
    static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>
    /// Lets one of the two bodies speak for the contact, so that it is not counted twice: Body1's
    /// rigid body if it has one, otherwise the one on Body2.
    /// </summary>
    static bool Handles(Rigidbody self, Arbiter arb) =>
        arb.Body1 == self.body || arb.Body1.Tag is not Rigidbody;

    /// <summary>Jitter raises these during the step; they only record, the callbacks run after the step.</summary>
    internal static void OnBeginCollide(Rigidbody self, Arbiter arb)
    {
        if (!Handles(self, arb)) return;
        ref var cd = ref arb.Handle.Data;
        var b1 = arb.Body1; var b2 = arb.Body2;
        // The key's two shape ids are tried in both orders, so A is found on Body1 whichever of
        // them is its shape.
        var ca = ColliderOf(b1, cd.Key.Key1) ?? ColliderOf(b1, cd.Key.Key2);
        var cb = ColliderOf(b2, cd.Key.Key2) ?? ColliderOf(b2, cd.Key.Key1);
        if (ca == null || cb == null) return;
        long key = PairKey(ca, cb);
        pairs.TryGetValue(key, out int n);
        pairs[key] = n + 1;
        if (n > 0) return;

        var e = new CollisionEvent { Enter = true, A = ca, B = cb, RbA = b1.Tag as Rigidbody, RbB = b2.Tag as Rigidbody };
        Vector3 p1 = b1.Position, p2 = b2.Position;
        bool first = true;
        for (int i = 0; i < 4; i++)
        {
            uint bit = ContactData.MaskContact0 << i;
            if ((cd.UsageMask & bit) == 0) continue;
            ref var c = ref Contact(ref cd, i);
            Vector3 q1 = p1 + (Vector3)c.RelativePosition1, q2 = p2 + (Vector3)c.RelativePosition2;
            Vector3 point = (q1 + q2) * 0.5f;
            // Negative when the shapes overlap: with a normal of +Y, q1 at height 1.00 and q2 at
            // 0.98 give -0.02.
            float sep = Vector3.Dot(q2 - q1, c.Normal);
            if (first)
            {
                e.RelativeVelocity = StartVelocityAt(b1, q1) - StartVelocityAt(b2, q2);
                e.Normal = c.Normal;
                first = false;
            }
            switch (e.Count++)
            {
                case 0: e.P0 = point; e.S0 = sep; break;
                case 1: e.P1 = point; e.S1 = sep; break;
                case 2: e.P2 = point; e.S2 = sep; break;
                default: e.P3 = point; e.S3 = sep; break;
            }
        }
        // With no contact point in use there is nowhere to measure, so the velocities at the body
        // centres serve, and Count and Normal stay zero.
        if (first) e.RelativeVelocity = StartVelocityAt(b1, p1) - StartVelocityAt(b2, p2);
        e.Arbiter = arb;
        collisionEvents.Add(e);
    }

    /// <summary>Jitter's post-step hook: the arbiters of this step's new contacts are still valid here.</summary>
    static void ReadImpulses(Jitter2.TimeStep _)
    {
        // The span lets the structs be changed in place, where the list's indexer would return
        // copies; nothing may be added to the list while it is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(collisionEvents);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (e.Arbiter == null) continue;
            ref var cd = ref e.Arbiter.Handle.Data;
            float sum = 0;
            for (int k = 0; k < 4; k++)
                if ((cd.UsageMask & (ContactData.MaskContact0 << (k + 4))) != 0) sum += Contact(ref cd, k).Impulse;
            e.NormalImpulse = sum;
            e.Arbiter = null;
        }
    }

    static ref ContactData.Contact Contact(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    internal static void OnEndCollide(Rigidbody self, Arbiter arb)
    {
        if (!Handles(self, arb)) return;
        ref var cd = ref arb.Handle.Data;
        var b1 = arb.Body1; var b2 = arb.Body2;
        var ca = ColliderOf(b1, cd.Key.Key1) ?? ColliderOf(b1, cd.Key.Key2);
        var cb = ColliderOf(b2, cd.Key.Key2) ?? ColliderOf(b2, cd.Key.Key1);
        if (ca == null || cb == null) return;
        long key = PairKey(ca, cb);
        if (!pairs.TryGetValue(key, out int n)) return;
        // With two arbiters the first end takes the count from 2 to 1, and only the second removes
        // the pair and queues the Exit.
        if (n > 1) { pairs[key] = n - 1; return; }
        pairs.Remove(key);
        // Count, Normal and NormalImpulse stay zero for an Exit, so its receivers get an empty
        // contact list and no impulse. Each velocity is taken at the body's own position, where
        // the spin adds nothing.
        collisionEvents.Add(new CollisionEvent
        {
            Enter = false, A = ca, B = cb, RbA = b1.Tag as Rigidbody, RbB = b2.Tag as Rigidbody,
            RelativeVelocity = VelocityAt(b1, b1.Position) - VelocityAt(b2, b2.Position),
        });
    }

    /// <summary>Forgets the contact pairs of a collider that leaves the world (Jitter raises no end event then).</summary>
    internal static void DropPairs(Collider c)
    {
        if (pairs.Count == 0) return;
        dropScratch.Clear();
        foreach (var k in pairs.Keys)
            if ((int)(k >> 32) == c.id || (int)(k & 0xffffffff) == c.id) dropScratch.Add(k);
        foreach (var k in dropScratch) pairs.Remove(k);
        dropScratch.Clear();
    }

    static void ClearEvents()
    {
        pairs.Clear(); collisionEvents.Clear(); triggerEvents.Clear(); candidates.Clear();
    }

    static void DispatchCollisionEvents()
    {
        for (int i = 0; i < collisionEvents.Count; i++)
        {
            var e = collisionEvents[i];
            // Tested this late because a callback for an earlier event can have taken a collider
            // out of the world. As e is a copy and Count is read on every turn, callbacks may also
            // add to or clear the list.
            if (!e.A.registered || !e.B.registered) continue;
            var flag = e.Enter ? HookFlags.CollisionEnter : HookFlags.CollisionExit;
            var call = e.Enter ? callCollisionEnter : callCollisionExit;
            SendCollision(e, true, flag, call);
            SendCollision(e, false, flag, call);
        }
        collisionEvents.Clear();
    }

    static void SendCollision(in CollisionEvent e, bool toA, HookFlags flag, Action<Component, Collision> call)
    {
        var self = toA ? e.A : e.B;
        var other = toA ? e.B : e.A;
        var selfRb = toA ? e.RbA : e.RbB;
        var otherRb = toA ? e.RbB : e.RbA;
        if (self.IsGone || other.IsGone) return;
        // The rigid body's object receives the call, and so does the collider's own object when it
        // is a different one, such as a child.
        var go = selfRb != null ? selfRb.GameObject : self.GameObject;
        bool alsoCollider = self.GameObject != go;
        if (!Wants(go, flag) && !(alsoCollider && Wants(self.GameObject, flag))) return;

        var x = collisionArg;
        x.GameObject = otherRb != null ? otherRb.GameObject : other.GameObject;
        x.Collider = other;
        x.Rigidbody = otherRb;
        x.RelativeVelocity = toA ? e.RelativeVelocity : -e.RelativeVelocity;
        x.contacts.Clear();
        // Normals point from the other object towards the receiver.
        var n = toA ? -e.Normal : e.Normal;
        x.Impulse = n * e.NormalImpulse;
        for (int i = 0; i < e.Count; i++)
        {
            var (p, s) = i switch { 0 => (e.P0, e.S0), 1 => (e.P1, e.S1), 2 => (e.P2, e.S2), _ => (e.P3, e.S3) };
            x.contacts.Add(new ContactPoint { Point = p, Normal = n, Separation = s });
        }
        Send(go, flag, x, call);
        if (alsoCollider) Send(self.GameObject, flag, x, call);
    }

    static bool Wants(GameObject go, HookFlags flag)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (Runtime.Has(comps[i], flag)) return true;
        return false;
    }
}
