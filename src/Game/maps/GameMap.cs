using Pounce.Engine;
using Pounce.Game.Content.Audio;

namespace Pounce.Game.Maps;

/// <summary>
/// One map of the menu: the template it is placed from (also <see cref="LoadAnyLevel.CurrentLevel"/> in play),
/// its button caption, the high score that unlocks it, the sky it is played under, the birds that come at it and
/// the builder of its template (given the template name, which names the map's root object) and its music.
/// </summary>
public sealed record GameMap(
    string Template,
    string Caption,
    int PointsToUnlock,
    Action<LoadAnyLevel> Sky,
    string GoodBird,
    string BadBird,
    Func<string, SceneObject> Build,
    MusicTheme Music);
