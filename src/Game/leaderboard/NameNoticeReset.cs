using Pounce.Engine;

namespace Pounce.Game.Leaderboard;

/// <summary>On the name panel: a refusal is about the last try only, so each opening starts with the rules showing.</summary>
public sealed class NameNoticeReset : Component
{
    public dreamloLeaderBoard? Client;

    protected override void OnEnabled() => Client?.ClearNameNotice();
}
