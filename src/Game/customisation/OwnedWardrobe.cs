using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Customisation;

/// <summary>
/// A grid of hat buttons that offers only what the player owns: each time it is shown, the buttons of items not
/// owned are hidden and the rest close up, row by row. The no-hat button is always offered.
/// </summary>
public sealed class OwnedWardrobe : Component
{
    public int Columns = 3;
    public Vector2 CellSize = new(200f, 56f);
    public Vector2 Gap = new(14f, 12f);

    /// <summary>Shown while nothing is owned but "No Hat": where hats and glasses come from.</summary>
    public SceneObject? NothingOwned;

    protected override void OnEnabled()
    {
        var shown = 0;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            var offered = child.GetComponent<ActivateHat>() is { } hat && (hat.isNoHatButton || CatLook.Owns(child.Name));
            child.SetActive(offered);
            if (!offered)
            {
                continue;
            }
            var rect = RectTransform.Of(child);
            rect.Place(new Vector2(0f, 1f), new Vector2(shown % Columns * (CellSize.X + Gap.X), -(shown / Columns) * (CellSize.Y + Gap.Y)), CellSize);
            shown++;
        }

        NothingOwned?.SetActive(shown <= 1);
    }
}
