/*
 * Runs the operations of TankAnalytics against fake platform services and compares the events they
 * record, rendered as text by Describe, with the text expected. The fakes are installed when the
 * test object is constructed and Platform is reset when it is disposed, so an operation must only
 * run inside a test body. Operations that need player counts read them from the static
 * TankAnalytics.Source; the tests that raise events swap in a FixedSource and put the former one
 * back in a finally block. The Catalogue rows all go through one theory, while tank unlocks and
 * attribution events have theories of their own because their source differs per case. The mark
 * tests at the end call functions from number to number and look at no events.
 */
using System.Globalization;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;

namespace Quarmex.Game.Tests.Services;

/// <summary>
/// The analytics catalogue, a row per operation family: the events each operation hands to the sink, with their
/// parameters in order and of their kinds (s text, i 64-bit integer, d double).
/// </summary>
public sealed class AnalyticsCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this initializer runs before
    /// each test body. The operations have to find the fakes in place, because the assertions read
    /// the events back through this very object.
    /// </summary>
    readonly FakePlatform fakes = FakePlatform.Install();

    /// <summary>
    /// Platform is static and outlives the test object, so what the initializer installed has to be
    /// undone here. xUnit calls Dispose after a failed test too.
    /// </summary>
    public void Dispose() => Platform.Reset();

    /// <summary>
    /// The rendering pins the type of a value as well as its content. Only a boxed long gets :i and
    /// only a boxed double gets :d; an int would come out as ?Int32 and a null as a bare question
    /// mark, so either fails the comparison. The invariant culture keeps 0.375 from turning into
    /// 0,375 on a machine with a decimal comma. An event without parameters renders as its name and
    /// empty brackets, as in sound_off().
    /// </summary>
    static string Describe(RecordedEvent e) =>
        e.Name + "(" + string.Join(", ", e.Parameters.Select(p => p.Key + "=" + p.Value switch
        {
            string s => s + ":s",
            long l => l.ToString(CultureInfo.InvariantCulture) + ":i",
            double d => d.ToString(CultureInfo.InvariantCulture) + ":d",
            var other => "?" + other?.GetType().Name,
        })) + ")";

    /// <summary>
    /// Name and type agree, so the rows can expect the same lower-case cobra whether an operation
    /// is given this object or the bare PlayerTankType.
    /// </summary>
    static readonly Tank Cobra = new() { name = "Cobra", type = PlayerTankType.Cobra };

    /// <summary>
    /// Taken from TankAnalytics, so the earn and spend rows follow those constants if their text
    /// changes. Most other event names are spelled out in the rows, and renaming one of them must
    /// fail its row.
    /// </summary>
    const string Earn = TankAnalytics.StandardEarn, Spend = TankAnalytics.StandardSpend;

    /// <summary>
    /// Building a row runs nothing: the operation is a lambda that the theory calls later, once the
    /// fakes are in place. An empty array demands that no event is recorded at all. Some expected
    /// values are derived from the arguments: a survival value is gold by match length, 3 / 8 =
    /// 0.375; the delta of a world attack is attack minus defence, 120 - 150 = -30; gem pack 2 is
    /// reported as bought_gem_pack3. Keep the order within an array, since the events are compared
    /// by position.
    /// </summary>
    public static TheoryData<string, Action, string[]> Catalogue => new()
    {
        { "soft spend", () => TankAnalytics.BoughtWithSoftCurrency("Booster", "Shield_X", 40),
            [$"{Spend}(currency_name=coins:s, value=40:i, item_category=booster:s, item_name=booster.shield_x:s)"] },
        { "premium spend lowers both texts", () => TankAnalytics.BoughtWithPremiumCurrency("Garage", "Upgrade Tank With Gems", 12),
            [$"{Spend}(currency_name=gems:s, value=12:i, item_category=garage:s, item_name=garage.upgrade tank with gems:s)"] },
        { "bought coins keep the category", () => TankAnalytics.BoughtCoins("Pack_A", 500, "coins"),
            [$"{Earn}(currency_name=coins:s, value=500:i, item_category=coins:s, item_name=coins.pack_a:s)"] },
        { "reward gems", () => TankAnalytics.ReceivedGemsAsReward("worldBattle", 3),
            [$"{Earn}(currency_name=gems:s, value=3:i, item_category=reward:s, item_name=reward.worldbattle:s)"] },
        { "varnite earned in battle", () => TankAnalytics.GainedVarnite("baseQuest", 7),
            [$"{Earn}(currency_name=varnite:s, value=7:i, item_category=battle:s, item_name=reward.basequest:s)"] },
        { "daily reward 0", () => TankAnalytics.DailyReward(2, 0), ["daily_reward(day=2:i)"] },
        { "daily reward 5", () => TankAnalytics.DailyReward(4, 5),
            ["daily_reward(day=4:i)", $"{Earn}(currency_name=gems:s, value=5:i, item_name=daily_reward_calendar:s)"] },
        { "daily offer of tank cards", () => TankAnalytics.BoughtDailyOffer(Cobra, 6, 30, 2, CurrencyType.Gems),
            [$"{Spend}(currency_name=gems:s, value=30:i, item_category=daily_offer_tank:s, item_name=daily_offer.cobra:s, card_count=6:i)",
             "daily_offer_bought(offer_type=cobra:s, price=30:i)"] },
        { "boss unlocked with gems", () => TankAnalytics.BossTurmoilBossUnlocked("Kraken", 50),
            ["event_boss_unlocked_with_gems(boss=Kraken:s)", $"{Spend}(currency_name=gems:s, value=50:i, item_category=event_boss_unlock:s, item_name=Kraken:s)"] },
        { "gem pack with bonus", () => TankAnalytics.BoughtGemsWithBonus(2, "x2"), ["bought_gem_pack3(purchase_bonus=x2:s)"] },
        { "booster cards report nothing", () => TankAnalytics.BoosterCardsRewarded("b", 3), [] },
        { "level up", () => TankAnalytics.LeveledUpTank(Cobra, 5), ["level_up(tank=cobra:s, level=5:i)"] },
        { "game start", () => TankAnalytics.GameStart(GameMode.Classic, PlayerTankType.Cobra, 3, BoosterGameplayType.Mine, 2),
            ["game_start_classic(tank=cobra:s, tank_level=3:i, booster=mine:s, booster_level=2:i)"] },
        { "game end", () => TankAnalytics.GameEnd(GameMode.Classic, PlayerTankType.Cobra, 3, BoosterGameplayType.Mine, 2, MatchResult.Win),
            ["game_end_classic(tank=cobra:s, tank_level=3:i, booster=mine:s, booster_level=2:i, result=win:s)"] },
        { "stage cleared reports the stage as text", () => TankAnalytics.StageCleared("7", 4, 900, PlayerTankType.Cobra, 1),
            ["pve_adventure_stage_cleared(stage=4:s, tank=cobra:s, tank_level=1:i)"] },
        { "adventure end", () => TankAnalytics.AdventureMatchEnd(8, PlayerTankType.Cobra, 2, true, 11, 3, "hard"),
            ["adventure_5_end(tank=cobra:s, tank_level=2:i, revived=1:i, session_count=11:i, days_played=3:i, stage_level=hard:s)"] },
        { "survival value in single precision", () => TankAnalytics.SurvivalLevelStageValue(2, 4, 8f, 3),
            ["survival_2_4_value(match_length=8:d, gold_gained=3:i, value=0.375:d)"] },
        { "survival stage 4 ends", () => TankAnalytics.SurvivalMatchEnd(2, 4, PlayerTankType.Cobra, 1, 0, 5, 6),
            ["survival_2_4_end(tank=cobra:s, tank_level=1:i, revived_stage=0:i, session_count=5:i, days_played=6:i)"] },
        { "survival stage 5 reports nothing", () => { TankAnalytics.SurvivalMatchEnd(2, 5, PlayerTankType.Cobra, 1, 0, 5, 6); TankAnalytics.SurvivalLevelStageValue(2, 5, 1f, 1); }, [] },
        { "pvp tie", () => TankAnalytics.PvpMatchEnded(GameMode.Classic, PlayerTankType.Cobra, MatchResult.Tie, 1.5f),
            ["pvp_result(game_mode=classic:s, result=tie:s, tank=cobra:s, match_length=1.5:d)"] },
        { "pvp loss", () => TankAnalytics.PvpMatchEnded(GameMode.Classic, PlayerTankType.Cobra, MatchResult.Loss, 2f),
            ["pvp_result(game_mode=classic:s, result=loss:s, tank=cobra:s, match_length=2:d)"] },
        { "event run of 14 wins", () => TankAnalytics.EventRunEnded(14, 2), [] },
        { "event run of 99 wins", () => TankAnalytics.EventRunEnded(99, 2), ["pvp_event_wins_25()"] },
        { "event match result", () => TankAnalytics.EventMatchEnded(MatchResult.Win), ["pvp_event_result(result=win:s)"] },
        { "commander", () => TankAnalytics.CommanderMatchEnded(MatchResult.Loss, 150, 90, 4),
            ["commander_match_loss(rating=100:i, time=90:i)", "commander_tanks_4(result=loss:s)"] },
        { "revive shown", () => TankAnalytics.RevivePopupShown(GameMode.Journey, 40, 7, PlayerTankType.Cobra, 2),
            ["revive_shown(game_mode=journey:s, user_gems=40:i, level_no=7:i, tank=cobra:s, tank_level=2:i)"] },
        { "revive declined", () => TankAnalytics.RevivePopupDeclined(GameMode.Journey, 40, 7, PlayerTankType.Cobra, 2, true),
            ["revive_declined(game_mode=journey:s, user_gems=40:i, level_no=7:i, tank=cobra:s, tank_level=2:i, out_of_time=1:i)"] },
        { "tutorial skip", () => TankAnalytics.TutorialSkipPausemenu(3), ["tutorial_skip_pausemenu(steps_completed=3:s)"] },
        { "first death", () => TankAnalytics.FirstLevelDied(false), ["tutorial_first_match_death(already_used_revive=0:s)"] },
        { "name-only events", () => { TankAnalytics.TutorialSkipForceQuit(); TankAnalytics.SoundOff(); TankAnalytics.MusicOn(); TankAnalytics.PrivacyPolicyAgreed(); },
            ["tutorial_skip_forcequit()", "sound_off()", "music_on()", "firsttime_privacy_policy_accepted()"] },

        // shop, offers and bundles
        { "chests", () => { TankAnalytics.BoughtChest(Rarity.Epic, "quest"); TankAnalytics.ChestOpenAnother(Rarity.Rare, 2); },
            ["chest_opened(rarity=Epic:s, source=quest:s)", "chest_opened_another(rarity=Rare:s, count=2:i)"] },
        { "a bundle is its gems then its coins", () => TankAnalytics.BoughtBundle("Bundle_1", "cobra", 80, 900),
            [$"{Earn}(currency_name=gems:s, value=80:i, item_category=iap:s, item_name=iap.bundle_1:s)",
             $"{Earn}(currency_name=coins:s, value=900:i, item_category=iap:s, item_name=iap.bundle_1:s)"] },
        { "no adverts bought", () => TankAnalytics.BoughtNoAdsOffer("shop"),
            ["no_ads_bought(from=shop:s)", $"{Earn}(currency_name=gems:s, value=20:i, item_category=iap:s, item_name=iap.noads:s)"] },
        { "bought in the shop or from a popup", () => { TankAnalytics.BoughtUpgradeOffer("cobra", true); TankAnalytics.BoughtBattleBundle("b1", false); TankAnalytics.BoughtGemBundle("g1", true); },
            ["iap_shop_upgradeoffer(tank=cobra:s)", "iap_popup_battlebundle(offer_type=b1:s)", "iap_shop_gembundle(bundle=g1:s)"] },
        { "seen in the shop reports nothing, from a popup it does",
            () => { TankAnalytics.SeenUpgradeOffer("cobra", true); TankAnalytics.SeenGemBundle("g1", true); TankAnalytics.SeenSeasonalOffer("o", "Easter", false); TankAnalytics.SeenDriverSkinOffer("d", false); },
            ["seen_popup_seasonaloffer(Offer=o:s, Season=Easter:s)", "seen_popup_driverskin(Offer=d:s)"] },
        { "an unlock bundle unlocks its tank", () => TankAnalytics.BoughtUnlockBundle(PlayerTankType.Cobra, false),
            ["iap_popup_unlockbundle(tank=cobra:s)", "tank_unlocked(tank=cobra:s, tank_level=0:i, source=SpecialOffer_Unlock:s)",
             "tank_unlock_number_-1(session_count=7:i, days_played=3:i, source=SpecialOffer_Unlock:s, tank=cobra:s, tank_level=0:i)"] },
        { "a seasonal bundle naming no tank reports the bundle only", () => TankAnalytics.BoughtSeasonalBundle("s1", "Christmas", true, "no_such_tank"),
            ["iap_shop_seasonal(bundle=s1:s, season=Christmas:s)"] },
        { "offer names keep their case", () => { TankAnalytics.SeenLimitedTimeOffer("starter"); TankAnalytics.BoughtDriverSkinBundle("hat1", false); TankAnalytics.GemFactoryClaimed(3); },
            ["Seen_Popup_StarterPackoffer(Offer=starter:s)", "driver_skin_offer_bought_popup(name=hat1:s)", "gemfactory_day3_claimed()"] },

        // out of currency and out of cards
        { "out of currency", () => { TankAnalytics.OutOfCurrencyShownGems(4, 2, "garage"); TankAnalytics.OutOfCurrencySpendCoins(5, 3, "shop"); },
            ["outofcurrency_show_gems(session_count=4:i, days_played=2:i, source=garage:s)", "outofcurrency_spend_coins(session_count=5:i, days_played=3:i, source=shop:s)"] },
        { "after the out-of-cards popup: gems and chests, nothing for coins",
            () => { TankAnalytics.ItemPurchasedAfterOutOfCardsPopup(ShopItemType.Gem, Rarity.Common, 80); TankAnalytics.ItemPurchasedAfterOutOfCardsPopup(ShopItemType.Chest, Rarity.Epic, 1); TankAnalytics.ItemPurchasedAfterOutOfCardsPopup(ShopItemType.Coin, Rarity.Common, 5); },
            ["ooc_gems_bought(quantity=80:s)", "ooc_chest_bought(rarity=Epic:s)"] },

        // purchasing and adverts
        { "purchasing", () => { TankAnalytics.PurchasingInitialized(); TankAnalytics.PurchaseFailed("gems_1", "UserCancelled"); },
            ["purchasing_initialized()", "purchase_failed(product=gems_1:s, reason=UserCancelled:s)"] },
        { "adverts", () => { TankAnalytics.InterstitialShown(); TankAnalytics.InterstitialFailedToLoad("NoFill"); TankAnalytics.RewardedAdFailedToLoad("u1", "3", "none", 7, "net", "info"); },
            ["ad_interstitial_load_failed(error=NoFill:s)",
             "ad_rewarded_load_failed(adUnit=u1:s, error_code=3:s, message=none:s, mediated_network_error_code=7:i, mediated_network_error_message=net:s, ad_load_failure_info=info:s)"] },
        { "a paid impression goes to the analytics service itself", () => TankAnalytics.FirebaseAdImpressionData(1500, "EUR", 2, "net"),
            ["paid_ad_impression(valuemicros=1500:i, currency=EUR:s, precision=2:i, network=net:s)"] },

        // tanks and progress
        { "tank milestones", () => { TankAnalytics.TankMaxedFirst(9, 4, PlayerTankType.Cobra); TankAnalytics.TankMaxedAllNonLegendary(9, 4); TankAnalytics.GridPopupClickedLockedTank("Rex"); },
            ["tank_maxed_first(session_count=9:i, days_played=4:i, tank=cobra:s, tank_level=19:i)", "tank_maxed_nonlegendaries(session_count=9:i, days_played=4:i)",
             "tankgrid_selected_locked(tankName=Rex:s)"] },
        { "win streaks", () => TankAnalytics.WinstreakNotEnoughGems(6, "gems", 30, 12, 4),
            ["winstreak_declined_not_enough_gems(WinStreak=6:i, RewardType=gems:s, RewardAmount=30:i, SaveCost=12:i, AccountGemAmount=4:i)"] },
        { "commander extras", () => { TankAnalytics.CommanderTankSpawned(PlayerTankType.Cobra, 2); TankAnalytics.CommanderBoosterUsed("airstrike"); TankAnalytics.TriggerDifficultyChange(); },
            ["commander_tank_spawned(tank=cobra:s, tank_level=2:i)", "commander_booster_used(name=airstrike:s)", "ab_trigger_difficulty_change()"] },
        { "silent operations", () => { TankAnalytics.PlayerGotKilled("a", "b", "c", 1, 2, 3); TankAnalytics.Play("1", "cobra"); TankAnalytics.EventWinCountReached(3); TankAnalytics.BoosterUsed("b"); TankAnalytics.VersionUpdatePopupLinkClicked(); },
            [] },
        { "fuel", () => { TankAnalytics.OutOfFuelPopupOffered(); TankAnalytics.OutOfFuelPopupBoughtWithAds(); },
            ["out_of_fuel_offered()", "out_of_fuel_bought_with_ads()"] },

        // menus, customisation, quests
        { "screen view", () => TankAnalytics.ScreenView(ScreenType.Meta, "TankCustomization"),
            [$"{TankAnalytics.StandardScreenView}(screen_class=Meta:s, screen_name=TankCustomization:s)"] },
        { "menus opened", () => { TankAnalytics.OpenedSettingsMenu(); TankAnalytics.OpenedGemCalender(); TankAnalytics.ClaimedSocialYoutube(); TankAnalytics.ShareButtonClicked("World"); },
            ["opened_settings_menu()", "opened_gem_calender()", "claimed_social_youtube()", "share_clicked(source=World:s)"] },
        { "a skin bought for a hat keeps the part's name", () => TankAnalytics.BoughtSkinFromMenu("hat_7", DriverCustomization.BodyPartType.Hat),
            ["driver_skin_unlocked()", "driver_skin_unlocked_Hat(name=hat_7:s)"] },
        { "customisation choices", () => { TankAnalytics.SelectedHairColor(3); TankAnalytics.SelectedFacialHair("Beard"); },
            ["skin_selected_hair_color(color=3:s)", "skin_selected_facialhair(name=Beard:s)"] },
        { "quest chains", () => { TankAnalytics.QuestChainQuestCompleted(1, 4); TankAnalytics.QuestChainCompleted(2); TankAnalytics.QuestCompletedMatchWithTank(PlayerTankType.Cobra, 3); TankAnalytics.QuestBoosterUsed(BoosterGameplayType.Mine); },
            ["quest_chain_step_1_4()", "quest_chain_2()", "quest_completed_match_tank(tank=cobra:s, tank_level=3:i)"] },

        // the world map
        { "world attack", () => TankAnalytics.WorldAttackSent(120, 150, "1"),
            ["world_attack_sent(attack_value=120:i, defense_value=150:i, delta=-30:i, scouted=1:s)"] },
        { "world openings and upgrades", () => { TankAnalytics.WorldOpened(); TankAnalytics.WorldOpened(10); TankAnalytics.WorldBaseUpgraded(3, 26); TankAnalytics.WorldBaseQuestStarted("B"); },
            ["world_opened()", "world_opened_10_times()", "world_base_upgraded_3(hoursDelta=26:i)", "world_quest_started_B()"] },
        { "world gems by target", () => { TankAnalytics.WorldGemsUsed(5, TankAnalytics.WorldGemTarget.Rush); TankAnalytics.WorldGemsUsed(6, (TankAnalytics.WorldGemTarget)9); },
            ["world_gems_total(price=5:i)", "world_gems_rush(price=5:i)", "world_gems_total(price=6:i)"] },
        { "world gem spends keep their keys", () => { TankAnalytics.WorldBaseRelocated(40); TankAnalytics.WorldShieldActivated(30); TankAnalytics.WorldRushHome("yes", 8); },
            ["world_base_relocated(gems__Spent=40:i)", "world_shield_activated(gems_Spent=30:i)", "world_rush_home(price=8:i, recalled=yes:s)"] },

        // the services' own status
        { "consent and fetch status", () => { TankAnalytics.ATTConsentPopup(false); TankAnalytics.TravikRemoteFetchSent(); TankAnalytics.FirebaseRemoteFetchNoInternet(); TankAnalytics.KinoaSessionStartFailed("7", "down"); },
            ["att_consent_popup_declined()", "remote_travik_fetch_sent()", "remote_firebase_fetch_no_internet()", "kinoa_session_start_failed(error_code=7:s, error=down:s)"] },
    };

    /// <summary>A player-data view with fixed counts, unlock order and first day.</summary>
    sealed class FixedSource(int owned, string[] order, DateTime firstDay) : IAnalyticsSource
    {
        /// <summary>
        /// The number in tank_unlock_number events is this count less one, which leaves out the
        /// starting tank: 3 owned gives 2, and 0 owned gives -1.
        /// </summary>
        public int OwnedTanksCount => owned;
        /// <summary>
        /// Differs from TotalPlayedDays, so an event that swapped the two counts would fail. Rows
        /// whose operation takes these counts as arguments expect the arguments instead.
        /// </summary>
        public int SessionCount => 7;
        public int TotalPlayedDays => 3;
        /// <summary>
        /// Read for the previous_tank parameter. In the cases here that is the entry before the
        /// last: cobra,rex gives cobra, and cobra,rex,bolt gives rex.
        /// </summary>
        public string[] TankUnlockOrder => order;
        /// <summary>
        /// The day mark of an attribution event is counted from this day, so the attribution theory
        /// varies it while the other tests pass today.
        /// </summary>
        public DateTime FirstOnlineDay => firstDay;
    }

    /// <summary>
    /// The starting tank is not counted, so 2, 3 and 4 owned tanks stand for the first, second and
    /// third unlock. Only the second and third name a previous tank. The null cases report nothing:
    /// 4 owned but an order holding just none, 5 owned, which is past the third unlock, and 1
    /// owned, where there is only the starting tank.
    /// </summary>
    [Theory]
    [InlineData(2, "cobra", "tank_unlocked_first(tank=cobra:s, tank_level=0:i, source=ChestEpic:s)")]
    [InlineData(3, "cobra,rex", "tank_unlocked_second(tank=cobra:s, tank_level=0:i, source=ChestEpic:s, previous_tank=cobra:s)")]
    [InlineData(4, "cobra,rex,bolt", "tank_unlocked_third(tank=cobra:s, tank_level=0:i, source=ChestEpic:s, previous_tank=rex:s)")]
    [InlineData(4, "none", null)]
    [InlineData(5, "cobra,rex,bolt,ant", null)]
    [InlineData(1, "cobra", null)]
    public void Previous_unlocks_report_the_first_three_beyond_the_starting_tank(int owned, string order, string? expected)
    {
        // Source is static, so a replacement left behind would reach whatever test runs next. It
        // is saved before the swap and restored in the finally block, even if the operation
        // throws.
        var saved = TankAnalytics.Source;
        // Splitting turns none into an array of one entry, not an empty array, so that case covers
        // an order that is present but too short for 4 owned tanks.
        TankAnalytics.Source = new FixedSource(owned, order.Split(','), GameClock.Today);
        try
        {
            // The last two arguments are joined without a separator in the source parameter, which
            // is why the cases expect ChestEpic.
            TankAnalytics.PreviousTankUnlock(PlayerTankType.Cobra, "Chest", "Epic");
        }
        finally
        {
            TankAnalytics.Source = saved;
        }
        // The whole recorded list is compared, so an extra event fails a case just as a missing
        // one does, and a null expectation stands for an empty list. The source is already
        // restored here, which is harmless because the events were recorded during the call.
        Assert.Equal(expected == null ? [] : new[] { expected }, fakes.Analytics.Events.Select(Describe));
    }

    /// <summary>
    /// One unlock raises two events in a fixed order: the plain one, then one with the unlock
    /// number in its name. With null as the last argument the source stays plain Garage, in
    /// contrast to the joined ChestEpic of the previous theory.
    /// </summary>
    [Fact]
    public void A_tank_unlock_reports_its_number_among_the_unlocks()
    {
        var saved = TankAnalytics.Source;
        // Three owned tanks less the starting one make this unlock number 2. The session count 7
        // and the 3 days played in the second event come from FixedSource as well, since the call
        // passes neither.
        TankAnalytics.Source = new FixedSource(3, ["cobra", "rex"], GameClock.Today);
        try
        {
            TankAnalytics.TankUnlocked(PlayerTankType.Cobra, "Garage", null);
        }
        finally
        {
            TankAnalytics.Source = saved;
        }
        Assert.Equal(["tank_unlocked(tank=cobra:s, tank_level=0:i, source=Garage:s)",
            "tank_unlock_number_2(session_count=7:i, days_played=3:i, source=Garage:s, tank=cobra:s, tank_level=0:i)"], fakes.Analytics.Events.Select(Describe));
    }

    /// <summary>
    /// The place of number and text in the name depends on the kind: 250GemsSpent,
    /// TankUpgraded15Times, 100RatingReached1v1, 20RewardedAdsWatched. The suffix is the first mark
    /// of 1, 3, 7 or 14 that the day of play fits in, with the first day being day 1: 0 days since
    /// the start gives _d1, 2 gives _d3, 6 gives _d7, 13 gives _d14, and 14 is day 15 and gets
    /// none. A start in the future counts as day 1. FirstOpen, ShopOpened and PlatformConnected
    /// carry no suffix even within those days.
    /// </summary>
    [Theory]
    [InlineData(TankAnalytics.AttributionEvent.GemsSpent, 250, null, 0, "250GemsSpent", "_d1")]
    [InlineData(TankAnalytics.AttributionEvent.GemsSpent, 250, null, 2, "250GemsSpent", "_d3")]
    [InlineData(TankAnalytics.AttributionEvent.GemsSpent, 250, null, 6, "250GemsSpent", "_d7")]
    [InlineData(TankAnalytics.AttributionEvent.GemsSpent, 250, null, 13, "250GemsSpent", "_d14")]
    [InlineData(TankAnalytics.AttributionEvent.GemsSpent, 250, null, 14, "250GemsSpent", "")]
    [InlineData(TankAnalytics.AttributionEvent.GemsSpent, 250, null, -3, "250GemsSpent", "_d1")] // a first start in the future
    [InlineData(TankAnalytics.AttributionEvent.CoinsSpent, null, null, 1, "CoinsSpent", "_d3")]
    [InlineData(TankAnalytics.AttributionEvent.TankUpgraded, 15, null, 5, "TankUpgraded15Times", "_d7")]
    [InlineData(TankAnalytics.AttributionEvent.RatingReached, 100, "1v1", 0, "100RatingReached1v1", "_d1")]
    [InlineData(TankAnalytics.AttributionEvent.AdsWatched, 20, "Rewarded", 0, "20RewardedAdsWatched", "_d1")]
    [InlineData(TankAnalytics.AttributionEvent.WinstreakReached, null, null, 0, "WinstreakReached", "_d1")]
    [InlineData(TankAnalytics.AttributionEvent.FirstOpen, null, null, 0, "FirstOpen", "")]
    [InlineData(TankAnalytics.AttributionEvent.ShopOpened, null, null, 0, "ShopOpened", "")]
    [InlineData(TankAnalytics.AttributionEvent.PlatformConnected, null, "Facebook", 3, "FacebookConnected", "")]
    public void Attribution_events_are_copied_behind_af_with_their_day_mark(TankAnalytics.AttributionEvent kind, int? number, string? text, int daysSinceFirstStart,
        string name, string suffix)
    {
        var saved = TankAnalytics.Source;
        // Taking the date before subtracting puts the first day at midnight, so the case does not
        // depend on the hour the test runs. The case of -3 yields a day three days ahead.
        TankAnalytics.Source = new FixedSource(1, ["none"], Quarmex.Game.Foundation.GameClock.Now.Date.AddDays(-daysSinceFirstStart));
        try
        {
            // A single call has to reach two services: attribution gets the bare name and
            // analytics gets the marked copy, and both are checked below.
            TankAnalytics.NewAttributionEvent(kind, number, text);
        }
        finally
        {
            TankAnalytics.Source = saved;
        }
        // Assert.Single fails on no event as well as on two, and returns the one it finds. The
        // attribution service must see the name without prefix or day mark.
        Assert.Equal(name, Assert.Single(fakes.Attribution.Events).Name);
        // The copy has no parameters, hence the empty brackets: 250 gems spent two days after the
        // first start gives af_250GemsSpent_d3().
        Assert.Equal("af_" + name + suffix + "()", Describe(Assert.Single(fakes.Analytics.Events)));
    }

    /// <summary>
    /// Runs one Catalogue row per case. The family text takes no part in the check; it only heads
    /// the failure message, so that a failing row can be found by its label.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_reports_its_events_in_order(string family, Action operation, string[] expected)
    {
        var saved = TankAnalytics.Source;
        // The count of 0 owned tanks is what makes the unlock bundle row expect
        // tank_unlock_number_-1. Changing this source changes the expected text of the rows that
        // read it, such as the session count and days played in that same row.
        TankAnalytics.Source = new FixedSource(0, ["none"], GameClock.Today);
        try
        {
            // A lambda may call several operations in a row. Their events land in one list, so a
            // silent call among them shows only by adding nothing between its neighbours.
            operation();
        }
        finally
        {
            TankAnalytics.Source = saved;
        }
        // SequenceEqual needs the same length and the same order. Assert.True is used with a
        // message of its own, which prints the recorded events one to a line, ready to be compared
        // with the row.
        Assert.True(expected.SequenceEqual(fakes.Analytics.Events.Select(Describe)),
            family + ":\n" + string.Join("\n", fakes.Analytics.Events.Select(Describe)));
    }

    /// <summary>
    /// The marks fit a stage counted from zero, so one is added before the mark is looked up: stage
    /// 4 is the fifth and gives 5, which holds up to stage 8; stage 9 gives 10, which still holds
    /// at 73; stage 74 gives 75. Below the first mark the stage number itself comes back, as 3
    /// gives 4. The adventure end row relies on this when stage 8 yields adventure_5_end.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(8, 5)]
    [InlineData(9, 10)]
    [InlineData(73, 10)]
    [InlineData(74, 75)]
    public void Adventure_stage_marks(int stage, int mark) => Assert.Equal(mark, TankAnalytics.AdventureStageMark(stage));

    /// <summary>
    /// The result is the highest mark of 15, 25 and 100 that the wins have reached, or 0 below 15.
    /// EventRunEnded sends nothing for a result of 0, as the catalogue row of 14 wins shows, and 99
    /// wins give pvp_event_wins_25.
    /// </summary>
    [Theory]
    [InlineData(14, 0)]
    [InlineData(15, 15)]
    [InlineData(24, 15)]
    [InlineData(25, 25)]
    [InlineData(99, 25)]
    [InlineData(100, 100)]
    [InlineData(250, 100)]
    public void Event_wins_marks(int wins, int mark) => Assert.Equal(mark, TankAnalytics.EventWinsMark(wins));

    /// <summary>
    /// Ratings are rounded down to a full hundred and held between 0 and 1000, so 999 gives 900,
    /// 1500 gives 1000 and -5 gives 0. The commander row in the catalogue shows the effect: a
    /// rating of 150 is reported as 100.
    /// </summary>
    [Theory]
    [InlineData(150, 100)]
    [InlineData(999, 900)]
    [InlineData(1000, 1000)]
    [InlineData(1500, 1000)]
    [InlineData(-5, 0)]
    public void Commander_rating_marks(int rating, int mark) => Assert.Equal(mark, TankAnalytics.CommanderRatingMark(rating));
}
