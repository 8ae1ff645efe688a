using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Gameplay.Fixtures;

/// <summary>
/// Stands in for the physics world on a test bird: reports a contact with the active cat once each time
/// the bird comes within reach of it, one physics step at a time.
/// </summary>
public sealed class ArrivalContact : Component
{
    public float Reach = 0.75f;

    private bool touching;

    protected override void OnFixedUpdate()
    {
        var cat = SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer);
        var near = cat is not null && Vector3.Distance(cat.Transform.Position, Transform.Position) <= Reach;
        if (near && !touching)
        {
            GameplayScene.Touch(SceneObject, cat!);
        }
        touching = near;
    }
}
