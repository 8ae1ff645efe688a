using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Customisation;

/// <summary>
/// A hat button: a click shows the hat named like the button on the play cat and hides everything else it wears;
/// the no-hat button takes everything off. Only what is shown changes; nothing is stored.
/// </summary>
public sealed class ActivateHat : Component
{
    public bool isNoHatButton;

    protected override void OnStart() => SceneObject.GetComponent<Button>()?.AddListener(OnClick);

    private void OnClick()
    {
        // The immune cat (after a revive) is dressed too.
        var head = CatLook.HeadOf(WardrobeMirror.PlayCat());
        if (isNoHatButton)
        {
            CatLook.Dress(head, _ => false);
            return;
        }
        var hat = SceneObject.Name;
        CatLook.Dress(head, child => child == hat);
    }
}
