using Jitter2.Dynamics;

namespace Pounce.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<BodyLink> movingLinks = new();
    private readonly List<BodyLink> staticLinks = new();
    private readonly List<BodyLink> parkedLinks = new();
    private readonly Dictionary<SceneObject, BodyLink> staticByObject = new();
    private readonly Dictionary<ulong, Collider> colliderByShape = new();
    private readonly List<Collider> pending = new();
    private readonly List<Collider> scratch = new();
    private Action<Arbiter> onBeginCollide = null!;
    private Action<Arbiter> onEndCollide = null!;
    private int nextLinkId;

    // The world went; so did every body, and ids may start again.
    private void ForgetWorld()
    {
        staticByObject.Clear();
        colliderByShape.Clear();
        touches.Clear();
        touchesPerBodies.Clear();
        newContacts.Clear();
        nextLinkId = 0;
    }

    internal void AddCollider(Collider c)
    {
        if (!c.QueuedForAttach)
        {
            c.QueuedForAttach = true;
            pending.Add(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Link is not null)
        {
            Detach(c);
        }
    }

    /// <summary>Rebuilds a collider's shape (its size changed) before the next physics use.</summary>
    internal void Reattach(Collider c)
    {
        Detach(c);
        AddCollider(c);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Link is not null)
        {
            return;
        }
        var link = rb.ParkedLink;
        if (link is not null)
        {
            rb.ParkedLink = null;
            parkedLinks.Remove(link);
            link.Unpark();
        }
        else
        {
            var created = world.CreateRigidBody();
            link = new BodyLink(nextLinkId++, rb.SceneObject, rb, created);
            created.BeginCollide += onBeginCollide;
            created.EndCollide += onEndCollide;
        }
        var body = link.Body;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        // Bodies keep their speed through the air; only spinning dies down a little.
        body.Damping = (0f, body.Damping.Item2);
        rb.Link = link;
        link.ApplyMotionAxes();
        link.ApplyFriction();
        link.PushPose();
        rb.GiveMotion(body);
        movingLinks.Add(link);

        // The colliders below now move with this body, except those under a nearer rigidbody.
        scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(scratch);
        foreach (var c in scratch)
        {
            if (c.IsActiveAndEnabled)
            {
                Reattach(c);
            }
        }
        scratch.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb) => RemoveRigidbody(rb, CanPark(rb));

    /// <summary>Makes a new body for a rigidbody whose kind changed.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        RemoveRigidbody(rb, park: false);
        AddRigidbody(rb);
    }

    private void RemoveRigidbody(Rigidbody rb, bool park)
    {
        var link = rb.Link;
        if (link is null)
        {
            return;
        }
        rb.KeepMotion(link.Body);
        ReleaseColliders(link);
        movingLinks.Remove(link);
        rb.Link = null;
        rb.Transform.ClearDrawnPose();
        if (park)
        {
            // Kept for its next life: out of the simulation, but not freed.
            link.Park();
            rb.ParkedLink = link;
            parkedLinks.Add(link);
        }
        else
        {
            RemoveLink(link);
        }
    }

    /// <summary>A body of an object that is kept for reuse is parked instead of freed, so the next life makes none.</summary>
    private static bool CanPark(Rigidbody rb)
    {
        if (rb.Removed)
        {
            return false;
        }
        for (var o = rb.SceneObject; o is not null; o = o.Parent)
        {
            if (o.Destroyed)
            {
                return false;
            }
            if (o.KeepForReuse)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Frees the parked bodies of objects that were destroyed after all.</summary>
    private void FreeDestroyedParked()
    {
        for (var i = parkedLinks.Count - 1; i >= 0; i--)
        {
            var link = parkedLinks[i];
            if (link.Owner.Destroyed || link.Rigidbody!.Removed)
            {
                link.Rigidbody!.ParkedLink = null;
                parkedLinks.RemoveAt(i);
                RemoveLink(link);
            }
        }
    }

    /// <summary>Gives every collider enabled since the last physics use its shape on the body it belongs to.</summary>
    private void ResolvePending()
    {
        if (pending.Count == 0)
        {
            return;
        }
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.QueuedForAttach = false;
            if (c.IsActiveAndEnabled && c.Link is null)
            {
                Attach(c, OwnerLinkOf(c));
            }
        }
        pending.Clear();
        foreach (var link in movingLinks)
        {
            if (link.MassStale)
            {
                link.MassStale = false;
                link.UpdateMass();
            }
        }
    }

    private BodyLink OwnerLinkOf(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Rigidbody>() is { Link: { } link })
            {
                return link;
            }
        }
        if (staticByObject.TryGetValue(c.SceneObject, out var existing))
        {
            return existing;
        }
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.BeginCollide += onBeginCollide;
        body.EndCollide += onEndCollide;
        var created = new BodyLink(nextLinkId++, c.SceneObject, null, body);
        created.PushPose();
        staticByObject.Add(c.SceneObject, created);
        staticLinks.Add(created);
        return created;
    }

    private void Attach(Collider c, BodyLink link)
    {
        var owner = link.Owner.Transform;
        var shape = c.BuildShape(owner);
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Add(c);
        link.BuiltScale = owner.LossyScale;
        link.MassStale = true;
        colliderByShape.Add(shape.ShapeId, c);
        c.Link = link;
        c.Shape = shape;
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        var shape = c.Shape;
        if (link is null || shape is null)
        {
            return;
        }
        ForgetTouches(shape.ShapeId);
        colliderByShape.Remove(shape.ShapeId);
        link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Remove(c);
        link.MassStale = true;
        c.Link = null;
        c.Shape = null;
        if (link.Rigidbody is null && link.Colliders.Count == 0)
        {
            RemoveLink(link);
            staticLinks.Remove(link);
            staticByObject.Remove(link.Owner);
        }
    }

    /// <summary>Takes every collider off a body; those still enabled look for their new body at the next physics use.</summary>
    private void ReleaseColliders(BodyLink link)
    {
        scratch.Clear();
        scratch.AddRange(link.Colliders);
        foreach (var c in scratch)
        {
            Detach(c);
            if (c.IsActiveAndEnabled)
            {
                AddCollider(c);
            }
        }
        scratch.Clear();
    }

    /// <summary>Takes an empty body out of the world; its shapes' touches went with them.</summary>
    private void RemoveLink(BodyLink link)
    {
        link.Body.BeginCollide -= onBeginCollide;
        link.Body.EndCollide -= onEndCollide;
        world.Remove(link.Body);
        link.InWorld = false;
    }
}
