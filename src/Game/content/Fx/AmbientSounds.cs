using Pounce.Engine.Audio;
using Pounce.Game.Content.Audio;

namespace Pounce.Game.Content.Fx;

/// <summary>Background loops of the game's own making.</summary>
public static class AmbientSounds
{
    private static readonly Lazy<AudioClip> Hum = new(MakeCityHum);

    /// <summary>The low electric drone of the cyber city: two detuned tones that breathe, four seconds, seamless.</summary>
    public static AudioClip CityHum => Hum.Value;

    private static AudioClip MakeCityHum()
    {
        var length = Synth.SampleRate * 4;
        var buffer = new float[length];
        for (var i = 0; i < length; i++)
        {
            // Whole numbers of cycles over the loop (55 Hz, 82.5 Hz, a 0.5 Hz swell) so the end meets the start.
            var t = (float)i / Synth.SampleRate;
            var swell = 0.6f + (0.4f * MathF.Sin(MathF.Tau * 0.5f * t));
            buffer[i] = swell * ((0.6f * MathF.Sin(MathF.Tau * 55f * t)) + (0.3f * MathF.Sin(MathF.Tau * 82.5f * t)));
        }

        return Synth.Finish("City Hum", buffer, MusicThemes.Level - 4f);
    }
}
