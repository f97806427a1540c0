using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>The look of the menus, read from data/MenuVariables.json on first use. Sprites are drawing names.</summary>
public sealed class MenuVariables
{
    static MenuVariables? recorded;

    public static MenuVariables instance
    {
        get => recorded ??= GameData.Load<MenuVariables>(GameData.MenuVariablesFile);
        set => recorded = value;
    }

    internal static void ClearInstance() => recorded = null;

    [JsonRequired] public Color barFillGreenColor, barFillBlueColor, barFillRedColor;
    [JsonRequired] public Color standardMenuElementLightGreenColor, standardMenuElementDarkGreenColor, standardMenuElementBlueColor,
        standardMenuElementLightBlueColor, standardMenuElementDarkBlueColor, standardMenuElementYellowColor, standardMenuElementRedColor;
    [JsonRequired] public Color buttonDisabledDarkColor, buttonDisabledLightColor;
    public string? greyRarityLevelSphereBG, commonRarityLevelSphereBG, rareRarityLevelSphereBG, epicRarityLevelSphereBG,
        legendaryRarityLevelSphereBG, mythicRarityLevelSphereBG;
    public string? greyCardBackSprite, commonCardBackSprite, rareCardBackSprite, epicCardBackSprite,
        legendaryCardBackSprite, mythicCardBackSprite;
    [JsonRequired] public WorldModeBaseInfoColorStruct localBaseInfoColorStruct = new();
    [JsonRequired] public WorldModeBaseInfoColorStruct enemyBaseInfoColorStruct = new();
    [JsonRequired] public Color localPlayerPathColor, enemyPlayerPathColor, hostilePlayerPathColor, attackWonColor, attackLostColor;
    public string? greenButtonSprite, greyButtonSprite, yellowButtonSprite;
    /// <summary>The faces drawn for the green and yellow button sprites.</summary>
    public Color greenButtonColor = Color.ParseHex("#4cc94f"), yellowButtonColor = Color.ParseHex("#ffc928");
    public string[] sectorBackgrounds = [];
    public string[] sectorFrames = [];
    public string[] coinImages = [];
    public string[] gemImages = [];
    public Color[] Color_1 = [];
    public Color[] Color_2 = [];
    public string? loadingSpinnerPrefab;
    public string? springSeasonButterfly, tankoweenSeasonBat, valentineSeasonHeart;
    [JsonRequired] public Color valentineSeasonHeartColor, springSeasonStarburstColor, tankoweenSeasonStarburstColor, valentineSeasonburstColor;
    public string? vipActiveveButtonSprite, vipNotActiveveButtonSprite, vipActiveBadge, vipNotActiveBadge;

    /// <summary>The chest probability popup's figures, one entry per chest rarity.</summary>
    public ChestData[] chestData = [];
    /// <summary>The look and timing of the supply crate and Christmas present popups.</summary>
    public PresentLook presents = new();
    [JsonRequired] public Color vipActiveTextColor, vipNotActiveTextColor;
    /// <summary>The reward calendar's tile and day-strip colours.</summary>
    public RewardCalendarColours rewardCalendar = new();
    public string? uiFlash;
    /// <summary>Indexed by <see cref="Rarity"/>.</summary>
    [JsonRequired] public string[] chestSprites = [];
    public CurrencyImage[] coinSprites = [];
    public SpecialAttackSprite[] specialSprites = [];
    public string? poisonSprite, subBulletDamage, immortalUltimateSprite;
    [JsonRequired] public HealthbarAppearance damageAndHealth = new();
    /// <summary>The boss strip of the boss event's garage.</summary>
    public BossGarageData bossGarage = new();

    /// <summary>The present popups' crate: colours of its boards, ribbon strips and the band the tiles are dealt onto, the wind-up and the lid's body.</summary>
    public sealed class PresentLook
    {
        public Color tileColor = Color.ParseHex("#c98a4a"), stripColor = Color.ParseHex("#e8493f"), bandColor = new(0f, 0f, 0f, 0.28f);
        public Color xmasTileColor = Color.ParseHex("#2f9e58"), xmasStripColor = Color.ParseHex("#ffc928");
        /// <summary>Seconds the crate rocks and glows before the lid flies off.</summary>
        public float windupTime = 1.2f;
        public float lidMass = 1.5f, lidGravityScale = 3f, lidDrag = 0.2f, lidAngularDrag = 0.05f;
    }

    public struct CurrencyImage
    {
        [JsonRequired] public int amount;
        [JsonRequired] public int shopItemIndex;
        public string? image;
    }

    public struct SpecialAttackSprite
    {
        [JsonRequired] public PlayerTankType tank;
        public string? icon;
    }

    /// <summary>The level-sphere background of Common to Mythic; null for any other value.</summary>
    public string? GetCardLevelBG(Rarity rarity) => rarity switch
    {
        Rarity.Common => commonRarityLevelSphereBG,
        Rarity.Rare => rareRarityLevelSphereBG,
        Rarity.Epic => epicRarityLevelSphereBG,
        Rarity.Legendary => legendaryRarityLevelSphereBG,
        Rarity.Mythic => mythicRarityLevelSphereBG,
        _ => null,
    };

    public string? GetBoosterCardLevelBG() => greyRarityLevelSphereBG;

    public string? GetSpecialSpriteForTank(PlayerTankType tank)
    {
        foreach (var s in specialSprites)
            if (s.tank == tank) return s.icon;
        return null;
    }

    /// <summary>The chest sprite of a rarity; null outside the table.</summary>
    public string? GetChestSprite(Rarity rarity) =>
        (int)rarity >= 0 && (int)rarity < chestSprites.Length ? chestSprites[(int)rarity] : null;

    public string? GetCoinsSpriteByShopIndex(int index)
    {
        foreach (var c in coinSprites)
            if (c.shopItemIndex == index) return c.image;
        return null;
    }

    public string? GetCoinsSpriteByValue(int amount)
    {
        foreach (var c in coinSprites)
            if (c.amount == amount) return c.image;
        return null;
    }

    /// <summary>The colour of the first prompt entry whose amount is at least the damage; white when none.</summary>
    public static Color GetDamageColor(int damage)
    {
        var colors = instance.damageAndHealth.damagePromptColors;
        foreach (var entry in colors)
            if (entry.damageAmount >= damage) return entry.color;
        return Color.White;
    }
}
