using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Maps;

/// <summary>Carries out <see cref="MenuEntry"/>'s request as the menu starts, by pressing the menu's own controls.</summary>
public sealed class EnterMenu : Component
{
    /// <summary>The menu's "Shop" button.</summary>
    public Button? Shop;

    /// <summary>The map buttons, named after their maps.</summary>
    public readonly List<Button> Maps = [];

    private bool done;

    // In the first frame rather than at start: the map buttons unlock in their own start steps.
    protected override void OnUpdate()
    {
        if (done)
        {
            return;
        }

        done = true;
        var (shop, map) = MenuEntry.Take();
        if (shop)
        {
            Shop?.Click();
            return;
        }

        // Through the button, so the sky, the map and the menu's hiding happen exactly as on a press.
        var button = map is null ? null : Maps.Find(b => b.SceneObject.Name == map);
        if (button is { Interactable: true })
        {
            Log.Info($"Playing {map} at {GameSession.Current.Difficulty}");
            GameSession.Current.PlacingRequestedMap = true;
            try
            {
                button.Click();
            }
            finally
            {
                GameSession.Current.PlacingRequestedMap = false;
            }
        }
    }
}
