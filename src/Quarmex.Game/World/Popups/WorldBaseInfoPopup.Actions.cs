using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.World.Popups;

// The popup's buttons and what they do: attack, rush, recall, scout, the base upgrade paid in varnite or, for a
// shortfall, in gems, the count-up after an upgrade, and the relocation button. Every paid action runs as one
// economy transaction; its answer from the server completes it or gives everything back.
public sealed partial class WorldBaseInfoPopup
{
    // ---- wiring ----

    public void InitButtons()
    {
        rushButton?.OnClick.RemoveAllListeners();
        rushLocalPlayerConvoy?.OnClick.RemoveAllListeners();
        recallLocalPlayerConvoyButton?.OnClick.RemoveAllListeners();
        InitAttackButton();
        InitScoutButton();
        InitUpgradeBaseButton();
        InitConvoyButtons();
    }

    /// <summary>Attack while the local convoy is home and the rewards are known; rush while it is out.</summary>
    public void InitAttackButton()
    {
        attackButtonTimeText?.SetParameters(("TIME", (_baseData?.travelTime ?? TimeSpan.Zero).ToShortString(true, true)));
        var m = MenuVariables.instance;
        var localHome = WorldManager.GetLocalPlayerBaseObject()?.IsConvoyHome ?? true;
        if (localHome)
        {
            var boosted = WorldManager.GetLocalPlayerBaseObject()?.IsPowerBoosted ?? false;
            // No attack goes out before the server has stated what it would bring.
            var ready = RewardsKnown;
            SetButton(attackButton, ready, ready ? boosted ? m.yellowButtonColor : m.greenButtonColor : UIStyle.Locked);
            attackButton?.OnClick.RemoveAllListeners();
            attackButton?.OnClick.AddListener(StartBaseAttack);
            SetButton(rushButton, false, UIStyle.Locked);
            SetClock(true);
        }
        else
        {
            SetButton(attackButton, false, UIStyle.Locked);
            SetButton(rushButton, true, m.greenButtonColor);
            SetClock(false);
        }
        SetupAttackText();
        UpdateTimersOnPopup();
    }

    static void SetButton(Button? button, bool interactable, Color face)
    {
        if (button == null) return;
        button.Interactable = interactable;
        if (button.TargetGraphic is Image image) UIStyle.ApplyButton(image, face);
    }

    /// <summary>"Attack", or "ArmyInUse" while the convoy is on its way home; the rush button while it heads for this base.</summary>
    public void SetupAttackText()
    {
        var term = "Attack";
        var attack = WorldManager.GetLocalPlayerAttack();
        if (attack != null)
        {
            var status = WorldManager.GetLocalPlayerBaseObject()?.convoy?.Status;
            if (TargetsThisBase(attack) && status == Backend.World.ConvoyStatus.Attacking)
            {
                attackButton?.GameObject.SetActive(false);
                rushButton?.GameObject.SetActive(true);
                return;
            }
            attackButton?.GameObject.SetActive(true);
            rushButton?.GameObject.SetActive(false);
            if (status == Backend.World.ConvoyStatus.Returning) term = "ArmyInUse";
        }
        attackButtonText?.SetTerm(term);
    }

    public void InitScoutButton()
    {
        scoutButton?.OnClick.RemoveAllListeners();
        scoutButton?.OnClick.AddListener(DoScoutInfo);
        if (scoutCostText != null) scoutCostText.Value = GenericConfirmationPopup.GemPriceLabel(Variables.instance.worldScoutCost);
    }

    public void InitUpgradeBaseButton()
    {
        upgradeButton?.OnClick.RemoveAllListeners();
        upgradeButton?.OnClick.AddListener(UpgradePlayerBase);
    }

    public void InitConvoyButtons()
    {
        rushLocalPlayerConvoy?.OnClick.AddListener(() => DoRushConvoy(false));
        rushButton?.OnClick.AddListener(() => DoRushConvoy(false));
        recallLocalPlayerConvoyButton?.OnClick.AddListener(DoRecallConvoy);
    }

    /// <summary>The upgrade button waits, not pressable, while an upgrade request is under way.</summary>
    public IEnumerator EnableBaseUpgradeButton()
    {
        if (upgradeButton == null) yield break;
        upgradeButton.OnClick.RemoveAllListeners();
        upgradeButton.Interactable = false;
        while (WorldManager.Active is { baseUpgradePending: true }) yield return null;
        upgradeButton.Interactable = true;
        upgradeButton.OnClick.RemoveAllListeners();
        upgradeButton.OnClick.AddListener(UpgradePlayerBase);
    }

    /// <summary>The relocation button, available once the server says no attack involves the player.</summary>
    public void InitBaseRelocationButton()
    {
        if (baseRelocationButton == null) return;
        baseRelocationButton.GameObject.SetActive(false);
        BackendManager.IsPlayerInvolvedInAnyAttacks(reply =>
        {
            if (!baseRelocationButton.IsAlive()) return;
            baseRelocationButton.GameObject.SetActive(true);
            baseRelocationButton.OnClick.RemoveAllListeners();
            var free = reply.error == BackendError.Ok && !reply.attackByPlayer && reply.numAttacksAgainstPlayer < 1;
            baseRelocationButton.Enabled = free;
            baseRelocationButton.Interactable = free;
            baseRelocationAvailableSection?.SetActive(free);
            baseRelocationUnavailableSectoion?.SetActive(!free);
            if (!free) return;
            if (baseRelocationCost != null) baseRelocationCost.Value = GenericConfirmationPopup.GemPriceLabel(WorldPopupRules.RelocationPrice(reply.numAttacksAgainstPlayer));
            baseRelocationButton.OnClick.AddListener(() => MenuController.ShowMenu<WorldRelocateBasePopup>(true)?.Init(false, 0));
        });
    }

    // ---- actions ----

    /// <summary>Sends the local convoy against the shown base (once its rewards are known).</summary>
    public void StartBaseAttack()
    {
        if (!RewardsKnown) return;
        MenuController.HideMenu<WorldVarniteCapPopup>(true, true);
        MenuController.HideMenu<WorldBaseInfoPopup>(true, true);
        WorldManager.Active?.InitiateLocalPlayerAttack(BaseId);
    }

    public void DoRushConvoy(bool rushingHome) => WorldManager.RushConvoy(WorldManager.GetLocalPlayerAttack(), null);

    /// <summary>Recalls the local convoy while there is time before the battle; a recall outside that window only hides the button.</summary>
    public void DoRecallConvoy()
    {
        recallLocalPlayerConvoyButton?.GameObject.SetActive(false);
        var attack = WorldManager.GetLocalPlayerAttack();
        if (attack == null || BackendManager.ServerTime >= attack.tsEnd - WorldManager.Economy.worldBattleDuration) return;
        WorldManager.RecallConvoy(attack, ok =>
        {
            if (ok) MenuController.HideMenu<WorldBaseInfoPopup>(true, true);
        });
    }

    /// <summary>Scouting the shown base for gems, after a confirmation.</summary>
    public void DoScoutInfo()
    {
        var s = Variables.instance.worldScoutCost;
        var gems = PlayerDataManager.GetCurrency(CurrencyType.Gems);
        if (gems < s)
        {
            OutOfCurrencyPopup.Show(CurrencyType.Gems, gems - s, "Base Scout");
            return;
        }
        var popup = MenuController.GetMenu<GenericConfirmationPopup>();
        popup?.SetupAndOpenConfirmationPopup(ConfirmationType.ScoutBase, () => Scout(s), null, true, s, 0, null, _playerName);
    }

    void Scout(int s)
    {
        var baseObject = _baseObject;
        var data = _baseData;
        if (baseObject == null || data == null) return;
        var id = data.baseId;
        TransactionManager.StartNewTransaction(TransactionType.World, TransactionSubType.BaseInfoPopup, "Scout");
        PlayerDataManager.TakeCurrency(CurrencyType.Gems, s, true, false);
        MenuController.TickCurrencyOverTime(CurrencyType.Gems, -s);
        data.tsScoutedUntil = BackendManager.ServerTime + WorldManager.Economy.scoutDuration;
        ApplyNewData();
        WorldPopupEffects.Play("baseScouted");
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("BaseScouted", 1, TransactionItemType.WorldBase, TransactionItemCategory.World,
            PlayerDataManager.GetNumTimesScoutedWorldBase()));
        WorldManager.ScoutedStatusChanged(id, true);
        BackendManager.PostScoutedStatusChange(id, true, reply =>
        {
            var stillShown = _baseObject == baseObject;
            if (reply.error == BackendError.Ok)
            {
                if (stillShown) ShowScoutInfo(true);
                PlayerDataManager.IncrementTimesScoutedWorldBase();
                TankAnalytics.BoughtWithPremiumCurrency("world", "scout", s);
                TankAnalytics.WorldScoutBase();
                TransactionManager.TransactionCompleted();
                return;
            }
            data.tsScoutedUntil = null;
            if (stillShown) ShowScoutInfo(false);
            TransactionManager.TransactionFailed();
            PlayerDataManager.AddCurrency(CurrencyType.Gems, s);
            MenuController.TickCurrencyOverTime(CurrencyType.Gems, s);
            if (stillShown) ApplyNewData();
        });
    }

    /// <summary>
    /// Upgrades the player's own base: paid in varnite when the balance suffices, else the shortfall in gems after a
    /// confirmation. The level goes up when the server accepts; a refusal gives the varnite and gems back.
    /// </summary>
    public void UpgradePlayerBase()
    {
        if (!Engine.Platform.Platform.Reachability.IsConnected)
        {
            MenuController.ShowMenu<ConnectionErrorPopup>(true)?.SetOnDisable(MenuController.SafelyExitWorldMode);
            return;
        }
        var k = _upgradeCost;
        var level = _baseLevel;
        TransactionManager.StartNewTransaction(TransactionType.World, TransactionSubType.BaseInfoPopup, "Base Upgrade");
        if (level >= Variables.instance.maxLevelWorldBase.baseLevel)
        {
            // At the top level nothing is bought: the transaction must not stay open.
            TransactionManager.TransactionFailed();
            return;
        }
        var balance = PlayerDataManager.GetVarnite();
        if (balance >= k)
        {
            PlayerDataManager.SetVarnite(balance - k);
            TransactionManager.AddPayableToOngoingTransaction(new TransactionElement("varnite", k, TransactionItemType.WorldBase, TransactionItemCategory.World,
                PlayerDataManager.GetVarnite()));
            TankAnalytics.SpentVarnite("world", "upgradeBase", k);
            MenuController.TickCurrencyOverTime(CurrencyType.Varnite, -k);
            SendUpgrade(level + 1, 0, k);
            return;
        }
        var shortfall = k - balance;
        var g = WorldPopupRules.GemsForShortfall(shortfall, Variables.instance.gemToVarniteConversionRatio);
        var popup = MenuController.GetMenu<GenericConfirmationPopup>();
        if (popup != null)
        {
            popup.settings.showVarnite = true;
            popup.settings.showVarniteCap = true;
        }
        popup?.SetupAndOpenConfirmationPopup(ConfirmationType.OutOfVarnite, () => PayUpgradeWithGems(level, k, shortfall, g), null, true, balance, g);
    }

    void PayUpgradeWithGems(int level, int k, int shortfall, int g)
    {
        var gems = PlayerDataManager.GetCurrency(CurrencyType.Gems);
        if (gems < g)
        {
            TransactionManager.TransactionFailed();
            OutOfCurrencyPopup.Show(CurrencyType.Gems, gems - g, "Base Upgrade");
            return;
        }
        MenuController.totalGemsText?.Init(PlayerDataManager.GetGems(), 0, false, true);
        PlayerDataManager.TakeGems(g, true, false);
        var v = PlayerDataManager.GetVarnite();
        PlayerDataManager.SetVarnite(0);
        TransactionManager.AddPayableToOngoingTransaction(new TransactionElement("varnite", k, TransactionItemType.WorldBase, TransactionItemCategory.World, 0));
        TankAnalytics.SpentVarnite("world", "upgradeBase", shortfall);
        TankAnalytics.BoughtWithPremiumCurrency("world", "upgradeBase", g);
        MenuController.TickCurrencyOverTime(CurrencyType.Gems, -g);
        MenuController.TickCurrencyOverTime(CurrencyType.Varnite, -v);
        SendUpgrade(level + 1, g, v);
    }

    /// <summary>Asks the server for the level; the level goes up on its yes, the varnite spent comes back on its no.</summary>
    void SendUpgrade(int newLevel, int gems, int varniteSpent)
    {
        var baseObject = _baseObject;
        var world = WorldManager.Active;
        if (world == null) return;
        world.PlaceBaseUpgradeRequest(newLevel, gems, ok =>
        {
            if (!ok)
            {
                // The manager gives the gems back and fails the transaction; the varnite is this popup's to return.
                PlayerDataManager.SetVarnite(PlayerDataManager.GetVarnite() + varniteSpent);
                MenuController.TickCurrencyOverTime(CurrencyType.Varnite, varniteSpent);
                return;
            }
            if (baseObject != null) LevelUp(baseObject, newLevel);
        });
    }

    void LevelUp(WorldBaseObject baseObject, int newLevel)
    {
        baseObject.IncrementBaseLevel();
        MenuController.UpdateTopMenu(true);
        if (_baseObject == baseObject) ApplyNewData();
        WorldPopupEffects.Play("tankLevelUp");
        WorldMapMenu.Active?.UpdateProfileButtonDetails();
        var now = BackendManager.ServerTime;
        TankAnalytics.WorldBaseUpgraded(newLevel, (now - PlayerDataManager.GetBaseUpgradeTime()).Hours);
        PlayerDataManager.SetBaseUpgradeTime(now);
        MenuController.ShowMenu<WorldBaseUpgradePopup>(true)?.UpdatePopup(newLevel);
    }

    // ---- count-up after an upgrade ----

    /// <summary>The level and power count up from the level before: the old values for the delay, then an eased rise.</summary>
    public void PlayUpgradeAnimation(float startDelay, float tickDuration)
    {
        if (!GameObject.ActiveInHierarchy || _baseObject == null) return;
        StartRoutine(UpgradeCountUp(startDelay, tickDuration));
    }

    IEnumerator UpgradeCountUp(float startDelay, float tickDuration)
    {
        var baseObject = _baseObject!;
        var level = baseObject.GetBaseLevel();
        var caps = WorldManager.Economy.basePowerCap;
        var p = baseObject.Power;
        var old = Math.Min(p, WorldPopupRules.Entry(caps, level - 1));
        var @new = Math.Min(p, WorldPopupRules.Entry(caps, level));
        enemyTotalPowerText?.SetLiteral(Number(old));
        playerBaseLevelText?.SetLiteral(Number(level - 1));
        yield return new WaitForSeconds(startDelay);
        playerBaseLevelText?.SetLiteral(Number(level));
        var t = 0f;
        while (t < tickDuration)
        {
            enemyTotalPowerText?.SetLiteral(Number(WorldPopupRules.CountUpValue(old, @new, t / tickDuration)));
            WorldPopupEffects.Play("progressBarTick");
            yield return null;
            t += Time.DeltaTime;
        }
        enemyTotalPowerText?.SetLiteral(Number(@new));
        WorldMapMenu.Active?.UpdateProfileButtonDetails();
    }

    public void ActivateUpgradeLoadingSpinner(bool activate)
    {
        upgradeLoadingSpinner?.SetActive(activate);
        upgradeContainer?.SetActive(!activate);
    }

    public void UpdateDataAfterUpgrade() => ApplyNewData();
}
