using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>An overlapping trigger and other collider; order-independent.</summary>
    readonly struct TriggerPair : IEquatable<TriggerPair>
    {
        public readonly ShapeCollider A, B;
        public TriggerPair(ShapeCollider a, ShapeCollider b)
        {
            // (a, b) and (b, a) are the same pair: the collider that joined the world first is A.
            if (a.order <= b.order) { A = a; B = b; } else { A = b; B = a; }
        }
        public bool Involves(ShapeCollider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
        public bool Equals(TriggerPair o) => ReferenceEquals(A, o.A) && ReferenceEquals(B, o.B);
        public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
        public override int GetHashCode() => HashCode.Combine(A.order, B.order);
    }

    HashSet<TriggerPair> touching = new(), touchingNow = new();
    readonly List<TriggerPair> endedPairs = new();
    readonly List<(TriggerPair pair, TriggerPhase phase)> triggerEvents = new();

    static readonly Comparison<(TriggerPair pair, TriggerPhase phase)> byPhaseAndOrder = static (x, y) =>
    {
        // Enters and stays first, then exits, as they were gathered.
        int c = (x.phase == TriggerPhase.Exit).CompareTo(y.phase == TriggerPhase.Exit);
        if (c == 0) c = x.pair.A.order.CompareTo(y.pair.A.order);
        return c != 0 ? c : x.pair.B.order.CompareTo(y.pair.B.order);
    };

    /// <summary>Number of trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => touching.Count;

    /// <summary>
    /// The library asks this filter about every pair of shapes whose boxes overlap. Pairs involving a trigger are
    /// tested for a true overlap, recorded and refused, so a trigger never forms a contact.
    /// </summary>
    sealed class TriggerPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            var a = sa.Collider; var b = sb.Collider;
            bool ta = a.IsTrigger, tb = b.IsTrigger;
            if (!ta && !tb) return (owner.layerCollides[a.Owner.Layer] & (1u << b.Owner.Layer)) != 0;
            if (ta && tb) return false; // two volumes report nothing to each other
            // Level geometry resting in a volume is no visitor: one side must be able to move.
            if (a.body?.MotionType == MotionType.Static && b.body?.MotionType == MotionType.Static) return false;
            if (a.world == owner && b.world == owner && ShapesOverlap((RigidBodyShape)proxyA, (RigidBodyShape)proxyB))
                owner.touchingNow.Add(new TriggerPair(a, b));
            return false;
        }
    }

    static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody; var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        var oa = ba.Orientation; var ob = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>Compares this step's overlaps with the last step's and tells both sides of each change.</summary>
    void ProcessTriggerPairs()
    {
        triggerEvents.Clear();
        foreach (var p in touchingNow)
            triggerEvents.Add((p, touching.Contains(p) ? TriggerPhase.Stay : TriggerPhase.Enter));
        foreach (var p in touching)
        {
            if (touchingNow.Contains(p)) continue;
            // Sleeping bodies stop being paired by the broad phase: ask the shapes directly before calling it an exit.
            if (StillTouching(p)) { touchingNow.Add(p); triggerEvents.Add((p, TriggerPhase.Stay)); }
            else triggerEvents.Add((p, TriggerPhase.Exit));
        }
        for (int i = 0; i < endedPairs.Count; i++) triggerEvents.Add((endedPairs[i], TriggerPhase.Exit));
        endedPairs.Clear();
        // The broad phase finds pairs in an order of its own that differs from run to run; report them in the
        // colliders' order instead, so behaviours hear of them in the same order every time.
        triggerEvents.Sort(byPhaseAndOrder);
        (touching, touchingNow) = (touchingNow, touching);
        touchingNow.Clear();

        try
        {
            for (int i = 0; i < triggerEvents.Count; i++)
            {
                var (pair, phase) = triggerEvents[i];
                // A pair ended by a removal earlier in this pass is reported once, as the exit queued for it.
                if (phase != TriggerPhase.Exit && !touching.Contains(pair)) continue;
                Report(pair.A, pair.B, phase);
                Report(pair.B, pair.A, phase);
            }
        }
        finally { triggerEvents.Clear(); }
    }

    bool StillTouching(TriggerPair p) =>
        p.A.world == this && p.B.world == this && p.A.shape != null && p.B.shape != null
        && p.A.IsTrigger != p.B.IsTrigger
        && !(p.A.body?.MotionType == MotionType.Static && p.B.body?.MotionType == MotionType.Static)
        && ShapesOverlap(p.A.shape, p.B.shape);

    void Report(ShapeCollider receiver, ShapeCollider other, TriggerPhase phase)
    {
        var engine = Scene.Engine;
        var obj = receiver.Owner;
        if (obj == null) return;
        engine.DispatchTrigger(obj, other, phase);
        // The body that carries a child collider hears about its contacts too.
        var rbObj = receiver.attached?.Owner;
        if (rbObj != null && rbObj != obj) engine.DispatchTrigger(rbObj, other, phase);
    }

    /// <summary>A collider left the world: its overlaps end with an exit at the next step.</summary>
    void EndTriggerPairsOf(ShapeCollider c)
    {
        if (touching.Count == 0 && touchingNow.Count == 0) return;
        foreach (var p in touching)
            if (p.Involves(c)) endedPairs.Add(p);
        for (int i = endedPairs.Count - 1; i >= 0; i--)
            if (endedPairs[i].Involves(c)) touching.Remove(endedPairs[i]);
        touchingNow.RemoveWhere(p => p.Involves(c));
    }

    void ClearTriggerState()
    {
        touching.Clear(); touchingNow.Clear(); endedPairs.Clear(); triggerEvents.Clear();
    }
}
