using Pounce.Engine;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Customisation;

/// <summary>
/// The rules a cat's look is judged by: the five cats, the words that make a hat cover the whole head, the
/// rig objects under the head that dressing never touches, and ownership. Item names are compared exactly.
/// </summary>
public static class CatLook
{
    /// <summary>The always-owned cat.</summary>
    public const string DefaultCat = "Lord Kitty Whiskers";

    /// <summary>The drop-down option for wearing no hat.</summary>
    public const string NoHat = "No Hat";

    /// <summary>The drop-down option for wearing no glasses.</summary>
    public const string NoGlasses = "No Glasses";

    /// <summary>Tag of the cat the shop dresses up.</summary>
    public const string ShopModelTag = "CatShopModel";

    /// <summary>The object whose direct children are the rig, the hats and the glasses.</summary>
    public const string HeadName = "Bip01 Head";

    /// <summary>A hat whose name contains one of these is never worn with glasses.</summary>
    public static readonly string[] FullHeadWords =
        ["Space Helmet", "Ore", "Obsidian", "TNT", "Wood", "Log", "Cobble", "Water", "Portal", "Melon"];

    /// <summary>Children of the head that belong to the model, not the wardrobe.</summary>
    public static readonly string[] RigObjects = ["Bip01 HeadNub", "Bone04", "Bone04(mirrored)"];

    /// <summary>Words that mark a head child as glasses rather than a hat.</summary>
    public static readonly string[] GlassesWords = ["Glasses", "Eyes"];

    /// <summary>True when the item's ownership flag is set (exactly 1).</summary>
    public static bool Owns(string item) => Settings.GetInt(item) == 1;

    public static bool IsFullHeadHat(string name) => ContainsAny(name, FullHeadWords);

    public static bool IsGlasses(string name) => ContainsAny(name, GlassesWords);

    public static bool IsRigObject(string name) => Array.IndexOf(RigObjects, name) >= 0;

    /// <summary>The cat's head, inactive or not; null for a cat built without one (a scene error, nothing dressed).</summary>
    public static SceneObject? HeadOf(SceneObject? cat) => cat is null ? null : FindObject.Find(cat, HeadName);

    /// <summary>Shows or hides every wardrobe child of the head; the rig is left alone.</summary>
    public static void Dress(SceneObject? head, Func<string, bool?> show)
    {
        if (head is null)
        {
            return;
        }
        var transform = head.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!IsRigObject(child.Name) && show(child.Name) is { } active)
            {
                child.SetActive(active);
            }
        }
    }

    /// <summary>
    /// Dresses a cat from the stored look, wearing only owned items: the glasses pass, then the hat pass; a pass
    /// whose stored item is not owned leaves the head as it is.
    /// </summary>
    public static void WearStored(SceneObject? cat)
    {
        var head = HeadOf(cat);
        if (head is null)
        {
            return;
        }
        var glasses = Settings.GetString(StoredKeys.CurrentGlasses);
        if (Owns(glasses))
        {
            Dress(head, child => child == glasses);
        }
        var hat = Settings.GetString(StoredKeys.CurrentHat);
        if (Owns(hat))
        {
            // Beside an ordinary hat the stored glasses keep whatever state the glasses pass left them in.
            var fullHead = IsFullHeadHat(hat);
            Dress(head, child => child == hat ? true : !fullHead && child == glasses ? null : false);
        }
    }

    private static bool ContainsAny(string name, string[] words)
    {
        foreach (var word in words)
        {
            if (name.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
