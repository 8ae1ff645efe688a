using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Flies a bird from where it was made toward where the cat was at that moment, straight on past it, and removes it
/// once it is far beyond: no bird lives forever, whether or not it hit anything.
/// </summary>
public sealed class BirdFlight : Component
{
    /// <summary>Flying speed in units per second.</summary>
    public float Speed = 5f;

    /// <summary>How far past the aim point the bird flies before it is removed.</summary>
    public float DistancePast = 30f;

    /// <summary>Removed after this many seconds at the latest.</summary>
    public float MaxLifetime = 30f;

    /// <summary>Height above the cat's feet the bird aims at.</summary>
    public float AimHeight = 0.6f;

    /// <summary>Height of the gentle up-and-down of the flight.</summary>
    public float Bob = 0.15f;

    private Vector3 origin;
    private Vector3 direction;
    private float lifeDistance;
    private float age;

    protected override void OnStart()
    {
        age = 0f;
        origin = Transform.Position;
        var cat = SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer);
        var aim = cat is null ? origin + Transform.Forward : cat.Transform.Position + new Vector3(0f, AimHeight, 0f);
        var toAim = aim - origin;
        direction = toAim.LengthSquared() > 1e-4f ? Vector3.Normalize(toAim) : Transform.Forward;
        lifeDistance = toAim.Length() + DistancePast;
        Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        age += dt;
        var travelled = Speed * age;
        Transform.Position = origin + (direction * travelled) + new Vector3(0f, MathF.Sin(age * 5f) * Bob, 0f);
        if (travelled >= lifeDistance || age >= MaxLifetime)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
