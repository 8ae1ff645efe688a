using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Game.Customisation;

/// <summary>
/// A grid of hat buttons that offers only what the player owns: each time it is shown, the buttons of items not
/// owned are hidden and the rest close up, row by row. The no-hat button is always offered. What the play cat wears
/// is marked on its button (the no-hat button while it wears nothing), and follows each choice.
/// </summary>
public sealed class OwnedWardrobe : Component
{
    public int Columns = 3;
    public Vector2 CellSize = new(200f, 56f);
    public Vector2 Gap = new(14f, 12f);

    /// <summary>Shown while nothing is owned but "No Hat": where hats and glasses come from.</summary>
    public SceneObject? NothingOwned;

    /// <summary>The border that marks a worn item's button.</summary>
    public Color WornBorder = Color.FromHex("#FFD35C");

    public float WornBorderWidth = 5f;

    private SceneObject? head;
    private long shownWorn = -1;

    /// <summary>Whether the play cat wears the item of this button; the no-hat button counts as worn when nothing is.</summary>
    public bool IsWorn(SceneObject button)
    {
        if (head is null || button.GetComponent<ActivateHat>() is not { } hat)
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
            if (hat.isNoHatButton || child.Name == button.Name)
            {
                return !hat.isNoHatButton;
            }
        }
        return hat.isNoHatButton;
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
        for (var i = 0; i < transform.ChildCount && i < 64; i++)
        {
            if (transform.GetChild(i).SceneObject.GetComponent<Button>()?.TargetGraphic is Image image)
            {
                var marked = (worn & (1L << i)) != 0;
                image.BorderWidth = marked ? WornBorderWidth : 0f;
                image.BorderColor = WornBorder;
            }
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
