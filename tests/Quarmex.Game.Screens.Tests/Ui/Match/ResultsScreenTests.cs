/*
 * Drives GameEndMenu, the results screen, tap by tap and checks what it shows, pays and reports.
 * The constructor fills Variables with small rank and chest tables that the tests' numbers are
 * built around, and Dispose clears them. Most tests call Open to set the mode and show the menu,
 * then Init with the match's figures, then ReturnToMain for each tap, which finishes a running
 * animation, moves to the next panel or leaves and raises Left. Others open the results through
 * ArenaScreens.ShowResults and read the cards or the drawn screen. A few check the static helpers
 * for fills, roll times and names.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class ResultsScreenTests : IDisposable
{
    readonly MenuTestScene scene = new();
    /// <summary>
    /// Counts how often the menu raised Left. The test framework makes a new instance for each
    /// test, so it starts at zero every time.
    /// </summary>
    int left;

    public ResultsScreenTests()
    {
        // The thresholds decide which matches promote: 100 XP reaches Rank2, and a rating that
        // passes 100 leaves Bronze. A chest takes 10 points, so a larger total wraps into the next
        // chest.
        Variables.instance = new Variables
        {
            ranks = [new Rank { name = "Rank1", xp = 0 }, new Rank { name = "Rank2", xp = 100 }, new Rank { name = "Rank3", xp = 300 }],
            rankStats =
            [
                new RankStats { name = "Bronze", maxTrophies = 100, smallSprite = "b" },
                new RankStats { name = "Silver", maxTrophies = 200, smallSprite = "s" },
                new RankStats { name = "Gold", maxTrophies = 300, smallSprite = "g" },
            ],
            chestProgression = [new ChestProgression { type = ChestProgressionType.Combined, pointsToOpen = 10 }],
        };
        PlayerDataManager.IsFirstTimeUser = false;
        GameEndMenu.Left += () => left++;
    }

    public void Dispose()
    {
        scene.Dispose();
        Variables.ClearInstance();
    }

    GameEndMenu Open(GameMode mode)
    {
        // The mode is set before the menu is shown, and one frame runs before the test goes on to
        // Init.
        PlayerDataManager.selectedGameMode = mode;
        var menu = MenuController.ShowMenu<GameEndMenu>(true)!;
        scene.Game.Host.RunFrame();
        return menu;
    }

    /// <summary>
    /// Asks for ActiveInHierarchy, not ActiveSelf, so a panel under a hidden parent counts as not
    /// shown, and so does a missing one.
    /// </summary>
    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    [Fact]
    public void AScoreModeMatchGoesRollPromotionChestLobbyTapByTapAndSavesOnce()
    {
        TankPrefs.SetInt(SaveKeys.ChestProgress(nameof(ChestProgressionType.Combined)), 14);
        var menu = Open(GameMode.Classic);
        menu.chestProgressionValue = 6;
        // The old XP of 80 is 20 short of Rank2's threshold of 100 and the 40 scored covers that,
        // so a promotion is due in the sequence below.
        menu.Init(highscore: 50, oldXp: 80, score: 40, coins: 12, gems: 1, bossDefeated: false);
        Assert.NotNull(menu.scoreRollRoutine);
        Assert.True(menu.ranks.DidLevelUp);
        // Read after Init and compared after the last tap, so the count must go up exactly once
        // over all five taps.
        var sessions = PlayerDataManager.GamesThisSession;

        // Tap 1 only completes the roll (final numbers, new best shown).
        menu.ReturnToMain();
        Assert.Null(menu.scoreRollRoutine);
        Assert.Equal("40", menu.newScoreText!.Value);
        Assert.Equal("12", menu.coinsText!.Value);
        // Exactly one such event may exist at this point: completing the roll must not report the
        // reward a second time.
        Assert.Single(scene.Analytics.Events, e => e.Name == "currency_earned" && Equals(e["item_name"], "reward.gameendreward"));
        Assert.False(Shown(menu.promotionContainer));

        // Tap 2: the promotion, which hides the score panel so the next tap passes it.
        menu.ReturnToMain();
        Assert.True(Shown(menu.promotionContainer));
        Assert.False(Shown(menu.gameOverAdventureContainer));

        // Tap 3: the chest panel; 14 points in all, 6 of them new: 8 of 10 before.
        menu.ReturnToMain();
        Assert.True(Shown(menu.chestProgressContainer));
        Assert.Equal("8/10", menu.chestProgressTotal!.Value);
        Assert.Equal("+6", menu.chestProgress!.Value);
        Assert.NotNull(menu.chestProgressRoutine);

        // Tap 4 finishes the fill: past a full chest the bar shows the remainder.
        menu.ReturnToMain();
        Assert.Null(menu.chestProgressRoutine);
        Assert.Equal("4/10", menu.chestProgressTotal.Value);
        Assert.Equal(0, left);

        // Tap 5 leaves once.
        menu.ReturnToMain();
        Assert.Equal(1, left);
        Assert.Equal(sessions + 1, PlayerDataManager.GamesThisSession);
        Assert.Equal(GameMode.Classic, PlayerDataManager.selectedGameMode);
    }

    // The streak's reward is paid as a backend reward is paid: coins and gems with their reward report, a chest
    // queued and opened in the chest popup with its report.
    [Theory]
    [InlineData(RewardType.Coin, 500)]
    [InlineData(RewardType.Gem, 5)]
    [InlineData(RewardType.Chest, 1)]
    public void AClaimedWinStreakRewardIsPaidWithItsReport(RewardType type, int amount)
    {
        // Replaces the source of the streak. A streak of 3 with the next step at 3 means the step
        // is reached and its reward is due. The payer is not replaced here, so the real payment
        // runs and the balances below can be checked.
        GameEndMenu.WinStreakReader = _ => new GameEndMenu.WinStreakStatus
        {
            streak = 3, prevStep = 0, nextStep = 3, reward = new BasicReward { type = type, rarity = Rarity.Rare, amount = amount },
        };
        // Balances are read before the menu opens, so the checks below compare differences and do
        // not depend on what the player started with.
        var (coins, gems) = (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems());
        var menu = Open(GameMode.Arena);
        menu.Init(ratingBefore: 95, ratingDifference: 2, playerStats: null, winStreakCount: 3, winStreakBonus: 2, showWinStreak: true);
        // Taps until the claimed icon shows, because the number of taps depends on the panels and
        // animations before it. The limit of six keeps a broken sequence from looping forever, and
        // the check after the loop then fails. A rating of 95 + 2 = 97 stays under 100, so no
        // promotion comes in between.
        for (var tap = 0; tap < 6 && !Shown(menu.winStreakRewardClaimedIcon); tap++) menu.ReturnToMain();
        Assert.True(Shown(menu.winStreakRewardClaimedIcon));

        // Only the rewarded currency may move. For a coin reward the gems must stay as they were,
        // and for a chest both balances must.
        Assert.Equal(coins + (type == RewardType.Coin ? amount : 0), PlayerDataManager.GetCoins());
        Assert.Equal(gems + (type == RewardType.Gem ? amount : 0), PlayerDataManager.GetGems());
        if (type == RewardType.Chest)
        {
            // The queue's chest went to the chest popup (which this fixture's empty chest tables close again).
            Assert.Empty(PlayerDataManager.chestQueue!);
            Assert.NotNull(Quarmex.Game.Rewards.ChestPopup.instance);
            Assert.Contains(scene.Analytics.Events, e => e.Name == "chest_opened" && Equals(e["source"], "winstreak"));
        }
        else
        {
            Assert.Contains(scene.Analytics.Events, e => e.Name == "currency_earned" && Equals(e["item_name"], "reward.winstreak"));
            // The top bar's counter comes up over the results and starts from the balance before the reward, so
            // the landing icons count it up to the new total.
            CurrencyModule counter = type == RewardType.Coin ? UIModuleManager.GetModule<CurrencyCoinModule>()! : UIModuleManager.GetModule<CurrencyGemModule>()!;
            Assert.True(counter.GameObject.ActiveInHierarchy);
            Assert.Equal(type == RewardType.Coin ? coins : gems, counter.countText!.currentCount);
        }
    }

    // The no-adverts offer is for players who have bought nothing yet and are past the tutorial.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheNoAdvertsButtonShowsOnlyToAPlayerWhoBoughtNothing(bool boughtSomething, bool shown)
    {
        // Puts the player past the tutorial, which the offer also requires, so that the purchase
        // flag alone decides the outcome. Both are stored before the menu opens.
        PlayerDataManager.SetTutorialStagesCompleted(999);
        if (boughtSomething) TankPrefs.SetInt(SaveKeys.SomeIAPBought, 1);
        var menu = Open(GameMode.Classic);
        Assert.Equal(shown, menu.noAdsButton!.GameObject.ActiveSelf);
        Assert.True(menu.shareButton!.GameObject.ActiveSelf);
    }

    // A share leaves the player cards out of the picture and brings them back when the sheet is done; the event's
    // message counts its wins.
    [Fact]
    public void AnEventShareCountsItsWinsHidesTheCardsWhileOpenAndIsReported()
    {
        // The recording sheet takes the place of the platform's own, so the request can be read
        // back and no system dialog is needed.
        var sheet = new Quarmex.Engine.Platform.Fakes.RecordingShareSheet();
        Quarmex.Engine.Platform.Platform.Share = sheet;
        Quarmex.Game.Rewards.EventMenu.CurrentWins = 4;
        var menu = Open(GameMode.Event);
        menu.Init(MatchResult.Win, winCount: 4, defeatCount: 0, winStreak: 1, playerStats: null);
        var cards = menu.gameOverChallengeInfos.Select(c => c.container!).ToList();
        // The cards must be visible beforehand, or finding them hidden after Share would prove
        // nothing.
        Assert.All(cards, c => Assert.True(c.ActiveSelf));

        menu.Share();
        Assert.All(cards, c => Assert.False(c.ActiveSelf));
        Assert.Contains(scene.Analytics.Events, e => e.Name == "share_clicked" && Equals(e["source"], nameof(GameMode.Event)));
        // The request arrives some frames after Share, so the test waits for up to ten and stops
        // at the first. Assert.Single then fails if none came or if more than one did.
        for (var i = 0; i < 10 && sheet.Requests.Count == 0; i++) scene.Game.Host.RunFrame();
        var request = Assert.Single(sheet.Requests);
        // The expected message is built from the same localized text with the win count put in, so
        // the check holds in whichever language is active.
        Assert.Equal(Quarmex.Engine.Localization.Get("ShareMessageEvent").Replace("{[AMOUNT]}", "4") + "\n\nGoogle Play & App Store: " + Globals.ShareLink, request.Text);
        // The share button is hidden during the share as well, and its return is the sign that the
        // menu has been restored; the cards are checked after that.
        for (var i = 0; i < 10 && !menu.shareButton!.GameObject.ActiveSelf; i++) scene.Game.Host.RunFrame();
        Assert.True(menu.shareButton!.GameObject.ActiveSelf);
        Assert.All(cards, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void AVersusWinGoesLevelUpPromotionWinStreakRewardChestLobby()
    {
        GameEndMenu.WinStreakReader = _ => new GameEndMenu.WinStreakStatus
        {
            streak = 3, prevStep = 0, nextStep = 3, reward = new BasicReward { type = RewardType.Coin, amount = 500 },
        };
        var paid = new List<int>();
        // Records the amount instead of paying it, so the test can see on which tap the payment
        // happens and that it happens once.
        GameEndMenu.WinStreakPayer = r => paid.Add(r.amount);
        var menu = Open(GameMode.Arena);
        menu.chestProgressionValue = 2;
        // 95 + 12 = 107 passes Bronze's maximum of 100, which gives the promotion. The difference
        // already contains the streak bonus of 2, so the rating change is shown as 12 - 2 = +10.
        menu.Init(ratingBefore: 95, ratingDifference: 12, playerStats: null, winStreakCount: 3, winStreakBonus: 2, showWinStreak: true);
        Assert.True(menu.didArenaLevelUp);
        Assert.True(Shown(menu.arenaWinResult!.container));
        Assert.Equal("+10", menu.arenaWinResult.ratingChangeText!.Value);

        menu.ReturnToMain();
        Assert.True(Shown(menu.promotionContainer));

        menu.ReturnToMain();
        Assert.True(Shown(menu.winStreakContainer));
        Assert.True(menu.hasWinStreakReward);
        Assert.Equal("3/3", menu.winStreakProgressText!.Value);
        Assert.NotNull(menu.winStreakRollRoutine);

        // This tap only ends the roll. The reward must stay unpaid until the next one, so a
        // hurried tap cannot skip past the claim.
        menu.ReturnToMain();
        Assert.Null(menu.winStreakRollRoutine);
        Assert.Empty(paid);

        menu.ReturnToMain();
        Assert.Equal([500], paid);
        Assert.False(menu.hasWinStreakReward);
        Assert.True(Shown(menu.winStreakRewardClaimedIcon));

        menu.ReturnToMain();
        Assert.True(Shown(menu.chestProgressContainer));
        // The chest's fill is still running, so this tap finishes it and the menu stays; only the
        // one after it leaves.
        menu.ReturnToMain();
        Assert.Equal(0, left);
        menu.ReturnToMain();
        Assert.Equal(1, left);
    }

    // Each card's driver figure wears its player's look: the local player's own selection on the first card, the
    // look the match received on the others; a player with a profile shows the photo over the figure.
    [Fact]
    public void TheVersusCardsDressEachDriverAndShowThePhotoOnlyForAPlayerWithAProfile()
    {
        const string opponentLook = "0002000100030000000100020001000300010002";
        // The 6 by 4 size serves as the photo's mark: the last check recognises the picture on the
        // card by these dimensions.
        var photo = ShapeSprites.GradientTexture(6, 4, Quarmex.Engine.Color.White, Quarmex.Engine.Color.Black);
        // Stored under the same id that the rival's card carries, which is how the card finds its
        // photo.
        MenuController.instance!.facebookImageHash["fb-7"] = photo;
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        new ArenaScreens().ShowResults(new Quarmex.Game.Modes.ArenaMatchEnd
        {
            mode = GameMode.Arena,
            result = MatchResult.Win,
            cards =
            [
                new Quarmex.Game.Modes.ArenaCard { name = "Me", countryCode = "DE", rating = 90 },
                new Quarmex.Game.Modes.ArenaCard { name = "Rival", countryCode = "FR", rating = 120, facebookId = "fb-7", driverSkin = opponentLook },
            ],
        });
        scene.Game.Host.RunFrame();
        var cards = GameEndMenu.instance!.gameOverPlayerInfos;
        // The first card is given no driverSkin, so its look has to come from the player's own
        // selection.
        Assert.Equal(PlayerDataManager.GetDriverSelectedItemFullList(), cards[0].playerDriverPhoto!.GetCachedSkinList());
        Assert.Equal(opponentLook, cards[1].playerDriverPhoto!.GetCachedSkinList());
        Assert.False(cards[0].profileImage!.GameObject.ActiveSelf);
        Assert.True(cards[1].profileImage!.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(6, 4), cards[1].profileImage!.TextureSize);
    }

    [Fact]
    public void AVersusLossWithoutStreakAndAKeptStreakShowNoWinStreakPanel()
    {
        var menu = Open(GameMode.Arena2v2);
        // 150 - 8 = 142 stays above 100, and neither a streak nor chest points are set, so no
        // panel is due and the first tap leaves.
        menu.Init(ratingBefore: 150, ratingDifference: -8, playerStats: null, winStreakCount: 0, winStreakBonus: 0, showWinStreak: false);
        Assert.True(Shown(menu.arena2v2OtherResult!.container));
        Assert.Equal("-8", menu.arena2v2OtherResult.ratingChangeText!.Value);
        menu.ReturnToMain();
        Assert.False(Shown(menu.winStreakContainer));
        Assert.Equal(1, left);

        // A streak of 4 lies between the steps at 3 and 5, so no reward is due. The saved flag is
        // raised by hand, and the results must clear it without showing the streak panel.
        GameEndMenu.WinStreakReader = _ => new GameEndMenu.WinStreakStatus { streak = 4, prevStep = 3, nextStep = 5 };
        TankGame.WinStreakSaved = true;
        menu = Open(GameMode.Commander);
        menu.Init(150, -8, null, 0, 0, false);
        menu.ReturnToMain();
        Assert.False(TankGame.WinStreakSaved);
        Assert.False(Shown(menu.winStreakContainer));
        // The counter runs on from the first half of the test, so the second menu's leaving makes
        // it 2.
        Assert.Equal(2, left);
    }

    /// <summary>Every outcome of every mode the Versus page offers.</summary>
    public static TheoryData<GameMode, MatchResult> VersusOutcomes()
    {
        var data = new TheoryData<GameMode, MatchResult>();
        // The modes come from the menu's own mapping, so a mode added to the Versus page is tested
        // without a change here. Distinct removes enum names that share a value, which would
        // otherwise repeat a case.
        foreach (var mode in Enum.GetValues<GameMode>().Where(m => MenuController.GameModeToMenu(m) == GameModeMenu.Versus))
            foreach (var result in Enum.GetValues<MatchResult>().Distinct())
                data.Add(mode, result);
        return data;
    }

    // The results as the match's end opens them, read from what is drawn: the outcome's word alone over the mode's
    // panel (a first win, a draw, a loss), none of the score modes' ribbons or header, the rating change coloured by
    // its sign.
    [Theory]
    [MemberData(nameof(VersusOutcomes))]
    public void AVersusResultShowsItsOwnWordAndNothingOfTheScoreModes(GameMode mode, MatchResult result)
    {
        PlayerDataManager.selectedGameMode = mode;
        // The change follows the outcome: a win gains, a loss costs and any other result leaves
        // the rating alone. From 140 these give 152, 132 or 140, all between the thresholds of 100
        // and 200, so no rank is crossed.
        var change = result switch { MatchResult.Win => 12, MatchResult.Loss => -8, _ => 0 };
        var cards = Enumerable.Range(0, mode == GameMode.Arena2v2 ? 4 : 2)
            .Select(i => new Quarmex.Game.Modes.ArenaCard { name = "Driver" + i, countryCode = "DE", rating = 140 }).ToArray();
        new ArenaScreens().ShowResults(new Quarmex.Game.Modes.ArenaMatchEnd
        {
            mode = mode, result = result, ratingBefore = 140, ratingChange = change, winStreak = result == MatchResult.Win ? 1 : 0, cards = cards,
        });
        scene.Game.Host.RunFrames(3);
        var screen = new Quarmex.Game.Tests.Ui.PlayerPath.ScreenTaps(scene.Game.Host, scene.Keys);
        var drawn = screen.TextsOnScreen();

        // The order matters: the result's number plus one is the index, so a loss (-1) picks
        // Defeat, a draw (0) Draw and a win (1) Victory. Comparing with a list of one also fails
        // if the right word is drawn twice or another beside it.
        var words = new[] { "Defeat", "Draw", "Victory" }.Select(t => Localization.Get(t)).ToArray();
        Assert.Equal([words[(int)result + 1]], drawn.Where(words.Contains));
        Assert.DoesNotContain(Localization.Get("TankDestroyed"), drawn);
        Assert.DoesNotContain(Localization.Get("BossDefeated"), drawn);
        Assert.DoesNotContain(Localization.Get("GameOver"), drawn);

        var menu = GameEndMenu.instance!;
        // The word's band stands above the panel's rating, inside the screen.
        var panel = mode == GameMode.Arena2v2 ? menu.arena2v2OtherResult! : menu.arenaOtherResult!;
        // The menu's own texts follow the same order, so the same index finds the word that should
        // be showing.
        var word = (mode == GameMode.Arena2v2 ? menu.arena2v2GameOverTexts : menu.arenaGameOverTexts)[(int)result + 1];
        Assert.True(screen.OnScreen(word.Transform.Parent!.GameObject), "the result's band is not on screen");
        // Screen Y grows downwards, so the smaller value is the higher place.
        Assert.True(RectTransform.For(word.GameObject).ScreenRect.Center.Y < RectTransform.For(panel.ratingText!.GameObject).ScreenRect.Center.Y,
            "the result's word is not above the rating");
        // The mode's panel stands clear of Continue below it.
        var box = RectTransform.For((mode == GameMode.Arena2v2 ? menu.gameOverArena2v2Container : menu.gameOverArenaContainer)!).ScreenRect;
        var go = RectTransform.For(menu.gameOverBackToMainButton!.GameObject).ScreenRect;
        Assert.False(box.Overlaps(go), $"the {mode} panel ({box}) is drawn over Continue ({go})");
        // Collects every drawn text that starts with a sign. A draw must show none, not even +0,
        // and the test ends there because no colour is left to check; otherwise exactly one is
        // allowed.
        var shown = drawn.Where(t => t.StartsWith('+') || t.StartsWith('-')).ToList();
        if (change == 0)
        {
            Assert.Empty(shown);
            return;
        }
        Assert.Equal([change > 0 ? "+12" : "-8"], shown);
        var colour = panel.ratingChangeText!.Color;
        // Compares the channels instead of exact colours, so a gain may be any shade with more
        // green than red and a loss the reverse.
        Assert.True(change > 0 ? colour.G > colour.R : colour.R > colour.G, $"a change of {change} is drawn in {colour}");
    }

    [Fact]
    public void EventResultsShowTheirBannerAndLeaveAtOnceKeepingTheEventMode()
    {
        var menu = Open(GameMode.Event);
        // Chest points are set on purpose: event results must skip the chest panel even when there
        // are points to show.
        menu.chestProgressionValue = 5;
        menu.Init(MatchResult.Win, winCount: 4, defeatCount: 1, winStreak: 3, playerStats: null);
        // A win lights the banner at index 2 and must leave the one at index 0 dark.
        Assert.True(menu.gameOverBanners[2].ActiveSelf);
        Assert.False(menu.gameOverBanners[0].ActiveSelf);
        Assert.Equal("4", menu.winCountText!.Value);
        Assert.True(menu.defeatCounters[0].Enabled);
        Assert.False(menu.defeatCounters[1].Enabled);
        // One defeat, one cross drawn: a place without a defeat shows nothing of a mark.
        scene.Game.Host.RunFrames(3);
        Assert.Equal(1, menu.defeatCounters.Count(c => LayoutCheck.Drawn([c.GameObject]).Count > 0));

        menu.ReturnToMain();
        Assert.False(Shown(menu.chestProgressContainer));
        Assert.Equal(1, left);
        Assert.Equal(GameMode.Event, PlayerDataManager.selectedGameMode);
    }

    /// <summary>
    /// 5 of 10 is 0.5. A whole of zero or less gives 1 without dividing, since 0 / 0 would be NaN
    /// and 5 / 0 infinite, and neither can be drawn as a bar.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(5, 0, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(7, -1, 1f)]
    public void FillsWithAWholeOfZeroOrLessShowFull(double part, double whole, float fill)
        => Assert.Equal(fill, GameEndMenu.Fill(part, whole));

    [Fact]
    public void RanksSharingTheirThresholdAndAChestWithoutSizeShowFullBars()
    {
        // Two arena ranks with the same maximum: the bar between them would divide by zero.
        Variables.instance.rankStats =
        [
            new RankStats { name = "Bronze", maxTrophies = 100 },
            new RankStats { name = "Silver", maxTrophies = 100 },
            new RankStats { name = "Gold", maxTrophies = 300 },
        ];
        // With no chest entries there is no number of points to open one, so the chest bar too has
        // a whole of nothing to divide by.
        Variables.instance.chestProgression = [];
        var menu = Open(GameMode.Arena);
        menu.chestProgressionValue = 3;
        // A rating of exactly 100 sits on the threshold that Bronze and Silver share, where the
        // span between the two ranks is zero.
        menu.Init(ratingBefore: 100, ratingDifference: 0, playerStats: null, winStreakCount: 0, winStreakBonus: 0, showWinStreak: false);
        var bar = menu.arenaOtherResult!.barFill!;
        Assert.False(float.IsNaN(bar.FillAmount) || float.IsInfinity(bar.FillAmount));

        menu.ReturnToMain();
        Assert.True(Shown(menu.chestProgressContainer));
        // Half a second without a tap is enough here: the bar must be aimed at full and its
        // routine must have ended by itself.
        scene.Game.Run(0.5);
        Assert.Equal(1f, menu.chestFillIndicator!.fillTarget);
        Assert.Null(menu.chestProgressRoutine);
    }

    /// <summary>
    /// 3 points take 3 x 0.1 = 0.3 seconds and 20 points just reach the limit of 2. 500 points
    /// would take 50 seconds and are held at 2, while 0 points take no time.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.3f)]
    [InlineData(20, 2f)]
    [InlineData(500, 2f)]
    public void RollsTakeATenthOfASecondPerPointUpToTwoSeconds(int total, float seconds)
        => Assert.Equal(seconds, GameEndMenu.RollTime(total), 4);

    /// <summary>
    /// Nine characters stay whole. Ten are already too many: the first nine are kept and three dots
    /// follow, so the result can be longer than the name was. A null name gives an empty text.
    /// </summary>
    [Fact]
    public void NamesOnThe2v2CardsAreCutFromTenCharacters()
    {
        Assert.Equal("NineChars", GameEndMenu.ShortName("NineChars"));
        Assert.Equal("TenCharac...", GameEndMenu.ShortName("TenCharact"));
        Assert.Equal("", GameEndMenu.ShortName(null));
    }
}
