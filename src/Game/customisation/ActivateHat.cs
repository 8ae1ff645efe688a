using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Customisation;

/// <summary>
/// A wardrobe button: a click changes one half of the look, the hat or the glasses, and keeps the other, as the
/// shop does: a hat that covers the head takes the glasses off, glasses take such a hat off. The no-hat and
/// no-glasses buttons take off their half. The choice is stored like the shop's, so the menu and the next game
/// show it too; the wardrobe offers only owned items.
/// </summary>
public sealed class ActivateHat : Component
{
    public bool isNoHatButton;

    /// <summary>True on the button that takes the glasses off.</summary>
    public bool isNoGlassesButton;

    /// <summary>True when the button is about glasses rather than hats.</summary>
    public bool IsGlassesButton => isNoGlassesButton || (!isNoHatButton && CatLook.IsGlasses(SceneObject.Name));

    /// <summary>True on the buttons that take a half of the look off.</summary>
    public bool IsNone => isNoHatButton || isNoGlassesButton;

    protected override void OnStart() => SceneObject.GetComponent<Button>()?.AddListener(OnClick);

    private void OnClick()
    {
        var hat = Settings.GetString(StoredKeys.CurrentHat);
        var glasses = Settings.GetString(StoredKeys.CurrentGlasses);
        if (IsGlassesButton)
        {
            glasses = isNoGlassesButton ? CatLook.NoGlasses : SceneObject.Name;
            if (!isNoGlassesButton && CatLook.IsFullHeadHat(hat))
            {
                hat = CatLook.NoHat;
            }
        }
        else
        {
            hat = isNoHatButton ? CatLook.NoHat : SceneObject.Name;
        }

        Settings.SetString(StoredKeys.CurrentHat, hat);
        Settings.SetString(StoredKeys.CurrentGlasses, glasses);
        Settings.Save();

        // The immune cat (after a revive) is dressed too; from the bare head, so what came off stays off.
        var cat = WardrobeMirror.PlayCat();
        CatLook.Dress(CatLook.HeadOf(cat), static _ => false);
        CatLook.WearStored(cat);
    }
}
