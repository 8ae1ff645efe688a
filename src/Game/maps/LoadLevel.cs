using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>The title screen: any key, button or touch goes to the loading screen.</summary>
public sealed class LoadLevel : Component
{
    protected override void OnUpdate()
    {
        if (Input.AnyKeyDown)
        {
            Scenes.Load(SceneNames.Loading);
        }
    }
}
