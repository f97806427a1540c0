using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>The timed parts of the results screen: the count-ups, the medal, the rating scroll, the bar fills, the promotion shine, the win-streak claim and sharing.</summary>
public sealed partial class GameEndMenu
{
    const float RollTick = 0.1f, RollMax = 2f;

    /// <summary>Seconds a count-up of a total takes: 0.1 s per unit, at most 2 s.</summary>
    public static float RollTime(int total) => MathF.Min(MathF.Max(total, 0) * RollTick, RollMax);

    /// <summary>The count-up value at time t of a total over a duration: nearest integer (halves to even) of total x clamp(t / d).</summary>
    public static int CountUp(int total, float t, float duration)
    {
        if (duration <= 0f) return total;
        return (int)Math.Round(total * Math.Clamp(t / duration, 0f, 1f), MidpointRounding.ToEven);
    }

    public static float EaseOut(float x) => 1f - (1f - x) * (1f - x) * (1f - x);
    public static float EaseInOut(float x) => x < 0.5f ? 4f * x * x * x : 1f - MathF.Pow(2f - 2f * x, 3f) / 2f;

    internal static void PlaySound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayClipAt(map, name, Vector3.Zero, map.uiMixerGroup, 0f);
    }

    /// <summary>The count-up of score (with the XP bar), coins and gems; the boss-turmoil score alone in that event.</summary>
    public IEnumerator ScoreRoll(int highscore, int score, int coins)
    {
        var rollTime = RollTime(scoreGotten);
        SetActive(gemsContainer, Mode == GameMode.Classic);
        var t = 0f;
        var firstWait = true;
        if (IsBossTurmoil)
        {
            while (t < rollTime)
            {
                SetNumber(scoreText, CountUp(scoreGotten, t, rollTime));
                PlaySound("scoreroll");
                yield return null;
                if (firstWait) { firstWait = false; yield return new WaitForSeconds(1f); }
                t += Time.DeltaTime;
            }
            scoreRollRoutine = null;
            FinishScoreRoll();
            yield break;
        }

        var bar = GetFill(gameOverXpBarFill);
        if (bar != null) bar.smoothTime = 0.066f;
        while (t < rollTime)
        {
            var v = CountUp(scoreGotten, t, rollTime);
            SetXpBar(ranks, oldXp + v, gameOverPrevRank, gameOverNextRank, gameOverXpContainer, gameOverLastRankImage);
            SetNumber(newScoreText, v);
            PlaySound("scoreroll");
            if (nextRank != null && bar != null)
            {
                var f = XpFill((long)oldXp + v);
                // Falling below the target means the bar passed into a new rank: it starts again from its left end.
                if (f < bar.fillTarget) bar.Reset(f);
                else bar.fillTarget = f;
            }
            yield return null;
            if (firstWait) { firstWait = false; yield return new WaitForSeconds(1f); }
            t += Time.DeltaTime;
        }
        SetNumber(newScoreText, scoreGotten);
        if (nextRank != null && bar != null) bar.fillTarget = XpFill((long)oldXp + scoreGotten);

        var coinTime = RollTime(coinsGotten);
        t = 0f;
        var counter = 0;
        while (t < coinTime)
        {
            SetNumber(coinsText, counter);
            PlaySound("coinroll");
            counter = CountUp(coinsGotten, t, coinTime);
            yield return null;
            t += Time.DeltaTime;
        }
        var gemTime = RollTime(gemsGotten);
        t = 0f;
        counter = 0;
        while (t < gemTime)
        {
            SetNumber(gemsText, counter);
            counter = CountUp(gemsGotten, t, gemTime);
            yield return null;
            t += Time.DeltaTime;
        }
        scoreRollRoutine = null;
        FinishScoreRoll();
    }

    /// <summary>Final values, the new-best display and the XP bar at the new XP.</summary>
    public void FinishScoreRoll()
    {
        if (IsBossTurmoil)
        {
            SetNumber(scoreText, scoreGotten);
            if (scoreGotten > oldHighscore)
            {
                SetActive(highscoreMedal, true);
                highscoreText?.SetParameters(("SCORE", Digits(scoreGotten)));
                if (highscoreMedal != null) StartRoutine(HighScoreIntro(highscoreMedal));
                if (highscoreAnimatedImage != null) highscoreRoutine = StartRoutine(HighScoreRoutine(highscoreAnimatedImage));
            }
            return;
        }
        SetNumber(coinsText, coinsGotten);
        SetNumber(gemsText, gemsGotten);
        SetNumber(newScoreText, scoreGotten);
        TankAnalytics.ReceivedCoinsAsReward("GameEndReward", coinsGotten);
        if (scoreGotten > oldHighscore)
        {
            if (newHighscoreAnnouncement != null) StartRoutine(HighScoreIntro(newHighscoreAnnouncement));
            if (animatedHighScoreImage != null) highscoreRoutine = StartRoutine(HighScoreRoutine(animatedHighScoreImage));
            SetActive(newHighscoreAnnouncement, true);
            oldScoreText?.SetParameters(("SCORE", Digits(scoreGotten)));
        }
        SetXpBar(ranks, oldXp + scoreGotten, gameOverPrevRank, gameOverNextRank, gameOverXpContainer, gameOverLastRankImage);
        var bar = GetFill(gameOverXpBarFill);
        if (nextRank != null && bar != null) bar.fillTarget = XpFill((long)oldXp + scoreGotten);
    }

    /// <summary>Grows the medal in over 0.5 s.</summary>
    public IEnumerator HighScoreIntro(GameObject medal) => GameMenuScore.HighScoreIntro(medal);

    /// <summary>Rocks the medal between -35 and +35 degrees until stopped.</summary>
    public IEnumerator HighScoreRoutine(Image medal) => GameMenuScore.HighScoreRoutine(medal);

    /// <summary>The versus rating panel: the change, the rank icons and bar, then the rating counted one point per 0.1 s of real time.</summary>
    public IEnumerator RatingScroll(int ratingBefore, int difference, int winStreakCount, int winStreakBonus, bool showWinStreak)
    {
        foreach (var panel in new[] { arenaWinResult, arenaOtherResult, arena2v2WinResult, arena2v2OtherResult })
            SetActive(panel?.container, false);
        var twoVsTwo = Mode == GameMode.Arena2v2;
        var won = showWinStreak && difference >= 1;
        var used = twoVsTwo ? (won ? arena2v2WinResult : arena2v2OtherResult) : (won ? arenaWinResult : arenaOtherResult);
        var (_, c, _, _) = ArenaRanksAround(ratingBefore);
        var (_, a, _, _) = ArenaRanksAround(ratingBefore + difference);
        didArenaLevelUp = c.maxTrophies < a.maxTrophies;
        if (used == null) yield break;

        SetActive(used.container, true);
        SetNumber(used.ratingText, ratingBefore);
        SetActive(used.ratingChangeText?.GameObject, true);
        SetActive(used.winStreakCountText?.GameObject, showWinStreak);
        // The change is coloured by its sign: a first win (no streak shown) uses the other panel and must not read as a loss.
        if (used.ratingChangeText != null) used.ratingChangeText.Color = difference < 0 ? Negative : Positive;
        if (difference < 0) used.ratingChangeText?.SetLiteral(Digits(difference));
        else if (difference > 0)
        {
            if (showWinStreak)
            {
                used.winStreakCountText?.SetParameters(("AMOUNT", Digits(winStreakCount)));
                used.winStreakBonusText?.SetLiteral("+" + Digits(winStreakBonus));
            }
            used.ratingChangeText?.SetLiteral("+" + Digits(difference - winStreakBonus));
        }
        else SetActive(used.ratingChangeText?.GameObject, false);
        ShowRatingBar(used, ratingBefore);

        yield return new WaitForSecondsRealtime(1f);
        var steps = Math.Abs(difference);
        for (var i = 1; i <= steps; i++)
        {
            var rating = ratingBefore + (difference < 0 ? -i : i);
            ShowRatingBar(used, rating);
            SetNumber(used.ratingText, rating);
            yield return new WaitForSecondsRealtime(0.1f);
        }
    }

    static void ShowRatingBar(ArenaResultScreen panel, int rating)
    {
        var (p, c, n, last) = ArenaRanksAround(rating);
        if (panel.prevRank != null) { panel.prevRank.Sprite = NamedSprites.Get(c.smallSprite); RankBadge.Show(panel.prevRank, c.name); }
        if (panel.nextRank != null)
        {
            panel.nextRank.Sprite = NamedSprites.Get(n.smallSprite);
            RankBadge.Show(panel.nextRank, n.name);
            SetActive(panel.nextRank.GameObject, !string.IsNullOrEmpty(n.smallSprite) || !string.IsNullOrEmpty(n.name));
        }
        SetBar(panel.barFill, panel.barFillIndicator, Fill(rating - p.maxTrophies, c.maxTrophies - p.maxTrophies));
        SetActive(panel.barContainer, !last);
    }

    /// <summary>The win-streak bar: a 0.1 s pause, then 0.5 s of eased fill.</summary>
    public IEnumerator FillRoutine(float currentFill, float targetFill, FillTarget indicator)
    {
        indicator.fillTarget = currentFill;
        yield return new WaitForSeconds(0.1f);
        var t = 0f;
        while (t < 0.5f)
        {
            indicator.fillTarget = currentFill + (targetFill - currentFill) * EaseOut(t / 0.5f);
            PlaySound("scoreroll");
            yield return null;
            t += Time.DeltaTime;
        }
        FinishWinStreakRoll();
        winStreakRollRoutine = null;
    }

    /// <summary>The chest bar fill; past a full chest the bar empties and fills again to the remainder.</summary>
    public IEnumerator FillChestProgress(int amount, int currentChestProgress, int maximumChestProgress, FillTarget indicator, float delay, float tick)
    {
        yield return new WaitForSeconds(delay);
        var max = maximumChestProgress;
        if (max <= 0)
        {
            // No chest size in the tuning: the bar stands full.
            endResult = amount;
            FinishChestProgression(ChestProgressionType.Combined);
            yield break;
        }
        indicator.fillTarget = Fill(currentChestProgress, max);
        var d = currentChestProgress + amount;
        var rest = d > max ? d - max : 0;
        endResult = ChestEnd(amount, currentChestProgress, max);
        var firstPart = Math.Min(amount, max - currentChestProgress);
        var start = Fill(currentChestProgress, max);
        var end = Fill(currentChestProgress + firstPart, max);
        var duration = tick * firstPart;
        var t = 0f;
        while (t < duration)
        {
            indicator.fillTarget = start + (end - start) * Math.Clamp(EaseOut(t / duration), 0f, 1f);
            chestProgressTotal?.SetLiteral((int)MathF.Round(indicator.fillTarget * max) + "/" + max);
            PlaySound("scoreroll");
            yield return null;
            t += Time.DeltaTime;
        }
        var second = tick * rest;
        if (second > 0f)
        {
            indicator.Reset(0f);
            t = 0f;
            while (t < second)
            {
                indicator.fillTarget = Fill(rest, max) * Math.Clamp(EaseOut(t / second), 0f, 1f);
                chestProgressTotal?.SetLiteral((int)MathF.Round(indicator.fillTarget * max) + "/" + max);
                PlaySound("scoreroll");
                yield return null;
                t += Time.DeltaTime;
            }
        }
        FinishChestProgression(ChestProgressionType.Combined);
    }

    /// <summary>The final chest bar: the points of <see cref="endResult"/> over the chest size (full without a size).</summary>
    public void FinishChestProgression(ChestProgressionType kind)
    {
        var needed = CurrencyChestModule.PointsNeeded(kind);
        var fill = Fill(endResult, needed);
        chestFillIndicator?.Reset(fill);
        if (chestProgressFill != null) chestProgressFill.FillAmount = fill;
        chestProgressTotal?.SetLiteral(needed > 0 ? (int)MathF.Round(fill * needed) + "/" + needed : (int)endResult + "/" + (int)endResult);
        if (chestProgressRoutine != null) StopRoutine(chestProgressRoutine);
        chestProgressRoutine = null;
    }

    /// <summary>Turns the new rank's shine by 45 degrees per second.</summary>
    public IEnumerator PromotionAnimation()
    {
        while (true)
        {
            yield return null;
            if (newRankShine == null) continue;
            var e = newRankShine.Transform.LocalEulerAngles;
            newRankShine.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + 45f * Time.DeltaTime);
        }
    }

    /// <summary>Claims the waiting win-streak reward: pays it and flies it to its counter.</summary>
    void ClaimWinStreakReward(BasicReward? reward)
    {
        TransactionManager.StartNewTransaction(TransactionType.GameEndMenu, TransactionSubType.WinStreak, "WinStreak" + Mode);
        if (reward != null)
        {
            try { WinStreakPayer(reward); }
            catch (Exception e) { Log.Exception(e, "GameEndMenu.WinStreakPayer"); }
            // The fly-in takes a world position and turns it into the screen's own coordinates itself.
            var from = winStreakRewardCountText?.Transform.Position ?? Vector3.Zero;
            switch (reward.type)
            {
                case RewardType.Coin:
                    ShowCounterBeforeFlyIn(UIModuleManager.ShowModule<CurrencyCoinModule>(), reward.amount);
                    MenuController.AnimateCurrency(CurrencyType.Coins, reward.amount, from, 50, 6);
                    break;
                case RewardType.Gem:
                    ShowCounterBeforeFlyIn(UIModuleManager.ShowModule<CurrencyGemModule>(), reward.amount);
                    MenuController.AnimateCurrency(CurrencyType.Gems, reward.amount, from, 1, 6);
                    break;
            }
        }
        SetActive(winStreakRewardClaimedIcon, true);
        hasWinStreakReward = false;
        TransactionManager.TransactionCompleted();
    }

    /// <summary>
    /// Brings the top bar and the counter over every menu and sets the counter back by the amount already paid, so
    /// that the landing icons count it up to the real total.
    /// </summary>
    static void ShowCounterBeforeFlyIn(CurrencyModule? counter, int amount)
    {
        var order = MenuController.GetHighestSortingOrder();
        UIModuleManager.ShowModule<CurrenciesModule>()?.SetSortingOrder(order);
        if (counter == null) return;
        counter.SetSortingOrder(order);
        if (counter.countText is { } count) count.Init(count.currentCount - amount, 0, true, true);
    }

    /// <summary>Shares a screenshot with the mode's message through the share sheet; the buttons hide while it is open.</summary>
    public void Share()
    {
        var message = Mode switch
        {
            GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander => Localization.Get("ShareMessageArena")
                .Replace("{[AMOUNT]}", PlayerDataManager.GetRating(Mode).ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Replace("{[GAMEMODE]}", Mode == GameMode.Arena ? "1VS1" : Mode == GameMode.Arena2v2 ? "2VS2" : Localization.Get("Commander")),
            GameMode.BossRush => Localization.Get("ShareMessageBossRush").Replace("{[SCORE]}", scoreGotten.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            GameMode.Event when IsBossTurmoil => Localization.Get("ShareMessageBossTurmoil").Replace("{[AMOUNT]}", wavesCleared.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            GameMode.Event => Localization.Get("ShareMessageEvent").Replace("{[AMOUNT]}", Rewards.EventMenu.CurrentWins.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            _ => ShareText(),
        };
        // The player cards stay out of the screenshot. The 1v1 cards sit at fixed places, so there is no row
        // layout to switch off and on around the shot.
        sharedWithoutCards = Mode switch
        {
            GameMode.Arena or GameMode.Commander => gameOverPlayerInfos,
            GameMode.Arena2v2 => gameOver2v2PlayerInfos,
            GameMode.Event when !IsBossTurmoil => IsDominationOrTouchdown ? gameOverDominationInfos : gameOverChallengeInfos,
            _ => null,
        };
        ShowCards(sharedWithoutCards, false);
        SetActive(shareButton?.GameObject, false);
        SetActive(gameOverBackToMainButton?.GameObject, false);
        SetActive(noAdsButton?.GameObject, false);
        var text = NativeShareTool.TextWithLink(message);
        GameObject.GetOrAddComponent<NativeShareTool>().ShareScreenshotWithText(text, AfterShare);
        TankAnalytics.ShareButtonClicked(Mode.ToString());
    }

    List<GameOverPlayerInfo>? sharedWithoutCards;

    static void ShowCards(List<GameOverPlayerInfo>? cards, bool show)
    {
        if (cards == null) return;
        foreach (var card in cards) SetActive(card.container, show);
    }

    string ShareText()
    {
        var own = logic?.GetGameEndShareText();
        return !string.IsNullOrEmpty(own) ? own : Localization.Get("ShareMessage").Replace("{[SCORE]}", scoreGotten.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void AfterShare()
    {
        if (!this.IsAlive()) return;
        SetActive(shareButton?.GameObject, true);
        SetActive(gameOverBackToMainButton?.GameObject, true);
        SetActive(noAdsButton?.GameObject, !Shop.IAPManager.GetSomeIAPBought() && PlayerDataManager.IsTutorialComplete());
        ShowCards(sharedWithoutCards, true);
        sharedWithoutCards = null;
    }
}
