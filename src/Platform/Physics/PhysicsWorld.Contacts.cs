/*
 * Turns the physics library's contact events into calls on ICollisionReceiver behaviours. The two
 * collide handlers only queue collider pairs in begun and ended while the library works.
 * DispatchContacts then sorts both queues, tells each side of a pair, and empties them. It has to
 * run once per step, because it also clears the key set that filters repeated events.
 * EndContactsOf takes one collider's pairs out of the queues before they are delivered.
 */
using System.Numerics;
using Jitter2.Dynamics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly Action<Arbiter> onBeginCollide, onEndCollide;
    readonly List<(ShapeCollider a, ShapeCollider b, Vector3 point, Vector3 normal, Vector3 relVel)> begun = new();
    readonly List<(ShapeCollider a, ShapeCollider b)> ended = new();
    /// <summary>
    /// Begin events are stored as (Key1, Key2) and end events as (Key2, Key1), so one set serves
    /// both: for shapes 3 and 7 a begin adds (3, 7) and an end adds (7, 3). A pair that begins and
    /// ends in the same step therefore still reports both.
    /// </summary>
    readonly HashSet<(ulong, ulong)> seenThisStep = new();

    // Both bodies of a pair may raise the library's event; the key set keeps one report per pair and step.
    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (!seenThisStep.Add((key.Key1, key.Key2))) return;
        // Pairs with a shape that no registered collider owns are dropped without a report.
        if (!byShapeId.TryGetValue(key.Key1, out var a) || !byShapeId.TryGetValue(key.Key2, out var b)) return;
        var b1 = arbiter.Body1; var b2 = arbiter.Body2;
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            // The contact offset is relative to body 1, so adding that body's position gives the
            // world point.
            point = (b1.Position + data.Contact0.RelativePosition1).ToV();
            normal = data.Contact0.Normal.ToV();
        }
        else
        {
            point = ((b1.Position + b2.Position) * 0.5f).ToV();
            var d = (b1.Position - b2.Position).ToV();
            normal = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        // The key orders shapes by id; make a the shape on body 1.
        if (a.body != b1) (a, b) = (b, a);
        // Only linear velocity counts here; spin at the contact point is not included. The value
        // is body 1 relative to body 2, and DispatchContacts negates it for the other side.
        begun.Add((a, b, point, normal, (b1.Velocity - b2.Velocity).ToV()));
    }

    void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        // The swapped key keeps this entry apart from the begin entry of the same pair.
        if (!seenThisStep.Add((key.Key2, key.Key1))) return;
        if (byShapeId.TryGetValue(key.Key1, out var a) && byShapeId.TryGetValue(key.Key2, out var b)) ended.Add((a, b));
    }

    static readonly Comparison<(ShapeCollider a, ShapeCollider b, Vector3 point, Vector3 normal, Vector3 relVel)> begunInOrder =
        static (x, y) => CompareByOrder(x.a, x.b, y.a, y.b);
    static readonly Comparison<(ShapeCollider a, ShapeCollider b)> endedInOrder = static (x, y) => CompareByOrder(x.a, x.b, y.a, y.b);

    /// <summary>Orders pairs by the colliders' join order (earlier collider first, then the later one).</summary>
    static int CompareByOrder(ShapeCollider xa, ShapeCollider xb, ShapeCollider ya, ShapeCollider yb)
    {
        // Comparing the smaller order first makes the result independent of which collider is a.
        // Orders (5, 2) against (2, 9) tie on 2, then 5 against 9 puts the first pair ahead.
        int c = Math.Min(xa.order, xb.order).CompareTo(Math.Min(ya.order, yb.order));
        return c != 0 ? c : Math.Max(xa.order, xb.order).CompareTo(Math.Max(ya.order, yb.order));
    }

    void DispatchContacts()
    {
        // Cleared even when nothing is queued, otherwise old keys would silence the same pair in
        // later steps.
        seenThisStep.Clear();
        if (begun.Count == 0 && ended.Count == 0) return;
        // The library raises its events in its pair order, which differs from run to run; report them in the
        // colliders' order, so receivers (and the random draws they take) go the same way every time.
        begun.Sort(begunInOrder);
        ended.Sort(endedInOrder);
        for (int i = 0; i < begun.Count; i++)
        {
            var (a, b, point, normal, rel) = begun[i];
            // The library's normal points from body 1 towards body 2, that is from a towards b.
            TellContact(a, b, point, -normal, rel);
            TellContact(b, a, point, normal, -rel);
        }
        for (int i = 0; i < ended.Count; i++)
        {
            var (a, b) = ended[i];
            TellEnd(a, b);
            TellEnd(b, a);
        }
        begun.Clear();
        ended.Clear();
    }

    void TellContact(ShapeCollider receiver, ShapeCollider other, Vector3 point, Vector3 normal, Vector3 rel)
    {
        var contact = new CollisionContact(other, other.attached, point, normal, rel);
        // The attached body's object hears first; a collider on a child object then gets its own
        // call below, and the comparison stops a double call when both are the same object.
        var target = receiver.attached?.Owner ?? receiver.Owner;
        Deliver(target, in contact);
        if (target != receiver.Owner) Deliver(receiver.Owner, in contact);
    }

    static void Deliver(SceneObject obj, in CollisionContact contact)
    {
        if (obj == null || !obj.ActiveInHierarchy) return;
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ICollisionReceiver r || !list[i].IsActiveAndEnabled) continue;
            // An exception in one receiver is logged here so the remaining receivers still get the
            // contact.
            try { r.OnCollisionEnter(in contact); }
            catch (Exception e) { Log.Line($"Exception in {list[i].GetType().Name}.OnCollisionEnter on '{obj.Name}': {e}"); }
        }
    }

    void TellEnd(ShapeCollider receiver, ShapeCollider other)
    {
        // An end goes to a single object: the attached body's, or the collider's own when it has
        // no body.
        var target = receiver.attached?.Owner ?? receiver.Owner;
        if (target == null || !target.ActiveInHierarchy) return;
        var list = target.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ICollisionReceiver r || !list[i].IsActiveAndEnabled) continue;
            try { r.OnCollisionExit(other); }
            catch (Exception e) { Log.Line($"Exception in {list[i].GetType().Name}.OnCollisionExit on '{target.Name}': {e}"); }
        }
    }

    /// <summary>
    /// Drops queued begins as well as ends that involve c, so neither is delivered. Both loops run
    /// backwards so that RemoveAt does not shift entries still to be checked.
    /// </summary>
    void EndContactsOf(ShapeCollider c)
    {
        for (int i = begun.Count - 1; i >= 0; i--)
            if (begun[i].a == c || begun[i].b == c) begun.RemoveAt(i);
        for (int i = ended.Count - 1; i >= 0; i--)
            if (ended[i].a == c || ended[i].b == c) ended.RemoveAt(i);
    }
}
