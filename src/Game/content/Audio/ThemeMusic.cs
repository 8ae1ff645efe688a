using Pounce.Engine;
using Pounce.Engine.Audio;

namespace Pounce.Game.Content.Audio;

/// <summary>
/// Starts a scene's theme on its music source when the object wakes. The loop is only written then, so a map built
/// and thrown away unseen (the menu's warm-up) costs no music.
/// </summary>
public sealed class ThemeMusic : Component
{
    /// <summary>The theme to play.</summary>
    public MusicTheme? Theme;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Theme is null || SceneObject.GetComponent<AudioSource>() is not { } source)
        {
            return;
        }

        source.Clip = MusicThemes.Clip(Theme);
        source.Play();
    }
}
