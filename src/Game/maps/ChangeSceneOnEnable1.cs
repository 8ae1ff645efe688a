namespace Pounce.Game.Maps;

/// <summary>The same start-scene trigger under its second name, for scenes that place both.</summary>
public sealed class ChangeSceneOnEnable1 : ChangeSceneOnEnable
{
}
