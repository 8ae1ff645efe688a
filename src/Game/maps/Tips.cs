using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Maps;

/// <summary>Shows a random tip on a screen that stays up across the scene change.</summary>
public sealed class Tips : Component
{
    public Label? TipsText;

    protected override void OnLoad()
    {
        SceneObject.KeepAcrossScenes();
        if (TipsText is not null)
        {
            TipsText.Text = TipTable.Draw();
        }
    }
}
