using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Customisation;

/// <summary>
/// Opens a shop drop-down on the choice stored under <see cref="Key"/>, so opening the shop never changes the
/// player's look by itself. A stored name that is not an option leaves the drop-down as the scene built it.
/// </summary>
public sealed class StoredChoice : Component
{
    public string Key = string.Empty;

    protected override void OnLoad()
    {
        var dropdown = SceneObject.GetComponent<Dropdown>();
        var index = dropdown?.Options.IndexOf(Settings.GetString(Key)) ?? -1;
        if (index >= 0)
        {
            dropdown!.SetValueWithoutNotify(index);
        }
    }
}
