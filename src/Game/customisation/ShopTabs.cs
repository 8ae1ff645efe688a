using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Game.Customisation;

/// <summary>
/// Keeps one shop category on show at a time. Switching drops the buy button's old registrations and runs the
/// shown drop-down's change once, so the caption, the preview and the buy button all speak of what is on show.
/// </summary>
public sealed class ShopTabs : Component
{
    public Shop? Shop;

    /// <summary>The category groups (each holding its drop-down), cats, hats, glasses.</summary>
    public SceneObject? Cats;
    public SceneObject? Hats;
    public SceneObject? Glasses;

    /// <summary>The tab buttons' backgrounds, in the same order; the shown one is lit.</summary>
    public Image? CatsTab;
    public Image? HatsTab;
    public Image? GlassesTab;

    public Color ChosenColor = Color.White;
    public Color OtherColor = Color.White;

    public void ShowCats()
    {
        Show(Cats);
        Shop?.OnCatDropdownVaueChange();
    }

    public void ShowHats()
    {
        Show(Hats);
        Shop?.OnHatDropdownVaueChange();
    }

    public void ShowGlasses()
    {
        Show(Glasses);
        Shop?.OnGlassesDropdownVaueChange();
    }

    private void Show(SceneObject? shown)
    {
        Shop?.RemoveBuyButtonListener();
        Switch(Cats, CatsTab, shown);
        Switch(Hats, HatsTab, shown);
        Switch(Glasses, GlassesTab, shown);
    }

    private void Switch(SceneObject? group, Image? tab, SceneObject? shown)
    {
        group?.SetActive(group == shown);
        if (tab is not null)
        {
            tab.Color = group == shown ? ChosenColor : OtherColor;
        }
    }
}
