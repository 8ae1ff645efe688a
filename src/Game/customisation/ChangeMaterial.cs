using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Customisation;

/// <summary>
/// Sits on a cat's body. On load it dresses the play cat and the shop model from the stored, owned look and gives
/// its own body the stored coat; the five coat operations let the shop preview a coat.
/// </summary>
public sealed class ChangeMaterial : Component
{
    public Material? LightBrownCat;
    public Material? WhiteCat;
    public Material? GingerCat;
    public Material? DefaultCat;
    public Material? GreyCat;

    private readonly string catKey = "CurrentCat";

    /// <summary>The cat in force.</summary>
    public string CurrentCat = string.Empty;

    private readonly string hatKey = "CurrentHat";

    /// <summary>The stored hat name.</summary>
    public string CurrentHat = string.Empty;

    private readonly string glassesKey = "CurrentGlasses";

    /// <summary>The stored glasses name.</summary>
    public string CurrentGlasses = string.Empty;

    public void DefaultCatMat() => Wear(DefaultCat);

    public void WhiteCatMat() => Wear(WhiteCat);

    public void LightBrownCatMat() => Wear(LightBrownCat);

    public void GingerCatMat() => Wear(GingerCat);

    public void GreyCatMat() => Wear(GreyCat);

    protected override void OnLoad()
    {
        CurrentCat = Settings.GetString(catKey);
        CurrentGlasses = Settings.GetString(glassesKey);
        CurrentHat = Settings.GetString(hatKey);
        if (SceneObject.FindWithTag(Tags.Player) is not null)
        {
            ApplyHatsAndGlasses();
        }
        if (SceneObject.FindWithTag(CatLook.ShopModelTag) is not null)
        {
            ApplyHatsAndGlassesInShop();
        }
        PutOnStoredCoat();
    }

    /// <summary>The stored coat if it is owned, else the default one; the coat step of the load.</summary>
    internal void PutOnStoredCoat()
    {
        var stored = Settings.GetString(catKey);
        if (!CatLook.Owns(stored))
        {
            // Chosen in the shop but never bought: the cat keeps the coat it always had.
            CurrentCat = CatLook.DefaultCat;
            DefaultCatMat();
            return;
        }
        CurrentCat = stored;
        switch (stored)
        {
            case CatLook.DefaultCat:
                DefaultCatMat();
                break;
            case "Snow Ball":
                WhiteCatMat();
                break;
            case "Coco":
                LightBrownCatMat();
                break;
            case "Biscuit":
                GingerCatMat();
                break;
            case "Spectre":
                GreyCatMat();
                break;
        }
    }

    private void ApplyHatsAndGlasses() => CatLook.WearStored(SceneObject.FindWithTag(Tags.Player));

    private void ApplyHatsAndGlassesInShop() => CatLook.WearStored(SceneObject.FindWithTag(CatLook.ShopModelTag));

    private void Wear(Material? coat)
    {
        if (coat is not null && SceneObject.GetComponent<MeshRenderer>() is { } body)
        {
            body.Material = coat;
        }
    }
}
