using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Pounce.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Touching shape pairs, smaller shape id first. The solver's pairs come from its begin/end events; pairs with a
    // script-moved body come from the scan after each step and end when their bounding boxes part.
    private readonly Dictionary<(ulong, ulong), Touch> touches = new();
    // Touching shape pairs per pair of bodies: an object hears of a body only when the first of its shapes touches.
    private readonly Dictionary<(int, int), int> touchesPerBodies = new();
    private readonly List<NewContact> newContacts = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private int scanStamp;

    /// <summary>Number of touching body pairs (for tests and diagnostics).</summary>
    public int TouchingPairCount => touchesPerBodies.Count;

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (colliderByShape.TryGetValue(key.Key1, out var a) && colliderByShape.TryGetValue(key.Key2, out var b))
        {
            BeginTouch(a, b, scanned: false);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        var pair = (Math.Min(key.Key1, key.Key2), Math.Max(key.Key1, key.Key2));
        if (touches.TryGetValue(pair, out var touch) && !touch.Scanned)
        {
            EndTouch(pair, touch);
        }
    }

    /// <summary>Finds what each script-moved body overlaps, since the solver does not look at those pairs.</summary>
    private void ScanScriptMoved()
    {
        scanStamp++;
        foreach (var link in movingLinks)
        {
            if (!link.IsKinematic)
            {
                continue;
            }
            foreach (var c in link.Colliders)
            {
                ScanCollider(link, c);
            }
        }
        foreach (var (pair, touch) in touches)
        {
            if (touch.Scanned && touch.Stamp != scanStamp)
            {
                // Removing the current entry while enumerating is allowed.
                EndTouch(pair, touch);
            }
        }
    }

    private void ScanCollider(BodyLink link, Collider c)
    {
        var shape = c.Shape!;
        candidates.Clear();
        world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape other || !colliderByShape.TryGetValue(other.ShapeId, out var otherCollider)
                || otherCollider.Link == link)
            {
                continue;
            }
            ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(touches, PairOf(shape, other));
            if (!Unsafe.IsNullRef(ref known))
            {
                known.Stamp = scanStamp;
                continue;
            }
            var a = link.Body;
            var b = other.RigidBody;
            if (NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position))
            {
                BeginTouch(c, otherCollider, scanned: true);
            }
        }
        candidates.Clear();
    }

    private void BeginTouch(Collider a, Collider b, bool scanned)
    {
        var pair = PairOf(a.Shape!, b.Shape!);
        if (touches.ContainsKey(pair))
        {
            return;
        }
        touches.Add(pair, new Touch(a, b, scanned, scanStamp));
        var bodies = BodiesOf(a.Link!, b.Link!);
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(touchesPerBodies, bodies, out _);
        if (count++ == 0)
        {
            newContacts.Add(Describe(a, b));
        }
    }

    private void EndTouch((ulong, ulong) pair, Touch touch)
    {
        touches.Remove(pair);
        var bodies = BodiesOf(touch.A.Link!, touch.B.Link!);
        ref var count = ref CollectionsMarshal.GetValueRefOrNullRef(touchesPerBodies, bodies);
        if (!Unsafe.IsNullRef(ref count) && --count <= 0)
        {
            touchesPerBodies.Remove(bodies);
        }
    }

    /// <summary>Drops the touches of a shape that leaves its body.</summary>
    private void ForgetTouches(ulong shapeId)
    {
        foreach (var (pair, touch) in touches)
        {
            if (pair.Item1 == shapeId || pair.Item2 == shapeId)
            {
                EndTouch(pair, touch);
            }
        }
    }

    /// <summary>Tells both objects of each new touch, in the order the touches began.</summary>
    private void DeliverContacts()
    {
        // A handler may add or remove bodies; new touches only arise in the next step, so the list stays put.
        for (var i = 0; i < newContacts.Count; i++)
        {
            var n = newContacts[i];
            if (!n.LinkA.InWorld || !n.LinkB.InWorld)
            {
                continue;
            }
            var a = n.LinkA.Owner;
            var b = n.LinkB.Owner;
            a.NotifyContact(new Contact(b, n.Point, n.NormalTowardsA, n.B));
            b.NotifyContact(new Contact(a, n.Point, -n.NormalTowardsA, n.A));
        }
        newContacts.Clear();
    }

    private static NewContact Describe(Collider a, Collider b)
    {
        var ba = a.Link!.Body;
        var bb = b.Link!.Body;
        // MPR: well under a microsecond, where the exact closest-point search can take a hundred times that.
        NarrowPhase.MprEpa(a.Shape!, b.Shape!, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
            out var pointA, out var pointB, out var normal, out _);
        var point = ((pointA + pointB) * 0.5f).ToV();
        var towardsA = -normal.ToV();
        if (!JitterConvert.IsFinite(point) || !JitterConvert.IsFinite(towardsA) || towardsA.LengthSquared() < 1e-12f)
        {
            // Deep or degenerate overlaps give no usable normal; the line between the bodies will do.
            var between = ba.Position.ToV() - bb.Position.ToV();
            point = (ba.Position.ToV() + bb.Position.ToV()) * 0.5f;
            towardsA = between.LengthSquared() > 1e-12f ? Vector3.Normalize(between) : Vector3.UnitY;
        }
        return new NewContact(a, b, point, Vector3.Normalize(towardsA));
    }

    private static (ulong, ulong) PairOf(RigidBodyShape a, RigidBodyShape b) =>
        a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);

    private static (int, int) BodiesOf(BodyLink a, BodyLink b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private struct Touch
    {
        public Touch(Collider a, Collider b, bool scanned, int stamp)
        {
            A = a;
            B = b;
            Scanned = scanned;
            Stamp = stamp;
        }

        public Collider A { get; }

        public Collider B { get; }

        public bool Scanned { get; }

        public int Stamp { get; set; }
    }

    private readonly struct NewContact
    {
        public NewContact(Collider a, Collider b, Vector3 point, Vector3 normalTowardsA)
        {
            A = a;
            B = b;
            LinkA = a.Link!;
            LinkB = b.Link!;
            Point = point;
            NormalTowardsA = normalTowardsA;
        }

        public Collider A { get; }

        public Collider B { get; }

        public BodyLink LinkA { get; }

        public BodyLink LinkB { get; }

        public Vector3 Point { get; }

        public Vector3 NormalTowardsA { get; }
    }
}
