/*
 * Fills one reusable popup from a WorldBaseObject and keeps it current while it is shown. InitData
 * is the way in: it stores the base, clears what the last base left behind, runs ApplyNewData to
 * choose and fill the face for an own or another base, and then sets up buttons, convoy
 * subscription and routines. The private properties read through _baseObject, so the methods work
 * on the base stored last. Later changes arrive by the timer in Update, by the reply to
 * FetchBattleRewards and by the status event of the local player's convoy. That reply can come
 * after the popup has moved on, so it is matched by base id before rewards and chance are drawn.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.World.Popups;

/// <summary>
/// The popup of a base tapped on the world map. For the player's own base: the army's power against the cap of the
/// base level with the upgrade button, the army, the convoy with its rush and recall buttons, and the relocation
/// button. For another player's base: the scout button, once scouted the base's power, army and the chance to win,
/// the rewards an attack would bring, and the attack button (or rush, while the convoy heads there). One object,
/// filled anew by each <see cref="InitData"/>; a per-second timer keeps its times current.
/// </summary>
public sealed partial class WorldBaseInfoPopup : MenuBase<WorldBaseInfoPopup>
{
    /// <summary>Reward slots used: varnite, coins, tank cards, booster cards, gems.</summary>
    public const int RewardSlotCount = 5;

    // Header
    public RectTransform? popupContainerTransform;
    public Image? popupBG, playerProfileHeaderBackground;
    public PlayerDriver? playerDriverPhoto;
    public Image? playerLocationImage, playerClanBGImage, playerClanIconImage, playerBaseLevelImage;
    public Text? playerBaseName, playerClanName, playerBaseLevelText, baseIDText, copyHelperText;
    /// <summary>
    /// Seconds the copied message replaces the base id, counted in real time by ShowIdAgain.
    /// </summary>
    public float copyTextDuration = 1.5f;
    public Button? baseIDCopyButton;
    /// <summary>
    /// Taken from the profile on each refresh; empty when the base has no profile or the profile
    /// has no name.
    /// </summary>
    string _playerName = "";

    // Army and stats
    public Image? baseStatsBackgroundImage, baseArmyTankContainerBackgroundImage;
    public GameObject? armyTanksSection;
    /// <summary>
    /// A pool that ResizeArmyTankList grows and does not shrink; cards beyond the current army are
    /// hidden. It needs at least one card to grow, because new ones are placed under the first
    /// card's parent.
    /// </summary>
    public List<WorldBaseDefenderElement> armyTankElements = new();
    public Text? convoyReturnTimerParams;
    public GameObject? scoutedEnemyStatsSection;

    // Own base
    public GameObject? localPlayerSection;
    /// <summary>
    /// Height given to the container for the own base; InitData keeps the width and swaps only
    /// between this and enemyPopupHeight.
    /// </summary>
    public float localPlayerPopupHeight = 880f;
    public Text? powerText, powerCapText;
    public GameObject? powerCapHelperContainer;
    public Image? powerBarFill;
    public RectTransform? powerBarHandle;
    /// <summary>
    /// Bar colours below the cap and at the cap; a power boost overrides both.
    /// </summary>
    public Color powerCapColorNormal = Color.ParseHex("#3d8bfd"), powerCapColorFull = Color.ParseHex("#f7a21b");
    public Button? upgradeButton;
    public Text? upgradeCostText;
    public GameObject? upgradeContainer, upgradeLoadingSpinner;
    public GameObject? convoyButtonContainer;
    public Button? recallLocalPlayerConvoyButton, rushLocalPlayerConvoy;
    public Text? rushLocalPlayerConvoyCostText;
    public GameObject? localArmyTimerGroup;
    public Text? armyTravellingTargetText, armyReturningBaseText;
    public Button? baseRelocationButton;
    public Text? baseRelocationCost;
    public GameObject? baseRelocationAvailableSection, baseRelocationUnavailableSectoion;

    // Other base
    public GameObject? enemyBaseSection;
    public float enemyPopupHeight = 900f;
    public Text? enemyTotalPowerText;
    public GameObject? powerScoutIcon;
    public Button? scoutButton;
    public Text? scoutCostText;
    public Text? winChanceValue;
    public GameObject? winChanceScoutIcon;
    /// <summary>
    /// The position in this list is the slot number that WorldPopupRules.Slots hands out, so
    /// reordering the list moves rewards to other places.
    /// </summary>
    public List<WorldBattleRewardElement> rewards = new();
    public Button? attackButton;
    public Text? attackButtonText, attackButtonTimeText;
    public ConstantWiggle? attackTimerClockAnimation;
    public Button? rushButton;
    public Text? rushButtonCost, attackButtonRushArrivalInText;
    public GameObject? rewardLoadingSpinner;
    public RectTransform? winChanceContainer;
    public GameObject? boostedAttackIcon_LocalPlayer, boostedAttackIcon_OtherPlayer, shieldIcon, shieldActiveText;

    // Run time
    int _upgradeCost;
    WorldBaseObject? _baseObject;
    /// <summary>
    /// Seconds gathered by Update since the last timer refresh; UpdateTimersOnPopup sets it back to
    /// zero.
    /// </summary>
    float timeSinceLastUpdate;
    /// <summary>
    /// Handles of the running routines, kept so that filling the popup again can stop the old ones
    /// before starting new ones.
    /// </summary>
    Routine? vipRoutine, upgradeButtonRoutine;
    /// <summary>
    /// The convoy that holds our event handler. It is remembered because the handler must be taken
    /// off this same object, even if the local player's base has another convoy by then.
    /// </summary>
    WorldConvoyObject? subscribedConvoy;

    /// <summary>The base shown.</summary>
    public WorldBaseObject? BaseObject => _baseObject;

    /// <summary>The varnite price of the next level, as the last refresh set it.</summary>
    public int UpgradeCost => _upgradeCost;

    /// <summary>
    /// These shortcuts are worked out on each read rather than stored, so they follow _baseObject
    /// and its record without a refresh step. A null anywhere on the way ends in the default given
    /// here.
    /// </summary>
    Backend.World.Player? _player => _baseObject?.player;
    Backend.World.Base? _baseData => _player?.baseData;
    Backend.World.Profile? _profile => _player?.profile;
    WorldConvoyObject? _convoy => _baseObject?.convoy;
    bool _isLocalPlayerBase => _baseData?.isLocalPlayer ?? false;
    /// <summary>
    /// Without a base the convoy counts as home, which hides the travel timers and the rush and
    /// recall buttons.
    /// </summary>
    bool _isConvoyHome => _baseObject?.IsConvoyHome ?? true;
    bool _scouted => _baseObject?.IsScouted ?? false;
    int _baseLevel => _baseData?.baseLevel ?? 0;
    string BaseId => _baseData?.baseId ?? "";

    /// <summary>
    /// The view is built before the listener is added, because a copy button that is still null
    /// would be skipped silently and copying would never work.
    /// </summary>
    protected override void Awake()
    {
        BuildView();
        baseIDCopyButton?.OnClick.AddListener(CopyBaseId);
    }

    /// <summary>
    /// BuildView is also called by Awake, InitData and ApplyNewData, so it has to bear repeated
    /// calls without building twice.
    /// </summary>
    protected override void OnEnable() => BuildView();

    /// <summary>
    /// Adds up frame times and refreshes once a full second has passed: at 0.25 s per frame that is
    /// every fourth frame.
    /// </summary>
    protected override void Update()
    {
        timeSinceLastUpdate += Time.DeltaTime;
        if (timeSinceLastUpdate >= 1f) UpdateTimersOnPopup();
    }

    /// <summary>
    /// The convoy outlives the popup's time on screen, so the handler comes off here; otherwise a
    /// hidden popup would still react to status changes.
    /// </summary>
    protected override void OnDisable()
    {
        WorldPopupEffects.StopListening(subscribedConvoy, ConvoyReachedDestination);
        subscribedConvoy = null;
    }

    /// <summary>
    /// The overrides are static on MenuController and not tied to this popup, so left in place they
    /// would steer the back key and exit button of whatever menu comes next.
    /// </summary>
    protected override void OnLeave()
    {
        base.OnLeave();
        MenuController.topExitButtonOverrideAction = null;
        MenuController.backButtonOverrideAction = null;
    }

    /// <summary>
    /// Puts the bare id on the clipboard, without the label text around it, and swaps the id for
    /// the copied message. With no id nothing happens, and no message claims that a copy was made.
    /// </summary>
    void CopyBaseId()
    {
        var id = BaseId;
        if (string.IsNullOrEmpty(id)) return;
        id.CopyToClipboard();
        baseIDText?.GameObject.SetActive(false);
        copyHelperText?.GameObject.SetActive(true);
        StartRoutine(ShowIdAgain());
    }

    IEnumerator ShowIdAgain()
    {
        // Real time keeps the message from hanging when game time is slowed or paused.
        yield return new WaitForSecondsRealtime(copyTextDuration);
        copyHelperText?.GameObject.SetActive(false);
        baseIDText?.GameObject.SetActive(true);
    }

    // ---- opening ----

    /// <summary>Fills the popup for a base; from the attack report, leaving leads back to the report.</summary>
    public void InitData(WorldBaseObject baseObject, bool cameFromWorldReport)
    {
        BuildView();
        // Has to be set before anything below: _isLocalPlayerBase, BaseId and the other shortcuts
        // would still describe the previous base.
        _baseObject = baseObject;
        // From here to the boost icons, everything the previous base may have switched on returns
        // to its unscouted state; the later steps show again only what applies to this base.
        SetClock(false);
        winChanceValue?.GameObject.SetActive(false);
        winChanceScoutIcon?.SetActive(true);
        shieldActiveText?.SetActive(false);
        boostedAttackIcon_LocalPlayer?.SetActive(false);
        boostedAttackIcon_OtherPlayer?.SetActive(false);

        ModifyExitOptions(cameFromWorldReport);

        if (popupContainerTransform != null)
            popupContainerTransform.SizeDelta = new Vector2(popupContainerTransform.SizeDelta.X, _isLocalPlayerBase ? localPlayerPopupHeight : enemyPopupHeight);
        // SetWinningChanceText tints this text by the chance to win, so the tint of the last base
        // has to be removed.
        if (enemyTotalPowerText != null) enemyTotalPowerText.Color = Color.White;

        if (_isLocalPlayerBase)
        {
            // The own driver comes from the local player data, other drivers from the item list in
            // their profile, with an empty list when there is none.
            playerDriverPhoto?.SetupDriverWithSkinList(PlayerDataManager.GetDriverSelectedItemFullList());
            boostedAttackIcon_LocalPlayer?.SetActive(baseObject.IsPowerBoosted);
        }
        else
        {
            playerDriverPhoto?.SetupDriverWithSkinList(_profile?.driverSelectedItemsList ?? "");
        }

        // Chooses the face and fills it from the record. The reward and button steps below rely on
        // the sections it has switched.
        ApplyNewData();

        if (!_isLocalPlayerBase)
        {
            // SetupRewardElements only turns slots on, so all of them are hidden first; otherwise
            // a base with three rewards shown after one with five would keep two old ones.
            foreach (var slot in rewards) slot.GameObject.SetActive(false);
            var world = WorldManager.Active;
            // Rewards already fetched for this base id are reused without a request. Otherwise the
            // spinner runs until the reply fills the same dictionary.
            if (world != null && world.rewardDictionary.TryGetValue(BaseId, out var known))
            {
                rewardLoadingSpinner?.SetActive(false);
                SetupRewardElements(known);
            }
            else
            {
                rewardLoadingSpinner?.SetActive(true);
                FetchBattleRewards(WorldManager.GetLocalPlayerBaseId(), BaseId);
            }
        }

        InitButtons();
        InitBaseRelocationButton();

        // The old handler goes before the new one is added. Filling the popup twice would
        // otherwise leave two handlers, and each status change would run ConvoyReachedDestination
        // twice.
        WorldPopupEffects.StopListening(subscribedConvoy, ConvoyReachedDestination);
        // This is the local player's convoy whichever base is shown, because it decides whether
        // another base can be attacked.
        subscribedConvoy = WorldManager.GetLocalPlayerBaseObject()?.convoy;
        if (subscribedConvoy != null) subscribedConvoy.ConvoyStatusChangedEvent += ConvoyReachedDestination;

        // With no convoy the remaining time is zero, and the cost is worked out for zero.
        // UpdateTimersOnPopup later recalculates it, but only while the attack targets the shown
        // base.
        var rushCost = WorldSystem.GetRemainingRushCost(LocalTimeUntilDestination());
        rushLocalPlayerConvoyCostText?.SetLiteral(Number(rushCost));
        rushButtonCost?.SetLiteral(Number(rushCost));

        if (playerBaseName != null)
        {
            // The own base gets the animated name gradient whatever its profile says; other bases
            // need the VIP flag. Each branch stops the running routine first, so two never colour
            // the same text, and the plain branch also resets the colours.
            if (_isLocalPlayerBase || (_profile?.isVip ?? false))
            {
                StopRoutine(vipRoutine);
                vipRoutine = MenuController.StartAndReturnAnimateVipGradient(playerBaseName, this);
            }
            else
            {
                StopRoutine(vipRoutine);
                vipRoutine = null;
                MenuController.ResetVipGradient(playerBaseName);
            }
        }

        StopRoutine(upgradeButtonRoutine);
        // Started only while the object is active in the hierarchy; otherwise the handle stays
        // null and there is nothing to stop next time.
        upgradeButtonRoutine = GameObject.ActiveInHierarchy ? StartRoutine(EnableBaseUpgradeButton()) : null;

        RevealMap();
        // Needed after ApplyNewData, which leaves the stats section hidden for an unscouted base.
        // This call shows it again with the scout icon in place of the power.
        UpdateBaseStatCounts();
    }

    /// <summary>The map under a world popup shows at full opacity (it may have been faded while something loaded).</summary>
    internal static void RevealMap()
    {
        // Does nothing unless a map is active, open and has a CanvasGroup.
        if (WorldMapMenu.Active is { } map && map.IsOpen && map.GameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
    }

    /// <summary>
    /// Zero when there is no local base or no convoy, so callers need no null check.
    /// </summary>
    static TimeSpan LocalTimeUntilDestination() => WorldManager.GetLocalPlayerBaseObject()?.convoy?.GetTimeUntilDestination() ?? TimeSpan.Zero;

    /// <summary>With true, the back key and the top exit button show the attack report and close this popup; with false both are cleared.</summary>
    public void ModifyExitOptions(bool state)
    {
        if (!state)
        {
            MenuController.topExitButtonOverrideAction = null;
            MenuController.backButtonOverrideAction = null;
            return;
        }
        // Clears both overrides before changing menus, so the next press on the report does not
        // land here again. The report is shown before this popup is hidden.
        void BackToReport()
        {
            MenuController.topExitButtonOverrideAction = null;
            MenuController.backButtonOverrideAction = null;
            MenuController.ShowMenu<WorldReportPopup>(true);
            MenuController.HideMenu<WorldBaseInfoPopup>(true, true);
        }
        MenuController.topExitButtonOverrideAction = BackToReport;
        MenuController.backButtonOverrideAction = BackToReport;
    }

    // ---- refresh ----

    /// <summary>Refreshes every part that depends on the base's record.</summary>
    public void ApplyNewData()
    {
        BuildView();
        // Without a record the refresh stops here, and texts and sections keep what they showed
        // before.
        if (_baseData == null) return;
        _playerName = _profile?.playerName ?? "";
        localPlayerSection?.SetActive(_isLocalPlayerBase);
        enemyBaseSection?.SetActive(!_isLocalPlayerBase);
        ownStats?.SetActive(_isLocalPlayerBase);
        enemyStats?.SetActive(!_isLocalPlayerBase);
        SetupElementColors();

        // Player names are free text, so markup in them is escaped to appear as typed instead of
        // being read as formatting.
        playerBaseName?.SetParameters(("PLAYERNAME", Text.EscapeMarkup(_playerName)));
        baseIDText?.SetParameters(("BASEID", Text.EscapeMarkup(BaseId)));
        // The tanks are listed only while they stand at the base and may be seen: a scouted base
        // whose convoy is away shows the return timer instead.
        armyTanksSection?.SetActive(_isConvoyHome && (_isLocalPlayerBase || _scouted));
        if (playerLocationImage != null) MenuController.SetCountryFlag(_profile?.countryCode, playerLocationImage);

        var clan = _profile?.clanName ?? "";
        // A player without a clan gets a translated term and no emblem; a clan name is shown
        // literally, since it is not a term to look up.
        if (string.IsNullOrEmpty(clan))
        {
            playerClanName?.SetTerm("NoClan");
            playerClanBGImage?.GameObject.SetActive(false);
        }
        else
        {
            // Switched on again because the branch without a clan hides the background, and the
            // popup is reused from base to base.
            playerClanBGImage?.GameObject.SetActive(true);
            playerClanIconImage?.GameObject.SetActive(true);
            playerClanName?.GameObject.SetActive(true);
            playerClanName?.SetLiteral(clan);
            // The clan name is not empty here, which means it came from a profile, so _profile
            // cannot be null.
            if (playerClanIconImage != null && playerClanBGImage != null)
                WorldSystem.SetupClanIcon(playerClanIconImage, _profile!.clanIconIndex, playerClanBGImage, _profile.clanColorIndex);
        }
        playerClanName?.RefreshFacing();
        playerBaseName?.RefreshFacing();

        playerBaseLevelText?.SetLiteral(Number(_baseLevel));
        // The level badge tells own and other bases apart by colour; it says nothing about the
        // level itself.
        if (playerBaseLevelImage != null) playerBaseLevelImage.Color = UIStyle.RarityColor((int)(_isLocalPlayerBase ? Rarity.Common : Rarity.Rare));

        scoutedEnemyStatsSection?.SetActive(_isLocalPlayerBase || _scouted);
        SetupArmyTankList(_baseData.tanks ?? []);

        if (_isLocalPlayerBase)
        {
            if (_isConvoyHome)
            {
                localArmyTimerGroup?.SetActive(false);
                armyTravellingTargetText?.GameObject.SetActive(false);
                armyReturningBaseText?.GameObject.SetActive(false);
            }
            else
            {
                localArmyTimerGroup?.SetActive(true);
                if (_player?.activeAttack != null)
                {
                    // A missing convoy counts as defending, which matches neither text, so both
                    // are hidden. At most one of the two can be visible after these lines.
                    var status = _convoy?.Status ?? Backend.World.ConvoyStatus.Defending;
                    armyTravellingTargetText?.GameObject.SetActive(status == Backend.World.ConvoyStatus.Attacking);
                    armyReturningBaseText?.GameObject.SetActive(status == Backend.World.ConvoyStatus.Returning);
                }
            }
            // Level limit and prices come from the economy data, so until it has been fetched the
            // upgrade button and its price are left untouched.
            if (WorldManager.economyFetched)
            {
                UpdateBaseStatCounts();
                var economy = WorldManager.Economy;
                if (_baseLevel < economy.maxBaseLevel)
                {
                    upgradeButton?.GameObject.SetActive(true);
                    // The price is looked up under the level to be reached: a base at level 4
                    // reads entry 5.
                    _upgradeCost = WorldPopupRules.Entry(economy.baseUpgradeCosts, _baseLevel + 1);
                    upgradeCostText?.SetLiteral(Number(_upgradeCost));
                }
                else
                {
                    // At the top level there is nothing to buy, and the hint about a full cap goes
                    // too, as no upgrade could raise the cap.
                    upgradeButton?.GameObject.SetActive(false);
                    powerCapHelperContainer?.SetActive(false);
                }
            }
            convoyReturnTimerParams?.GameObject.SetActive(false);
            scoutButton?.GameObject.SetActive(false);
            // Again defending when there is no convoy, which keeps both rush and recall hidden
            // below.
            var status2 = _convoy?.Status ?? Backend.World.ConvoyStatus.Defending;
            convoyButtonContainer?.SetActive(!_isConvoyHome);
            // The pattern "is Attacking or Returning" binds tighter than &&, so both statuses also
            // need the convoy to be away. Rush works in both directions, recall only on the way
            // out.
            rushLocalPlayerConvoy?.GameObject.SetActive(!_isConvoyHome && status2 is Backend.World.ConvoyStatus.Attacking or Backend.World.ConvoyStatus.Returning);
            recallLocalPlayerConvoyButton?.GameObject.SetActive(!_isConvoyHome && status2 == Backend.World.ConvoyStatus.Attacking);
        }
        else
        {
            convoyReturnTimerParams?.GameObject.SetActive(!_isConvoyHome && _scouted);
            scoutButton?.GameObject.SetActive(!_scouted);
            ShowScoutInfo(_scouted);
            // While the local convoy is on its way to this base, rush takes the place of attack;
            // exactly one of the two buttons is shown.
            var heading = TargetsThisBase(WorldManager.GetLocalPlayerAttack());
            attackButton?.GameObject.SetActive(!heading);
            rushButton?.GameObject.SetActive(heading);
        }
    }

    /// <summary>
    /// An attack with id 0 counts as none, just like null. Only the defender's id is compared, so
    /// the caller has to pass an attack of the local player.
    /// </summary>
    bool TargetsThisBase(Backend.World.Attack? attack) => attack != null && attack.id != 0 && attack.defenderBaseId == BaseId;

    /// <summary>The scouted view of another base: its stats, army, convoy timer and chance to win; the scout button otherwise.</summary>
    public void ShowScoutInfo(bool show)
    {
        scoutedEnemyStatsSection?.SetActive(show);
        armyTanksSection?.SetActive(show && _isConvoyHome);
        convoyReturnTimerParams?.GameObject.SetActive(show && !_isConvoyHome);
        scoutButton?.GameObject.SetActive(!show);
        // For an unscouted base only visibility changes; texts and cards keep old values, but they
        // are hidden.
        if (!show) return;
        SetWinningChanceText();
        UpdateBaseStatCounts();
        SetupArmyTankList(_baseData?.tanks ?? []);
    }

    /// <summary>The power against the cap: the bar, its colour and the cap hint; another base's power once scouted.</summary>
    public void UpdateBaseStatCounts()
    {
        if (_baseObject == null) return;
        var p = _baseObject.Power;
        var cap = _baseObject.powerCap;
        // For the own base this keeps the section as it is; for another base it is shown, and the
        // block below decides between the power and the scout icon.
        scoutedEnemyStatsSection?.SetActive(!_isLocalPlayerBase || scoutedEnemyStatsSection.ActiveSelf);
        if (!_isLocalPlayerBase)
        {
            scoutedEnemyStatsSection?.SetActive(true);
            powerScoutIcon?.SetActive(!_scouted);
            enemyTotalPowerText?.GameObject.SetActive(_scouted);
            enemyTotalPowerText?.SetLiteral(Number(p));
        }
        powerCapText?.SetLiteral(Number(cap));
        if (powerText != null)
        {
            powerText.GameObject.SetActive(_isLocalPlayerBase);
            powerText.SetLiteral(Number(p));
            // Takes the size of the cap text, so the two numbers match.
            if (powerCapText != null) powerText.FontSize = powerCapText.FontSize;
        }
        var f = WorldPopupRules.PowerFill(p, cap);
        var boosted = _baseObject.IsPowerBoosted;
        // A boost wins over a full bar: a boosted base at its cap shows the boost colour. The bar
        // below follows the same order.
        if (powerText != null) powerText.Color = boosted ? BoostedColor : f >= 1f ? powerCapColorFull : Color.White;
        if (powerBarFill != null)
        {
            powerBarFill.FillAmount = f;
            powerBarFill.Color = boosted ? BoostedColor : f >= 1f ? powerCapColorFull : powerCapColorNormal;
            // The handle sits at the end of the filled part: a fill of 0.5 on a bar 400 wide puts
            // it at x 200.
            if (powerBarHandle != null) powerBarHandle.AnchoredPosition = new Vector2(f * RectTransform.For(powerBarFill.GameObject).Rect.Width, 0f);
        }
        // The hint needs both a full bar and a level left to gain.
        powerCapHelperContainer?.SetActive(f >= 1f && _baseLevel < WorldManager.Economy.maxBaseLevel);
    }

    /// <summary>Shows the chance to win against a scouted base, coloured by how good it is.</summary>
    public void SetWinningChanceText()
    {
        if (winChanceContainer != null) winChanceContainer.SetRight(0f);
        shieldIcon?.SetActive(false);
        shieldActiveText?.SetActive(false);
        // Until the base is scouted the scout icon stands in the place of the chance, even if the
        // server has already sent one.
        if (!_scouted || _baseObject == null)
        {
            winChanceValue?.GameObject.SetActive(false);
            winChanceScoutIcon?.SetActive(true);
            return;
        }
        boostedAttackIcon_OtherPlayer?.SetActive(_baseObject.IsPowerBoosted);
        // This is the value FetchBattleRewards stored on the base object, which is why that reply
        // calls this method again. The colour is chosen from the rounded chance.
        var chance = _baseObject.localPlayerWinChance;
        var color = WorldPopupRules.WinChanceColor(WorldPopupRules.RoundedWinChance(chance));
        if (winChanceValue != null)
        {
            winChanceValue.GameObject.SetActive(true);
            winChanceValue.SetLiteral(WorldPopupRules.WinChanceText(chance));
            winChanceValue.Color = color;
            // The outlined Arabic font draws through a text of its own, which needs the same
            // colour.
            if (winChanceValue.GetComponent<ArabicOutlineFont>()?.facingText is { } facing) facing.Color = color;
        }
        winChanceScoutIcon?.SetActive(false);
        // The enemy power takes the chance's colour as well, and InitData turns it back to white
        // for the next base.
        if (enemyTotalPowerText != null) enemyTotalPowerText.Color = color;
    }

    /// <summary>The army's tank cards, in garage order.</summary>
    public void SetupArmyTankList(WorldTankPower[] tanks)
    {
        tanks ??= [];
        ResizeArmyTankList(tanks.Length);
        var v = Variables.instance;
        // Sorted by garage position; tanks that share one keep their order in the record, so the
        // cards do not jump between refreshes.
        var sorted = tanks.Select((t, i) => (t, i)).OrderBy(e => v.GetTankGarageIndex(v.GetTankIndex(e.t.id ?? ""))).ThenBy(e => e.i).ToArray();
        for (var i = 0; i < sorted.Length && i < armyTankElements.Count; i++)
        {
            var (t, _) = sorted[i];
            var element = armyTankElements[i];
            var tank = v.GetTank(t.id ?? "");
            // An id that Variables does not know leaves its card hidden, and the other tanks are
            // still shown.
            if (tank != null) element.SetupElement(t.power, t.level, tank);
            element.GameObject.SetActive(tank != null);
            // Pooled cards may sit in any order under their parent, so the layout order is set to
            // match the sorted list.
            element.Transform.SetSiblingIndex(i);
        }
    }

    /// <summary>Copies the first card until there are enough, then hides them all.</summary>
    public void ResizeArmyTankList(int needed)
    {
        // With one card and three needed this adds "Tank 1" and "Tank 2". An empty pool ends the
        // loop at once, since there is no first card to take the parent from.
        while (armyTankElements.Count < needed && armyTankElements.Count > 0)
        {
            var first = armyTankElements[0];
            var copy = WorldBaseDefenderElement.Create(first.Transform.Parent!, "Tank " + armyTankElements.Count.ToString(CultureInfo.InvariantCulture));
            copy.GameObject.SetActive(false);
            armyTankElements.Add(copy);
        }
        // Hiding them all lets SetupArmyTankList turn on only the cards it fills, so a smaller
        // army leaves no old cards behind.
        foreach (var element in armyTankElements) element.GameObject.SetActive(false);
    }

    /// <summary>Shows the rewards an attack would bring in their slots; unused slots are left as they are.</summary>
    public void SetupRewardElements(Backend.World.AttackRewards r)
    {
        foreach (var slot in WorldPopupRules.Slots(r))
        {
            // A reward whose slot lies beyond the list is skipped rather than failing on the
            // index.
            if (slot.Slot >= rewards.Count) continue;
            rewards[slot.Slot].GameObject.SetActive(true);
            rewards[slot.Slot].SetupReward((WorldBattleRewardType)slot.Kind, slot.Amount, slot.TankId, slot.BoosterId);
        }
    }

    /// <summary>Tints the header, background, stat panel and army panel with the own or the enemy colour set.</summary>
    public void SetupElementColors()
    {
        var m = MenuVariables.instance;
        var set = _isLocalPlayerBase ? m.localBaseInfoColorStruct : m.enemyBaseInfoColorStruct;
        if (playerProfileHeaderBackground != null) playerProfileHeaderBackground.Color = set.headerColor;
        if (popupBG != null) popupBG.Color = set.backgroundColor;
        if (baseStatsBackgroundImage != null) baseStatsBackgroundImage.Color = set.statPanelColor;
        if (baseArmyTankContainerBackgroundImage != null) baseArmyTankContainerBackgroundImage.Color = set.armyBackgroundColor;
    }

    // ---- rewards ----

    /// <summary>Asks the server for the reward odds of attacking the base; an error leaves the spinner turning.</summary>
    public void FetchBattleRewards(string attackerBaseId, string defenderBaseId)
    {
        // The reply arrives later, so the callback uses the id it was asked for rather than the
        // current base.
        BackendManager.GetWorldBattleRewards(attackerBaseId, defenderBaseId, reply =>
        {
            if (reply.error != BackendError.Ok) return;
            if (WorldManager.Active is not { } manager) return;
            var promised = manager.ProcessBattleRewards(reply.rewards ?? default);
            // Stored even if the popup now shows another base, so opening this one again needs no
            // request.
            manager.rewardDictionary[defenderBaseId] = promised;
            rewardLoadingSpinner?.SetActive(false);
            var defender = WorldManager.GetBaseObject(defenderBaseId);
            if (defender != null) defender.localPlayerWinChance = reply.winChance;
            // Drawing stops here when the popup has moved on; otherwise one base would show the
            // rewards and chance of another.
            if (_baseObject == null || BaseId != defenderBaseId) return;
            SetupRewardElements(promised);
            SetWinningChanceText();
            // The odds are known: attacking is possible now.
            InitAttackButton();
        });
    }

    /// <summary>Whether the rewards of attacking the shown base are known (no attack goes out without them).</summary>
    public bool RewardsKnown => WorldManager.Active != null && WorldManager.Active.rewardDictionary.ContainsKey(BaseId);

    // ---- timers ----

    /// <summary>The attack, rush and return times, every second while shown.</summary>
    public void UpdateTimersOnPopup()
    {
        // Reset here rather than in Update, so a direct call also starts a new full second.
        timeSinceLastUpdate = 0f;
        var attack = WorldManager.GetLocalPlayerAttack();
        if (attack != null)
        {
            // Measured against server time, because the arrival is a server time and the device
            // clock may differ.
            var r = attack.tsEnd - BackendManager.ServerTime;
            if (TargetsThisBase(attack))
            {
                var time = r.ToShortString(true, true);
                attackButtonRushArrivalInText?.SetParameters(("TIME", time));
                attackButtonTimeText?.SetParameters(("TIME", time));
                var cost = Number(WorldSystem.GetRemainingRushCost(r));
                rushLocalPlayerConvoyCostText?.SetLiteral(cost);
                rushButtonCost?.SetLiteral(cost);
                SetClock(true);
                UpdateConvoyReturnTime();
                return;
            }
            // The convoy is busy with another base, so the attack button counts down to the end of
            // that attack.
            attackButtonTimeText?.SetParameters(("TIME", r.ToShortString(true, true)));
        }
        else
        {
            // With the convoy free, the button shows how long the trip to this base would take,
            // zero without a record.
            attackButtonTimeText?.SetParameters(("TIME", (_baseData?.travelTime ?? TimeSpan.Zero).ToShortString(true, true)));
        }
        SetClock(false);
        UpdateConvoyReturnTime();
    }

    /// <summary>The time until the shown base's convoy reaches its destination, on the timer text of the face shown.</summary>
    public void UpdateConvoyReturnTime()
    {
        if (_baseData == null || _isConvoyHome) return;
        // Another base has one timer text. The own base has one for each direction, and anything
        // but attacking uses the return text.
        var text = !_isLocalPlayerBase ? convoyReturnTimerParams
            : _convoy?.Status == Backend.World.ConvoyStatus.Attacking ? armyTravellingTargetText : armyReturningBaseText;
        text?.SetParameters(("TIME", (_convoy?.GetTimeUntilDestination() ?? TimeSpan.Zero).ToShortString(true, true)));
    }

    /// <summary>The local convoy changed its status: another base may be attacked again once it is home, else the popup closes.</summary>
    public void ConvoyReachedDestination()
    {
        // No local base object counts as home, so a popup on another base stays open.
        var localHome = WorldManager.GetLocalPlayerBaseObject()?.IsConvoyHome ?? true;
        if (!_isLocalPlayerBase && localHome)
        {
            InitAttackButton();
            return;
        }
        // A confirmation may be open on top and would refer to a state that no longer holds, so it
        // is closed before the popup.
        MenuController.HideMenu<GenericConfirmationPopup>(true, true);
        MenuController.HideMenu<WorldBaseInfoPopup>(true, true);
    }

    /// <summary>
    /// Disabling the component stops the clock's wiggle without hiding the clock.
    /// </summary>
    void SetClock(bool playing)
    {
        if (attackTimerClockAnimation != null) attackTimerClockAnimation.Enabled = playing;
    }

    /// <summary>
    /// Falls back to a fixed gold when no world is active.
    /// </summary>
    static Color BoostedColor => WorldManager.Active?.powerBoostedColor ?? UIStyle.CoinGold;

    /// <summary>
    /// Invariant digits without group separators: 12500 becomes "12500" in each language.
    /// </summary>
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
