using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace UIAddons;

/// <summary>
/// Shows a slider's value as a row of pieces: the images on the children of the object's first
/// child. The first pieces take the active colour, the rest the inactive one. The slider itself is
/// stripped of its fill and handle and no longer takes the pointer.
/// </summary>
public sealed class CustomProgressBar : Component
{
    /// <summary>The slider shown; taken from the same object on load.</summary>
    public Slider? slider;

    /// <summary>Colour of the pieces up to the value.</summary>
    public Color acitveColor = new(1f, 1f, 1f, 1f);

    /// <summary>Colour of the pieces past the value.</summary>
    public Color inAcitveColor = new(0.28627452f, 0.41568628f, 0.44705883f, 1f);

    private Image[] pieces = Array.Empty<Image>();
    private SceneObject? grid;
    private int allProgressPieces;

    /// <summary>Recolours the pieces from the slider's current value and maximum (the argument is not used).</summary>
    public void UpdateProgress(float newValue)
    {
        if (slider is null)
        {
            return;
        }
        var active = (int)(slider.Value / slider.MaxValue * allProgressPieces);
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i].Color = i < active ? acitveColor : inAcitveColor;
        }
    }

    /// <inheritdoc />
    protected override void OnLoad()
    {
        slider = SceneObject.GetComponent<Slider>();
        if (slider is null)
        {
            Log.Error($"UI game object {SceneObject.Name} has no slider component attached.Custom progress bar won't work");
            return;
        }
        slider.FillRect = null;
        slider.HandleRect = null;
        slider.Interactable = false;
        grid = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        pieces = grid is null ? Array.Empty<Image>() : PiecesOf(grid);
        allProgressPieces = pieces.Length;
        slider.AddListener(UpdateProgress);
    }

    // Children without an image are not pieces.
    private static Image[] PiecesOf(SceneObject grid)
    {
        var found = new List<Image>(grid.Transform.ChildCount);
        for (var i = 0; i < grid.Transform.ChildCount; i++)
        {
            if (grid.Transform.GetChild(i).SceneObject.GetComponent<Image>() is { } image)
            {
                found.Add(image);
            }
        }
        return found.ToArray();
    }
}
