/*
 * Numbers the game areas that FeatureManager.UnlockBatch maps to a quest-chain batch; Core,
 * Journey, Garage, Settings, Quests and Shop reach its default of 0, as would a newly added
 * member, and are never locked.
 */
namespace Quarmex.Game.PlayerData;

/// <summary>The game features that the first-time quest chain unlocks batch by batch.</summary>
public enum Feature
{
    Core = 0,
    Journey = 1,
    Garage = 2,
    Settings = 3,
    Profile = 4,
    Mailbox = 5,
    Quests = 6,
    Adventure = 7,
    Survival = 8,
    BossRush = 9,
    DailyRewardCalendar = 10,
    Versus1v1 = 11,
    Versus2v2 = 12,
    Shop = 13,
    DriverCustomization = 14,
    Commander = 15,
    DailyQuests = 16,
    Clans = 17,
    LuckySpin = 18,
    DailyCrate = 19,
    GemFactory = 20,
    World = 21,
    Event = 22,
    Tournament = 23,
    SpecialOffers = 24,
    StarterPack = 25,
    VIP = 26,
    Ads = 27,
}
