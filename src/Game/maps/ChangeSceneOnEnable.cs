using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>Starts loading the start scene through the shared loader as soon as it starts.</summary>
public class ChangeSceneOnEnable : Component
{
    protected override void OnStart() => SingletonLoadLevelAsync.GetInstance().LoadLevelAsync(SceneNames.StartScene);
}
