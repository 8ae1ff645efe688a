using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;

namespace Pounce.Game.Content.Audio;

/// <summary>
/// The one table of the game's sounds: which clip each cue plays and at what level. Levels are the loudest 50 ms of
/// a clip in decibels of full scale, so the table reads as a mix: the bangs on top, catches and the shop in the
/// middle, the laser that fires six times a second and the interface well under them, the music below all (see
/// <see cref="MusicThemes"/>).
/// </summary>
public static class SoundCues
{
    private static readonly Dictionary<Cue, (string Name, float Db, Func<float[]> Make)> Table = new()
    {
        [Cue.Explosion] = ("Explosion", -8f, GameSounds.Explosion),
        [Cue.BadBirdHit] = ("Bad Bird Hit", -9f, GameSounds.BadBirdHit),
        [Cue.Thunder] = ("Thunder", -11f, GameSounds.Thunder),
        [Cue.GameOver] = ("Game Over", -13f, GameSounds.GameOver),
        [Cue.NewHighScore] = ("New High Score", -13f, GameSounds.NewHighScore),
        [Cue.Smash] = ("Smash", -13f, GameSounds.Smash),
        [Cue.GoldCatch] = ("Gold Catch", -13f, GameSounds.GoldCatch),
        [Cue.PrizeClaimed] = ("Prize Claimed", -13f, GameSounds.PrizeClaimed),
        [Cue.Revive] = ("Revive", -14f, GameSounds.Revive),
        [Cue.PurchaseDone] = ("Purchase Done", -14f, GameSounds.PurchaseDone),
        [Cue.Catch] = ("Catch Chirp", -15f, GameSounds.Catch),
        [Cue.Coin] = ("Coin", -15f, GameSounds.Coin),
        [Cue.Plasma] = ("Plasma", -15f, GameSounds.Plasma),
        [Cue.Fire] = ("Fire", -16f, GameSounds.Fire),
        [Cue.ImmunityEnds] = ("Immunity Ends", -16f, GameSounds.ImmunityEnds),
        [Cue.PurchaseRefused] = ("Purchase Refused", -17f, GameSounds.PurchaseRefused),
        [Cue.LampSparks] = ("Lamp Sparks", -17f, GameSounds.LampSparks),
        [Cue.LaserOn] = ("Laser On", -14f, GameSounds.LaserOn),
        [Cue.LaserOff] = ("Laser Off", -13f, GameSounds.LaserOff),
        [Cue.WaterLeak] = ("Water Leak", -18f, GameSounds.WaterLeak),
        [Cue.Click] = ("Button Click", -19f, GameSounds.Click),
        [Cue.Smoke] = ("Smoke", -21f, GameSounds.Smoke),
        [Cue.LaserShot] = ("Laser Zap", -22f, GameSounds.LaserShot),
        [Cue.PropHit] = ("Prop Hit", -23f, GameSounds.PropHit),
        [Cue.MenuMove] = ("Menu Move", -24f, GameSounds.MenuMove),
        [Cue.Rain] = ("Rain", -25f, GameSounds.RainLoop),
        [Cue.Firework] = ("Firework Pop", -33f, GameSounds.Firework),
    };

    private static readonly Dictionary<Cue, Lazy<AudioClip>> Clips =
        Table.ToDictionary(e => e.Key, e => new Lazy<AudioClip>(() => Synth.Finish(e.Value.Name, e.Value.Make(), e.Value.Db)));

    /// <summary>Every cue in the table.</summary>
    public static IEnumerable<Cue> All => Table.Keys;

    /// <summary>The clip of a cue, made on first use and shared.</summary>
    public static AudioClip Clip(Cue cue) => Clips[cue].Value;

    /// <summary>The level a cue was finished at, in decibels of full scale.</summary>
    public static float Level(Cue cue) => Table[cue].Db;

    /// <summary>Plays a cue once, centred; an interface sound is still heard when the click loads another scene.</summary>
    public static void Play(Cue cue)
    {
        if (Runtime.HasCurrent)
        {
            AudioMixer.Of(Runtime.Current).PlayOneShot(Clip(cue), 1f, outlivesScene: true);
        }
    }

    /// <summary>Plays a cue once from a point in the world: quieter and to one side when the camera is far.</summary>
    public static void PlayAt(Cue cue, Vector3 at) => AudioSource.PlayClipAtPoint(Clip(cue), at);

    /// <summary>
    /// Gives <paramref name="holder"/> the cue as its sound, played each time the object is switched on, from where
    /// the object stands (left or right of the camera).
    /// </summary>
    public static AudioSource Attach(SceneObject holder, Cue cue, bool loop = false)
    {
        var audio = holder.AddComponent<AudioSource>();
        audio.Clip = Clip(cue);
        audio.Loop = loop;
        audio.Spatial = true;
        audio.PlayOnEnable = true;
        return audio;
    }
}
