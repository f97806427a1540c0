using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The results screen shown at the end of every match. The match director opens it and calls the <c>Init</c> of the
/// mode family; the screen rolls up what the match earned and then advances one step per tap of its continue button
/// (or the back key): finish the roll, promotion, win streak, its reward, chest progress, and back to the lobby
/// through a reload, saving once on that last step. It pays nothing of the match itself except the win-streak reward.
/// </summary>
public sealed partial class GameEndMenu : MenuBase<GameEndMenu>
{
    // ---- screen elements (built by the view) ----

    public Button? gameOverBackToMainButton, shareButton, noAdsButton;
    public GameMenuScore? scoreContainer;
    public GameObject? headerContainer;
    public Text? headerText, description;
    public GameObject? gameOverAdventureContainer;
    public Text? oldScoreText, newScoreText, coinsText, gemsText;
    public GameObject? newHighscoreAnnouncement;
    public Image? animatedHighScoreImage;
    public Image? gameOverPrevRank, gameOverNextRank, gameOverXpBarFill, gameOverXpIndicator;
    public GameObject? gameOverXpContainer, gameOverLastRankImage;
    public GameObject? gameOverBossDefeatedContainer, gameOverDiedContainer;
    public GameObject? gemsContainer;
    /// <summary>Journey's row of what the match paid: the coins, and the gems when there are any.</summary>
    public GameObject? matchPaidContainer, matchGemsContainer;
    public Text? matchCoinsText, matchGemsText;
    public GameObject? gameOverArenaContainer;
    public ArenaResultScreen? arenaWinResult, arenaOtherResult;
    public readonly List<GameOverPlayerInfo> gameOverPlayerInfos = new();
    /// <summary>The result words of the 1v1 and Commander panel, indexed by result + 1 (loss, draw, win).</summary>
    public readonly List<Text> arenaGameOverTexts = new();
    public GameObject? gameOverArena2v2Container;
    /// <summary>The result words of the 2v2 panel, indexed by result + 1 (loss, draw, win).</summary>
    public readonly List<Text> arena2v2GameOverTexts = new();
    public ArenaResultScreen? arena2v2WinResult, arena2v2OtherResult;
    public readonly List<GameOverPlayerInfo> gameOver2v2PlayerInfos = new();
    public GameObject? winStreakContainer, winStreakShine;
    public readonly List<GameObject> coinRewardContainers = new(), gemRewardContainers = new(), chestRewardContainers = new();
    public Image? winStreakProgress;
    public GameObject? winStreakRewardClaimedIcon;
    public Button? winStreakRewardClaimArea;
    public FillTarget? winStreakProgressIndicator;
    public Text? winStreakRewardCountText, winStreakProgressText;
    public GameObject? chestProgressContainer;
    public Text? chestProgressTotal, chestProgress;
    public FillTarget? chestFillIndicator;
    public Image? chestProgressFill;

    /// <summary>Chest points added by this match; written by the mode's end step, only read here.</summary>
    public int chestProgressionValue;

    /// <summary>Chest points shown at the end of the chest fill.</summary>
    public float endResult;

    public GameObject? challengeContainer;
    public Text? defeatsText;
    public readonly List<Graphic> defeatCounters = new();
    public Text? winCountText, winStreakText;
    /// <summary>Result banners indexed by result + 1 (loss, tie, win).</summary>
    public readonly List<GameObject> gameOverBanners = new();
    public readonly List<GameOverPlayerInfo> gameOverChallengeInfos = new();
    public GameObject? highscoreMedal;
    public Image? highscoreAnimatedImage;
    public GameObject? bossTurmoilContainer;
    public Text? scoreText, highscoreText, wavesClearedText;
    public GameObject? dominationContainer;
    public Text? dominationScoreText, dominationWinCountText, dominationDefeatsText, dominationWinStreakText;
    public readonly List<Graphic> dominationDefeatCounters = new();
    public readonly List<GameOverPlayerInfo> gameOverDominationInfos = new();
    public GameObject? promotionContainer;
    public Text? promotionRankText;
    public Image? promotionPrevRank, promotionNextRank, promotionXpBarFill, promotionXpIndicator;
    public Image? newRank, newRankShine;
    public GameObject? promotionXpContainer;

    // ---- state of this results screen ----

    public bool didArenaLevelUp;
    public Ranks ranks;
    public Rank? prevRank, nextRank;
    public int oldXp, oldHighscore, scoreGotten, coinsGotten, gemsGotten, wavesCleared;
    public bool winStreakShown, hasWinStreakReward;
    public float winStreakRollTarget;
    public Routine? scoreRollRoutine, winStreakRollRoutine, highscoreRoutine, chestProgressRoutine;
    Routine? promotionRoutine;
    public bool chestProgressShown;
    public GameModeLogic? logic;

    /// <summary>The win-streak state the results screen reads for the selected versus mode.</summary>
    public struct WinStreakStatus
    {
        /// <summary>The current streak of the mode.</summary>
        public int streak;
        /// <summary>The streak of the step below (0 at the first step).</summary>
        public int prevStep;
        /// <summary>The streak of the next step.</summary>
        public int nextStep;
        /// <summary>The reward of the next step.</summary>
        public BasicReward? reward;
    }

    /// <summary>
    /// Where the win streak of a mode comes from (the player store's streak, its steps and the reward waiting at the
    /// next one), and how its reward is paid: coins and gems directly, then the next step's reward is drawn.
    /// </summary>
    public static Func<GameMode, WinStreakStatus> WinStreakReader = ReadWinStreak;

    public static Action<BasicReward> WinStreakPayer = PayAndDrawNext;

    /// <summary>The selected versus mode's streak as the results screen shows it.</summary>
    public static WinStreakStatus ReadWinStreak(GameMode mode) => new()
    {
        streak = PlayerDataManager.GetWinStreak(mode),
        prevStep = PlayerDataManager.GetPrevWinStreakStep().winStreak,
        nextStep = PlayerDataManager.GetNextWinStreakStep(false).winStreak,
        reward = PlayerDataManager.GetCurrentWinStreakReward(mode),
    };

    /// <summary>
    /// Pays the streak's reward as the player data pays a backend reward (coins and gems with their reports, a chest
    /// queued and the queue opened) and draws the next step's reward.
    /// </summary>
    static void PayAndDrawNext(BasicReward reward)
    {
        if (PlayerDataManager.AddRewardItem(reward.ToBackendReward(), "winstreak") && reward.type == RewardType.Chest)
        {
            TankAnalytics.BoughtChest(reward.rarity, "winstreak");
            Rewards.ChestPopup.OpenChestQueue("winstreak", null);
        }
        PlayerDataManager.GenerateWinStreakReward();
    }

    /// <summary>Runs when the last tap leaves for the lobby, after the save (the reload is asked for right after).</summary>
    public static event Action? Left;

    static GameEndMenu()
    {
        EngineLoop.ResetHooks += () =>
        {
            WinStreakReader = ReadWinStreak;
            WinStreakPayer = PayAndDrawNext;
            Left = null;
        };
    }

    // ---- small views ----

    /// <summary>One player card.</summary>
    public struct GameOverPlayerInfo
    {
        public GameObject? container;
        /// <summary>The player's driver figure, and the profile photo that stands over it for a player who has one.</summary>
        public PlayerDriver? playerDriverPhoto;
        public RawImage? profileImage;
        public Image? rankImage, flagImage;
        public Text? nameText, ratingText;
    }

    /// <summary>What the match director passes for each player card, local player first.</summary>
    public sealed class ArenaGameOverStats
    {
        public bool hasFBprofile;
        /// <summary>The profile photo when it is already at hand; without it a player with a profile shows the default picture.</summary>
        public Texture2D? profileTexture;
        public string? flagSprite, rankSprite;
        /// <summary>The player's country code text; the card's flag is drawn from it.</summary>
        public string? countryCode;
        public string name = "";
        public string rating = "";
        public bool isVip;
        public string? driverSkinList;
    }

    /// <summary>The rating panel of the versus modes.</summary>
    public sealed class ArenaResultScreen
    {
        public GameObject? container;
        public Text? winStreakCountText, winStreakBonusText, ratingChangeText, ratingText;
        public Image? prevRank, nextRank;
        public GameObject? barContainer;
        public Image? barFill, barFillIndicator;
    }

    static GameMode Mode => PlayerDataManager.selectedGameMode;

    static bool IsVersusMode(GameMode m) => m is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander;

    static bool IsBossTurmoil => Mode == GameMode.Event && PlayerDataManager.CurrentEventMode == EventMode.BossTurmoil;

    static bool IsDominationOrTouchdown => Mode == GameMode.Event &&
        PlayerDataManager.CurrentEventMode is EventMode.Domination2v2 or EventMode.Touchdown;

    static bool IsChallenge => Mode == GameMode.Event && PlayerDataManager.CurrentEventMode == EventMode.Challenge1v1;

    // ---- set-up ----

    /// <summary>Common set-up, called first by every overload.</summary>
    public void Init()
    {
        EnsureBuilt();
        logic = GameModeLogic.GetGameMode();
        var m = Mode;
        SetActive(gameOverAdventureContainer, !PlayerDataManager.IsSelectedGameModePvP && m is not (GameMode.Event or GameMode.DailyEvent or GameMode.Journey));
        SetActive(gameOverArenaContainer, m is GameMode.Arena or GameMode.Commander);
        SetActive(gameOverArena2v2Container, m == GameMode.Arena2v2);
        SetActive(challengeContainer, IsChallenge);
        SetActive(bossTurmoilContainer, IsBossTurmoil);
        SetActive(promotionContainer, false);
        SetActive(matchPaidContainer, false);
        var bannerRow = gameOverBanners.Count > 0 ? gameOverBanners[0].Transform.Parent?.GameObject : null;
        SetActive(bannerRow, IsChallenge || IsDominationOrTouchdown || IsBossTurmoil);
        SetActive(dominationContainer, IsDominationOrTouchdown);
        // The ribbons of a lost tank and a defeated boss, the header, its description and the score panel are the
        // score modes', whose end shows them; the screen is kept between matches, so every other end starts without them.
        SetActive(gameOverDiedContainer, false);
        SetActive(gameOverBossDefeatedContainer, false);
        SetActive(headerContainer, false);
        SetActive(description?.GameObject, false);
        SetActive(scoreContainer?.GameObject, false);
        foreach (var word in arenaGameOverTexts.Concat(arena2v2GameOverTexts)) SetActive(word.Transform.Parent?.GameObject, false);
        MusicManager.CrossFadeToMenu(3f, true);
    }

    /// <summary>End of the score modes (classic stages, boss rush, Adventure, daily tournaments, Journey).</summary>
    public void Init(int highscore, int oldXp, int score, int coins, int gems, bool bossDefeated)
    {
        Init();
        score += TankGame.instance?.ongoingStreakScore ?? 0;
        SetActive(gameOverDiedContainer, !bossDefeated);
        SetActive(gameOverBossDefeatedContainer, bossDefeated);
        SetActive(newHighscoreAnnouncement, false);
        ranks = GetRanks(oldXp, score);
        oldHighscore = highscore;
        this.oldXp = oldXp;
        scoreGotten = score;
        coinsGotten = coins;
        gemsGotten = gems;
        SetNumber(newScoreText, score);
        oldScoreText?.SetParameters(("SCORE", Digits(highscore)));
        SetXpBar(ranks, oldXp, gameOverPrevRank, gameOverNextRank, gameOverXpContainer, gameOverLastRankImage);
        if (nextRank != null)
        {
            var fill = XpFill(oldXp);
            GetFill(gameOverXpBarFill)?.Reset(fill);
            if (gameOverXpBarFill != null) gameOverXpBarFill.FillAmount = fill;
        }
        SetScoring();
        ShowWhatTheMatchPaid(Mode == GameMode.Journey, coins, gems);
        if (!(scoreContainer?.GameObject.ActiveInHierarchy ?? false)) scoreRollRoutine = StartRoutine(ScoreRoll(highscore, score, coins));
    }

    /// <summary>End of 1v1, 2v2 and Commander.</summary>
    public void Init(int ratingBefore, int ratingDifference, List<ArenaGameOverStats>? playerStats, int winStreakCount, int winStreakBonus, bool showWinStreak)
    {
        // The match's own rules report its end to live ops, with the match's real length; reporting it again here
        // would count every match twice.
        Init();
        StartRoutine(RatingScroll(ratingBefore, ratingDifference, winStreakCount, winStreakBonus, showWinStreak));
        if (PlayerDataManager.IsSelectedGameModePvP && Mode != GameMode.Event)
            FillCards(Mode is GameMode.Arena or GameMode.Commander ? gameOverPlayerInfos : gameOver2v2PlayerInfos, playerStats, Mode != GameMode.Arena2v2);
    }

    /// <summary>
    /// The word of a versus result, set by the match's end right after the versus <c>Init</c>: of the mode's panel's
    /// words (the 2v2 panel's in 2v2, else the 1v1 panel's) only the one at result + 1 shows (0 loss, 1 draw, 2 win),
    /// on its band. Not a win: the other panel's streak line stays only for a streak above 1 that was not kept.
    /// </summary>
    public void ShowArenaResult(MatchResult result, int winStreak)
    {
        var twoVsTwo = Mode == GameMode.Arena2v2;
        var words = twoVsTwo ? arena2v2GameOverTexts : arenaGameOverTexts;
        var index = (int)result + 1;
        for (var i = 0; i < words.Count; i++)
        {
            SetActive(words[i].Transform.Parent?.GameObject, i == index);
            SetActive(words[i].GameObject, i == index);
        }
        // The streak line of the panel the mode shows (its 2v2 panel in 2v2).
        if (result != MatchResult.Win && (twoVsTwo ? arena2v2OtherResult : arenaOtherResult)?.winStreakCountText is { } streak)
            SetActive(streak.GameObject, winStreak > 1 && !TankGame.WinStreakSaved);
    }

    /// <summary>End of the 1v1 challenge event.</summary>
    public void Init(MatchResult result, int winCount, int defeatCount, int winStreak, List<ArenaGameOverStats>? playerStats)
    {
        Init();
        ShowBanner(result);
        SetEnabled(defeatsText, defeatCount > 0);
        SetEnabled(dominationDefeatsText, defeatCount > 0);
        for (var i = 0; i < defeatCounters.Count; i++)
        {
            defeatCounters[i].Enabled = i < defeatCount;
            // Fewer domination marks than challenge marks: extra marks are skipped.
            if (i < dominationDefeatCounters.Count) dominationDefeatCounters[i].Enabled = i < defeatCount;
        }
        SetNumber(winCountText, winCount);
        SetNumber(dominationWinCountText, winCount);
        winStreakText?.SetParameters(("AMOUNT", Digits(winStreak)));
        dominationWinStreakText?.SetParameters(("AMOUNT", Digits(winStreak)));
        SetActive(winStreakText?.GameObject, winStreak > 1);
        SetActive(dominationWinStreakText?.GameObject, winStreak > 1);
        FillCards(IsDominationOrTouchdown ? gameOverDominationInfos : gameOverChallengeInfos, playerStats, true);
    }

    /// <summary>End of domination and touchdown.</summary>
    public void Init(MatchResult result, int scoreLeft, int scoreRight, int winCount, int defeatCount, int winStreak, List<ArenaGameOverStats>? playerStats)
    {
        Init(result, winCount, defeatCount, winStreak, playerStats);
        dominationScoreText?.SetLiteral(scoreLeft + " - " + scoreRight);
    }

    /// <summary>End of the boss-turmoil event.</summary>
    public void Init(MatchResult result, int wavesCleared, double score, double oldScore)
    {
        Init();
        scoreGotten = (int)MathF.Floor((float)score);
        oldHighscore = (int)MathF.Floor((float)oldScore);
        this.wavesCleared = wavesCleared;
        SetActive(highscoreMedal, false);
        ShowBanner(result);
        SetNumber(scoreText, scoreGotten);
        highscoreText?.SetParameters(("SCORE", Digits(oldHighscore)));
        wavesClearedText?.SetParameters(("NUMBER", Digits(wavesCleared)));
        scoreRollRoutine = StartRoutine(ScoreRoll(oldHighscore, scoreGotten, 0));
    }

    void ShowWhatTheMatchPaid(bool show, int coins, int gems)
    {
        SetActive(matchPaidContainer, show);
        if (!show) return;
        matchCoinsText?.SetLiteral("+" + Digits(Math.Max(0, coins)));
        matchGemsText?.SetLiteral("+" + Digits(Math.Max(0, gems)));
        SetActive(matchGemsContainer, gems > 0);
        // Coins alone stand in a shorter pill, centred under the score.
        if (matchPaidContainer == null || matchCoinsText == null) return;
        var withGems = gems > 0;
        RectTransform.For(matchPaidContainer).SizeDelta = new Vector2(withGems ? 900 : 400, 110);
        if (matchPaidContainer.Transform.Find(CurrencyIconKind.Coin + " Icon") is { } icon)
            RectTransform.For(icon.GameObject).AnchoredPosition = new Vector2(withGems ? -250 : -110, 0);
        RectTransform.For(matchCoinsText.GameObject).AnchoredPosition = new Vector2(withGems ? -60 : 80, 0);
    }

    void ShowBanner(MatchResult result)
    {
        for (var i = 0; i < gameOverBanners.Count; i++) gameOverBanners[i].SetActive(false);
        var index = (int)result + 1;
        if (index >= 0 && index < gameOverBanners.Count) gameOverBanners[index].SetActive(true);
    }

    void SetScoring()
    {
        if (logic == null || !logic.HasScoring())
        {
            SetActive(scoreContainer?.GameObject, false);
            SetActive(headerContainer, false);
            SetActive(description?.GameObject, false);
            return;
        }
        SetActive(headerContainer, true);
        logic.GetGameEndHeaderText(out var term, out var param);
        headerText?.SetTerm(string.IsNullOrEmpty(term) ? "GameOver" : term, ("LEVEL", param));
        var desc = logic.GetGameEndDescriptionText();
        description?.SetLiteral(desc);
        SetActive(description?.GameObject, !string.IsNullOrEmpty(desc));
        SetActive(scoreContainer?.GameObject, true);
        scoreContainer?.InitEnd(logic, scoreGotten, oldHighscore);
    }

    /// <summary>Fills the player cards; entries beyond the cards are skipped.</summary>
    static void FillCards(List<GameOverPlayerInfo> cards, List<ArenaGameOverStats>? stats, bool wholeName)
    {
        if (stats == null) return;
        var n = Math.Min(cards.Count, stats.Count);
        for (var i = 0; i < n; i++)
        {
            var card = cards[i];
            var s = stats[i];
            SetActive(card.container, true);
            card.playerDriverPhoto?.SetupDriverWithSkinList(i == 0 ? PlayerDataManager.GetDriverSelectedItemFullList() : s.driverSkinList ?? "");
            if (card.profileImage != null)
            {
                var photo = s.profileTexture ?? MenuController.instance?.defaultProfilePicture;
                if (s.hasFBprofile && photo != null) MenuController.ShowTexture(card.profileImage, photo);
                card.profileImage.GameObject.SetActive(s.hasFBprofile);
            }
            if (card.flagImage != null) MenuController.SetCountryFlag(s.countryCode, card.flagImage);
            if (card.rankImage != null)
            {
                // A rank without a drawn picture shows as its round badge.
                card.rankImage.Sprite = NamedSprites.Get(s.rankSprite);
                RankBadge.Show(card.rankImage, RankNameOf(s.rankSprite));
            }
            card.nameText?.SetLiteral(wholeName ? s.name : ShortName(s.name));
            if (card.nameText != null) card.nameText.Color = s.isVip ? MenuVariables.instance.vipActiveTextColor : Color.White;
            if (!wholeName) card.ratingText?.SetLiteral(s.rating);
        }
    }

    static string? RankNameOf(string? inGameSprite)
    {
        foreach (var rank in Variables.instance.rankStats)
            if (rank.inGameSprite == inGameSprite) return rank.name;
        return null;
    }

    /// <summary>A name on the narrow 2v2 cards: the first 9 characters, followed by "..." from 10 characters on.</summary>
    public static string ShortName(string? name)
    {
        name ??= "";
        return name.Length >= 10 ? name[..9] + "..." : name;
    }

    // ---- XP ranks ----

    /// <summary>The XP ranks touched by a score: every rank up to the new XP and the first above it; level-up when one was passed.</summary>
    public static Ranks GetRanks(int oldXp, int score)
    {
        var list = new List<Rank>();
        var newXp = (long)oldXp + score;
        var levelUp = false;
        foreach (var r in Variables.instance.ranks)
        {
            list.Add(r);
            if (r.xp > oldXp && r.xp <= newXp) levelUp = true;
            if (r.xp > newXp) break;
        }
        return new Ranks { ranks = list, DidLevelUp = levelUp };
    }

    /// <summary>Finds the ranks around an XP value and shows their icons, or the top-rank picture without a next rank.</summary>
    public void SetXpBar(Ranks r, int currentXp, Image? prevRankImage, Image? nextRankImage, GameObject? xpBarContainer, GameObject? lastRankImage)
    {
        prevRank = null;
        nextRank = null;
        if (r.ranks != null)
        {
            foreach (var rank in r.ranks)
            {
                if (rank.xp <= currentXp) prevRank = rank;
                else
                {
                    nextRank = rank;
                    break;
                }
            }
        }
        if (nextRank != null)
        {
            SetActive(xpBarContainer, true);
            SetActive(lastRankImage, false);
            if (prevRankImage != null)
            {
                prevRankImage.Sprite = NamedSprites.Get(prevRank?.smallSprite);
                prevRankImage.Enabled = prevRank != null;
                RankBadge.Show(prevRankImage, prevRank?.name);
            }
            if (nextRankImage != null)
            {
                nextRankImage.Sprite = NamedSprites.Get(nextRank.smallSprite);
                RankBadge.Show(nextRankImage, nextRank.name);
            }
        }
        else
        {
            SetActive(xpBarContainer, false);
            SetActive(lastRankImage, true);
        }
    }

    /// <summary>The XP bar's fill for an XP value between the current ranks.</summary>
    float XpFill(long xp)
    {
        if (nextRank == null) return 1f;
        return prevRank != null ? Fill(xp - prevRank.xp, nextRank.xp - prevRank.xp) : Fill(xp, nextRank.xp);
    }

    /// <summary>
    /// A bar's fill: the part over the whole. A whole of 0 or less (ranks sharing a threshold, a chest needing no
    /// points) shows a full bar instead of dividing by zero.
    /// </summary>
    public static float Fill(double part, double whole)
    {
        if (whole <= 0) return 1f;
        return (float)(part / whole);
    }

    // ---- arena ranks ----

    /// <summary>The arena ranks below, at and above a rating (empty records at the ends).</summary>
    public static (RankStats prev, RankStats current, RankStats next, bool isLast) ArenaRanksAround(int rating)
    {
        var table = Variables.instance.rankStats;
        if (table.Length == 0) return (default, default, default, true);
        var c = Variables.instance.GetRankStats(rating);
        var i = Array.IndexOf(table, c);
        if (i < 0) i = 0;
        var p = i > 0 ? table[i - 1] : default;
        var n = i + 1 < table.Length ? table[i + 1] : default;
        return (p, c, n, i == table.Length - 1);
    }

    // ---- the tap flow ----

    /// <summary>One step of the flow; bound to the continue button, the back key and, while a reward waits, the reward's touch area.</summary>
    public void ReturnToMain()
    {
        if (!PlayerDataManager.IsTutorialComplete()) PlayerDataManager.SetTutorialStagesCompleted(2);

        if (scoreRollRoutine != null)
        {
            StopRoutine(scoreRollRoutine);
            scoreRollRoutine = null;
            FinishScoreRoll();
            return;
        }
        if (highscoreRoutine != null)
        {
            StopRoutine(highscoreRoutine);
            highscoreRoutine = null;
        }
        if (chestProgressRoutine != null)
        {
            FinishChestProgression(ChestProgressionType.Combined);
            return;
        }
        if (((gameOverAdventureContainer?.ActiveInHierarchy ?? false) && ranks.DidLevelUp) ||
            (((gameOverArenaContainer?.ActiveInHierarchy ?? false) || (gameOverArena2v2Container?.ActiveInHierarchy ?? false)) && didArenaLevelUp))
        {
            InitPromotion();
            return;
        }
        var mode = Mode;
        if (IsVersusMode(mode))
        {
            if (TankGame.WinStreakSaved) TankGame.WinStreakSaved = false;
            else
            {
                var ws = WinStreakReader(mode);
                if (ws.streak != 0 && !winStreakShown)
                {
                    hasWinStreakReward = ws.streak == ws.nextStep;
                    InitWinStreakMenu(ws.streak - ws.prevStep, ws.nextStep - ws.prevStep, ws.prevStep, ws.reward);
                    winStreakShown = true;
                    return;
                }
                if (winStreakRollRoutine != null)
                {
                    StopRoutine(winStreakRollRoutine);
                    FinishWinStreakRoll();
                    winStreakRollRoutine = null;
                    return;
                }
                if (hasWinStreakReward)
                {
                    ClaimWinStreakReward(ws.reward);
                    return;
                }
            }
        }

        if (mode is GameMode.Adventure or GameMode.Arena or GameMode.Arena2v2 or GameMode.Classic or GameMode.Commander &&
            chestProgressionValue >= 1 && !chestProgressShown)
        {
            InitChestProgression(chestProgressionValue);
            return;
        }

        Leave();
    }

    void Leave()
    {
        chestProgressShown = false;
        // One more match towards the next forced advert, which may come at the return to the lobby.
        if (PlayerDataManager.BeenInAppBefore || PlayerDataManager.HasCompletedQuestChain()) Shop.AdsManager.GamesSinceLastForcedAd++;
        var inEvent = Mode == GameMode.Event;
        var leaving = logic;
        if (inEvent || PlayerDataManager.IsTutorialComplete()) PlayerDataManager.GamesThisSession++;
        if (!inEvent) PlayerDataManager.SetDefaultGameMode();
        // Saved once: the reload writes the store as its first step; only when no reload starts is it written here.
        var writes = TankPrefs.SaveCount + TankPrefs.FailedWriteCount;
        LoadingScreen.ReloadGame(() =>
        {
            TankPrefs.CheckAndCreateLongtermBackup();
            MenuController.HideMenu<GameEndMenu>(true, true);
            // The mode's own way back runs once the lobby stands (the tournament's menu opens over it), once per
            // leaving rather than on every tap of the results.
            leaving?.BackToMainMenuButton();
            Shop.AdsManager.ShowInterstitial();
        }, inEvent);
        if (TankPrefs.SaveCount + TankPrefs.FailedWriteCount == writes) TankPrefs.Save();
        // The quest banner is not asked for here: the reload clears this scene, and the lobby plays the queued
        // quests itself once it stands and the tutorial is complete.
        try { Left?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "GameEndMenu.Left"); }
    }

    void InitWinStreakMenu(int currentStreak, int toNextReward, int addToStreaks, BasicReward? reward)
    {
        SetActive(gameOverAdventureContainer, false);
        SetActive(gameOverArenaContainer, false);
        SetActive(gameOverArena2v2Container, false);
        SetActive(promotionContainer, false);
        SetActive(winStreakRewardClaimedIcon, false);
        foreach (var c in coinRewardContainers) c.SetActive(false);
        foreach (var c in gemRewardContainers) c.SetActive(false);
        foreach (var c in chestRewardContainers) c.SetActive(false);
        SetActive(winStreakShine, currentStreak == toNextReward);
        var type = reward?.type ?? RewardType.Coin;
        SetActive(winStreakRewardCountText?.GameObject, type != RewardType.Chest);
        var shown = type switch { RewardType.Chest => chestRewardContainers, RewardType.Gem => gemRewardContainers, _ => coinRewardContainers };
        foreach (var c in shown) c.SetActive(true);
        if (type != RewardType.Chest) SetNumber(winStreakRewardCountText, reward?.amount ?? 0);
        winStreakRollTarget = Fill(currentStreak, toNextReward);
        var start = Fill(currentStreak - 1, toNextReward);
        winStreakProgressIndicator?.Reset(start);
        winStreakProgressText?.SetLiteral((currentStreak + addToStreaks) + "/" + (toNextReward + addToStreaks));
        SetActive(winStreakContainer, true);
        if (winStreakProgressIndicator != null)
            winStreakRollRoutine = StartRoutine(FillRoutine(start, winStreakRollTarget, winStreakProgressIndicator));
    }

    void FinishWinStreakRoll()
    {
        winStreakProgressIndicator?.Reset(winStreakRollTarget);
    }

    void InitChestProgression(int progression)
    {
        SetActive(gameOverAdventureContainer, false);
        SetActive(gameOverArenaContainer, false);
        SetActive(gameOverArena2v2Container, false);
        SetActive(promotionContainer, false);
        SetActive(winStreakContainer, false);
        chestProgressShown = true;
        var total = TankPrefs.GetInt(SaveKeys.ChestProgress(nameof(ChestProgressionType.Combined)), 0);
        var needed = CurrencyChestModule.PointsNeeded(ChestProgressionType.Combined);
        // Without a chest size the bar shows full; the remainder is only defined for a positive size.
        var before = needed > 0 ? Math.Max(0, total - progression) % needed : 0;
        chestProgressTotal?.SetLiteral(needed > 0 ? before + "/" + needed : progression + "/" + progression);
        chestProgress?.SetLiteral("+" + progression);
        var fill = Fill(before, needed);
        chestFillIndicator?.Reset(fill);
        // The end of the fill is known now, so that a tap during the opening pause already shows the right end.
        endResult = ChestEnd(progression, before, needed);
        SetActive(chestProgressContainer, true);
        if (chestFillIndicator != null)
            chestProgressRoutine = StartRoutine(FillChestProgress(progression, before, needed, chestFillIndicator, 0.2f, 0.05f));
    }

    /// <summary>The chest points the chest bar ends on: the remainder past a full chest, else the new total.</summary>
    public static int ChestEnd(int amount, int current, int maximum)
    {
        var d = current + amount;
        var rest = maximum > 0 && d > maximum ? d - maximum : 0;
        return rest > 0 ? rest : d;
    }

    void InitPromotion()
    {
        SetActive(gameOverAdventureContainer, false);
        SetActive(gameOverArenaContainer, false);
        SetActive(gameOverArena2v2Container, false);
        SetActive(promotionContainer, true);
        if (PlayerDataManager.IsSelectedGameModePvP)
        {
            var rating = PlayerDataManager.GetRating(Mode);
            var (p, c, n, _) = ArenaRanksAround(rating);
            var fill = Fill(rating - p.maxTrophies, c.maxTrophies - p.maxTrophies);
            SetBar(promotionXpBarFill, promotionXpIndicator, fill);
            promotionRankText?.SetTerm(c.name ?? "");
            if (newRank != null) newRank.Sprite = NamedSprites.Get(Mode == GameMode.Arena2v2 ? c.sprite2v2 : c.sprite);
            RankBadge.Show(newRank, c.name);
            if (promotionPrevRank != null) { promotionPrevRank.Sprite = NamedSprites.Get(c.smallSprite); RankBadge.Show(promotionPrevRank, c.name); }
            if (promotionNextRank != null) { promotionNextRank.Sprite = NamedSprites.Get(n.smallSprite); RankBadge.Show(promotionNextRank, n.name); }
            SetActive(promotionNextRank?.GameObject, !string.IsNullOrEmpty(n.name) && !string.IsNullOrEmpty(n.smallSprite));
        }
        else
        {
            var list = ranks.ranks ?? new List<Rank>();
            if (ranks.DidLevelUp && list.Count > 0) TankAnalytics.PlayerPromotion(list[^1]);
            var reached = list.Count == 0 ? null : nextRank != null && list.Count >= 2 ? list[^2] : list[^1];
            promotionRankText?.SetTerm(reached?.name ?? "");
            if (newRank != null) newRank.Sprite = NamedSprites.Get(reached?.sprite);
            RankBadge.Show(newRank, reached?.name);
            SetXpBar(ranks, oldXp + scoreGotten + 1, promotionPrevRank, promotionNextRank, promotionXpContainer, null);
            if (nextRank != null) SetBar(promotionXpBarFill, promotionXpIndicator, XpFill((long)oldXp + scoreGotten));
        }
        if (promotionRoutine != null) StopRoutine(promotionRoutine);
        promotionRoutine = StartRoutine(PromotionAnimation());
        var controller = MenuController.instance;
        controller?.StartRoutine(AudioManager.FadeMusicForSound("promotion"));
    }

    static void SetBar(Image? fill, Image? marker, float value)
    {
        if (fill == null) return;
        fill.FillAmount = value;
        if (marker != null)
        {
            var p = marker.RectTransform.AnchoredPosition;
            marker.RectTransform.AnchoredPosition = new System.Numerics.Vector2(value * fill.RectTransform.Rect.Width, p.Y);
        }
    }

    // ---- helpers ----

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    static void SetEnabled(Behaviour? b, bool enabled)
    {
        if (b != null) b.Enabled = enabled;
    }

    static FillTarget? GetFill(Image? image) => image?.GetComponent<FillTarget>();

    /// <summary>A number as written into a text (reversed for right-to-left languages).</summary>
    static string Digits(long value)
    {
        var s = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Localization.CurrentLanguage == "Arabic" ? MenuController.ReverseText(s) : s;
    }

    static void SetNumber(Text? text, long value) => text?.SetLiteral(Digits(value));
}
