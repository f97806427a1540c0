using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.PlayerData;

/// <summary>
/// The quest catalogue, read from data/QuestSystem.json: the daily pool, the first-time chain of six batches, the
/// reward table by reward type and the reward sprites, with the daily draw and the quest-to-index mapping. Quests
/// are shared records: two quests are the same quest only when they are the same object.
/// </summary>
public sealed class QuestSystem
{
    public const string DataFile = "QuestSystem";
    public const int ChainBatches = 6;
    public const int FullChestStars = 100;
    /// <summary>What a quest without a chest-star reward counts in the daily draw.</summary>
    public const int DefaultQuestStars = 20;
    /// <summary>The reward row paid when a quest's own row cannot pay (its tank locked or full).</summary>
    public const int FallbackRewardRow = 1;

    static QuestSystem? loaded;

    static QuestSystem()
    {
        EngineLoop.ResetHooks += () => loaded = null;
        DataPaths.RootChanged += () => loaded = null;
    }

    public int maximumAmountOfQuests;
    public TypeSprite[] typeSprites = [];
    [JsonRequired] public List<Quest> quests = new();
    [JsonRequired] public QuestChain[] questChain = [];
    public QuestIcon[] questIcons = [];
    [JsonRequired] public QuestRewardByType[] questRewards = [];

    /// <summary>The catalogue in use, read and checked on first use. Can be set directly (tests).</summary>
    public static QuestSystem instance
    {
        get => loaded ??= GameData.Load(DataFile, QuestSystemJsonContext.Default.QuestSystem, (q, check) => q.Validate(check));
        set => loaded = value;
    }

    public static void ClearInstance() => loaded = null;

    public enum QuestSlotType { PvE = 0, PvP = 1, Tank = 2, Booster = 3, Shop = 4, Activity = 5, BossRush = 6, Event = 7 }

    public enum QuestRewardType { TankRewards = 0, CoinRewards = 1, GemRewards = 2, BoosterRewards = 3, ChainRewards = 4 }

    public enum DelegateType
    {
        DefeatEnemiesPvE = 0, DefeatBossesPvE = 1, WinMatch = 2, CompleteMatch = 3, ConstructTanksCommander = 4,
        CompleteMatchWithTank = 5, UseBooster = 6, ContinueFightRevive = 7, ShopOpenFreeChest = 8, TouchdownScoreGoals = 9,
        DominationCaptureFlags = 10, BeTheBossClearWaves = 11, ChainFightBoss = 12, ChainUpgradeTank = 13,
        ChainUpgradeBooster = 14, ChainUnlockTank = 15, ChainClaimDaily = 16, ChainPurchaseTimedOffer = 17,
        ChainVisitDriverCustomize = 18, ChainClaimWelcomeReward = 19, ChainChangeName = 20, ChainBoosterUsed = 21,
        ChainDefeatBoss = 22,
    }

    public enum QuestIconType
    {
        Cobra, Titan, Joker, Phoenix, Reaper, Barracuda, Tesla, Mammoth, Arachno, Atlas, Ballista, Scorpion, Tower,
        Kong, Siege, Kraken, Dune, Airstrike, RepairKit, CircleSaw, Shockwave, Mine, ForceField, Napalm, RapidReload,
        Drone, Event, Arena, Arena2v2, Commander, Adventure, Classic, BossRush,
    }

    public sealed class Quest
    {
        public string name = "";
        [JsonRequired] public string descriptionKey = "";
        /// <summary>When progress was last added or the go button pressed; run time only.</summary>
        [JsonIgnore] public DateTime lastProgressOrInteractionAt = DateTime.MinValue;
        [JsonRequired] public int maxProgression;
        public QuestIconType iconType;
        public QuestRewardType rewardType;
        public QuestSlotType slot;
        public bool disabled;
        public PlayerTankType tankType;
        public GameMode gameModeType;
        public BoosterGameplayType boosterType;
        [JsonRequired] public DelegateType delegateType;
        public QuestReward[] overwriteRewards = [];

        public override string ToString() => string.IsNullOrEmpty(name) ? descriptionKey : name;
    }

    public sealed class QuestReward
    {
        public string id = "";
        [JsonRequired] public ShopItemType type;
        [JsonRequired] public int itemCount;
    }

    public sealed class QuestRewardByType
    {
        [JsonRequired] public QuestRewardType type;
        [JsonRequired] public QuestReward[] rewards = [];
    }

    public sealed class QuestChain
    {
        public string name = "";
        [JsonRequired] public Quest[] quests = [];
    }

    public sealed class TypeSprite
    {
        [JsonRequired] public ShopItemType type;
        public string? sprite;
        public string id = "";
    }

    public sealed class QuestIcon
    {
        public string? sprite;
        public QuestIconType type;
    }

    /// <summary>The chest stars a quest pays: its first chest-star reward, else the default.</summary>
    public static int GetQuestStars(Quest quest)
    {
        foreach (var r in quest.overwriteRewards)
            if (r.type == ShopItemType.ChestStars) return r.itemCount;
        return DefaultQuestStars;
    }

    /// <summary>The quests of the open chain batch; null once the chain is complete or while the open batch is out of range.</summary>
    public Quest[]? OpenBatch()
    {
        if (PlayerDataManager.HasCompletedQuestChain()) return null;
        int c = PlayerDataManager.GetQuestChainIndex();
        return c >= 0 && c < questChain.Length ? questChain[c].quests : null;
    }

    /// <summary>The quest an index names in the current phase: the pool once the chain is complete, else the open batch.</summary>
    public Quest? GetQuest(int index)
    {
        if (PlayerDataManager.HasCompletedQuestChain()) return index >= 0 && index < quests.Count ? quests[index] : null;
        var batch = OpenBatch();
        return batch != null && index >= 0 && index < batch.Length ? batch[index] : null;
    }

    /// <summary>The index the save stores a quest under; -1 for a quest outside the current phase's list.</summary>
    public int GetQuestIndex(Quest quest)
    {
        if (PlayerDataManager.HasCompletedQuestChain()) return quests.FindIndex(q => ReferenceEquals(q, quest));
        var batch = OpenBatch();
        return batch == null ? -1 : Array.FindIndex(batch, q => ReferenceEquals(q, quest));
    }

    /// <summary>What a quest pays: its own rewards, else the row of the reward type, else the fallback row when its tank or booster cannot take cards.</summary>
    public QuestReward[] GetQuestRewards(QuestRewardType type, Quest quest)
    {
        if (quest.overwriteRewards.Length > 0) return quest.overwriteRewards;
        var v = Variables.instance;
        if (quest.rewardType is QuestRewardType.TankRewards or QuestRewardType.BoosterRewards)
        {
            var tank = v.GetTank(quest.tankType);
            bool full = tank == null || PlayerDataManager.IsTankLocked(tank) || tank.rarity == Rarity.Mythic
                || (quest.rewardType == QuestRewardType.TankRewards
                    ? PlayerDataManager.GetTankCardCount(tank) >= v.GetMaxTankCardCount(tank)
                    : PlayerDataManager.GetBoosterCardCount(tank, quest.boosterType) >= v.GetBoosterCardCountMax());
            if (full) return FallbackRewards();
        }
        foreach (var row in questRewards)
            if (row.type == type) return row.rewards;
        return FallbackRewards();
    }

    QuestReward[] FallbackRewards() => questRewards.Length > FallbackRewardRow ? questRewards[FallbackRewardRow].rewards : [];

    /// <summary>
    /// Draws a new daily batch into the save: one PvE, Tank, Booster, Shop and Activity quest first as far as each
    /// slot has one, then a random candidate between fresh PvE, Tank and Booster picks, until the stars reach a full
    /// chest, the batch reaches its maximum or no candidate is left.
    /// </summary>
    public void GenerateQuests()
    {
        PlayerDataManager.ClearClaimedQuests();
        PlayerDataManager.SetQuestChestProgression(0);
        PlayerDataManager.ResetQuests();

        var v = Variables.instance;
        var playable = new List<PlayerTankType>();
        foreach (var t in v.tanks)
            if (!PlayerDataManager.IsTankLocked(t) && t.rarity != Rarity.Mythic) playable.Add(t.type);

        var candidates = new List<int>();
        var pve = new List<int>();
        var tank = new List<int>();
        var booster = new List<int>();
        var shop = new List<int>();
        var activity = new List<int>();
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            bool boosterOpen = PlayerDataManager.HasBoosterUnlockedForAnyTank(q.boosterType);
            bool eligible = !(q.rewardType == QuestRewardType.TankRewards && !playable.Contains(q.tankType))
                && !(q.rewardType == QuestRewardType.BoosterRewards && !boosterOpen);
            if (!eligible) continue;
            candidates.Add(i);
            switch (q.slot)
            {
                case QuestSlotType.PvE: pve.Add(i); break;
                case QuestSlotType.Tank:
                    if (v.GetTank(q.tankType) is { } t && !PlayerDataManager.IsTankLocked(t) && PlayerDataManager.GetTankCardCount(t) < v.GetMaxTankCardCount(t)) tank.Add(i);
                    break;
                case QuestSlotType.Booster: if (boosterOpen) booster.Add(i); break;
                case QuestSlotType.Shop: shop.Add(i); break;
                case QuestSlotType.Activity: activity.Add(i); break;
            }
        }
        if (maximumAmountOfQuests < 1) return;

        bool pveTaken = false, tankTaken = false, boosterTaken = false, shopTaken = false, activityTaken = false;
        var added = new HashSet<int>();
        int count = 0, stars = 0;
        do
        {
            int chosen;
            if (!pveTaken && pve.Count > 0)
            {
                chosen = TakeRandom(pve);
                // With no playable tank the quest keeps the tank it had.
                if (playable.Count > 0) quests[chosen].tankType = playable[Rand.Range(0, playable.Count)];
                pveTaken = true;
            }
            else if (!tankTaken && tank.Count > 0) { chosen = TakeRandom(tank); tankTaken = true; }
            else if (!boosterTaken && booster.Count > 0)
            {
                chosen = TakeRandom(booster);
                var holders = PlayerDataManager.GetTanksThatHaveBoosterUnlocked(quests[chosen].boosterType);
                if (holders.Count > 0) quests[chosen].tankType = holders[Rand.Range(0, holders.Count)].type;
                boosterTaken = true;
            }
            else if (!shopTaken && shop.Count > 0) { chosen = TakeRandom(shop); shopTaken = true; }
            else if (!activityTaken && activity.Count > 0) { chosen = TakeRandom(activity); activityTaken = true; }
            else
            {
                if (candidates.Count == 0) break;
                chosen = candidates[Rand.Range(0, candidates.Count)];
                pveTaken = tankTaken = boosterTaken = false;
            }

            if (added.Add(chosen))
            {
                PlayerDataManager.AddQuest(chosen);
                count++;
                stars += GetQuestStars(quests[chosen]);
            }
            candidates.Remove(chosen);
        }
        while (count < maximumAmountOfQuests && stars < FullChestStars);
    }

    static int TakeRandom(List<int> list)
    {
        int i = Rand.Range(0, list.Count);
        int value = list[i];
        list.RemoveAt(i);
        return value;
    }

    /// <summary>Checks what the quest code relies on, naming the file and the field of the first fault.</summary>
    public void Validate(DataValidation check)
    {
        void Require(bool ok, string path, string reason)
        {
            if (!ok) throw check.Fail(path, reason);
        }
        void CheckQuest(Quest q, string path)
        {
            Require(q != null, path, "is missing.");
            Require(!string.IsNullOrEmpty(q!.descriptionKey), path + ".descriptionKey", "must name the quest's text.");
            Require(q.maxProgression >= 1, path + ".maxProgression", $"must be at least 1 (is {q.maxProgression}).");
            check.Named(q.name, path + ".name");
            for (int i = 0; i < q.overwriteRewards.Length; i++)
                Require(q.overwriteRewards[i].itemCount >= 0, $"{path}.overwriteRewards[{i}].itemCount", "must not be negative.");
        }

        Require(maximumAmountOfQuests >= 1, "$.maximumAmountOfQuests", $"must be at least 1 (is {maximumAmountOfQuests}).");
        Require(quests.Count >= 1, "$.quests", "the daily pool holds no quests.");
        for (int i = 0; i < quests.Count; i++) CheckQuest(quests[i], $"$.quests[{i}]");

        Require(questChain.Length == ChainBatches, "$.questChain", $"must hold {ChainBatches} batches (holds {questChain.Length}).");
        for (int b = 0; b < questChain.Length; b++)
        {
            var batch = questChain[b];
            Require(batch.quests.Length >= 1, $"$.questChain[{b}].quests", "a batch needs at least one quest.");
            int stars = 0;
            for (int i = 0; i < batch.quests.Length; i++)
            {
                CheckQuest(batch.quests[i], $"$.questChain[{b}].quests[{i}]");
                foreach (var r in batch.quests[i].overwriteRewards)
                    if (r.type == ShopItemType.ChestStars) stars += r.itemCount;
            }
            Require(stars == FullChestStars, $"$.questChain[{b}].quests", $"the batch's chest stars must fill the chest ({FullChestStars}; they sum to {stars}).");
        }

        foreach (var type in Enum.GetValues<QuestRewardType>())
            Require(Array.Exists(questRewards, r => r.type == type), "$.questRewards", $"has no row for {type}.");
        Require(questRewards.Length > FallbackRewardRow, "$.questRewards", $"needs a fallback row at position {FallbackRewardRow}.");
        var fallback = questRewards[FallbackRewardRow].rewards;
        Require(fallback.Length >= 1, $"$.questRewards[{FallbackRewardRow}].rewards", "the fallback row must pay something.");
        for (int i = 0; i < fallback.Length; i++)
            Require(fallback[i].type is ShopItemType.Coin or ShopItemType.Gem or ShopItemType.ChestStars,
                $"$.questRewards[{FallbackRewardRow}].rewards[{i}].type", "the fallback row pays when no tank can take cards: coins, gems or chest stars only.");
    }

    /// <summary>Reads a catalogue from a text (tests, tools), checked like the data file.</summary>
    public static QuestSystem FromJson(string json, string file = "QuestSystem.json")
    {
        QuestSystem? value;
        try { value = JsonSerializer.Deserialize(json, QuestSystemJsonContext.Default.QuestSystem); }
        catch (JsonException e) { throw new DataLoadException(file, e.Message.Split('\n')[0], e, e.Path, e.LineNumber + 1, e.BytePositionInLine + 1); }
        if (value == null) throw new DataLoadException(file, "the file holds no value (null).");
        value.Validate(new DataValidation(file));
        return value;
    }
}
