namespace Pounce.Game.Leaderboard;

public sealed partial class dreamloLeaderBoard
{
    /// <summary>One leaderboard entry, copied by value.</summary>
    public struct Score
    {
        /// <summary>1st piece of the reply line.</summary>
        public string playerName;

        /// <summary>2nd piece; 0 when it is not a 32-bit decimal.</summary>
        public int score;

        /// <summary>3rd piece; 0 when it is not a 32-bit decimal.</summary>
        public int seconds;

        /// <summary>4th piece.</summary>
        public string shortText;

        /// <summary>5th piece.</summary>
        public string dateString;
    }
}
