using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redline.Engine;

public static partial class Physics
{
    enum TriggerKind : byte { Enter, Stay, Exit }

    struct TriggerEvent
    {
        public Collider Trigger, Other;
        public TriggerKind Kind;
    }

    static readonly List<IDynamicTreeProxy> candidates = new(64);
    static readonly List<TriggerEvent> triggerEvents = new(64);
    static readonly Action<Component, Collider> callEnter = static (c, o) => c.OnTriggerEnter(o);
    static readonly Action<Component, Collider> callStay = static (c, o) => c.OnTriggerStay(o);
    static readonly Action<Component, Collider> callExit = static (c, o) => c.OnTriggerExit(o);

    /// <summary>Trigger volumes live outside the Jitter world: after each step every trigger is tested against
    /// the solid shapes its bounds touch, and against the other triggers. A pair counts when at least one side
    /// can move (belongs to a rigid body), and only when one of the two objects has a trigger hook.
    /// Sleeping bodies still count as inside. A collider that is disabled or destroyed while inside is dropped
    /// without an exit.</summary>
    static void UpdateTriggers()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trig = triggers[i];
            var now = trig.insideNow;
            now.Clear();
            var bounds = trig.Bounds;
            var box = new JBoundingBox(bounds.Min, bounds.Max);
            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            int trigLayer = trig.GameObject.Layer;
            bool trigMoves = trig.owner != null;
            // Pairs where neither side listens are skipped (a car's sensor sweeping over road meshes).
            bool trigListens = Listens(trig);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape s) continue;
                var body = s.RigidBody;
                if (body == null || !body.IsValid) continue;
                if (!trigMoves && body.MotionType == MotionType.Static) continue;
                var other = ColliderOf(s);
                if (other == null || (trigMoves && other.owner == trig.owner)) continue;
                if (!trigListens && !Listens(other)) continue;
                if ((layerFilter.Mask[trigLayer] & (1u << other.GameObject.Layer)) == 0) continue;
                if (now.Contains(other)) continue;
                if (trig.OverlapsShape(s)) now.Add(other);
            }
            // Trigger against trigger: the pair is kept by the trigger with the smaller id, and at least one of the
            // two must belong to a rigid body.
            for (int k = 0; k < triggers.Count; k++)
            {
                var other = triggers[k];
                if (other.id <= trig.id || (!trigMoves && other.owner == null) || (trigMoves && other.owner == trig.owner)) continue;
                if (!trigListens && !Listens(other)) continue;
                if ((layerFilter.Mask[trigLayer] & (1u << other.GameObject.Layer)) == 0) continue;
                if (!bounds.Intersects(other.Bounds) || !TriggersOverlap(trig, other)) continue;
                now.Add(other);
            }
            var before = trig.inside;
            for (int k = 0; k < now.Count; k++)
                triggerEvents.Add(new TriggerEvent { Trigger = trig, Other = now[k], Kind = before.Contains(now[k]) ? TriggerKind.Stay : TriggerKind.Enter });
            for (int k = 0; k < before.Count; k++)
                if (!now.Contains(before[k]) && before[k].registered)
                    triggerEvents.Add(new TriggerEvent { Trigger = trig, Other = before[k], Kind = TriggerKind.Exit });
            before.Clear();
            before.AddRange(now);
            now.Clear();
        }
        candidates.Clear();
    }

    static bool TriggersOverlap(Collider a, Collider b)
    {
        JQuaternion ra = a.Transform.Rotation, rb = b.Transform.Rotation;
        JVector pa = a.WorldCenter, pb = b.WorldCenter;
        return (a, b) switch
        {
            (BoxCollider x, BoxCollider y) => NarrowPhase.Overlap(SupportPrimitives.CreateBox(x.WorldHalfExtents), SupportPrimitives.CreateBox(y.WorldHalfExtents), ra, rb, pa, pb),
            (BoxCollider x, SphereCollider y) => NarrowPhase.Overlap(SupportPrimitives.CreateBox(x.WorldHalfExtents), SupportPrimitives.CreateSphere(y.WorldRadius), ra, rb, pa, pb),
            (SphereCollider x, BoxCollider y) => NarrowPhase.Overlap(SupportPrimitives.CreateSphere(x.WorldRadius), SupportPrimitives.CreateBox(y.WorldHalfExtents), ra, rb, pa, pb),
            (SphereCollider x, SphereCollider y) => Vector3.DistanceSquared(pa, pb) <= (x.WorldRadius + y.WorldRadius) * (x.WorldRadius + y.WorldRadius),
            _ => false,
        };
    }

    const HookFlags TriggerHooks = HookFlags.TriggerEnter | HookFlags.TriggerStay | HookFlags.TriggerExit;

    static bool Listens(Collider c) =>
        Wants(c.GameObject, TriggerHooks) || (c.owner != null && c.owner.GameObject != c.GameObject && Wants(c.owner.GameObject, TriggerHooks));

    static void DispatchTriggerEvents()
    {
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var e = triggerEvents[i];
            // A collider switched off by an earlier callback of this step (a pickup taken) gets no more events.
            if (!e.Trigger.registered || !e.Other.registered) continue;
            var (flag, call) = e.Kind switch
            {
                TriggerKind.Enter => (HookFlags.TriggerEnter, callEnter),
                TriggerKind.Stay => (HookFlags.TriggerStay, callStay),
                _ => (HookFlags.TriggerExit, callExit),
            };
            SendBoth(e.Trigger, flag, e.Other, call);
            SendBoth(e.Other, flag, e.Trigger, call);
        }
        triggerEvents.Clear();
    }

    /// <summary>Sends to the collider's object and, when different, its rigid body's object.</summary>
    static void SendBoth(Collider receiver, HookFlags flag, Collider arg, Action<Component, Collider> call)
    {
        if (receiver.IsGone) return;
        var go = receiver.GameObject;
        Send(go, flag, arg, call);
        var rbGo = receiver.owner?.GameObject;
        if (rbGo != null && rbGo != go) Send(rbGo, flag, arg, call);
    }
}
