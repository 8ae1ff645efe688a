using Pounce.Engine;
using Pounce.Game.Progress;

namespace Pounce.Game.Customisation;

/// <summary>
/// On a cat that stands in a scene for the player to see (the menu cat): wears the stored, owned look when it
/// loads, and again whenever the stored look changes (a purchase or a new choice in the shop), coat included, so
/// it never shows another look than the shop model and the play cat.
/// </summary>
public sealed class WearStoredLook : Component
{
    private string cat = "";
    private string hat = "";
    private string glasses = "";
    private int owned;

    protected override void OnLoad()
    {
        Remember();
        CatLook.WearStored(SceneObject);
    }

    protected override void OnUpdate()
    {
        if (cat == Settings.GetString(StoredKeys.CurrentCat) && hat == Settings.GetString(StoredKeys.CurrentHat)
            && glasses == Settings.GetString(StoredKeys.CurrentGlasses) && owned == Owned())
        {
            return;
        }
        Remember();
        // From the bare head, as the cat was built, so an item no longer worn comes off.
        CatLook.Dress(CatLook.HeadOf(SceneObject), static _ => false);
        CatLook.WearStored(SceneObject);
        SceneObject.GetComponentInChildren<ChangeMaterial>()?.PutOnStoredCoat();
    }

    private void Remember()
    {
        cat = Settings.GetString(StoredKeys.CurrentCat);
        hat = Settings.GetString(StoredKeys.CurrentHat);
        glasses = Settings.GetString(StoredKeys.CurrentGlasses);
        owned = Owned();
    }

    // Which of the three stored items are owned, one bit each.
    private int Owned() =>
        (CatLook.Owns(cat) ? 1 : 0) | (CatLook.Owns(hat) ? 2 : 0) | (CatLook.Owns(glasses) ? 4 : 0);
}
