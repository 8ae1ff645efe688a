using Pounce.Engine;
using Pounce.Game.Content.Audio;

namespace HighScore;

public sealed partial class HighScore
{
    /// <summary>The praise line a gold bird shows.</summary>
    public const string CoinMessage = "You found a coin!!";
    private const float PraiseSeconds = 4f;

    private static readonly string[] Praise = { "Well done!", "Good job!", "Nice!", "Fantastic", "Awesome!" };

    /// <summary>Praises the score just reached: a new high score once a game, else milestones and round thousands.</summary>
    public void PostiveReinforcementMessage()
    {
        var s = score;
        var h = highScore;
        if (s > h)
        {
            if (BeatHighScoreThisGame)
            {
                return;
            }
            ShowPraise("New High Score!!");
            SoundCues.Play(Cue.NewHighScore);
            BeatHighScoreThisGame = true;
            RecordChallenge(HighScoreChallenge, ref _LastDayHighScoreWasBeat);
        }
        else if (s != 0 && (s % 10000 == 0 || s == 1000))
        {
            ShowPraise("Milestone reached!");
        }
        else if (s != 0 && s % 1000 == 0)
        {
            RandomPostiveReinforcementMessage();
            ScheduleClear();
        }
    }

    /// <summary>Keeps "You found a coin!!" up for its full time: earlier clears are dropped.</summary>
    public void DelayedClearPostiveReinforcementMessage()
    {
        CancelInvoke();
        if (PostiveReinforcement?.Text == CoinMessage)
        {
            ScheduleClear();
        }
    }

    private void ShowPraise(string text)
    {
        SetPraise(text);
        ScheduleClear();
    }

    private void RandomPostiveReinforcementMessage() => SetPraise(Praise[Dice.Range(1, 5) - 1]);

    private void ClearPostiveReinforcementMessage() => SetPraise(string.Empty);

    private void ScheduleClear() => Invoke(nameof(ClearPostiveReinforcementMessage), PraiseSeconds);

    private void SetPraise(string text)
    {
        if (PostiveReinforcement is not null)
        {
            PostiveReinforcement.Text = text;
        }
    }
}
