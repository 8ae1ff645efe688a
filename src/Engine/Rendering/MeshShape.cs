namespace Pounce.Engine.Rendering;

/// <summary>The procedural shapes the engine can make.</summary>
public enum MeshShape
{
    /// <summary>Unit cube.</summary>
    Cube,

    /// <summary>Sphere of radius 0.5.</summary>
    Sphere,

    /// <summary>Cylinder of radius 0.5, height 1.</summary>
    Cylinder,

    /// <summary>Cone of radius 0.5, height 1.</summary>
    Cone,

    /// <summary>Capsule of radius 0.5, height 2.</summary>
    Capsule,

    /// <summary>Torus lying flat.</summary>
    Torus,

    /// <summary>Flat square facing up.</summary>
    Plane,
}
