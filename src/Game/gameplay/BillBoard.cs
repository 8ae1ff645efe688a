using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Gameplay;

/// <summary>Keeps its object turned the same way as the main camera.</summary>
public sealed class BillBoard : Component
{
    protected override void OnUpdate()
    {
        var camera = Camera.Main;
        if (camera is not null)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
