using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Game.Customisation;

/// <summary>
/// A grid of hat buttons that offers only what the player owns: each time it is shown, the buttons of items not
/// owned are hidden and the rest close up, row by row. The no-hat and no-glasses buttons are always offered. What the
/// play cat wears is marked on its button (a "none" button while nothing of its half is worn) and said in words.
/// </summary>
public sealed class OwnedWardrobe : Component
{
    public int Columns = 3;
    public Vector2 CellSize = new(200f, 56f);
    public Vector2 Gap = new(14f, 12f);

    /// <summary>Shown while nothing is owned but the two "none" buttons: where hats and glasses come from.</summary>
    public SceneObject? NothingOwned;

    /// <summary>The border that marks a worn item's button.</summary>
    public Color WornBorder = Color.FromHex("#FFD35C");

    public float WornBorderWidth = 5f;

    private SceneObject? head;
    private long shownWorn = -1;

    /// <summary>Says in words what the play cat wears.</summary>
    public Label? WornText;

    /// <summary>
    /// Whether the play cat wears the item of this button; the no-hat and no-glasses buttons count as worn while
    /// nothing of their half is.
    /// </summary>
    public bool IsWorn(SceneObject button)
    {
        if (head is null || button.GetComponent<ActivateHat>() is not { } choice)
        {
            return false;
        }
        var transform = head.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (CatLook.IsRigObject(child.Name) || !child.ActiveSelf)
            {
                continue;
            }
            if (choice.IsNone ? CatLook.IsGlasses(child.Name) == choice.IsGlassesButton : child.Name == button.Name)
            {
                return !choice.IsNone;
            }
        }
        return choice.IsNone;
    }

    protected override void OnUpdate()
    {
        // One bit per button: the borders change only when what is worn does.
        long worn = 0;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount && i < 64; i++)
        {
            if (IsWorn(transform.GetChild(i).SceneObject))
            {
                worn |= 1L << i;
            }
        }
        if (worn == shownWorn)
        {
            return;
        }
        shownWorn = worn;
        var wornNames = new List<string>();
        for (var i = 0; i < transform.ChildCount && i < 64; i++)
        {
            var button = transform.GetChild(i).SceneObject;
            var marked = (worn & (1L << i)) != 0;
            if (marked && button.GetComponent<ActivateHat>() is { IsNone: false })
            {
                wornNames.Add(button.Name);
            }
            if (button.GetComponent<Button>()?.TargetGraphic is Image image)
            {
                image.BorderWidth = marked ? WornBorderWidth : 0f;
                image.BorderColor = WornBorder;
            }
        }

        if (WornText is not null)
        {
            WornText.Text = wornNames.Count == 0 ? "Wearing: nothing" : "Wearing: " + string.Join(" and ", wornNames);
        }
    }

    protected override void OnEnabled()
    {
        head = CatLook.HeadOf(WardrobeMirror.PlayCat());
        shownWorn = -1;
        var shown = 0;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            var offered = child.GetComponent<ActivateHat>() is { } hat && (hat.IsNone || CatLook.Owns(child.Name));
            child.SetActive(offered);
            if (!offered)
            {
                continue;
            }
            var rect = RectTransform.Of(child);
            rect.Place(new Vector2(0f, 1f), new Vector2(shown % Columns * (CellSize.X + Gap.X), -(shown / Columns) * (CellSize.Y + Gap.Y)), CellSize);
            shown++;
        }

        NothingOwned?.SetActive(shown <= 2);
    }
}
