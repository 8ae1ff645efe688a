namespace Pounce.Game.Maps;

/// <summary>The game's scenes, by the names they are loaded with; registered in this order (the build index).</summary>
public static class SceneNames
{
    public const string Title = "Title";
    public const string StartScene = "Start Scene";
    public const string FreeMode = "Free Mode";
    public const string Loading = "Loading";
    public const string AnimationPreview = "Animation Preview";
}
