namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The runs the recorded-sound tests measure, each played once: a player's evening (a Cyber game lost, Play Again,
/// back to the menu, Free Mode with its laser firing), the same start left on the menu, a game with the music muted
/// from the pause screen, and a whole Hard game on NaturePark (a hit, Revive, the second hit).
/// </summary>
public sealed class SoundRecordings : IDisposable
{
    /// <summary>Seconds into each run at which the script leaves the title, the loading screen, and picks a map.</summary>
    public const double TitleEnds = 3, LoadingEnds = 10, MapChosen = 18.2;

    /// <summary>Seconds into the evening at which the player presses Play Again.</summary>
    public const double PlayAgain = MapChosen + 60;

    private const string ToTheMenu = """
        wait 3s
        press Space
        wait 7s
        clickon Loading
        wait 8s
        clickon Normal
        wait 10

        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-sound-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<SoundSession> evening;
    private readonly Lazy<SoundSession> menuOnly;
    private readonly Lazy<SoundSession> muted;
    private readonly Lazy<SoundSession> hardGame;

    public SoundRecordings()
    {
        Directory.CreateDirectory(folder);
        // A cyber bad bird reaches a cat standing still well inside the minute; the card stays up until Play Again.
        evening = new(() => SoundSession.Play(folder, "evening", ToTheMenu + """
            clickon Cyber Map
            wait 60s
            clickon Play Again
            wait 12s
            press Escape
            wait 10
            clickon Main Menu
            wait 6s
            clickon Free Mode
            wait 2s
            clickon Laser
            axis Horizontal 1 1.5s
            wait 10s
            quit
            """));
        menuOnly = new(() => SoundSession.Play(folder, "menu", ToTheMenu + """
            wait 120s
            quit
            """));
        // Standing still, as in the evening: the quietest a game is, so the menu must sit under even this.
        hardGame = new(() => SoundSession.Play(folder, "hard", ToTheMenu.Replace("clickon Normal", "clickon Hard") + """
            clickon NaturePark
            wait 40s
            clickon Revive
            wait 22s
            quit
            """));
        muted = new(() => SoundSession.Play(folder, "muted", ToTheMenu + """
            clickon NaturePark
            wait 6s
            press Escape
            wait 10
            clickon Mute Music
            wait 2s
            press Escape
            wait 4s
            press Escape
            wait 10
            clickon Main Menu
            wait 4s
            clickon Normal
            wait 10
            clickon Zombie Map
            wait 5s
            quit
            """));
    }

    internal SoundSession Evening => evening.Value;

    internal SoundSession MenuOnly => menuOnly.Value;

    internal SoundSession Muted => muted.Value;

    internal SoundSession HardGame => hardGame.Value;

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
