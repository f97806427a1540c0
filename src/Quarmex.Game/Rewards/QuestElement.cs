using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using static Quarmex.Game.PlayerData.QuestSystem;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Rewards;

/// <summary>
/// One row of the quest menu: the quest's text, a bar with "progress/target", its reward tiles, and a green Claim
/// (complete), a blue Go (under way) or a dark claimed row with a tick. Claiming pays the rewards and saves.
/// </summary>
public sealed class QuestElement : Behaviour
{
    public const float RowWidth = 700f, RowHeight = 150f;
    public enum State { Empty, Going, Claimable, Claimed }

    public Quest? quest;
    public int questIndex = -1;
    public State state { get; private set; }

    Image? panel, barFill;
    Text? description, progressText, emptyText;
    GameObject? claimButton, goButton, claimedMark, bar;
    readonly List<(GameObject go, Text count, Image face, Text glyph, VectorPicture tank, Ui.Garage.BoosterGlyph booster)> rewardTiles = new();
    // Each tile's reward name and the sparkles of a card reward's claim.
    readonly List<(Text name, UIParticles cardClaimEffect)> rewardTileExtras = new();
    bool built;

    /// <summary>Raised when a claimed star tile sends its stars off: the count and the tile, where they start.</summary>
    public event Action<int, GameObject>? StarsClaimed;

    /// <summary>Seconds between two reward tiles of a claim, and from the last tile to the claimed look.</summary>
    public const float ClaimTileInterval = 0.3f, ClaimSettleTime = 1.5f, PopTime = 0.2f, PopScale = 1.2f;

    /// <summary>True while a claim's tiles pop and fly.</summary>
    public bool ClaimAnimating { get; private set; }

    protected override void Awake() => Build();

    public void Setup(Quest quest, int index, bool claimed)
    {
        Build();
        this.quest = quest;
        questIndex = index;
        int progress = claimed ? ClaimedProgress(index, quest) : PlayerDataManager.GetQuestProgress(index);
        state = claimed ? State.Claimed : progress >= quest.maxProgression ? State.Claimable : State.Going;

        var v = Variables.instance;
        var tank = v.GetTank(quest.tankType);
        // The tank and the booster by their shown names: the terms named like their kinds ("ForceField" reads "Force Field").
        description!.SetTerm(quest.descriptionKey,
            ("AMOUNT", quest.maxProgression), ("MODE", QuestManager.GetModeName(quest.gameModeType)),
            ("TANK", Localization.Get(quest.tankType.ToString())), ("BOOSTER", Localization.Get(quest.boosterType.ToString())));
        description.GameObject.SetActive(true);
        emptyText!.GameObject.SetActive(false);
        bar!.SetActive(true);
        progressText!.Value = Math.Min(progress, quest.maxProgression).ToString(CultureInfo.InvariantCulture) + "/" + quest.maxProgression.ToString(CultureInfo.InvariantCulture);
        barFill!.FillAmount = Math.Clamp(progress / (float)quest.maxProgression, 0f, 1f);
        barFill.Color = state == State.Going ? UIStyle.Info : UIStyle.Go;

        var rewards = QuestSystem.instance.GetQuestRewards(quest.rewardType, quest);
        for (int i = 0; i < rewardTiles.Count; i++)
        {
            var (go, count, face, glyph, picture, booster) = rewardTiles[i];
            bool shown = i < rewards.Length && !claimed;
            go.SetActive(shown);
            if (!shown) continue;
            count.Value = "X" + rewards[i].itemCount.ToString(CultureInfo.InvariantCulture);
            SetRewardName(rewardTileExtras[i].name, rewards[i].type, tank);
            UIStyle.ApplyPanel(face, RewardColour(rewards[i].type, tank), 14);
            glyph.Value = rewards[i].type switch
            {
                ShopItemType.Coin => "<sprite name=coin>",
                ShopItemType.Gem => "<sprite name=gem>",
                ShopItemType.ChestStars => "<sprite name=star>",
                _ => "",
            };
            // A tank card shows its tank, drawn as in the match.
            if (rewards[i].type == ShopItemType.TankCard && tank != null) TankPicture.Show(picture, tank);
            else picture.Clear();
            // A booster card shows its booster, as the garage's cards do.
            booster.GameObject.SetActive(rewards[i].type == ShopItemType.BoosterCard);
            booster.kind = quest.boosterType;
        }

        UIStyle.ApplyPanel(panel!, state == State.Claimed ? UIStyle.PanelDark : UIStyle.PanelMid, 24);
        claimButton!.SetActive(state == State.Claimable);
        goButton!.SetActive(state == State.Going);
        claimedMark!.SetActive(state == State.Claimed);
    }

    /// <summary>What the bar shows: its count text, fill and whether it is green.</summary>
    public string progressTextValue => progressText?.Value ?? "";
    public float barFillAmount => barFill?.FillAmount ?? 0f;
    public bool barIsGreen => barFill != null && barFill.Color == UIStyle.Go;

    /// <summary>The progress shown before a banner row's animation, and the saved progress it moves to.</summary>
    public int startValue, currentProgress;

    /// <summary>A banner row: the quest's text and its bar at the old value; no buttons, no reward tiles.</summary>
    public void StrippedSetup(Quest quest, int index, int startValue)
    {
        Setup(quest, index, false);
        this.startValue = startValue;
        currentProgress = PlayerDataManager.GetQuestProgress(index);
        foreach (var t in rewardTiles) t.go.SetActive(false);
        claimButton!.SetActive(false);
        goButton!.SetActive(false);
        claimedMark!.SetActive(false);
        ShowProgressAt(0f, 1f);
    }

    /// <summary>The banner's bar t seconds into its move from the start value to the saved one (cubic ease-in).</summary>
    public void ShowProgressAt(float t, float duration)
    {
        if (quest == null) return;
        int max = quest.maxProgression;
        float e = duration <= 0f ? 1f : Math.Clamp(t / duration, 0f, 1f);
        e *= e * e;
        bool done = e >= 1f;
        int count = done ? currentProgress : (int)MathF.Floor(e * (currentProgress - startValue) + startValue);
        float from = startValue / (float)max, to = currentProgress / (float)max;
        barFill!.FillAmount = Math.Clamp(done ? to : from + e * (to - from), 0f, 1f);
        barFill.Color = (done ? currentProgress : startValue) >= max ? UIStyle.Go : UIStyle.Info;
        SetText(progressText!, count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture));
    }

    static void SetText(Text t, string value)
    {
        if (t.Value != value) t.Value = value;
    }

    /// <summary>The empty placeholder row: no quest, a note that more come with the next batch.</summary>
    public void SetupEmpty()
    {
        Build();
        quest = null;
        questIndex = -1;
        state = State.Empty;
        UIStyle.ApplyPanel(panel!, UIStyle.PanelDark, 24);
        description!.GameObject.SetActive(false);
        emptyText!.GameObject.SetActive(true);
        bar!.SetActive(false);
        foreach (var t in rewardTiles) t.go.SetActive(false);
        claimButton!.SetActive(false);
        goButton!.SetActive(false);
        claimedMark!.SetActive(false);
    }

    static int ClaimedProgress(int index, Quest quest)
    {
        foreach (var e in PlayerDataManager.GetClaimedQuests())
        {
            var parts = e.Split('-');
            if (parts.Length >= 2 && parts[0] == index.ToString(CultureInfo.InvariantCulture) && int.TryParse(parts[1], out var p)) return p;
        }
        return quest.maxProgression;
    }

    /// <summary>Card rewards are named after the quest's tank (booster cards too), coins and gems by their kind, stars not at all.</summary>
    static void SetRewardName(Text name, ShopItemType type, Tank? tank)
    {
        switch (type)
        {
            case ShopItemType.TankCard or ShopItemType.BoosterCard when tank != null: name.SetTerm(tank.name); break;
            case ShopItemType.Coin: name.SetTerm("Coins"); break;
            case ShopItemType.Gem: name.SetTerm("Gems"); break;
            default: name.SetLiteral(""); break;
        }
    }

    static Color RewardColour(ShopItemType type, Tank? tank) => type switch
    {
        ShopItemType.Coin => UIStyle.CoinGold,
        ShopItemType.Gem => UIStyle.GemCyan,
        ShopItemType.ChestStars => UIStyle.TextMuted,
        ShopItemType.TankCard => UIStyle.RarityColor((int)(tank?.rarity ?? Rarity.Common)),
        _ => UIStyle.Rare,
    };

    /// <summary>Pays a complete quest's rewards, moves it to the claimed list and saves. False when there is nothing to claim.</summary>
    public bool Claim()
    {
        if (state != State.Claimable || quest == null) return false;
        var rewards = QuestSystem.instance.GetQuestRewards(quest.rewardType, quest);
        PlayerDataManager.RemoveQuest(questIndex);
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.QuestsMenu, "Claimed Quest");
        Pay(quest);
        TankPrefs.Save();
        if (TransactionManager.OngoingTransaction != null) TransactionManager.TransactionCompleted();
        KinoaManager.instance.DailyQuestCompleted(questIndex);
        Setup(quest, questIndex, true);
        // The reward tiles stay for their pops and flights; the claimed look takes over after them.
        for (int i = 0; i < rewardTiles.Count; i++) rewardTiles[i].go.SetActive(i < rewards.Length);
        if (IsActiveAndEnabled) StartRoutine(PlayClaimAnimation(rewards));
        else FinishClaim(rewards);
        return true;
    }

    // Each tile pops in turn, 0.3 s apart; stars leave as their tile's pop starts, coins and gems at the top of the pop.
    IEnumerator PlayClaimAnimation(QuestReward[] rewards)
    {
        ClaimAnimating = true;
        for (int i = 0; i < rewards.Length && i < rewardTiles.Count; i++)
        {
            if (rewards[i].type is ShopItemType.TankCard or ShopItemType.BoosterCard) PlayCardClaimEffect(i);
            StartRoutine(Pop(rewards[i], rewardTiles[i].go));
            if (rewards[i].type == ShopItemType.ChestStars) StarsClaimed?.Invoke(rewards[i].itemCount, rewardTiles[i].go);
            yield return new WaitForSecondsRealtime(ClaimTileInterval);
        }
        yield return new WaitForSecondsRealtime(ClaimSettleTime);
        foreach (var t in rewardTiles)
        {
            SetScale(t.go, 1f);
            t.go.SetActive(false);
        }
        ClaimAnimating = false;
    }

    IEnumerator Pop(QuestReward reward, GameObject tile)
    {
        for (float t = 0f; t < PopTime; t += Time.UnscaledDeltaTime)
        {
            SetScale(tile, 1f + (PopScale - 1f) * t / PopTime);
            yield return null;
        }
        SetScale(tile, PopScale);
        if (reward.type == ShopItemType.Coin) RewardFlights.FlyCoins(reward.itemCount, tile);
        else if (reward.type == ShopItemType.Gem) RewardFlights.FlyGems(reward.itemCount, tile);
        for (float t = 0f; t < PopTime; t += Time.UnscaledDeltaTime)
        {
            SetScale(tile, PopScale - (PopScale - 1f) * t / PopTime);
            yield return null;
        }
        SetScale(tile, 1f);
    }

    // A row switched off cannot animate: the stars still reach the menu, the tiles go at once.
    void FinishClaim(QuestReward[] rewards)
    {
        for (int i = 0; i < rewards.Length && i < rewardTiles.Count; i++)
            if (rewards[i].type == ShopItemType.ChestStars) StarsClaimed?.Invoke(rewards[i].itemCount, rewardTiles[i].go);
        foreach (var t in rewardTiles) t.go.SetActive(false);
    }

    // A card reward's claim sparkles over its tile with the chest's chime.
    void PlayCardClaimEffect(int tile)
    {
        rewardTileExtras[tile].cardClaimEffect.Burst(CardClaimSparkles);
        if (AudioMap.instance is { } map) AudioMap.PlayOnceAt("chestOpenChime", Vector3.Zero, map.uiMixerGroup);
    }

    const int CardClaimSparkles = 24;

    static void SetScale(GameObject go, float s) => go.Transform.LocalScale = new Vector3(s, s, 1f);

    /// <summary>Pays what a quest gives; returns the chest stars it added.</summary>
    public static int Pay(Quest quest)
    {
        var v = Variables.instance;
        var tank = v.GetTank(quest.tankType);
        int stars = 0;
        foreach (var r in QuestSystem.instance.GetQuestRewards(quest.rewardType, quest))
        {
            switch (r.type)
            {
                case ShopItemType.Coin: PlayerDataManager.AddCoins(r.itemCount, false, false); break;
                case ShopItemType.Gem: PlayerDataManager.AddGems(r.itemCount, true); break;
                case ShopItemType.TankCard: if (tank != null) PlayerDataManager.AddTankCards(tank, r.itemCount, false); break;
                case ShopItemType.BoosterCard:
                    if (tank != null) PlayerDataManager.AddBoosterCards(PlayerDataManager.GetBoosterId(tank, quest.boosterType), r.itemCount, true);
                    break;
                case ShopItemType.ChestStars:
                    stars += r.itemCount;
                    PlayerDataManager.SetQuestChestProgression(PlayerDataManager.GetQuestChestProgression() + r.itemCount);
                    break;
            }
        }
        return stars;
    }

    /// <summary>
    /// Where a quest under way is done: the lobby on its mode's tab (scrolled to the mode), the shop at the section
    /// to buy in, the garage, the reward calendar, the mailbox, the profile or the driver's customisation; the quest
    /// menu closes after.
    /// </summary>
    public void Go()
    {
        if (quest == null) return;
        TankAnalytics.QuestAddAnalyticByEventName("quest_element_pressed");
        quest.lastProgressOrInteractionAt = Quarmex.Game.Foundation.GameClock.Now;
        GoToQuestLocation(quest);
        MenuController.HideMenu<QuestMenu>();
    }

    static void GoToQuestLocation(Quest quest)
    {
        switch (quest.slot)
        {
            case QuestSlotType.Tank or QuestSlotType.Booster or QuestSlotType.Activity:
                GoToActivity(quest);
                break;
            case QuestSlotType.Shop:
                OpenShopAt(ShopMenu.Section.DailyOffers);
                break;
            case QuestSlotType.PvE or QuestSlotType.PvP or QuestSlotType.BossRush or QuestSlotType.Event:
                PlayerDataManager.selectedGameMode = quest.gameModeType;
                OpenLobbyOn(MenuController.GameModeToMenu(quest.gameModeType));
                UIModuleManager.FindExisting<MainMenuModular>()?.ScrollToGameMode(quest.gameModeType);
                break;
        }
    }

    static void GoToActivity(Quest quest)
    {
        switch (quest.delegateType)
        {
            case DelegateType.WinMatch or DelegateType.CompleteMatch:
                OpenLobbyOn(MenuController.GameModeToMenu(quest.gameModeType));
                break;
            case DelegateType.ConstructTanksCommander:
                OpenLobbyOn(GameModeMenu.Versus);
                break;
            case DelegateType.ShopOpenFreeChest:
                OpenShopAt(ShopMenu.Section.Free);
                break;
            case DelegateType.TouchdownScoreGoals or DelegateType.DominationCaptureFlags or DelegateType.BeTheBossClearWaves:
                OpenLobbyOn(GameModeMenu.Event);
                break;
            case DelegateType.ChainUpgradeTank or DelegateType.ChainUpgradeBooster or DelegateType.ChainUnlockTank:
                MenuController.HideMenu<MainMenu>();
                MenuController.ShowMenu<GarageMenu>();
                break;
            case DelegateType.ChainClaimDaily:
                MenuController.ShowMenu<RewardCalendarPopup>();
                MenuController.HideMenu<MainMenu>();
                break;
            case DelegateType.ChainPurchaseTimedOffer:
                OpenShopAt(ShopMenu.Section.DailyOffers);
                break;
            case DelegateType.ChainVisitDriverCustomize:
                PlayerDataManager.selectedGameMode = GameMode.Journey;
                MenuController.HideMenu<MainMenu>();
                if (MenuController.GetMenu<GarageMenu>() is { } garage) garage.skipGaragePopups = true;
                MenuController.ShowMenu<GarageMenu>();
                CustomizeMenu.Open(driverSection: true, fromMainMenu: true);
                break;
            case DelegateType.ChainClaimWelcomeReward:
                MenuController.ShowMenu<Social.Mailbox.MailboxPopup>();
                MenuController.HideMenu<MainMenu>();
                break;
            case DelegateType.ChainChangeName:
                MenuController.ShowMenu<Social.Profiles.LocalPlayerProfilePopup>();
                MenuController.HideMenu<MainMenu>();
                break;
        }
    }

    static void OpenLobbyOn(GameModeMenu tab)
    {
        MenuController.ShowMenu<MainMenu>();
        MainMenu.instance?.SelectMenu(tab);
    }

    static void OpenShopAt(ShopMenu.Section section)
    {
        MenuController.HideMenu<MainMenu>();
        MenuController.ShowMenu<ShopMenu>();
        MenuController.GetMenu<ShopMenu>()?.ScrollToSectionFromTopDelayed(section, 0f);
    }

    void Build()
    {
        if (built) return;
        built = true;
        var root = UI.On(GameObject);
        if (GameObject.GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(RowWidth, RowHeight);
        var p = root.Panel("Row", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelMid, radius: 24, blocksPointer: false);
        panel = p.Get<Image>();
        description = p.Text("Description", "", size: 28, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 200, y: -18, width: 310, height: 70, outline: 2).Get<Text>();
        description.Wrap = true;
        emptyText = p.Text("Empty", term: "QuestEmpty", size: 34, color: UIStyle.TextMuted, outline: 2).Get<Text>();
        var b = p.Image("Bar", Anchor.BottomLeft, 200, 24, 310, 36, UIStyle.Ink, radius: 14);
        bar = b.GameObject;
        barFill = b.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Info, radius: 14).Get<Image>();
        barFill.FillMethod = FillMethod.Horizontal;
        progressText = b.Text("Progress", "0/1", size: 28, outline: 2).Get<Text>();

        for (int i = 0; i < 2; i++)
        {
            var tile = p.Panel("Reward " + i, Anchor.Left, 18 + i * 88, 0, 78, 104, UIStyle.CoinGold, radius: 14, blocksPointer: false);
            var glyph = tile.Text("Glyph", "", size: 32, anchor: Anchor.Top, y: -3, width: 78, height: 36).Get<Text>();
            var picture = tile.Child("Tank", Anchor.Top, 0, -8, 70, 38).GameObject.AddComponent<VectorPicture>();
            var booster = tile.Child("Booster", Anchor.Top, 0, -4, 42, 42).GameObject.AddComponent<Ui.Garage.BoosterGlyph>();
            booster.GameObject.SetActive(false);
            var name = tile.Text("Name", "", size: 14, anchor: Anchor.Bottom, y: 46, width: 76, height: 16, outline: 2).Get<Text>();
            name.BestFit = true;
            var count = tile.Text("Count", "X0", size: 24, anchor: Anchor.Bottom, y: 17, width: 90, height: 32, outline: 3).Get<Text>();
            var sparks = tile.Particles("Card Claim Effect", UIStyle.TextLight, UIStyle.CoinGold, UIStyle.Legendary).Get<UIParticles>();
            sparks.Shape = UIParticleShape.Circle;
            rewardTiles.Add((tile.GameObject, count, tile.Get<Image>(), glyph, picture, booster));
            rewardTileExtras.Add((name, sparks));
        }

        claimButton = p.Button("Claim", term: "QuestClaim", onClick: () => Claim(), color: UIStyle.Go, anchor: Anchor.Right, x: -20, width: 150, height: 90, textSize: 36).GameObject;
        goButton = p.Button("Go", term: "QuestGo", onClick: Go, color: UIStyle.Info, anchor: Anchor.Right, x: -20, width: 150, height: 90, textSize: 36).GameObject;
        var mark = p.Image("Claimed", Anchor.Right, -55, 0, 80, 80, UIStyle.Go, radius: 40);
        // The tick: a short and a long stroke.
        var shortStroke = mark.Image("Short", Anchor.Center, -12, -4, 12, 30, Color.White, radius: 5);
        shortStroke.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var longStroke = mark.Image("Long", Anchor.Center, 8, 2, 12, 50, Color.White, radius: 5);
        longStroke.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, -40);
        claimedMark = mark.GameObject;
    }
}
