using System.Collections;
using System.Globalization;
using Pounce.Engine;

namespace Pounce.Game.Leaderboard;

public sealed partial class dreamloLeaderBoard
{
    private const double BurstWindowSeconds = 2.0;
    private const int AllowedInBurst = 3;
    private const int TooManyRequestsStatus = 429;
    private const int NoProofsStatus = 501;

    /// <summary>Uploads a score unless the rate limit refuses it.</summary>
    public void AddScore(string playerName, int totalScore)
    {
        if (!TooManyRequests())
        {
            StartRoutine(AddScoreWithPipe(playerName, totalScore));
        }
    }

    /// <summary>Uploads a score and seconds unless the rate limit refuses it.</summary>
    public void AddScore(string playerName, int totalScore, int totalSeconds)
    {
        if (!TooManyRequests())
        {
            StartRoutine(AddScoreWithPipe(playerName, totalScore, totalSeconds));
        }
    }

    /// <summary>Uploads a score, seconds and a short text unless the rate limit refuses it.</summary>
    public void AddScore(string playerName, int totalScore, int totalSeconds, string shortText)
    {
        if (!TooManyRequests())
        {
            StartRoutine(AddScoreWithPipe(playerName, totalScore, totalSeconds, shortText));
        }
    }

    /// <summary>Fetches the top ten unless the rate limit refuses it.</summary>
    public void LoadScores()
    {
        if (TooManyRequests())
        {
            // The rows on show stay; the screen only learns that this read was turned away.
            Answer = BoardAnswer.Busy;
            return;
        }
        StartRoutine(GetScores());
    }

    /// <summary>
    /// Uploads the high score under the current name and, once the upload is in, fetches the top ten, so the board
    /// that follows already holds the player. Each of the two asks the rate limit.
    /// </summary>
    public void SendScoreThenLoadScores()
    {
        if (TooManyRequests())
        {
            Answer = BoardAnswer.Busy;
            return;
        }
        StartRoutine(SendThenLoad());
    }

    private IEnumerator SendThenLoad()
    {
        yield return StartRoutine(HighScoreUpload());
        LoadScores();
    }

    /// <summary>Uploads the high score under the current name, then its game's replay for proof, unless the rate limit refuses it.</summary>
    public void AddHighScore()
    {
        if (!TooManyRequests())
        {
            StartRoutine(HighScoreUpload());
        }
    }

    // A high score stored before its game's length was kept goes up without seconds, as older games sent it.
    // Its replay follows only once the board holds the score: the service proves entries, not claims.
    private IEnumerator HighScoreUpload()
    {
        yield return StartRoutine(totalHighScoreSeconds > 0
            ? AddScoreWithPipe(Username, totalHighScore, totalHighScoreSeconds)
            : AddScoreWithPipe(Username, totalHighScore));
        if (Answer == BoardAnswer.Answered)
        {
            yield return StartRoutine(SendBestReplay(Username, totalHighScore));
        }
    }

    // Leaves the board's text and answer alone: they are the add's top ten. A failure keeps the replay for the next upload.
    private IEnumerator SendBestReplay(string playerName, int score)
    {
        var name = NameFilter.Clean(playerName);
        if (BestReplayProof.For(Runtime.Current) is not { } proof || proof.Unsent(name, score) is not { } replay)
        {
            yield break;
        }
        var request = WebRequest.Post(
            dreamloWebserviceURL + privateCode + "/replay/" + UrlEscape.Segment(name) + "/" + Decimal(score), KeyHeaders(), replay);
        yield return request;
        if (request.Error is null)
        {
            proof.MarkSent(name, score);
            Log.Info($"Leaderboard took the replay of {Decimal(score)} for proof");
        }
        else if (request.StatusCode == NoProofsStatus)
        {
            // A board that proves nothing (the built-in one) says so for good: asking again on every menu load is waste.
            proof.MarkSent(name, score);
            Log.Info($"Leaderboard does not prove scores; the replay of {Decimal(score)} stays here");
        }
        else
        {
            Log.Info($"Leaderboard did not take the replay of {Decimal(score)} ({WithoutCode(request.Error)}); it is sent with the next upload");
        }
    }

    /// <summary>Removes a player's entry. Not rate-limited.</summary>
    public void DeleteScore(string playerName) => StartRoutine(DelScore(playerName));

    /// <summary>Seconds from <paramref name="olderdate"/> to <paramref name="now"/>; negative when it is later.</summary>
    public static double DateDiffInSeconds(DateTime now, DateTime olderdate) => (now - olderdate).TotalSeconds;

    /// <summary>The component on the active object "dreamloPrefab", or null.</summary>
    public static dreamloLeaderBoard? GetSceneDreamloLeaderboard()
    {
        var holder = SceneObject.Find("dreamloPrefab");
        if (holder is null)
        {
            Log.Error("Could not find dreamloPrefab in the scene.");
            return null;
        }
        return holder.GetComponent<dreamloLeaderBoard>();
    }

    // A burst of attempts each within 2 s of the one before gets four through after a pause, then
    // refusals until a pause; every attempt, refused or not, moves the burst on.
    private bool TooManyRequests()
    {
        var now = Clock.Now;
        var elapsed = DateDiffInSeconds(now, _lastRequest);
        _lastRequest = now;
        if (elapsed <= BurstWindowSeconds)
        {
            _requestTotal++;
            if (_requestTotal > AllowedInBurst)
            {
                Log.Error("DREAMLO Too Many Requests. Am I inside an update loop?");
                return true;
            }
        }
        else
        {
            _requestTotal = 0;
        }
        return false;
    }

    private IEnumerator AddScoreWithPipe(string playerName, int totalScore) =>
        Write(AddUrl(playerName, totalScore));

    private IEnumerator AddScoreWithPipe(string playerName, int totalScore, int totalSeconds) =>
        Write(AddUrl(playerName, totalScore) + "/" + Decimal(totalSeconds));

    // The short text is cleaned but sent unescaped.
    private IEnumerator AddScoreWithPipe(string playerName, int totalScore, int totalSeconds, string shortText) =>
        Write(AddUrl(playerName, totalScore) + "/" + Decimal(totalSeconds) + "/" + NameFilter.Clean(shortText));

    private IEnumerator GetScores()
    {
        highScores = "";
        Answer = BoardAnswer.Pending;
        return Fetch(dreamloWebserviceURL + publicCode + "/pipe/10");
    }

    // A delete is a write, so it carries the private code: a read code must not remove entries.
    private IEnumerator DelScore(string playerName)
    {
        highScores = "";
        Answer = BoardAnswer.Pending;
        return Write(dreamloWebserviceURL + privateCode + "/delete/" + UrlEscape.Segment(NameFilter.Clean(playerName)));
    }

    private string AddUrl(string playerName, int totalScore) =>
        dreamloWebserviceURL + privateCode + "/add-pipe/" + UrlEscape.Segment(NameFilter.Clean(playerName)) + "/" + Decimal(totalScore);

    // Writes carry the install key, so the names this install uses stay its own.
    private IEnumerator Write(string url) => Fetch(url, KeyHeaders());

    private IReadOnlyList<KeyValuePair<string, string>> KeyHeaders() =>
        installKey.Length > 0 ? [new KeyValuePair<string, string>(InstallKey.Header, installKey)] : [];

    private IEnumerator Fetch(string url) => Fetch(url, []);

    private IEnumerator Fetch(string url, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        var request = WebRequest.Get(url, headers);
        yield return request;
        highScores = request.Text;
        // Refused, timed out, an error status or a reply too large: the board was not read.
        Answer = request.Error is null ? BoardAnswer.Answered
            : request.StatusCode == TooManyRequestsStatus ? BoardAnswer.Busy
            : BoardAnswer.Unreachable;
        if (Answer == BoardAnswer.Unreachable)
        {
            Log.Info($"Leaderboard unreachable: {WithoutCode(request.Error!)}");
        }
    }

    // The address holds the private code: it never reaches the log, even inside an error's text.
    private string WithoutCode(string error) =>
        privateCode.Length > 0 ? error.Replace(privateCode, "(private code)", StringComparison.Ordinal) : error;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
