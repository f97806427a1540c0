using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework.Widgets;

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
            // Ranks without a painted picture are drawn as round badges in their colour with their number.
            RankBadge.Show(currentRankBadge, current.name);
            RankBadge.Show(nextRankBadge, v.GetNextRankStats(r).name);
        }
        if (progressBarFill != null) progressBarFill.FillAmount = Fill(r, previous, current.maxTrophies);
    }

    /// <summary>
    /// The strip on a rated mode's lobby tile: the current rank's badge, the bar to the next rank and the next rank's
    /// badge. It is built switched off and shows its mode's standing each time the tile shows it.
    /// </summary>
    public static GameModeButtonRatings Build(UIBuilder tile, GameMode mode, float y, float width)
    {
        var strip = tile.Child("Ratings", Anchor.Center, 0, y, width, 70);
        strip.GameObject.SetActive(false);
        var ratings = strip.GameObject.AddComponent<GameModeButtonRatings>();
        ratings.mode = mode;
        ratings.currentRankBadge = RankBadge.Build(strip, "Current Rank", 35, 0, 64, Anchor.Left);
        ratings.nextRankBadge = RankBadge.Build(strip, "Next Rank", -35, 0, 64, Anchor.Right);
        var track = strip.Image("Bar", Anchor.Center, 0, 0, width - 170, 26, new Color(0f, 0f, 0f, 0.35f), 13);
        var fill = track.Image("Fill", Anchor.Stretch, 0, 0, -8, -8, UIStyle.CoinGold, 9).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ratings.progressBarFill = fill;
        strip.GameObject.SetActive(true);
        return ratings;
    }

    /// <summary>The share of the way from the previous rank's maximum to the current one's; full when both maxima are the same.</summary>
    public static float Fill(int rating, int previousMax, int currentMax)
    {
        int span = currentMax - previousMax;
        return span == 0 ? 1f : Math.Clamp((float)(rating - previousMax) / span, 0f, 1f);
    }
}
