using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Switches the interface once, the first time it is enabled; later enables change nothing.</summary>
public sealed class EnableObjectOnEnable : Component
{
    public SceneObject? EnableObject;
    public SceneObject? DisableObject;
    public SceneObject? DisableObject1;
    public SceneObject? DisableObject2;

    protected override void OnStart()
    {
        EnableObject?.SetActive(true);
        DisableObject?.SetActive(false);
        DisableObject1?.SetActive(false);
        DisableObject2?.SetActive(false);
    }
}
