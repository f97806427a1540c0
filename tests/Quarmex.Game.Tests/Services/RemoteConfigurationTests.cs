/*
 * Runs FirebaseRemoteManager against an override file in the host's data folder and checks which
 * values reach Config, Variables, AdsManager, PlayerDataManager and the bonus wheel. The usual
 * order is Override, Agree, Start: the file is written, the privacy agreement stored, and the
 * manager then fetches and applies the values in separate steps, so a refused value leaves the
 * other steps working. Config and the player data are static, so they are reset both before and
 * after each test. Refused values are traced through the host's messages.
 */
using System.Text.Json;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Foundation;
using Config = Quarmex.Game.Services.FirebaseRemoteManager.Config;

namespace Quarmex.Game.Tests.Services;

public sealed class RemoteConfigurationTests : IDisposable
{
    readonly GameTestHost host = new();

    public RemoteConfigurationTests()
    {
        // Static values may carry over from an earlier test, so the config, the preferences (and
        // with them the agreement) and the first-time flag are put back to a known state first.
        Config.ResetToDefaults();
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        PlayerDataManager.IsFirstTimeUser = false;
        Platform.RemoteConfig = new DesktopRemoteConfig();
    }

    public void Dispose()
    {
        Config.ResetToDefaults();
        PlayerDataManager.IsFirstTimeUser = false;
        Platform.Reset();
        host.Dispose();
    }

    /// <summary>
    /// Writes the whole file anew, so keys left out of the JSON keep their defaults.
    /// </summary>
    void Override(string json) => File.WriteAllText(Path.Combine(host.DataFolder, DesktopRemoteConfig.FileName), json);

    static void Agree() => TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);

    FirebaseRemoteManager Start()
    {
        var manager = new GameObject(nameof(FirebaseRemoteManager)).AddComponent<FirebaseRemoteManager>();
        // Only the explicit call below may initialise the manager; the two frames after it let the
        // fetch and its steps run.
        manager.InitializeOnStart = false;
        manager.Initialize();
        host.Host.RunFrames(2);
        return manager;
    }

    [Fact]
    public void The_defaults_are_the_41_keys_in_order()
    {
        var keys = Config.defaultValues.Select(p => p.Key).ToList();
        Assert.Equal(41, keys.Count);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(["shop_section_order", "interstitial_interval_minutes", "interstitial_interval_matches"], keys.Take(3));
        Assert.Equal("max_active_special_offers_count", keys[^1]);
        // Index 24 is the 25th key, which pins the order in the middle of the list as well as at
        // its two ends.
        Assert.Equal("purchase_bonus_8", keys[24]);

        var map = Config.defaultValues.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal("Gems,SpecialOffer,Chests,DailyOffers,Free,Coins", map["shop_section_order"]);
        // The defaults are boxed, so these comparisons check the type too: a float, an int and a
        // bool, each as the reader of that key expects.
        Assert.Equal(0.0075f, map["survival_difficulty_addition"]);
        Assert.Equal(10, map["SessionCount"]);
        Assert.Equal(true, map["qmx2_deeplink_enabled"]);
        Assert.Equal(new[] { 2, 6, 12, 25, 40, 60, 80, 130 }, (int[])map["purchase_bonus_reroll_costs"]);
        // The coin tiers are held as JSON text, unlike the reroll costs above, which are a real
        // int array.
        Assert.Equal("[0,1,100,1000,200000]", FirebaseRemoteManager.DefaultsForPlatform()["purchase_bonus_coin_tiers"]);
    }

    [Fact]
    public void The_bonus_data_default_is_written_without_blanks()
    {
        var text = Config.purchaseBonusData;
        // The text is compared literally, so field order, the form 1.0 and the absence of blanks
        // are all part of what is checked.
        Assert.StartsWith("{\"data\":[{\"bonuses\":[{\"bonusIsGems\":0,\"bonusValue\":0,\"hasFrame\":0,\"probabilityWeight\":1.0,\"sectorBackground\":0},", text);
        Assert.Contains("{\"bonusIsGems\":1,\"bonusValue\":2,\"hasFrame\":1,\"probabilityWeight\":1.0,\"sectorBackground\":1},{\"bonusIsGems\":1,\"bonusValue\":5,\"hasFrame\":1,\"probabilityWeight\":1.0,\"sectorBackground\":2}]}", text);
        Assert.DoesNotContain(" ", text);
        using var doc = JsonDocument.Parse(text);
        var packs = doc.RootElement.GetProperty("data");
        Assert.Equal(8, packs.GetArrayLength());
        var last = packs[7].GetProperty("bonuses");
        Assert.Equal([1000, 2000, 30, 50, 100, 500], last.EnumerateArray().Select(s => s.GetProperty("bonusValue").GetInt32()));
        Assert.Equal([0, 0, 1, 1, 1, 2], last.EnumerateArray().Select(s => s.GetProperty("sectorBackground").GetInt32()));
    }

    [Fact]
    public void The_override_applies_only_after_the_player_agreed()
    {
        Override("{\"interstitial_interval_minutes\": 9, \"revive_max_cost\": 40, \"shop_section_order\": \"Coins,Gems\"}");
        Start();
        // The file already exists, yet 5 and 1000 are the defaults: without the agreement it has
        // no effect.
        Assert.Equal(5, Config.interstitialIntervalMinutes);
        Assert.Equal(1000, Variables.instance.maxReviveCost);

        // The running manager notices the agreement by itself within two frames; no second start
        // is needed.
        Agree();
        host.Host.RunFrames(2);
        Assert.Equal(9, Config.interstitialIntervalMinutes);
        Assert.Equal(40, Variables.instance.maxReviveCost);
        Assert.Equal("Coins,Gems", Config.shopSectionOrder);
        // Only the minutes were overridden, so 9 is new while 3, 1 and 7 are the defaults.
        Assert.Equal((9, 3, 1, 7), AdsManager.Intervals);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Offline_the_fetch_waits_for_a_connection_and_gives_up_after_180_seconds(bool backendPingGetsThrough, bool fetched)
    {
        var analytics = new Quarmex.Engine.Platform.Fakes.RecordingAnalytics();
        Platform.Analytics = analytics;
        Platform.Reachability = new SettableReachability { Status = NetworkReachability.NotReachable };
        // A backend ping that got through counts as a connection even while the platform reports
        // none. The flag is static, hence the finally block.
        Quarmex.Game.Backend.BackendManager.HasConnected = backendPingGetsThrough;
        try
        {
            Override("{\"revive_max_cost\": 40}");
            Agree();
            Start();
            Assert.Equal(1000, Variables.instance.maxReviveCost);
            // After a little over a second the connected case has already sent its fetch, while
            // the other is still waiting.
            host.Host.Sleep(1.1);
            host.Host.RunFrames(2);
            Assert.Equal(fetched, analytics.Events.Exists(e => e.Name == "remote_firebase_fetch_sent"));
            // Passes the whole waiting time, so the case without a connection gives up; the
            // further 1.1 seconds leave room for the outcome to be handled.
            host.Host.Sleep(FirebaseRemoteManager.InternetWaitSeconds);
            host.Host.RunFrames(3);
            host.Host.Sleep(1.1);
            host.Host.RunFrames(3);
            Assert.Equal(fetched ? 40 : 1000, Variables.instance.maxReviveCost);
            // Exactly one of the two outcomes may be reported: no internet with the cost left at
            // 1000, or success with the cost at 40.
            Assert.Equal(!fetched, analytics.Events.Exists(e => e.Name == "remote_firebase_fetch_no_internet"));
            Assert.Equal(fetched, analytics.Events.Exists(e => e.Name == "remote_firebase_fetch_success"));
        }
        finally
        {
            Quarmex.Game.Backend.BackendManager.HasConnected = false;
        }
    }

    [Theory]
    [InlineData(true, 4, 2)]
    [InlineData(false, 8, 6)]
    public void First_time_and_returning_players_get_their_own_intervals(bool firstTime, int minutes, int matches)
    {
        // Has to be set before Start, because it decides which pair of keys is used when the
        // values are applied.
        PlayerDataManager.IsFirstTimeUser = firstTime;
        Override("{\"first_session_interstitial_interval_minutes\": 4, \"first_session_interstitial_interval_matches\": 2," +
                 " \"interstitial_interval_minutes\": 8, \"interstitial_interval_matches\": 6, \"world_interstitial_access_count\": 0}");
        Agree();
        Start();
        // A first-time player gets 4 and 2, a returning one 8 and 6. The access count of 0 is
        // refused, so the third value stays 1.
        Assert.Equal((minutes, matches, 1, 7), AdsManager.Intervals);
    }

    [Fact]
    public void Zero_or_negative_intervals_keep_the_previous_value()
    {
        Override("{\"interstitial_interval_minutes\": 0, \"interstitial_interval_matches\": -3, \"world_interstitial_interval_minutes\": 12}");
        Agree();
        Start();
        // Each interval is judged alone: 0 and -3 are refused and leave 5 and 3, while the valid
        // 12 is taken.
        Assert.Equal((5, 3, 1, 12), AdsManager.Intervals);
    }

    [Fact]
    public void One_bad_value_ends_only_its_own_step()
    {
        // Bad values of several kinds: text for a number, a fraction for an integer and a number
        // too large for an int. Valid keys stand among them and must still arrive.
        Override("{\"interstitial_interval_minutes\": \"soon\", \"revive_max_cost\": 2.5, \"adventure_difficulty_addition\": 0.5," +
                 " \"hourly_mainmenu_gems_amount\": 4, \"world_interstitial_interval_minutes\": 99999999999, \"SessionCount\": \"x\"," +
                 " \"show_gem_factory\": false}");
        Agree();
        Start();
        Assert.Equal(5, Config.interstitialIntervalMinutes);
        Assert.Equal(1000, Config.reviveMaxCost);
        Assert.Equal(10, Config.sessionCount);
        Assert.Equal(0.5f, Config.adventureDifficulty);
        Assert.Equal(4, Variables.instance.mainMenuHourlyGemAmount);
        Assert.False(Config.showGemFactory);
        // The message must name both the step and the refused text, so that a bad remote value can
        // be found.
        Assert.Contains(host.Messages, m => m.Contains("UpdateInterstialValues") && m.Contains("soon"));
    }

    /// <summary>
    /// Values from 1 to 50,000 are taken; outside that range the previous amount of 2 stays.
    /// 4,000,000,000 does not fit an int, so it must be refused and not wrap into some other
    /// number.
    /// </summary>
    [Theory]
    [InlineData(50_000, 50_000)]
    [InlineData(7, 7)]
    [InlineData(50_001, 2)]
    [InlineData(0, 2)]
    [InlineData(-500, 2)]
    [InlineData(4_000_000_000L, 2)]
    public void The_hourly_gems_are_taken_only_within_the_gems_grant_bound(long remote, int paid)
    {
        Override("{\"hourly_mainmenu_gems_amount\": " + remote + "}");
        Agree();
        Start();
        Assert.Equal(paid, Variables.instance.mainMenuHourlyGemAmount);
        // The message must appear exactly when the value was refused; for accepted values its
        // absence is checked.
        Assert.Equal(paid != remote, host.Messages.Any(m => m.Contains(nameof(FirebaseRemoteManager.UpdateHourlyMainMenuGemsValues), StringComparison.Ordinal)
            && m.Contains("is outside 1..", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_malformed_override_file_keeps_the_defaults()
    {
        Override("{ not json");
        Agree();
        Start();
        Assert.Equal(5, Config.interstitialIntervalMinutes);
        Assert.Equal("Gems,SpecialOffer,Chests,DailyOffers,Free,Coins", Config.shopSectionOrder);
        // The unreadable file is reported once, not once for each key.
        Assert.Single(host.Messages, m => m.Contains(DesktopRemoteConfig.FileName));
    }

    [Fact]
    public void The_shop_order_stays_once_the_shop_opened_and_the_bonus_wheel_gets_its_data()
    {
        // Once the shop has been opened in the session its order is frozen, but the other values
        // from the same fetch still apply.
        Config.storeHasBeenOpenedInSession = true;
        Override("{\"shop_section_order\": \"Coins\", \"purchase_bonus_active\": true, \"purchase_bonus_reroll_costs\": \"[1,2,3]\"}");
        Agree();
        Start();
        Assert.Equal("Gems,SpecialOffer,Chests,DailyOffers,Free,Coins", Config.shopSectionOrder);
        Assert.Equal([1, 2, 3], Config.purchaseBonusRerollCosts);
        // The override holds no bonus data, so the eight packs come from the default text.
        Assert.Equal(8, PurchaseBonusManager.AllIAPBonuses?.Count);
    }

    [Fact]
    public void A_spin_price_list_that_does_not_parse_keeps_the_previous_prices_and_the_wheel_still_gets_its_data()
    {
        // The list breaks off after a comma. The prices must stay whole at their previous values
        // and not become a partial list of 1 and 2.
        Override("{\"purchase_bonus_active\": true, \"purchase_bonus_reroll_costs\": \"[1,2,\"}");
        Agree();
        Start();
        Assert.True(Config.purchaseBonusActive);
        Assert.Equal([2, 6, 12, 25, 40, 60, 80, 130], Config.purchaseBonusRerollCosts);
        Assert.Equal(8, PurchaseBonusManager.AllIAPBonuses?.Count);
        Assert.Contains(host.Messages, m => m.Contains(nameof(FirebaseRemoteManager.UpdatePurchaseBonusSettings)));
    }

    [Fact]
    public void A_deep_link_flag_that_is_no_bool_keeps_its_value_and_leaves_the_journey_map_to_its_own_step()
    {
        // The bad flag and the valid world index belong to separate steps, so the index of 6 must
        // arrive although the flag keeps its default of true.
        Override("{\"qmx2_deeplink_enabled\": \"maybe\", \"journey_last_world_index\": 6}");
        Agree();
        Start();
        Assert.True(Config.qmx2DeeplinkEnabled);
        Assert.Equal(6, Config.journeyLastAvailableWorldIndex);
        Assert.Contains(host.Messages, m => m.Contains(nameof(FirebaseRemoteManager.UpdateGameModeSelectionValues), StringComparison.Ordinal));
    }

    [Fact]
    public void The_flash_offer_switch_and_its_conditions_reach_the_player_data()
    {
        Override("{\"show_unlock_offer\": true, \"TanksUnlockedOver\": 3, \"TanksUnlockedUnder\": 9, \"HasMadePurchase\": 0, \"GamesPlayed\": 12," +
                 " \"SessionCount\": 4, \"DaysPlayed\": 2, \"ChestsOpened\": 7, \"GamesPlayedSession\": 1}");
        Assert.False(PlayerDataManager.showFlashOffer);
        // Before the start this condition is -1, so the 3 found afterwards can come only from the
        // override.
        Assert.Equal(-1, PlayerDataManager.flashOfferTanksOver);
        Agree();
        Start();
        Assert.True(PlayerDataManager.showFlashOffer);
        // The eight values follow the order of the keys in the JSON and differ enough that a
        // mix-up between fields would show.
        Assert.Equal([3, 9, 0, 12, 4, 2, 7, 1],
        [
            PlayerDataManager.flashOfferTanksOver, PlayerDataManager.flashOfferTanksUnder, PlayerDataManager.flashOfferHasMadePurchase,
            PlayerDataManager.flashOfferGamesPlayed, PlayerDataManager.flashOfferSessionCount, PlayerDataManager.flashOfferDaysPlayed,
            PlayerDataManager.flashOfferChestsOpened, PlayerDataManager.flashOfferGamesPlayedSession,
        ]);
    }
}
