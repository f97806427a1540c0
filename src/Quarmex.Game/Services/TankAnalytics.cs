/*
 * Turns game happenings into named analytics events and holds the helpers that the rest of the
 * class builds on. Each event ends in Log, usually after Lc, Name or Digits has turned a value
 * into text and, for money, after Spend or Earn has set the standard currency keys. Small builder
 * methods return shared parameter lists, so related events keep the same keys and order. The mark
 * methods round progress to a few steps before it enters an event name, which limits how many
 * names exist. The class keeps no counters here: figures come from the caller or, for advert
 * rewards, from the tuning data.
 */
using System.Globalization;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Services.AnalyticsParameter;

namespace Quarmex.Game.Services;

/// <summary>
/// The game's analytics vocabulary: one operation per game event, each building the event's name and its ordered
/// parameters and handing them to <see cref="FirebaseManager"/>. Fire and forget: nothing is reported back.
/// </summary>
public static partial class TankAnalytics
{
    // The standard currency and screen events and their keys.
    public const string StandardEarn = "currency_earned";
    /// <summary>
    /// Public constants are compiled into the assemblies that use them, so after changing one of
    /// these values the dependent assemblies must be rebuilt.
    /// </summary>
    public const string StandardSpend = "currency_spent";
    public const string StandardScreenView = "screen_viewed";
    /// <summary>
    /// Holds "coins", "gems" or "varnite", or for daily offers the lowered name of the currency
    /// value.
    /// </summary>
    public const string CurrencyName = "currency_name";
    /// <summary>
    /// Amounts are passed on with the sign they came with; whether currency came or went is told by
    /// the event name, not by a minus sign.
    /// </summary>
    public const string Value = "value";
    public const string ItemCategory = "item_category";
    /// <summary>
    /// Usually the category, a dot and the lowered product, so items can be grouped by the part
    /// before the dot.
    /// </summary>
    public const string ItemName = "item_name";
    public const string ScreenClass = "screen_class";
    public const string ScreenName = "screen_name";

    /// <summary>
    /// Accepts either loose parameters or a finished array from one of the builders, which is
    /// passed on as it is. With no parameters the manager receives an empty array, not null.
    /// </summary>
    static void Log(string name, params AnalyticsParameter[] parameters) => FirebaseManager.LogEvent(name, parameters);

    /// <summary>A quest kind's own event when one of its quests is completed ("quest_use_revive"...).</summary>
    public static void QuestEvent(string name) => Log(name);

    /// <summary>Lower case by the device culture's rules.</summary>
    static string Lc(string text) => text.ToLower(CultureInfo.CurrentCulture);

    /// <summary>The declared name of an enumeration value, lowered; a value without a name gives its number.</summary>
    static string Lc<T>(T value) where T : struct, Enum => Lc(Name(value));

    /// <summary>
    /// GetName returns null for a value that is not declared, and the number is then used: an
    /// undeclared 99 gives "99". The invariant culture keeps that text the same on each device.
    /// </summary>
    static string Name<T>(T value) where T : struct, Enum => Enum.GetName(value) ?? Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Used wherever a number enters an event name or a text parameter. The invariant culture keeps
    /// a minus sign from varying with the device's settings.
    /// </summary>
    static string Digits(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Category and item are sent as received, so callers do the lowering and joining before they
    /// call.
    /// </summary>
    static void Spend(string currency, long value, string category, string item) =>
        Log(StandardSpend, Text(CurrencyName, currency), Integer(Value, value), Text(ItemCategory, category), Text(ItemName, item));

    /// <summary>
    /// Mirrors Spend with the same four keys in the same order; only the event name differs, which
    /// lets income and spending be compared directly.
    /// </summary>
    static void Earn(string currency, long value, string category, string item) =>
        Log(StandardEarn, Text(CurrencyName, currency), Integer(Value, value), Text(ItemCategory, category), Text(ItemName, item));

    // ---- economy ----

    public static void BoughtWithSoftCurrency(string productType, string product, int price) =>
        Spend("coins", price, Lc(productType), Lc(productType) + "." + Lc(product));

    /// <summary>
    /// Product type "Chest" and product "Epic" give category "chest" and item "chest.epic".
    /// </summary>
    public static void BoughtWithPremiumCurrency(string productType, string product, int price) =>
        Spend("gems", price, Lc(productType), Lc(productType) + "." + Lc(product));

    /// <summary>
    /// Only the product is lowered; the category is used as given, both alone and as the prefix.
    /// "Pack_A" under "iap" gives the item "iap.pack_a".
    /// </summary>
    public static void BoughtCoins(string product, int coins, string category) => Earn("coins", coins, category, category + "." + Lc(product));

    public static void ReceivedCoinsAsReward(string source, int coinAmount) => Earn("coins", coinAmount, "reward", "reward." + Lc(source));

    public static void BoughtGems(string product, int amount, string category) => Earn("gems", amount, category, category + "." + Lc(product));

    public static void ReceivedGemsAsReward(string source, int gemAmount) => Earn("gems", gemAmount, "reward", "reward." + Lc(source));

    /// <summary>
    /// The category is "battle" but the item begins with "reward.", so a source "Boss" is listed as
    /// "reward.boss" under battle.
    /// </summary>
    public static void GainedVarnite(string source, int varniteAmount) => Earn("varnite", varniteAmount, "battle", "reward." + Lc(source));

    public static void SpentVarnite(string productType, string product, int price) =>
        Spend("varnite", price, Lc(productType), Lc(productType) + "." + Lc(product));

    /// <summary>
    /// A loss is recorded under the same event and currency as a purchase, so only the category and
    /// item distinguish varnite lost from varnite spent.
    /// </summary>
    public static void LostVarnite(string productType, string product, int amount) =>
        Spend("varnite", amount, Lc(productType), Lc(productType) + "." + Lc(product));

    public static void DailyReward(int day, int amount)
    {
        // Sent for each claimed day, whether or not the reward holds gems.
        Log("daily_reward", Integer("day", day));
        // An amount of 0 or less means there is no gem income to report. The event is written out
        // without an item category, which is why Earn is not used.
        if (amount >= 1) Log(StandardEarn, Text(CurrencyName, "gems"), Integer(Value, amount), Text(ItemName, "daily_reward_calendar"));
    }

    public static void BoughtDailyOffer(Tank tank, int amount, int price, int currentLevel, CurrencyType currency)
    {
        // Written out instead of calling Spend because it adds a fifth parameter, the number of
        // cards bought.
        Log(StandardSpend, Text(CurrencyName, Lc(currency)), Integer(Value, price), Text(ItemCategory, "daily_offer_tank"),
            Text(ItemName, "daily_offer." + Lc(tank.name)), Integer("card_count", amount));
        // A second event about the offer itself; it repeats the price but not the currency, which
        // only the spending event tells.
        Log("daily_offer_bought", Text("offer_type", Lc(tank.name)), Integer("price", price));
    }

    public static void BoughtDailyOffer(Booster booster, int amount, int price, int currentLevel, CurrencyType currency)
    {
        BoosterCardsRewarded(booster.id, amount);
        // The item names the tank as well as the booster, such as "daily_offer.ranger.shield", so
        // boosters of the same name on different tanks stay apart.
        Log(StandardSpend, Text(CurrencyName, Lc(currency)), Integer(Value, price), Text(ItemCategory, "daily_offer_booster"),
            Text(ItemName, "daily_offer." + Lc(booster.tankName) + "." + Lc(booster.name)), Integer("card_count", amount));
        // Here the booster's type identifies the offer, not the pair of tank and booster names
        // used in the spending event.
        Log("daily_offer_bought", Text("offer_type", Lc(booster.type)), Integer("price", price));
    }

    public static void BossTurmoilBossUnlocked(string boss, int price)
    {
        Log("event_boss_unlocked_with_gems", Text("boss", boss));
        // The boss id is the whole item, with no category prefix and no lowering, so it matches
        // the "boss" parameter of the event above.
        Spend("gems", price, "event_boss_unlock", boss);
    }

    public static void WatchedMainMenuGemAd()
    {
        // Read once so that both events below state the same amount. The method reports the reward
        // and does not add gems to the account.
        int amount = Variables.instance.mainMenuHourlyGemAmount;
        // The amount is text in this event, while the earning event below carries it as a number
        // that can be summed.
        Log("mainmenu_gem_ad_watched", Text("reward_amount", Digits(amount)));
        Earn("gems", amount, "ad", "ad" + "." + "gemad");
    }

    public static void WatchedVarniteAd()
    {
        // Follows the gem advert, with its own tuning value and with varnite as the currency.
        int amount = Variables.instance.worldVarniteAdAmount;
        Log("mainmenu_varnite_ad_watched", Text("reward_amount", Digits(amount)));
        Earn("varnite", amount, "ad", "ad" + "." + "varnite");
    }

    /// <summary>
    /// Pack ids count from 0 but event names from 1, so id 0 gives "bought_gem_pack1". The 1L makes
    /// the sum a long, so even the largest int does not overflow.
    /// </summary>
    public static void BoughtGemsWithBonus(int gemPackIDNumber, string bonusData) =>
        Log("bought_gem_pack" + Digits(gemPackIDNumber + 1L), Text("purchase_bonus", bonusData));

    /// <summary>Reports nothing.</summary>
    public static void BoosterCardsRewarded(string booster, int count) { }

    // ---- tanks ----

    public static void LeveledUpTank(Tank tank, int level)
    {
        // The event goes out before the second service is called, so it has already been handed on
        // if that call throws.
        Log("level_up", Text("tank", Lc(tank.name)), Integer("level", level));
        // Level-ups also go to Kinoa, which receives the tank object itself, so its manager
        // instance must exist by the time this is called.
        KinoaManager.instance.LevelUpTank(tank, level);
    }

    // ---- matches and modes ----

    public static void GameStart(GameMode gameMode, PlayerTankType selectedTank, int tankLevel, BoosterGameplayType selectedBooster, int boosterLevel) =>
        Log("game_start_" + Lc(gameMode), Loadout(selectedTank, tankLevel, selectedBooster, boosterLevel));

    /// <summary>
    /// The result is appended after the loadout, so the first four parameters equal those of the
    /// matching start event and the two can be compared.
    /// </summary>
    public static void GameEnd(GameMode gameMode, PlayerTankType selectedTank, int tankLevel, BoosterGameplayType selectedBooster, int boosterLevel, MatchResult result) =>
        Log("game_end_" + Lc(gameMode), [.. Loadout(selectedTank, tankLevel, selectedBooster, boosterLevel), Text("result", Lc(result))]);

    /// <summary>
    /// Changing a key or the order here changes the start and end events together.
    /// </summary>
    static AnalyticsParameter[] Loadout(PlayerTankType tank, int tankLevel, BoosterGameplayType booster, int boosterLevel) =>
        [Text("tank", Lc(tank)), Integer("tank_level", tankLevel), Text("booster", Lc(booster)), Integer("booster_level", boosterLevel)];

    public static void StageCleared(string level, int stage, int score, PlayerTankType tank, int tankLevel) =>
        Log("pve_adventure_stage_cleared", Text("stage", Digits(stage)), Text("tank", Lc(tank)), Integer("tank_level", tankLevel));

    /// <summary>
    /// The stage is a number here, whereas StageCleared sends its stage as text.
    /// </summary>
    public static void ClassicRunEnded(int stageReached) => Log("pve_classic", Integer("stage", stageReached));

    public static void BossRushRunEnded(int bossesKilled) => Log("pve_bossrush", Integer("kill_count", bossesKilled));

    /// <summary>The stage mark of an adventure match: the stage counted from 1, up to 4; then 5, 10 and 75 as floors.</summary>
    public static int AdventureStageMark(int stage)
    {
        // Stages arrive counted from 0, and the marks are counted from 1.
        int s = stage + 1;
        // Stage 3 becomes 4 and keeps its own mark; stage 8 becomes 9 and falls to 5; stage 73
        // becomes 74 and falls to 10; stage 74 becomes 75 and reaches the last mark.
        return s <= 4 ? s : s < 10 ? 5 : s < 75 ? 10 : 75;
    }

    /// <summary>
    /// With stages from 0 upward the mark allows only seven event names: 1 to 4, 5, 10 and 75.
    /// Putting the raw stage in the name would create one for each stage reached.
    /// </summary>
    public static void AdventureMatchEnd(int stage, PlayerTankType tank, int tankLevel, bool revived, int sessionCount, int daysPlayed, string stageLevel) =>
        Log("adventure_" + Digits(AdventureStageMark(stage)) + "_end", Text("tank", Lc(tank)), Integer("tank_level", tankLevel), Flag("revived", revived),
            Integer("session_count", sessionCount), Integer("days_played", daysPlayed), Text("stage_level", stageLevel));

    /// <summary>
    /// The number of kills is sent under the key "stage_count", and the mode's name is fixed
    /// because there is no stage mark here.
    /// </summary>
    public static void BossRushEnd(PlayerTankType tank, int tankLevel, int reviveStage, int sessionCount, int daysPlayed, int killCount) =>
        Log("bossrush_end", Text("tank", Lc(tank)), Integer("tank_level", tankLevel), Integer("revived_stage", reviveStage),
            Integer("session_count", sessionCount), Integer("days_played", daysPlayed), Integer("stage_count", killCount));

    /// <summary>Survival stages above this report nothing.</summary>
    public const int SurvivalLastReportedStage = 4;

    public static void SurvivalLevelStageValue(int map, int stage, float matchLength, int goldGained)
    {
        // The limit is inclusive: stage 4 is reported and stage 5 is not.
        if (stage > SurvivalLastReportedStage) return;
        // The value is gold per unit of match length, divided as floating point: 300 gold over 120
        // gives 2.5. A finite figure needs a length above zero.
        Log("survival_" + Digits(map) + "_" + Digits(stage) + "_value", Real("match_length", matchLength), Integer("gold_gained", goldGained),
            Real("value", goldGained / matchLength));
    }

    public static void SurvivalMatchEnd(int map, int stage, PlayerTankType tank, int tankLevel, int reviveStage, int sessionCount, int daysPlayed)
    {
        // Uses the same limit as the value event, so both cover the same stages; map 2 at stage 3
        // gives "survival_2_3_end".
        if (stage > SurvivalLastReportedStage) return;
        Log("survival_" + Digits(map) + "_" + Digits(stage) + "_end", Text("tank", Lc(tank)), Integer("tank_level", tankLevel),
            Integer("revived_stage", reviveStage), Integer("session_count", sessionCount), Integer("days_played", daysPlayed));
    }

    /// <summary>
    /// The outcome is read from the sign of the enumeration's number, not its name: below 0 is a
    /// loss, above 0 a win, and 0 a tie. Renaming members is harmless to this text, but renumbering
    /// them would change it.
    /// </summary>
    public static void PvpMatchEnded(GameMode mode, PlayerTankType tank, MatchResult result, float matchLength) =>
        Log("pvp_result", Text("game_mode", Lc(mode)), Text("result", result < 0 ? "loss" : result > 0 ? "win" : "tie"),
            Text("tank", Lc(tank)), Real("match_length", matchLength));

    public static void PvP1v1End(PlayerTankType tank, int tankLevel, int sessionCount, int daysPlayed) =>
        Log("pvp_1v1_end", PvpEnd(tank, tankLevel, sessionCount, daysPlayed));

    public static void PvP2v2End(PlayerTankType tank, int tankLevel, int sessionCount, int daysPlayed) =>
        Log("pvp_2v2_end", PvpEnd(tank, tankLevel, sessionCount, daysPlayed));

    /// <summary>
    /// Shared by the 1v1 and 2v2 events, which therefore differ in name only.
    /// </summary>
    static AnalyticsParameter[] PvpEnd(PlayerTankType tank, int tankLevel, int sessionCount, int daysPlayed) =>
        [Text("tank", Lc(tank)), Integer("tank_level", tankLevel), Integer("session_count", sessionCount), Integer("days_played", daysPlayed)];

    public static void EventRunStarted(bool withGems, int gems)
    {
        // The cost is reported only for a start paid with gems; otherwise the gems argument is
        // ignored and a plain start event is sent.
        if (withGems) Log("event_unlocked_with_gems", Integer("cost", gems));
        else Log("pvp_event_started");
    }

    /// <summary>The wins mark of an event run: the largest of 15, 25 and 100 not above the wins; 0 below 15.</summary>
    public static int EventWinsMark(int wins) => wins >= 100 ? 100 : wins >= 25 ? 25 : wins >= 15 ? 15 : 0;

    public static void EventRunEnded(int wins, int losses)
    {
        int mark = EventWinsMark(wins);
        // Runs below 15 wins send nothing. A run with 30 wins has mark 25 and sends
        // "pvp_event_wins_25", not one event for each mark passed.
        if (mark > 0) Log("pvp_event_wins_" + Digits(mark));
    }

    public static void EventMatchEnded(MatchResult result)
    {
        var name = Name(result);
        // Only the first letter is lowered, so a name of two words keeps its inner capital. The
        // length test keeps name[0] in range, and a value without a name stays as digits.
        Log("pvp_event_result", Text("result", name.Length == 0 ? name : char.ToLower(name[0], CultureInfo.CurrentCulture) + name[1..]));
    }

    public static void BossTurmoilEnded(int waveReached, string bossId) =>
        Log("pve_boss_event", Text("boss_id", bossId), Integer("waveReached", waveReached));

    /// <summary>The rating mark of a Commander match: the hundred at or below the rating, from 0 to 1000.</summary>
    public static int CommanderRatingMark(int rating) => Math.Clamp(rating, 0, 1000) / 100 * 100;

    public static void CommanderMatchEnded(MatchResult result, int rating, int matchTime, int ownedTanks)
    {
        var name = Name(result).ToLowerInvariant();
        // The outcome is in the name and the rating is rounded down to a hundred: 257 gives 200,
        // while -5 gives 0 and 1234 gives 1000 because the rating is clamped before the division.
        Log("commander_match_" + name, Integer("rating", CommanderRatingMark(rating)), Integer("time", matchTime));
        // The same match is reported again by the number of tanks owned, which sits in the event
        // name, so results can be split by collection size.
        Log("commander_tanks_" + Digits(ownedTanks), Text("result", name));
    }

    // ---- revives ----

    public static void RevivePopupShown(GameMode gameMode, int userGems, int level, PlayerTankType tank, int tankLevel) =>
        Log("revive_shown", Revive(gameMode, userGems, level, tank, tankLevel));

    public static void RevivePopupUsedAd(GameMode gameMode, int userGems, int level, PlayerTankType tank, int tankLevel) =>
        Log("revive_used_ad", Revive(gameMode, userGems, level, tank, tankLevel));

    public static void RevivePopupUsedGem(GameMode gameMode, int userGems, int level, PlayerTankType tank, int tankLevel) =>
        Log("revive_used_gem", Revive(gameMode, userGems, level, tank, tankLevel));

    /// <summary>
    /// Adds one flag after the shared parameters, separating a popup that ran out of time from one
    /// that was turned down.
    /// </summary>
    public static void RevivePopupDeclined(GameMode gameMode, int userGems, int level, PlayerTankType tank, int tankLevel, bool outOfTime) =>
        Log("revive_declined", [.. Revive(gameMode, userGems, level, tank, tankLevel), Flag("out_of_time", outOfTime)]);

    /// <summary>
    /// Keeps the four revive events alike, so the shares of adverts, gems and refusals can be
    /// worked out against the popups shown.
    /// </summary>
    static AnalyticsParameter[] Revive(GameMode gameMode, int userGems, int level, PlayerTankType tank, int tankLevel) =>
        [Text("game_mode", Lc(gameMode)), Integer("user_gems", userGems), Integer("level_no", level), Text("tank", Lc(tank)), Integer("tank_level", tankLevel)];

    // ---- tutorial and first run ----

    public static void LogTutorialStep(int step) => Log("tutorial_step_" + Digits(step));

    /// <summary>
    /// The step count is sent as text, as it also is when the tutorial is skipped by starting the
    /// next match.
    /// </summary>
    public static void TutorialSkipPausemenu(int stepsCompleted) => Log("tutorial_skip_pausemenu", Text("steps_completed", Digits(stepsCompleted)));

    public static void TutorialSkipForceQuit() => Log("tutorial_skip_forcequit");

    public static void TutorialSkipStartNextMatch(int stepsCompleted) => Log("tutorial_skip_start_new_match", Text("steps_completed", Digits(stepsCompleted)));

    public static void TutorialComplete() => Log("tutorial_complete");

    public static void SeenRecapMainMenuTutorial() => Log("recap_tutorial_mainmenu_seen");

    public static void SeenRecapGarageTutorial() => Log("recap_tutorial_garage_seen");

    public static void PrivacyPolicyShown() => Log("firsttime_privacy_policy_seen");

    public static void PrivacyPolicyAgreed() => Log("firsttime_privacy_policy_accepted");

    public static void CloudRestoreLoaded() => Log("firsttime_cloud_save_restored");

    /// <summary>
    /// The flag is sent as the text "1" or "0", not through Flag as in the revive events, so the
    /// stored values differ in form.
    /// </summary>
    public static void FirstLevelDied(bool hasAlreadyUsedRevive) => Log("tutorial_first_match_death", Text("already_used_revive", hasAlreadyUsedRevive ? "1" : "0"));

    public static void FirstLevelRevived() => Log("tutorial_first_match_revived");

    public static void FirstLevelBossStarted() => Log("tutorial_first_boss_started");

    public static void FirstLevelBossDefeated() => Log("tutorial_first_boss_defeated");

    public static void FirstLevelFinished() => Log("tutorial_first_result_screen_exit");

    /// <summary>
    /// Keeps the parameter of the first match's event, so deaths in the two tutorial matches can be
    /// compared.
    /// </summary>
    public static void SecondLevelDied(bool hasAlreadyUsedRevive) => Log("tutorial_second_match_death", Text("already_used_revive", hasAlreadyUsedRevive ? "1" : "0"));

    public static void SecondLevelRevived() => Log("tutorial_second_match_revived");

    public static void SecondLevelBossStarted() => Log("tutorial_second_boss_started");

    public static void SecondLevelBossDefeated() => Log("tutorial_second_boss_defeated");

    public static void SecondLevelFinished() => Log("tutorial_second_result_screen_exit");

    // ---- menus ----

    public static void AppStartReason(string reason) => Log("app_start_from_notification", Text("notification", reason));

    // ---- settings ----

    public static void MusicOn() => Log("music_on");

    /// <summary>
    /// On and off are separate events without parameters, so the latest state has to be worked out
    /// from which of the two came last.
    /// </summary>
    public static void MusicOff() => Log("music_off");

    public static void SoundOn() => Log("sound_on");

    public static void SoundOff() => Log("sound_off");
}
