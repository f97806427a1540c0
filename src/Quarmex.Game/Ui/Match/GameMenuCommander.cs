using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Ui.Match;

// The Commander HUD: the buy buttons of the deck, the booster button with its cost and cooldown sweep, the
// silver-coin amount with its "+N" prompts, and the intro whose reels reveal the deck and send each card to its button.
public sealed class GameMenuCommander
{
    readonly GameMenu menu;

    internal GameMenuCommander(GameMenu menu) => this.menu = menu;

    public RectTransform? commanderPurchaseParent;
    public readonly List<CommanderPurchaseButton> commanderPurchaseButtons = new();

    /// <summary>The "+N" prompts, made once with the first Commander match and kept; each show takes the next in turn.</summary>
    public Queue<CommanderCurrencyPrompt>? commanderCurrencyPrompts;

    public Button? commanderBoosterButton;
    public BoosterGlyph? commanderBoosterImage;
    public Text? commanderBoosterCostText;
    public GameObject? commanderBoosterActiveIndicator;
    public Image? commanderBoosterCooldownIndicator;
    public Routine? commanderBoosterCoroutine;
    public CommanderDeck_SlotMachine? slotManager;

    /// <summary>Reels still spinning in the reveal.</summary>
    public int columnsDone;

    /// <summary>Card faces by rarity: Common, Rare, Epic, Legendary, then Mythic for every other value.</summary>
    public static readonly Color[] cardBackgroundsByRarity = [UIStyle.Common, UIStyle.Rare, UIStyle.Epic, UIStyle.Legendary, UIStyle.Mythic];

    /// <summary>The face of a slot without a deck tank.</summary>
    public static readonly Color emptyTankSlot = Color.ParseHex("#3a4766");

    /// <summary>The pool of "+N" prompts.</summary>
    public const int CurrencyPromptCount = 15;

    /// <summary>Room between two buy buttons, and the gap before the booster button.</summary>
    const float ButtonPitch = CommanderPurchaseButton.Width + 14f, BoosterButtonGap = 40f;

    /// <summary>Left edge of the buy row from the screen's centre: the row and the booster button stand between the drive and fire buttons.</summary>
    public const float PurchaseRowLeft = -403f;

    /// <summary>Height of the buy row above the bottom; the silver-coin amount stands on top of it.</summary>
    public const float PurchaseRowBottom = 30f, CurrencyBottom = PurchaseRowBottom + CommanderPurchaseButton.Height + 16f;

    internal bool commanderButtonsSetUp, commanderIntroRan;

    /// <summary>The shown HUD is the match's Commander side (<see cref="TankGame.CommanderRules.CommanderScreens"/>); a new match starts its intro afresh.</summary>
    internal void RegisterCommanderSide(bool enabled)
    {
        commanderIntroRan = false;
        // The booster cooldown ends with the HUD's routines; its handle goes too, or the next match's button stays off.
        commanderBoosterCoroutine = null;
        if (enabled) CommanderRules.CommanderScreens = menu;
        else if (CommanderRules.CommanderScreens == menu) CommanderRules.CommanderScreens = null;
    }

    // ---- building ----

    /// <summary>The buy row and the booster button under the Commander container, the reels under the reveal section.</summary>
    internal void BuildCommander(UIBuilder container, UIBuilder reveal)
    {
        var rowWidth = 5 * ButtonPitch;
        var row = container.Child("PurchaseButtons", Anchor.Bottom, PurchaseRowLeft + rowWidth * 0.5f, PurchaseRowBottom, rowWidth, CommanderPurchaseButton.Height);
        commanderPurchaseParent = row.Rect;

        var boosterX = PurchaseRowLeft + rowWidth + BoosterButtonGap + CommanderPurchaseButton.Width * 0.5f;
        var booster = container.Child("BoosterButton", Anchor.Bottom, boosterX, PurchaseRowBottom, CommanderPurchaseButton.Width, CommanderPurchaseButton.Height);
        CommanderCard.StyleFace(booster.Image("Card", Anchor.Stretch, 0, 0, 0, 0, Color.White, 18).Get<Image>(), CommanderCard.BoosterFace);
        commanderBoosterButton = booster.GameObject.AddComponent<Button>();
        commanderBoosterButton.OnClick.AddListener(UseCommanderBooster);
        commanderBoosterImage = booster.Child("Booster", Anchor.Center, 0, 22, 100, 100).GameObject.AddComponent<BoosterGlyph>();
        commanderBoosterCostText = CommanderCard.CostPill(booster, out _);
        commanderBoosterActiveIndicator = CommanderCard.Shade(booster, "Shade", false).GameObject;
        commanderBoosterCooldownIndicator = CommanderCard.Shade(booster, "Cooldown", true);

        slotManager = CommanderDeck_SlotMachine.Build(reveal, menu);
    }

    // ---- the deck's cards ----

    /// <summary>The card face of a rarity.</summary>
    public static Color GetTankBackground(Rarity tankRarity) => tankRarity switch
    {
        Rarity.Common => cardBackgroundsByRarity[0],
        Rarity.Rare => cardBackgroundsByRarity[1],
        Rarity.Epic => cardBackgroundsByRarity[2],
        Rarity.Legendary => cardBackgroundsByRarity[3],
        _ => cardBackgroundsByRarity[4],
    };

    /// <summary>The price of a tank in this mode (0 when its rarity has none).</summary>
    public static int CommanderTankCost(Tank? tank)
    {
        var costs = Variables.instance.commanderTankCostsByRarity;
        return tank != null && (uint)tank.rarity < (uint)costs.Length ? costs[(int)tank.rarity] : 0;
    }

    /// <summary>The number of deck tanks the HUD shows: the player's deck, at most one per buy button.</summary>
    public static int CommanderDeckSize =>
        Math.Min(PlayerDataManager.CommanderMatchData?.playerTanks.Length ?? 0, CommanderDeck_SlotMachine.TankColumns);

    /// <summary>The tank of the tank table at <paramref name="tankIndex"/>; none for an index outside it.</summary>
    static Tank? TankAt(int tankIndex)
    {
        var tanks = Variables.instance.tanks;
        return (uint)tankIndex < (uint)tanks.Length ? tanks[tankIndex] : null;
    }

    /// <summary>The deck tank of slot <paramref name="index"/> with its face and price; none for a slot past the deck or an unknown tank.</summary>
    public static Tank? GetCardImage(int index, out Color cardBG, out int cost)
    {
        var deck = PlayerDataManager.CommanderMatchData?.playerTanks;
        var tank = deck != null && (uint)index < (uint)deck.Length ? TankAt(deck[index]) : null;
        cardBG = GetTankBackground(tank?.rarity ?? Rarity.Common);
        cost = CommanderTankCost(tank);
        return tank;
    }

    /// <summary>A tank drawn from the match's available tanks, with its face and price (a decoy card).</summary>
    public static Tank? GetCardImage(out Color cardBG, out int cost)
    {
        var all = PlayerDataManager.CommanderMatchData?.allAvailableTanks;
        var tank = all is { Length: > 0 } ? TankAt(all[Rand.Cosmetic.Range(0, all.Length)]) : null;
        cardBG = GetTankBackground(tank?.rarity ?? Rarity.Common);
        cost = CommanderTankCost(tank);
        return tank;
    }

    /// <summary>The boosters a decoy card is drawn from.</summary>
    public static readonly BoosterGameplayType[] DecoyBoosters =
        [BoosterGameplayType.Airstrike, BoosterGameplayType.Napalm, BoosterGameplayType.RapidReload, BoosterGameplayType.ForceField];

    /// <summary>The player's booster (<paramref name="assignedBooster"/>) or a decoy that is never the player's own; the cost is the booster's.</summary>
    public static BoosterGameplayType GetBoosterImage(bool assignedBooster, out int cost)
    {
        cost = Variables.instance.commanderBoosterCost;
        var own = PlayerDataManager.CommanderMatchData?.playerBooster ?? BoosterGameplayType.None;
        return assignedBooster ? own : DecoyBooster(own, Rand.Cosmetic.Range(0, 1 << 20));
    }

    /// <summary>The decoy booster of a draw: the listed boosters without <paramref name="own"/>, picked by <paramref name="draw"/>.</summary>
    public static BoosterGameplayType DecoyBooster(BoosterGameplayType own, int draw)
    {
        Span<BoosterGameplayType> pool = stackalloc BoosterGameplayType[DecoyBoosters.Length];
        var n = 0;
        foreach (var b in DecoyBoosters)
            if (b != own) pool[n++] = b;
        return pool[(int)((uint)draw % (uint)n)];
    }

    // ---- the buttons ----

    /// <summary>Fills the buy buttons from the player's deck (making the missing ones), the booster button and the prompt pool.</summary>
    public void SetupCommanderButtons()
    {
        var v = Variables.instance;
        var md = PlayerDataManager.CommanderMatchData;
        commanderButtonsSetUp = true;
        GameMenu.SetActive(menu.commanderContainer, true);
        if (commanderCurrencyPrompts == null && menu.commanderContainer != null)
        {
            commanderCurrencyPrompts = new Queue<CommanderCurrencyPrompt>();
            var at = UI.On(menu.commanderContainer);
            for (var i = 0; i < CurrencyPromptCount; i++) commanderCurrencyPrompts.Enqueue(CommanderCurrencyPrompt.Build(at, "CurrencyPrompt" + i));
        }
        if (commanderPurchaseParent != null)
        {
            var row = UI.On(commanderPurchaseParent.GameObject);
            for (var i = commanderPurchaseButtons.Count; i < v.commanderTankAmount; i++)
                commanderPurchaseButtons.Add(CommanderPurchaseButton.Build(row, "Button" + i, (i - 2) * ButtonPitch));
        }

        var deck = CommanderDeckSize;
        for (var i = 0; i < commanderPurchaseButtons.Count; i++)
        {
            var b = commanderPurchaseButtons[i];
            Color face = default;
            var cost = 0;
            var tank = i < deck ? GetCardImage(i, out face, out cost) : null;
            b.GameObject.SetActive(true);
            if (tank == null || md == null)
            {
                if (b.cardBackground != null) b.cardBackground.GradientTop = b.cardBackground.GradientBottom = emptyTankSlot;
                b.button?.OnClick.RemoveAllListeners();
                b.ToggleExtraElements(false);
                b.isActiveThisRound = false;
                continue;
            }
            if (b.tankImage != null)
            {
                TankPicture.Show(b.tankImage, tank, SafeIndex(md.playerTankSkins, i, tank.tankSkins.Length - 1));
                b.tankImage.Color = Color.White;
            }
            if (b.cardBackground != null)
            {
                b.cardBackground.GradientTop = UIStyle.Lighter(face);
                b.cardBackground.GradientBottom = face;
            }
            if (b.cardLevelBG != null) b.cardLevelBG.Color = UIStyle.Darker(face, 0.35f);
            b.ToggleExtraElements(true);
            b.Reset();
            b.cooldownDuration = tank.spawnCooldown;
            b.SetButtonEnabled(false);
            b.SetCorrespondingTankInfo(tank.type, SafeIndex(md.playerLevels, i, v.tankLevelMinMax.max),
                SafeIndex(md.playerTankSkins, i, tank.tankSkins.Length - 1), cost);
            b.isActiveThisRound = true;
        }

        StopCommanderBoosterCooldown();
        GameMenu.SetActive(commanderBoosterButton?.GameObject, true);
        if (commanderBoosterImage != null) commanderBoosterImage.kind = md?.playerBooster ?? BoosterGameplayType.None;
        commanderBoosterCostText?.SetLiteral(v.commanderBoosterCost.ToString(CultureInfo.InvariantCulture));
        if (commanderBoosterCooldownIndicator != null) commanderBoosterCooldownIndicator.FillAmount = 0f;

        // The row stands for one frame (its layout is done by then); the intro shows it again at its end.
        if (menu.GameObject.ActiveInHierarchy) menu.StartRoutine(WaitForHorizontalGroupValues());
        else GameMenu.SetActive(menu.commanderContainer, false);
    }

    /// <summary>Entry <paramref name="i"/> of a deck column from outside data, clamped to 0..<paramref name="max"/>; 0 when missing.</summary>
    static int SafeIndex(int[] values, int i, int max) => (uint)i < (uint)values.Length ? Math.Clamp(values[i], 0, Math.Max(0, max)) : 0;

    IEnumerator WaitForHorizontalGroupValues()
    {
        yield return WaitForEndOfFrame.Instance;
        GameMenu.SetActive(menu.commanderContainer, false);
    }

    /// <summary>The player's amount decides which buttons are usable; the booster button also waits for its cooldown.</summary>
    public void RefreshCommanderButtons()
    {
        var game = TankGame.instance;
        var a = 0;
        game?.currentCurrencyAmount.TryGetValue(AI.Team.Left, out a);
        foreach (var b in commanderPurchaseButtons) b.RefreshYourself(a);
        if (a < Variables.instance.commanderBoosterCost)
        {
            GameMenu.SetActive(commanderBoosterActiveIndicator, true);
            if (commanderBoosterButton != null) commanderBoosterButton.Interactable = false;
            return;
        }
        GameMenu.SetActive(commanderBoosterActiveIndicator, false);
        if (commanderBoosterCoroutine == null && commanderBoosterButton != null) commanderBoosterButton.Interactable = true;
    }

    public void SetCurrentCurrencyAmountOnHUD(int currentCurrencyAmt) =>
        menu.currentCurrencyAmountText?.SetLiteral(currentCurrencyAmt.ToString(CultureInfo.InvariantCulture));

    public void ShowCurrencySection(bool shown) => GameMenu.SetActive(menu.currencySection, shown);

    /// <summary>
    /// The next prompt of the pool shows "+<paramref name="amount"/>" and pays it once more in ticks; with the
    /// widgets away (no pool yet, the row hidden) the amount is paid at once rather than lost.
    /// </summary>
    public void ShowCurrencyPrompt(int amount)
    {
        var prompt = commanderCurrencyPrompts is { Count: > 0 } pool ? pool.Peek() : null;
        if (prompt == null || !prompt.IsAlive() || menu.commanderContainer is not { ActiveInHierarchy: true })
        {
            if (amount > 0) TankGame.instance?.CommanderModeAddOrSpendCurrency(amount, AI.Team.Left, false);
            return;
        }
        commanderCurrencyPrompts!.Enqueue(commanderCurrencyPrompts.Dequeue());
        prompt.GameObject.SetActive(false);
        prompt.GameObject.SetActive(true);
        prompt.Transform.SetAsLastSibling();
        prompt.SetValue(amount);
    }

    /// <summary>The end of the match takes every Commander widget away (a running booster cooldown ends with its button on, hidden).</summary>
    public void TurnOffCommanderButtonsAndPrompts()
    {
        foreach (var b in commanderPurchaseButtons) b.GameObject.SetActive(false);
        if (commanderCurrencyPrompts != null)
            foreach (var p in commanderCurrencyPrompts)
            {
                if (!p.IsAlive()) continue;
                p.GameObject.SetActive(true);
                p.StopAllRoutines();
                p.GameObject.SetActive(false);
            }
        menu.currentCurrencyAmountText?.SetLiteral("0");
        GameMenu.SetActive(menu.currencySection, false);
        StopCommanderBoosterCooldown();
        if (commanderBoosterCooldownIndicator != null) commanderBoosterCooldownIndicator.FillAmount = 0f;
        GameMenu.SetActive(commanderBoosterActiveIndicator, true);
        if (commanderBoosterButton != null)
        {
            commanderBoosterButton.Interactable = true;
            commanderBoosterButton.GameObject.SetActive(false);
        }
        commanderButtonsSetUp = false;
    }

    /// <summary>The player's base fires its booster (it spends the cost and starts the button's cooldown).</summary>
    void UseCommanderBooster() => TankGame.instance?.CommanderRules.commanderLeftBaseComponent?.ExecuteBooster(AI.Team.Left);

    public void StartCommanderBoosterCooldown()
    {
        StopCommanderBoosterCooldown();
        if (menu.GameObject.ActiveInHierarchy) commanderBoosterCoroutine = menu.StartRoutine(CommanderBoosterCooldown());
    }

    void StopCommanderBoosterCooldown()
    {
        if (commanderBoosterCoroutine != null) menu.StopRoutine(commanderBoosterCoroutine);
        commanderBoosterCoroutine = null;
    }

    /// <summary>The booster button is off while its sweep runs down over the booster cooldown (game time).</summary>
    IEnumerator CommanderBoosterCooldown()
    {
        if (commanderBoosterButton != null) commanderBoosterButton.Interactable = false;
        if (commanderBoosterCooldownIndicator != null) commanderBoosterCooldownIndicator.FillAmount = 1f;
        var timePassed = 0f;
        var timeToCooldown = Variables.instance.commanderBoosterCooldown;
        while (timeToCooldown > timePassed)
        {
            timePassed += Time.DeltaTime;
            if (commanderBoosterCooldownIndicator != null) commanderBoosterCooldownIndicator.FillAmount = 1f - Mathf.Clamp01(timePassed / timeToCooldown);
            yield return WaitForEndOfFrame.Instance;
        }
        if (commanderBoosterCooldownIndicator != null) commanderBoosterCooldownIndicator.FillAmount = 0f;
        if (commanderBoosterButton != null) commanderBoosterButton.Interactable = true;
        commanderBoosterCoroutine = null;
    }

    // ---- the reveal ----

    /// <summary>The reels back at their places and at rest, the reveal hidden.</summary>
    public void ResetAndRemoveCommanderCards()
    {
        if (slotManager != null)
        {
            slotManager.RestoreDefaultPositions();
            foreach (var c in slotManager.allColumns)
            {
                c.StopAllRoutines();
                c.ContainerReset();
            }
        }
        GameMenu.SetActive(menu.commanderRevealSection, false);
    }

    /// <summary>The deck's reels spin and stop one after another, then the cards fly to their buttons.</summary>
    public IEnumerator CommanderCardsReveal(AI.Team team)
    {
        var scroll = AudioMap.PlayClipAt(AudioMap.instance?.wheelScroll, Vector3.Zero, AudioMap.Group(AudioMap.UiGroup), 0f);
        var deck = CommanderDeckSize;
        columnsDone = deck + 1;
        GameMenu.SetActive(menu.commanderRevealSection, true);
        var columns = slotManager?.allColumns ?? [];
        if (columns.Length == CommanderDeck_SlotMachine.ColumnCount)
        {
            for (var i = 0; i < deck; i++) columns[i].StartSpinning();
            for (var i = deck; i < CommanderDeck_SlotMachine.TankColumns; i++) columns[i].AssignEmptySlot();
            columns[CommanderDeck_SlotMachine.TankColumns].StartSpinning();
        }
        else columnsDone = 0;
        while (columnsDone >= 1) yield return new WaitForSeconds(0.2f);
        StopScroll(scroll);
        yield return new WaitForSeconds(0.25f);
        yield return CommanderCardsStashAway(team);
        yield return new WaitForSeconds(0.5f);
    }

    static void StopScroll(AudioSource? scroll)
    {
        if (!scroll.IsAlive()) return;
        scroll!.Stop();
        GameMenu.Destroy(scroll.GameObject);
    }

    /// <summary>Card 0 of each tank reel flies onto its buy button, 0.1 s apart, then the booster card onto the booster button.</summary>
    public IEnumerator CommanderCardsStashAway(AI.Team team)
    {
        var columns = slotManager?.allColumns ?? [];
        if (columns.Length != CommanderDeck_SlotMachine.ColumnCount) yield break;
        for (var i = 0; i < CommanderDeck_SlotMachine.TankColumns; i++)
        {
            var target = commanderPurchaseParent != null && i < commanderPurchaseParent.Transform.ChildCount
                ? commanderPurchaseParent.Transform.GetChild(i).GetRectTransform() : null;
            var card = columns[i].cardsInColumn.Length > 0 ? columns[i].cardsInColumn[0] : null;
            if (target != null && card != null) menu.StartRoutine(card.OrientToRectTransform(target));
            yield return new WaitForSeconds(0.1f);
        }
        var boosterTarget = commanderBoosterButton?.GameObject.GetRectTransform();
        var boosterCard = columns[CommanderDeck_SlotMachine.TankColumns].cardsInColumn.FirstOrDefault();
        if (boosterTarget != null && boosterCard != null) menu.StartRoutine(boosterCard.OrientToRectTransform(boosterTarget));
    }

    internal static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>
    /// The camera looks at the opponent's base while the opponent's name rolls in, comes back over the player's base
    /// while the player's name rolls in, glides out to the playing view, and the reels reveal the deck (camera
    /// moves on real time, the reels on game time).
    /// </summary>
    public IEnumerator OnCommanderArenaIntro(TankGame game)
    {
        commanderIntroRan = true;
        var v = Variables.instance;
        menu.abilitiesRandomizer?.DisableTimerText();
        GameMenu.pauseBlocked = true;
        GameMenu.SetActive(menu.coinsContainer, false);
        GameMenu.SetActive(menu.otherThanBossContainer, false);
        var group = menu.arenaContainer != null ? menu.arenaContainer.GetComponent<CanvasGroup>() ?? menu.arenaContainer.AddComponent<CanvasGroup>() : null;
        if (menu.arenaContainer != null) menu.arenaContainer.SetActive(true);
        if (group != null) group.Alpha = 0f;
        if (!commanderButtonsSetUp) SetupCommanderButtons();
        ResetAndRemoveCommanderCards();
        var playerRank = v.GetRankStats(PlayerDataManager.GetRating(GameMode.Commander));
        const float time = 0.5f;
        float xVel = 0f, yVel = 0f;
        void Zoom(float size)
        {
            foreach (var c in game.ingameCameras) if (c.IsAlive()) c.OrthographicSize = size;
        }
        if (v.screenWidthCommanderIntro > 0f) Zoom(v.screenWidthCommanderIntro);
        if (!game.commanderCameraFollow.IsAlive()) game.commanderCameraFollow = new GameObject("CommanderCameraFollow", game.Transform).Transform;
        game.commanderCameraFollow!.Position = new Vector3(35f, 2f, -1f);
        var rig = game.cameraContainer;
        var rightBase = game.commanderRightBase;
        if (rightBase.IsAlive()) game.cameraFollowTransform = rightBase!.Transform;
        yield return null;

        if (rig.IsAlive() && rightBase.IsAlive())
        {
            var p = rightBase!.Transform.Position;
            rig.Position = new Vector3(p.X - 3f, p.Y, rig.Position.Z);
        }
        if (game.backgroundCamera.IsAlive()) game.backgroundCamera.Transform.Position += new Vector3(0f, 3f, 0f);
        for (var i = 0; i < 3; i++) yield return null;

        var player = new ArenaCard
        {
            name = PlayerDataManager.GetLocalPlayerName(),
            countryCode = PlayerDataManager.GetCountryCode(),
            rating = PlayerDataManager.GetRating(GameMode.Commander),
            team = AI.Team.Left,
        };
        var payload = PlayerDataManager.CommanderMatchData?.commanderPayload;
        var opponent = new ArenaCard { team = AI.Team.Right };
        if (payload != null)
        {
            opponent.name = payload.name;
            opponent.countryCode = payload.countryCode;
            opponent.isVip = payload.isVip;
            opponent.driverSkin = payload.driverSkin;
            opponent.facebookId = payload.facebookId;
            opponent.rating = payload.actualRating;
            opponent.skilled = playerRank.maxTrophies < v.GetRankStats(payload.rating).maxTrophies;
        }
        // The player's own name always rolls in in the VIP colour, as in the arena intro.
        if (menu.arenaAllyNames.Count > 0) MenuController.AnimateVipGradient(menu.arenaAllyNames[0], menu);
        if (payload?.isVip == true && menu.arenaOpponentNames.Count > 0) MenuController.AnimateVipGradient(menu.arenaOpponentNames[0], menu);
        yield return menu.ArenaIntroductionRoutine([ProfanityFilter.Filter(opponent.name, '*')], [opponent.countryCode], menu.arenaOpponentNames, menu.arenaOpponentFlags,
            [opponent.skilled], 0.6f);

        menu.SetUpArenaCards([player, opponent], false);
        foreach (var h in menu.activeHUDs) GameMenu.SetActive(h.ratingText?.GameObject, true);
        var leftBase = game.commanderLeftBase;
        if (leftBase.IsAlive()) game.cameraFollowTransform = leftBase!.Transform;

        void Settle(float dx, float dy)
        {
            var follow = game.cameraFollowTransform;
            if (!rig.IsAlive() || !follow.IsAlive()) return;
            var dt = Time.UnscaledDeltaTime;
            var r = rig.Position;
            var f = follow.Position;
            rig.Position = new Vector3(Mathf.SmoothDamp(r.X, f.X + dx, ref xVel, time, Mathf.Infinity, dt), Mathf.SmoothDamp(r.Y, f.Y + dy, ref yVel, time, Mathf.Infinity, dt), r.Z);
        }

        for (var t = 0f; t < 0.5f; t += Time.UnscaledDeltaTime)
        {
            Settle(0f, 2f);
            yield return null;
        }
        menu.StartRoutine(menu.ArenaIntroductionRoutine([ProfanityFilter.Filter(player.name, '*')], [player.countryCode], menu.arenaAllyNames, menu.arenaAllyFlags, [], 0.6f));
        for (var t = 0f; t < 1f; t += Time.UnscaledDeltaTime)
        {
            Settle(3f, 2f);
            yield return null;
        }

        var target = game.commanderCameraFollow;
        game.cameraFollowTransform = target;
        var origPos = rig.IsAlive() ? rig.Position : Vector3.Zero;
        var screen = Camera.ScreenSize;
        var introSize = v.screenWidthCommanderIntro;
        var finalOrthographicSize = screen.X > 0f ? v.screenWidthCommander * screen.Y / screen.X : v.screenWidthCommander * 0.5625f;
        const float glide = 1.5f;
        for (var t = 0f; t < glide; t += Time.UnscaledDeltaTime)
        {
            var d = t / glide;
            if (rig.IsAlive() && target.IsAlive()) rig.Position = origPos + Mathf.Clamp01(Easing.Evaluate(Ease.InOutQuad, d)) * (target!.Position - origPos);
            if (introSize > 0f) Zoom(introSize + Mathf.Clamp01(d) * (finalOrthographicSize - introSize));
            yield return null;
        }
        if (finalOrthographicSize > 0f) Zoom(finalOrthographicSize);
        if (rig.IsAlive() && target.IsAlive()) rig.Position = target!.Position;

        yield return CommanderCardsReveal(AI.Team.Left);
        GameMenu.SetActive(menu.commanderContainer, true);
        if (group != null) group.Alpha = 1f;
        // The buttons take over from the cards that landed on them.
        ResetAndRemoveCommanderCards();
    }
}
