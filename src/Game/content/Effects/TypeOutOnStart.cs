using Pounce.Engine;
using Pounce.Engine.UI;
using UIAddons;

namespace Pounce.Game.Content.Effects;

/// <summary>
/// Types out whatever its label holds at the first frame, so a text written while the scene loads
/// (a random tip) is typed rather than shown at once.
/// </summary>
public sealed class TypeOutOnStart : Component
{
    /// <summary>Seconds the typing takes.</summary>
    public float seconds = 2f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (SceneObject.GetComponent<Label>() is not { } label)
        {
            return;
        }
        var text = label.Text;
        // Laid out whole from the start, so the typing never moves a word to the next line.
        label.LayoutText = text;
        label.Text = string.Empty;
        UITools.StartTextAppearEffect(SceneObject, text, seconds);
    }
}
