using Pounce.Game.Customisation;

namespace Pounce.Game.Content.Cat;

/// <summary>
/// The wardrobe's item names. Each is at once the shop's option text, the object on the cat's head and the item's
/// ownership key, so the shop and the cat model read them from here.
/// </summary>
public static class CatItems
{
    /// <summary>The shop's option for wearing no hat.</summary>
    public const string NoHat = CatLook.NoHat;

    /// <summary>The shop's option for wearing no glasses.</summary>
    public const string NoGlasses = CatLook.NoGlasses;

    /// <summary>The cats, in shop order; the first is always owned.</summary>
    public static readonly string[] Cats = [CatLook.DefaultCat, "Snow Ball", "Coco", "Biscuit", "Spectre"];

    /// <summary>The hats; "Space Helmet", "TNT" and "Melon" cover the whole head.</summary>
    public static readonly string[] Hats = ["Top Hat", "Party Hat", "Cowboy Hat", "Crown", "Beanie", "Space Helmet", "TNT", "Melon"];

    /// <summary>The glasses; each name contains "Glasses" or "Eyes".</summary>
    public static readonly string[] Glasses = ["Sun Glasses", "Heart Glasses", "Nerd Glasses", "Googly Eyes"];

    /// <summary>The three rig objects under "Bip01 Head" that dressing never touches.</summary>
    public static readonly string[] RigObjects = CatLook.RigObjects;
}
