using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

/// <summary>The rank badges of a rated mode's lobby button: the current rank, the next, and the progress between them.</summary>
public sealed class GameModeButtonRatings : Behaviour
{
    public Image? currentRankBadge, nextRankBadge, progressBarFill;
    public GameMode mode;

    protected override void OnEnable()
    {
        if (mode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander) UpdateRating();
    }

    public void UpdateRating()
    {
        var v = Variables.instance;
        int r = Math.Min(PlayerDataManager.GetRating(mode), v.GetMaxTrophiesPenultimateRank());
        int previous = v.GetPrevRankStats(r).maxTrophies;
        var current = v.GetRankStats(r);
        if (!string.IsNullOrEmpty(current.sprite))
        {
            if (currentRankBadge != null) currentRankBadge.Sprite = NamedSprites.Get(current.smallSprite);
            if (nextRankBadge != null) nextRankBadge.Sprite = NamedSprites.Get(v.GetNextRankStats(r).smallSprite);
        }
        if (progressBarFill != null) progressBarFill.FillAmount = Fill(r, previous, current.maxTrophies);
    }

    /// <summary>The share of the way from the previous rank's maximum to the current one's; full when both maxima are the same.</summary>
    public static float Fill(int rating, int previousMax, int currentMax)
    {
        int span = currentMax - previousMax;
        return span == 0 ? 1f : Math.Clamp((float)(rating - previousMax) / span, 0f, 1f);
    }
}
