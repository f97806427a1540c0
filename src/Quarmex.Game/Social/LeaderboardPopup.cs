using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social;

/// <summary>The leaderboard popup. Here: its place on the menu stack; its screen comes with the social work.</summary>
public sealed class LeaderboardPopup : MenuBase<LeaderboardPopup>
{
}
