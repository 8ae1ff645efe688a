namespace Pounce.Engine.UI;

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether clicking the toggle that is on turns it off (leaving none on).</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the group.</summary>
    internal List<Toggle> Members { get; } = new();

    internal void TurnOffOthers(Toggle keep, bool notify)
    {
        for (var i = 0; i < Members.Count; i++)
        {
            var t = Members[i];
            if (t == keep || !t.IsOn)
            {
                continue;
            }
            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }
}
