namespace Pounce.Engine.Rendering;

/// <summary>The current scene's sky, for game code: <c>SceneSky.Material = space;</c> changes the sky at once.</summary>
public static class SceneSky
{
    /// <summary>The sky material in force.</summary>
    public static SkyMaterial Material
    {
        get => RenderWorld.Of(Runtime.Current).Sky;
        set => RenderWorld.Of(Runtime.Current).Sky = value;
    }

    /// <summary>The scene's outline colour for characters (<see cref="RenderWorld.OutlineColor"/>).</summary>
    public static Color Outline
    {
        get => RenderWorld.Of(Runtime.Current).OutlineColor;
        set => RenderWorld.Of(Runtime.Current).OutlineColor = value;
    }
}
