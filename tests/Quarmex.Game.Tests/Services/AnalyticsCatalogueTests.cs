using System.Globalization;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;

namespace Quarmex.Game.Tests.Services;

/// <summary>
/// The analytics catalogue, a row per operation family: the events each operation hands to the sink, with their
/// parameters in order and of their kinds (s text, i 64-bit integer, d double).
/// </summary>
public sealed class AnalyticsCatalogueTests : IDisposable
{
    readonly FakePlatform fakes = FakePlatform.Install();

    public void Dispose() => Platform.Reset();

    static string Describe(RecordedEvent e) =>
        e.Name + "(" + string.Join(", ", e.Parameters.Select(p => p.Key + "=" + p.Value switch
        {
            string s => s + ":s",
            long l => l.ToString(CultureInfo.InvariantCulture) + ":i",
            double d => d.ToString(CultureInfo.InvariantCulture) + ":d",
            var other => "?" + other?.GetType().Name,
        })) + ")";

    static readonly Tank Cobra = new() { name = "Cobra", type = PlayerTankType.Cobra };

    const string Earn = TankAnalytics.StandardEarn, Spend = TankAnalytics.StandardSpend;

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
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_reports_its_events_in_order(string family, Action operation, string[] expected)
    {
        operation();
        Assert.True(expected.SequenceEqual(fakes.Analytics.Events.Select(Describe)),
            family + ":\n" + string.Join("\n", fakes.Analytics.Events.Select(Describe)));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(8, 5)]
    [InlineData(9, 10)]
    [InlineData(73, 10)]
    [InlineData(74, 75)]
    public void Adventure_stage_marks(int stage, int mark) => Assert.Equal(mark, TankAnalytics.AdventureStageMark(stage));

    [Theory]
    [InlineData(14, 0)]
    [InlineData(15, 15)]
    [InlineData(24, 15)]
    [InlineData(25, 25)]
    [InlineData(99, 25)]
    [InlineData(100, 100)]
    [InlineData(250, 100)]
    public void Event_wins_marks(int wins, int mark) => Assert.Equal(mark, TankAnalytics.EventWinsMark(wins));

    [Theory]
    [InlineData(150, 100)]
    [InlineData(999, 900)]
    [InlineData(1000, 1000)]
    [InlineData(1500, 1000)]
    [InlineData(-5, 0)]
    public void Commander_rating_marks(int rating, int mark) => Assert.Equal(mark, TankAnalytics.CommanderRatingMark(rating));
}
