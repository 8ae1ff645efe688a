using Jitter2.Dynamics;

namespace Pounce.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Before the step: new colliders join, bodies follow objects that scripts moved, forces act.</summary>
    private void PrepareStep(float dt)
    {
        BringUpToDate();
        foreach (var link in movingLinks)
        {
            if (link.IsDynamic)
            {
                link.KeepPrevious();
                link.Rigidbody!.ApplyPendingForce(link.Body, dt);
            }
        }
    }

    /// <summary>Once the frame's scripts have run: dynamic bodies are drawn between their last two steps.</summary>
    private void SmoothDrawing()
    {
        var fraction = Runtime.Time.FixedStepFraction;
        foreach (var link in movingLinks)
        {
            if (link.IsDynamic)
            {
                link.SmoothDrawing(fraction);
            }
        }
    }

    /// <summary>After the step: objects follow their awake dynamic bodies (and so do their children).</summary>
    private void FinishStep()
    {
        foreach (var link in movingLinks)
        {
            if (link.IsDynamic && link.Body.IsActive)
            {
                link.PullPose();
            }
        }
    }

    /// <summary>Makes the world match the scene: pending colliders attached, moved objects' bodies moved.</summary>
    private void BringUpToDate()
    {
        ResolvePending();
        // A version check per body is all a still object costs.
        foreach (var link in staticLinks)
        {
            if (link.Owner.Transform.Version != link.SyncedVersion)
            {
                Follow(link);
            }
        }
        foreach (var link in movingLinks)
        {
            if (link.Owner.Transform.Version != link.SyncedVersion)
            {
                Follow(link);
            }
        }
    }

    private void Follow(BodyLink link)
    {
        if (link.Owner.Transform.LossyScale != link.BuiltScale)
        {
            RebuildShapes(link);
        }
        link.PushPose();
    }

    /// <summary>Builds every shape of a body anew for its object's new scale.</summary>
    private void RebuildShapes(BodyLink link)
    {
        var owner = link.Owner.Transform;
        foreach (var c in link.Colliders)
        {
            var old = c.Shape!;
            ForgetTouches(old.ShapeId);
            colliderByShape.Remove(old.ShapeId);
            link.Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            var shape = c.BuildShape(owner);
            link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            colliderByShape.Add(shape.ShapeId, c);
            c.Shape = shape;
        }
        link.BuiltScale = owner.LossyScale;
        link.UpdateMass();
    }
}
