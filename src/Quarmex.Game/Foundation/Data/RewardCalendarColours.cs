using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>The reward calendar's colours: tile backgrounds of claimed days, today and later days, days 7 and 14 ahead, and the day strips.</summary>
public sealed class RewardCalendarColours
{
    public Color claimedColor = Color.ParseHex("#a9b8d4");
    public Color currentColor = Color.ParseHex("#fff1bf");
    public Color unclaimedColor = Color.ParseHex("#eef3fb");
    public Color day7Color = Color.ParseHex("#dccbff");
    public Color day14Color = Color.ParseHex("#ffd98a");
    public Color dayStripClaimedColor = Color.ParseHex("#6b7fa3");
    public Color dayStripCurrentColor = Color.ParseHex("#c98a12");
    public Color dayStripUnclaimedColor = Color.ParseHex("#33456e");
}
