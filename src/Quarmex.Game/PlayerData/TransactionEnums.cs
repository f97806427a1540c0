/*
 * Defines the fixed vocabularies that label a transaction and the items in it.
 * TransactionManager.StartNewTransaction and the TransactionElement constructor turn the chosen
 * member into text with ToString, so the member's name is what the record and its JSON carry.
 * Renaming a member therefore changes the logged text, while moving it within its enum does not.
 */
namespace Quarmex.Game.PlayerData;

/// <summary>The screen or service a transaction happens in.</summary>
public enum TransactionType
{
    /// <summary>
    /// None is 0 and so the value of an unset variable; it is logged as "None", not as an empty
    /// text.
    /// </summary>
    None, MainMenu, Shop, Garage, Clan, CustomizeMenu, GameMenu, GameModeSelectionMenu, World, IAP, Abilities,
    PlayerProfile, GameEndMenu, MailBoxPopup, Journey, LuckySpin, Kinoa,
}

/// <summary>The action within the screen.</summary>
public enum TransactionSubType
{
    None, Chests, DailyOffers, GemPack, CoinPack, SpecialOffer, TankGrid, TankUpgrade, TankUnlock, BoosterUpgrade,
    BoosterPopup, CreateClan, TankCustomization, PlayerCustomization, LevelUnlock, WorldMapMenu, BaseInfoPopup,
    ConvoyInfoPopup, RevivePopup, WinStreak, SaveWinStreak, Reroll, QuestsMenu, DailySupplyCrate, BaseQuests,
    BonusGemPurchaseWheelOfFortune, RewardCalendar, SocialMediaFollow, GameEndCoinReward, WorldRewards, EventReward,
    MailBoxOther, WelcomeGift, GemTree, Tournament, FuelRefill, WorldShield, WorldAttackBoost, KinoaReward,
}

/// <summary>What kind of item moved.</summary>
public enum TransactionItemType
{
    None, HardCurrency, SoftCurrency, ProgressCurrency, TicketCurrency, Tank, TankCard, TankBoosterItem, TankSkin, Emoji,
    GameplayRewardLootbox, Count, Survival, DriverHat, DriverHair, DriverFacialHair, DriverHead, DriverUniform, Clan,
    Convoy, WorldBase, EventTicket, VarniteCurrency, Ad,
}

/// <summary>The broad group of the item that moved.</summary>
public enum TransactionItemCategory
{
    None, Currency, Tank, Booster, Lootbox, Emoji, Count, Level, PlayerDriver, Social, World,
}
