using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Maps;

/// <summary>
/// Gives the scene its map's outline colour for characters once the map is in play: a map only built (the menu bakes
/// every one behind the loading screen) leaves the scene's look as it was.
/// </summary>
public sealed class MapOutline : Component
{
    /// <summary>The colour characters are outlined in on this map.</summary>
    public Color Color = Color.FromHex("#17121D");

    protected override void OnEnabled() => SceneSky.Outline = Color;
}
