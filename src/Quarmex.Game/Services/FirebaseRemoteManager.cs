using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Services;

/// <summary>
/// Turns the remote configuration into game settings: hands the built-in defaults of <see cref="Config"/> to the
/// platform's remote configuration and, once the save is loaded and the player agreed to the privacy policy,
/// applies the values to the shop order, advert intervals, difficulty, offers, bonus wheel, revive price and
/// Journey map. A value of the wrong kind or range ends only its own step.
/// </summary>
public sealed partial class FirebaseRemoteManager : Manager<FirebaseRemoteManager>
{
    public const string shopSectionOrderKey = "shop_section_order";
    public const string interstitialIntervalMinutesKey = "interstitial_interval_minutes";
    public const string interstitialIntervalMatchesKey = "interstitial_interval_matches";
    public const string firstSessionInterstitialIntervalMinutesKey = "first_session_interstitial_interval_minutes";
    public const string firstSessionInterstitialIntervalMatchesKey = "first_session_interstitial_interval_matches";
    public const string adventureDifficultyKey = "adventure_difficulty_addition";
    public const string survivalDifficultyKey = "survival_difficulty_addition";
    public const string showUnlockOfferKey = "show_unlock_offer";
    public const string tanksUnlockedOverKey = "TanksUnlockedOver";
    public const string tanksUnlockedUnderKey = "TanksUnlockedUnder";
    public const string hasMadePurchaseKey = "HasMadePurchase";
    public const string gamesPlayedKey = "GamesPlayed";
    public const string sessionCountKey = "SessionCount";
    public const string daysPlayedKey = "DaysPlayed";
    public const string chestsOpenedKey = "ChestsOpened";
    public const string gamesPlayedSessionKey = "GamesPlayedSession";
    public const string purchaseBonusActiveKey = "purchase_bonus_active";
    public const string purchaseBonusRerollCostsKey = "purchase_bonus_reroll_costs";
    public const string purchaseBonusDataKey = "purchase_bonus_data";
    public const string purchaseBonusCoinTiersKey = "purchase_bonus_coin_tiers";
    public const string purchaseBonusGemTiersKey = "purchase_bonus_gem_tiers";
    public const string worldInterstitialIntervalMinutesKey = "world_interstitial_interval_minutes";
    public const string worldInterstitialAccessCountKey = "world_interstitial_access_count";
    public const string pvpHealthMultiplierKey = "pvp_health_multiplier";
    public const string facebookLoginEnabledKey = "facebook_login_enabled";
    public const string hourlyMainMenuGemsAmountKey = "hourly_mainmenu_gems_amount";
    public const string reviveMaxCostKey = "revive_max_cost";
    public const string qmx2DeeplinkEnabledKey = "qmx2_deeplink_enabled";
    public const string journeyLastAvailableWorldIndexKey = "journey_last_world_index";
    public const string gemFactoryShowAfterGemsSpentKey = "gem_factory_show_after_gems_spent";
    public const string gemBundleShowAfterTimesGemsSpentKey = "gem_bundle_show_after_times_gems_spent";
    public const string showGemFactoryKey = "show_gem_factory";
    public const string maxActiveSpecialOffersCountKey = "max_active_special_offers_count";

    /// <summary>The game's view of the layers the values go to; registered by start-up.</summary>
    public static IRemoteTargets? Targets;

    static Routine? applyValuesRoutine;

    static FirebaseRemoteManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            applyValuesRoutine = null;
            Config.ResetToDefaults();
        };
    }

    /// <summary>Ready at once; the fetch and the apply run on by themselves.</summary>
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
        FetchAndApply();
    }

    /// <summary>The defaults as the remote configuration takes them: arrays as JSON text.</summary>
    public static Dictionary<string, object?> DefaultsForPlatform()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in Config.defaultValues)
            map[key] = value is int[] array ? JsonSerializer.Serialize(array, ServicesJsonContext.Default.Int32Array) : value;
        return map;
    }

    /// <summary>Runs the apply steps (again) once the player may receive remote values; a waiting run is replaced.</summary>
    public void UpdateLocalValuesAfterActivateFetched()
    {
        if (applyValuesRoutine != null) StopRoutine(applyValuesRoutine);
        applyValuesRoutine = StartRoutine(WaitForInitsAndApply());
    }

    IEnumerator WaitForInitsAndApply()
    {
        while (Targets is not { ReadyForRemoteValues: true }) yield return null;
        ApplyAll();
        applyValuesRoutine = null;
    }

    /// <summary>Every apply step in order; each one catches its own failure.</summary>
    public static void ApplyAll()
    {
        if (!Config.storeHasBeenOpenedInSession) Step(nameof(OrderShopByData), OrderShopByData);
        Step(nameof(UpdateInterstialValues), UpdateInterstialValues);
        Step(nameof(UpdatePvEDifficulty), UpdatePvEDifficulty);
        Step(nameof(UpdateFlashOfferStatus), UpdateFlashOfferStatus);
        Step(nameof(UpdateFlashOfferConditions), UpdateFlashOfferConditions);
        UpdatePurchaseBonusSettings();
        Step(nameof(UpdateFacebookValues), UpdateFacebookValues);
        Step(nameof(UpdateHourlyMainMenuGemsValues), UpdateHourlyMainMenuGemsValues);
        Step(nameof(UpdateReviveValues), UpdateReviveValues);
        Step(nameof(UpdateGameModeSelectionValues), UpdateGameModeSelectionValues);
        Step(nameof(UpdateJourneyModeValues), UpdateJourneyModeValues);
        Step(nameof(UpdateSpecialOfferValues), UpdateSpecialOfferValues);
    }

    static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is FormatException or OverflowException or JsonException)
        {
            Log.Warning($"Remote configuration: {name} kept its values: {e.Message}");
        }
    }

    // ---- strict reads: a value of the wrong kind raises, so its step ends ----

    static IRemoteConfig Remote => Platform.RemoteConfig;

    static string ReadText(string key) => Remote.GetString(key);

    static long ReadLong(string key)
    {
        var text = ReadText(key);
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{key}\" holds '{text}', not a whole number.");
    }

    static double ReadDouble(string key)
    {
        var text = ReadText(key);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"\"{key}\" holds '{text}', not a number.");
    }

    static bool ReadBool(string key) => ReadText(key).Trim().ToLowerInvariant() switch
    {
        "true" => true,
        "false" => false,
        var text => throw new FormatException($"\"{key}\" holds '{text}', not true or false."),
    };

    /// <summary>A whole number that must fit 32 bits.</summary>
    static int ReadInt32(string key) => checked((int)ReadLong(key));

    /// <summary>A whole number of which the low 32 bits are kept.</summary>
    static int ReadLow32(string key) => unchecked((int)ReadLong(key));

    /// <summary>A number truncated towards zero to 32 bits.</summary>
    static int ReadTruncated(string key) => checked((int)ReadDouble(key));

    // ---- the apply steps ----

    public static void OrderShopByData()
    {
        var order = ReadText(shopSectionOrderKey);
        if (!string.IsNullOrEmpty(order)) Config.shopSectionOrder = order;
    }

    public static void UpdateInterstialValues()
    {
        bool firstTime = Targets?.IsFirstTimeUser ?? false;
        if (firstTime)
        {
            KeepPositive(ReadInt32(firstSessionInterstitialIntervalMinutesKey), ref Config.firstSessionInterstitialIntervalMinutes);
            KeepPositive(ReadInt32(firstSessionInterstitialIntervalMatchesKey), ref Config.firstSessionInterstitialIntervalMatches);
        }
        else
        {
            KeepPositive(ReadInt32(interstitialIntervalMinutesKey), ref Config.interstitialIntervalMinutes);
            KeepPositive(ReadInt32(interstitialIntervalMatchesKey), ref Config.interstitialIntervalMatches);
        }
        KeepPositive(ReadInt32(worldInterstitialIntervalMinutesKey), ref Config.worldInterstitialIntervalMinutes);
        KeepPositive(ReadInt32(worldInterstitialAccessCountKey), ref Config.worldInterstitialAccessCount);
        Targets?.SetAdvertIntervals(
            firstTime ? Config.firstSessionInterstitialIntervalMinutes : Config.interstitialIntervalMinutes,
            firstTime ? Config.firstSessionInterstitialIntervalMatches : Config.interstitialIntervalMatches,
            Config.worldInterstitialAccessCount, Config.worldInterstitialIntervalMinutes);
    }

    static void KeepPositive(int value, ref int field)
    {
        if (value > 0) field = value;
    }

    public static void UpdatePvEDifficulty()
    {
        float adventure = (float)ReadDouble(adventureDifficultyKey);
        float survival = (float)ReadDouble(survivalDifficultyKey);
        Config.adventureDifficulty = adventure;
        Config.survivalDifficulty = survival;
        Variables.instance.SetDifficulty(adventure, survival);
    }

    public static void UpdateFlashOfferStatus()
    {
        Config.showUnlockOffer = ReadBool(showUnlockOfferKey);
        Targets?.SetFlashOfferStatus(Config.showUnlockOffer);
    }

    public static void UpdateFlashOfferConditions()
    {
        int[] read =
        [
            ReadLow32(tanksUnlockedOverKey), ReadLow32(tanksUnlockedUnderKey), ReadLow32(hasMadePurchaseKey), ReadLow32(gamesPlayedKey),
            ReadLow32(sessionCountKey), ReadLow32(daysPlayedKey), ReadLow32(chestsOpenedKey), ReadLow32(gamesPlayedSessionKey),
        ];
        (Config.tanksUnlockedOver, Config.tanksUnlockedUnder, Config.hasMadePurchase, Config.gamesPlayed) = (read[0], read[1], read[2], read[3]);
        (Config.sessionCount, Config.daysPlayed, Config.chestsOpened, Config.gamesPlayedSession) = (read[4], read[5], read[6], read[7]);
        Targets?.SetFlashOfferConditions(read);
    }

    /// <summary>A bad "purchase_bonus_active" ends the whole apply run, as the wheel must not run half set up.</summary>
    public static void UpdatePurchaseBonusSettings()
    {
        Config.purchaseBonusActive = ReadBool(purchaseBonusActiveKey);
        if (!Config.purchaseBonusActive) return;
        Step(nameof(UpdatePurchaseBonusSettings), () =>
        {
            Config.purchaseBonusRerollCosts = JsonSerializer.Deserialize(ReadText(purchaseBonusRerollCostsKey), ServicesJsonContext.Default.Int32Array)
                ?? throw new FormatException($"\"{purchaseBonusRerollCostsKey}\" holds no array.");
        });
        Targets?.InitBonusData(Config.purchaseBonusData);
    }

    public static void UpdateFacebookValues()
    {
        Config.facebookLoginEnabled = ReadBool(facebookLoginEnabledKey);
        Targets?.SetFacebookEnabled(Config.facebookLoginEnabled);
    }

    /// <summary>The gems of the lobby's hourly advert: a grant, so only an amount within the gems' grant bound is taken.</summary>
    public static void UpdateHourlyMainMenuGemsValues()
    {
        var amount = ReadLow32(hourlyMainMenuGemsAmountKey);
        if (!GrantLimits.Within(RewardType.Gem, amount))
            throw new OverflowException($"\"{hourlyMainMenuGemsAmountKey}\" holds {amount}: {GrantLimits.Refusal(RewardType.Gem, amount)}.");
        Config.hourlyMainMenuGemsAmount = amount;
        Variables.instance.mainMenuHourlyGemAmount = Config.hourlyMainMenuGemsAmount;
    }

    public static void UpdateReviveValues()
    {
        Config.reviveMaxCost = ReadLow32(reviveMaxCostKey);
        Variables.instance.maxReviveCost = Config.reviveMaxCost;
    }

    /// <summary>The game-mode selection's deep-link button; a step of its own, so a bad value keeps the Journey map's.</summary>
    public static void UpdateGameModeSelectionValues()
    {
        Config.qmx2DeeplinkEnabled = ReadBool(qmx2DeeplinkEnabledKey);
        Targets?.SetQmx2DeeplinkEnabled(Config.qmx2DeeplinkEnabled);
    }

    /// <summary>The versus settings take no remote value: the versus health multiplier stays a default only.</summary>
    public static void UpdatePvPSettings() { }

    public static void UpdateJourneyModeValues() =>
        Config.journeyLastAvailableWorldIndex = ReadTruncated(journeyLastAvailableWorldIndexKey);

    public static void UpdateSpecialOfferValues()
    {
        int gemFactory = ReadTruncated(gemFactoryShowAfterGemsSpentKey);
        int gemBundle = ReadTruncated(gemBundleShowAfterTimesGemsSpentKey);
        bool show = ReadBool(showGemFactoryKey);
        int maxOffers = ReadTruncated(maxActiveSpecialOffersCountKey);
        (Config.gemFactoryShowAfterGemsSpent, Config.gemBundleShowAfterTimesGemsSpent, Config.showGemFactory, Config.maxActiveSpecialOffersCount) =
            (gemFactory, gemBundle, show, maxOffers);
    }

    /// <summary>Real seconds the fetch waits for a connection before it is given up.</summary>
    public const float InternetWaitSeconds = 180f;

    /// <summary>Hands the defaults to the remote configuration; once online, fetches and applies what arrives.</summary>
    // The services' start sequence keeps its remote half here rather than in the analytics manager: the desktop's
    // remote configuration is ready at once (last values active, no dependency check), so the apply of what it holds,
    // the wait for a connection and the fetch follow straight on from the defaults.
    public void FetchAndApply()
    {
        Remote.SetDefaults(DefaultsForPlatform());
        UpdateLocalValuesAfterActivateFetched();
        StartRoutine(FetchWhenOnline());
    }

    // Online means the device reports a network, or the backend's reachability ping got through; polled once a second.
    IEnumerator FetchWhenOnline()
    {
        double start = Time.RealtimeSinceStartupDouble;
        while (!Platform.Reachability.IsConnected)
        {
            if (Time.RealtimeSinceStartupDouble - start > InternetWaitSeconds)
            {
                TankAnalytics.FirebaseRemoteFetchNoInternet();
                yield break;
            }
            yield return new WaitForSecondsRealtime(1f);
            if (Backend.BackendManager.HasConnected) break;
        }
        TankAnalytics.FirebaseRemoteFetchSent();
        Remote.FetchAndActivate(applied =>
        {
            if (!applied)
            {
                TankAnalytics.FirebaseRemoteFetchFailed();
                return;
            }
            if (this.IsAlive()) UpdateLocalValuesAfterActivateFetched();
            TankAnalytics.FirebaseRemoteFetchSuccessful();
        });
    }
}
