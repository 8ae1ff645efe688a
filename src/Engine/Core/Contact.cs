using System.Numerics;

namespace Pounce.Engine;

/// <summary>A physics contact as seen by one side of the pair.</summary>
public readonly struct Contact
{
    /// <summary>Creates a contact.</summary>
    public Contact(SceneObject other, Vector3 point, Vector3 normal, Component? otherCollider = null)
    {
        Other = other;
        Point = point;
        Normal = normal;
        OtherCollider = otherCollider;
    }

    /// <summary>The object on the other side of the pair.</summary>
    public SceneObject Other { get; }

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; }

    /// <summary>Direction from the other object towards this one at the contact.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's collider component, when known.</summary>
    public Component? OtherCollider { get; }
}
