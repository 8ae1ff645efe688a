using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Content.Menu;

/// <summary>The eight map buttons, two rows of four, each with its lock and the score it needs.</summary>
public static class MapGrid
{
    private const float ButtonWidth = 200f;
    private const float Pitch = 215f;

    /// <summary>
    /// Builds the grid under <paramref name="parent"/>; a press on a map runs the map operations, then
    /// <paramref name="begin"/> (after the quick guide, before the first game ever).
    /// </summary>
    public static RectTransform Build(SceneObject parent, LoadAnyLevel menu, Label info, List<Button> buttons, FirstGameGuide guide, Action begin)
    {
        var grid = UiBuilder.Panel(parent, new Color(0.08f, 0.06f, 0.2f, 0.55f), "Maps", 24f).RectTransform;
        for (var i = 0; i < MapTable.All.Count; i++)
        {
            var choice = MapTable.All[i];
            var button = UiBuilder.Button(grid.SceneObject, choice.Template, choice.Caption);
            button.RectTransform.Center(new Vector2(ButtonWidth, 84f), new Vector2((((i % 4) - 1.5f) * Pitch), i < 4 ? 50f : -50f));
            button.Interactable = choice.PointsToUnlock <= 0;
            buttons.Add(button);
            if (button.TargetGraphic is { } look)
            {
                look.Color = Color.FromHex("#3CC46B");
            }

            // The very first game waits for the quick guide to be read.
            button.AddListener(() => guide.BeforeGame(() =>
            {
                // Every game begins from a fresh load of this scene, so that its replay can begin it the same way.
                if (!MenuEntry.PlacingRequestedMap)
                {
                    MenuEntry.PlayAgain(choice.Template);
                    menu.StartMenu();
                    return;
                }

                choice.Sky(menu);
                menu.PlaceMap(choice);
                begin();
            }));

            var unlock = button.SceneObject.AddComponent<HowManyPointsTillUnlock>();
            unlock.PointsToUnlock = choice.PointsToUnlock;
            unlock.DisplayInfo = info;
            button.SceneObject.AddComponent<PointerEvents>().OnClick.Add(unlock.HowManyPointsDoINeed);

            var badge = UiBuilder.Panel(button.SceneObject, Color.FromHex("#2A2440"), "Lock", 14f);
            badge.RaycastTarget = false;
            badge.RectTransform.Stretch();
            var text = UiBuilder.Label(badge.SceneObject, "Needs", $"{choice.Caption}\nLocked: {choice.PointsToUnlock} pts", 20f);
            text.RaycastTarget = false;
            text.RectTransform.Stretch(4f);
            var lockBadge = button.SceneObject.AddComponent<LockBadge>();
            lockBadge.Button = button;
            lockBadge.Badge = badge.SceneObject;
        }

        grid.SizeDelta = new Vector2((3f * Pitch) + ButtonWidth + 36f, 230f);
        return grid;
    }
}
