using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Customisation;

namespace Pounce.Game.Content.Shop;

/// <summary>The five coats the shop sells, and the coat changer every dressed cat's body carries.</summary>
public static class CatCoats
{
    /// <summary>"Lord Kitty Whiskers": the grey tabby every cat model is built in.</summary>
    public static Material Default => Palette.CoatDefault;

    /// <summary>"Snow Ball".</summary>
    public static Material White => Palette.CoatWhite;

    /// <summary>"Coco".</summary>
    public static Material LightBrown => Palette.CoatLightBrown;

    /// <summary>"Biscuit".</summary>
    public static Material Ginger => Palette.CoatGinger;

    /// <summary>"Spectre".</summary>
    public static Material Grey => Palette.CoatGrey;

    /// <summary>Gives a cat's body the coat changer with all five coats.</summary>
    public static ChangeMaterial Fit(SceneObject body)
    {
        var coats = body.AddComponent<ChangeMaterial>();
        coats.DefaultCat = Default;
        coats.WhiteCat = White;
        coats.LightBrownCat = LightBrown;
        coats.GingerCat = Ginger;
        coats.GreyCat = Grey;
        return coats;
    }
}
