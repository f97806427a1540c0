using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.World.Map;

/// <summary>
/// The world map screen, the lobby's World page: the scrollable map area (dragged with the mouse, scrolled with the
/// wheel), a loading spinner, the local player's profile button, the shield and attack-boost buttons with their
/// countdowns and the event feed (the local convoy on its way, the local base under attack). It shows the map only
/// once the world manager (which lives on this page) has fetched it.
/// </summary>
public sealed partial class WorldMapMenu : MenuModule
{
    public RectTransform? convoyPathHolderTransform, baseHillShadowHolder;
    public GameObject? mapLoadingSpinner;
    public List<GameObject> worldMapOnLoadToggleObjects = [];
    public Button? worldInfoButton;
    /// <summary>The rectangle the bases are placed in.</summary>
    public RectTransform? worldBounds;
    public GameObject? beingAttackedObject;
    public GameObject? convoyRouteObject;
    public Text? convoyRouteText;
    public Image? convoyRouteProgressBar;
    public Button? eventFeedRushButton, eventFeedConvoyButton;
    public int[] baseCoordinateRange = [9, 9];

    public Button? playerProfileButton;
    public Image? profile_flagImage;
    public Text? profile_playerName;
    public Image? profile_clanIconBG, profile_clanIcon;
    public Text? profile_clanName;
    public Image? profile_levelBG;
    public Text? profile_baseLevelText, profile_armyPowerText;
    public PlayerDriver? profile_driver;
    public RawImage? profile_facebookImage;
    public GameObject? profile_playerBorder_normal, profile_playerBorder_vip, profile_bg_normal, profile_bg_vip;

    public Button? shieldButton;
    public GameObject? shieldOnText, shieldOffText, activateText;
    public Text? shieldTimerText;
    public Button? attackBoostButton;
    public GameObject? attackBoostOnText, attackBoostOffText, attackBoostActivateText;
    public Text? attackBoostTimerText;
    public Routine? shieldTimerRoutine, attackBoostTimerRoutine;
    public bool isMapLoaded;

    /// <summary>The base quests button of the header (the base quests screen opens from it).</summary>
    public Button? baseQuestsButton;
    /// <summary>Where the timed varnite advert's button stands in the header.</summary>
    public RectTransform? varniteAdvertSlot;

    Routine? pulseRoutine, initRoutine, shieldImageRoutine, boostImageRoutine;
    bool gameMusic;

    static WorldMapMenu? current;

    static WorldMapMenu() => EngineLoop.ResetHooks += () => current = null;

    /// <summary>The world map screen while it lives.</summary>
    public static WorldMapMenu? Active => current.IsAlive() ? current : null;

    /// <summary>The world page inside a lobby frame: the module builds its look when first made.</summary>
    public static WorldMapMenu BuildPage(UIBuilder frame)
    {
        var page = frame.Child("World Page");
        return page.GameObject.AddComponent<WorldMapMenu>();
    }

    protected override void Awake()
    {
        current = this;
        feature = Feature.World;
        checkFeatureAvailability = false;
        if (worldBounds == null) BuildView();
        worldInfoButton?.OnClick.AddListener(WorldMapPopups.ShowWorldInfo);
        AdsManager.LoadRewardedAdWhenPossible();
    }

    protected override void OnEnable()
    {
        current = this;
        // The page takes input while it shows; a locked World explains its lock on a tap.
        if (!IsOpen) OnOpened();
        ApplyLock();
        MenuController.preventTopMenuAutoUpdate = true;
        // The page is made (and put away) with the lobby: the music changes only when the World page really shows.
        gameMusic = MainMenu.instance?.GetSelectedMenu() == GameModeMenu.World;
        if (gameMusic) MusicManager.CrossFadeToGame(3f, true);
        eventFeedRushButton?.OnClick.AddListener(RushConvoy);
        eventFeedConvoyButton?.OnClick.AddListener(ShowLocalPlayerConvoyInfoPopup);
        ToggleFeedOff();
        shieldButton?.GameObject.SetActive(false);
        attackBoostButton?.GameObject.SetActive(false);
        StopRoutine(initRoutine);
        initRoutine = StartRoutine(InitAfterDataFetched());
    }

    protected override void OnDisable()
    {
        if (gameMusic) MusicManager.CrossFadeToMenu(3f, true);
        gameMusic = false;
        eventFeedRushButton?.OnClick.RemoveAllListeners();
        eventFeedConvoyButton?.OnClick.RemoveAllListeners();
        MenuController.preventTopMenuAutoUpdate = false;
    }

    protected override void Update()
    {
        // The spinner turns while it is shown.
        if (mapLoadingSpinner is { ActiveSelf: true } spinner)
            spinner.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Time.UnscaledDeltaTime * 4f);
    }

    /// <summary>The lock cover follows the feature's lock; it blocks the map and explains the lock while locked.</summary>
    void ApplyLock()
    {
        var locked = FeatureManager.IsFeatureLocked(feature);
        if (locked != IsLocked) SetLocked(locked);
        if (lockedContainer != null)
        {
            lockedContainer.BlocksRaycasts = locked;
            if (!locked && !ShowWhenLocked) lockedContainer.Alpha = 0f;
        }
    }

    /// <summary>A tap on the lock cover.</summary>
    void ExplainLock() => ShowLockedContentInfo();

    IEnumerator InitAfterDataFetched()
    {
        while (!WorldManager.IsReady) yield return null;
        shieldButton?.GameObject.SetActive(true);
        UpdateShieldButton(WorldManager.LocalBase?.tsShieldExpire ?? DateTime.MinValue);
        UpdateShieldImage();
        attackBoostButton?.GameObject.SetActive(true);
        UpdateAttackBoostButton(WorldManager.LocalBase?.tsAttackBoostExpire ?? DateTime.MinValue);
        UpdateAttackBoostImage();
        initRoutine = null;
    }

    /// <summary>The loaded map's interface on or off; the varnite counter takes the cap.</summary>
    public void ToggleWorldUIVisibility(bool state)
    {
        UIModuleManager.FindExisting<CurrencyVarniteModule>()?.SetCapCount(PlayerDataManager.GetVarniteCapCount());
        foreach (var o in worldMapOnLoadToggleObjects)
            if (o.IsAlive()) o.SetActive(state);
        isMapLoaded = state;
    }

    // ---- the feed ----

    public void ToggleConvoyRouteFeedElementTo(bool state) => convoyRouteObject?.SetActive(state);

    /// <summary>The under-attack entry on or off; showing it pulses it once.</summary>
    public void ToggleBeingAttackedFeedElementTo(bool state)
    {
        if (beingAttackedObject == null) return;
        var was = beingAttackedObject.ActiveSelf;
        beingAttackedObject.SetActive(state);
        if (!state || !GameObject.ActiveInHierarchy) return;
        if (!was)
        {
            var map = AudioMap.instance;
            if (map != null) AudioMap.PlayClipAt("worldFeedAttackAlert", Vector3.Zero, map.uiMixerGroup);
        }
        StopRoutine(pulseRoutine);
        pulseRoutine = StartRoutine(ScaleBeingAttackedObject());
    }

    public void ToggleFeedOff()
    {
        ToggleConvoyRouteFeedElementTo(false);
        beingAttackedObject?.SetActive(false);
    }

    public const float PulseSeconds = 0.2f, PulseScale = 1.1f;

    /// <summary>1 to 1.1 over 0.2 s and back over 0.2 s, ending at exactly 1.</summary>
    IEnumerator ScaleBeingAttackedObject()
    {
        var t = beingAttackedObject!.Transform;
        for (var e = 0f; e < PulseSeconds; e += Time.DeltaTime)
        {
            var s = Mathf.Lerp(1f, PulseScale, Math.Clamp(e / PulseSeconds, 0f, 1f));
            t.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        for (var e = 0f; e < PulseSeconds; e += Time.DeltaTime)
        {
            var s = Mathf.Lerp(PulseScale, 1f, Math.Clamp(e / PulseSeconds, 0f, 1f));
            t.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        t.LocalScale = Vector3.One;
        pulseRoutine = null;
    }

    /// <summary>The convoy entry's timer and bar, driven by the local convoy each frame of its travel.</summary>
    public void ShowConvoyRoute(TimeSpan timeLeft, float progress)
    {
        // The text changes once a second: it is written again only then.
        var seconds = (long)Math.Floor(timeLeft.TotalSeconds);
        if (seconds != shownRouteSeconds)
        {
            shownRouteSeconds = seconds;
            convoyRouteText?.SetParameters(("TIME", timeLeft.ToShortString(true, true)));
        }
        if (convoyRouteProgressBar != null) convoyRouteProgressBar.FillAmount = progress;
    }

    long shownRouteSeconds = long.MinValue;

    public void RushConvoy()
    {
        if (WorldManager.GetLocalPlayerAttack() is { } attack) WorldManager.RushConvoy(attack, null);
    }

    public void ShowLocalPlayerConvoyInfoPopup()
    {
        if (WorldManager.GetLocalPlayerAttack() is not { } attack) return;
        var own = WorldManager.GetLocalPlayerBaseObject();
        var target = WorldManager.GetBaseObject(attack.defenderBaseId);
        if (own != null && target != null) WorldMapPopups.ShowConvoyInfo(own, target);
    }

    // ---- the profile button ----

    /// <summary>The profile button from the local base: name, level, power, flag, driver, clan, VIP look; the buttons re-wired.</summary>
    public void UpdateProfileButtonDetails()
    {
        var b = WorldManager.GetLocalPlayerBaseObject();
        var profile = b?.player?.profile;
        if (b == null || profile == null) return;
        profile_playerName?.SetLiteral(profile.playerName ?? "");
        profile_baseLevelText?.SetLiteral(b.GetBaseLevel().ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (profile_levelBG != null) profile_levelBG.Color = UIStyle.Common;
        if (profile_armyPowerText != null)
        {
            profile_armyPowerText.SetLiteral(b.Power.ToString(System.Globalization.CultureInfo.InvariantCulture));
            profile_armyPowerText.Color = b.IsPowerBoosted ? WorldManager.Active?.powerBoostedColor ?? Color.White : Color.White;
        }
        if (profile_flagImage != null) MenuController.SetCountryFlag(profile.countryCode, profile_flagImage);
        profile_driver?.SetupDriverWithSkinList(PlayerDataManager.GetDriverSelectedItemFullList());
        var inClan = BackendManager.isInClan && BackendManager.playerClan != null;
        profile_clanIconBG?.GameObject.SetActive(inClan);
        if (inClan)
        {
            profile_clanName?.SetLiteral(profile.clanName ?? "");
            var info = BackendManager.playerClan!.publicInfo;
            if (info != null) MenuController.SetClanInsignia(profile_clanIcon, profile_clanIconBG, info.iconSprite, info.iconBg);
        }
        else profile_clanName?.SetTerm("NoClan");
        if (profile_facebookImage != null) MenuController.SetFacebookProfilePhoto(Engine.Settings.GetString("facebookId", ""), profile_facebookImage);
        if (profile.isVip && profile_playerName != null) MenuController.AnimateVipGradient(profile_playerName, this);
        ToggleWorldUIVisibility(true);
        Rewire(playerProfileButton, () => WorldMapPopups.ShowBaseInfo(b, false));
        Rewire(shieldButton, ShieldButtonPressed);
        Rewire(attackBoostButton, AttackBoostButtonPressed);
        // The local player's own button always wears the VIP look.
        SetProfileSubscriptionStatus(true);
    }

    static void Rewire(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    public void SetProfileSubscriptionStatus(bool subscribed)
    {
        var v = MenuVariables.instance;
        var colour = subscribed ? v.vipActiveTextColor : v.vipNotActiveTextColor;
        if (profile_playerName != null) profile_playerName.Color = colour;
        if (profile_clanName != null) profile_clanName.Color = colour;
        profile_playerBorder_vip?.SetActive(subscribed);
        profile_bg_vip?.SetActive(subscribed);
        profile_playerBorder_normal?.SetActive(!subscribed);
        profile_bg_normal?.SetActive(!subscribed);
    }

    // ---- shield and boost ----

    public void ShieldButtonPressed() => BuyTimedPower(true);

    public void AttackBoostButtonPressed() => BuyTimedPower(false);

    /// <summary>The shield or the boost for gems: the transaction, the shortfall popup or the confirmation, then the request.</summary>
    void BuyTimedPower(bool shield)
    {
        var manager = WorldManager.Active;
        var economy = WorldManager.Economy;
        if (manager == null || economy == null) return;
        var cost = shield ? economy.shieldCost : economy.attackBoostCost;
        TransactionManager.StartNewTransaction(TransactionType.World, shield ? TransactionSubType.WorldShield : TransactionSubType.WorldAttackBoost,
            shield ? "Shield Activation" : "Attack Boost Activation");
        var gems = PlayerDataManager.GetGems();
        if (gems < cost)
        {
            TransactionManager.TransactionFailed();
            OutOfCurrencyPopup.Show(CurrencyType.Gems, gems - cost, shield ? "World Shield" : "World Attack Boost");
            return;
        }
        var duration = shield ? economy.shieldDuration : economy.attackBoostDuration;
        var popup = MenuController.ShowMenu<GenericConfirmationPopup>(true);
        popup?.SetupAndOpenConfirmationPopup(shield ? ConfirmationType.WorldShieldActivation : ConfirmationType.WorldAttackBoostActivation, () =>
        {
            UIModuleManager.FindExisting<CurrencyGemModule>()?.SetAutoRefreshEnabled(false, true, 0f);
            PlayerDataManager.TakeGems(cost, true, false);
            if (shield) manager.AttemptWorldShieldActivation(cost);
            else manager.AttemptWorldPowerBoostActivation(cost);
        }, showCurrencies: true, price: cost, amount: (int)duration.TotalSeconds);
    }

    public void UpdateShieldButton(DateTime tsShieldExpire) =>
        UpdateTimedButton(true, tsShieldExpire);

    public void UpdateAttackBoostButton(DateTime tsAttackBoostExpire) =>
        UpdateTimedButton(false, tsAttackBoostExpire);

    void UpdateTimedButton(bool shield, DateTime expiry)
    {
        var button = shield ? shieldButton : attackBoostButton;
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        var active = BackendManager.ServerTime < expiry;
        var on = shield ? shieldOnText : attackBoostOnText;
        var off = shield ? shieldOffText : attackBoostOffText;
        var activate = shield ? activateText : attackBoostActivateText;
        var timer = shield ? shieldTimerText : attackBoostTimerText;
        button.Interactable = !active;
        if (!active) button.OnClick.AddListener(shield ? ShieldButtonPressed : AttackBoostButtonPressed);
        off?.SetActive(!active);
        activate?.SetActive(!active);
        on?.SetActive(active);
        timer?.GameObject.SetActive(active);
        if (!active) return;
        if (shield)
        {
            StopRoutine(shieldTimerRoutine);
            shieldTimerRoutine = StartRoutine(Countdown(true, expiry));
        }
        else
        {
            StopRoutine(attackBoostTimerRoutine);
            attackBoostTimerRoutine = StartRoutine(Countdown(false, expiry));
        }
    }

    /// <summary>Once a second the TIME left; once over, the base picture and the button turn inactive.</summary>
    IEnumerator Countdown(bool shield, DateTime expiry)
    {
        var timer = shield ? shieldTimerText : attackBoostTimerText;
        var second = new WaitForSeconds(1f);
        while (true)
        {
            var now = shield ? BackendManager.ServerSimulatedTime : BackendManager.ServerTime;
            if (!(expiry > now)) break;
            timer?.SetParameters(("TIME", (expiry - now).ToMostSignificantTimeString() ?? ""));
            yield return second;
        }
        yield return null;
        var own = WorldManager.GetLocalPlayerBaseObject();
        if (shield)
        {
            own?.UpdateBaseShieldVisibility();
            UpdateShieldButton(expiry);
        }
        else
        {
            own?.UpdateAttackBoostVisibility();
            UpdateAttackBoostButton(expiry);
        }
    }

    public void UpdateShieldImage()
    {
        StopRoutine(shieldImageRoutine);
        shieldImageRoutine = StartRoutine(RefreshBasePicture(true));
    }

    public void UpdateAttackBoostImage()
    {
        StopRoutine(boostImageRoutine);
        boostImageRoutine = StartRoutine(RefreshBasePicture(false));
    }

    static IEnumerator RefreshBasePicture(bool shield)
    {
        while (!WorldManager.IsReady) yield return null;
        yield return new WaitForSeconds(0.1f);
        var own = WorldManager.GetLocalPlayerBaseObject();
        if (shield) own?.UpdateBaseShieldVisibility();
        else own?.UpdateAttackBoostVisibility();
    }

    // ---- rewards and the upgrade ----

    /// <summary>The cap counting up from the old level's to the new level's, one tick sound per frame.</summary>
    public IEnumerator PlayUpgradeAnimation(float startDelay, float tickDuration)
    {
        var level = WorldManager.LocalBase?.baseLevel ?? 0;
        var v = Variables.instance;
        var newCap = v.GetVarniteCapByLevel(level);
        var oldCap = v.GetVarniteCapByLevel(level - 1);
        var cap = UIModuleManager.FindExisting<CurrencyVarniteModule>()?.capCountText;
        cap?.Init(oldCap, 0, false, true);
        yield return new WaitForSeconds(startDelay);
        var map = AudioMap.instance;
        for (var t = 0f; t < tickDuration; t += Time.DeltaTime)
        {
            var eased = Math.Clamp(EaseOutCubic(t / tickDuration), 0f, 1f);
            var shown = (int)Math.Round(oldCap + eased * (newCap - oldCap), MidpointRounding.ToEven);
            cap?.Init(shown, 0, false, true);
            if (map != null) AudioMap.PlayClipAt("progressBarTick", Vector3.Zero, map.uiMixerGroup);
            yield return null;
        }
        cap?.Init(newCap, 0, false, true);
    }

    static float EaseOutCubic(float x)
    {
        var f = x - 1f;
        return f * f * f + 1f;
    }

    /// <summary>Flies varnite icons from an element to the top bar, above every open menu.</summary>
    public void AnimateVarniteReward(int count, RectTransform from)
    {
        MenuController.AnimateCurrency(CurrencyType.Varnite, count, from.Transform.Position, 1, MenuController.GetHighestSortingOrder() + 1);
    }

    // ---- placement ----

    /// <summary>Where the base of a grid cell stands in the bases' rectangle (the inner position is not used).</summary>
    public static Vector2 GetAdjustedBaseCoordinates(int x, int y, int innerX, int innerY)
    {
        var (w, h) = BoundsSize();
        return new Vector2(w / 11f * x, h / 11f * y + GetBaseOffset(x));
    }

    static (float w, float h) BoundsSize()
    {
        var rt = Active?.worldBounds;
        if (rt != null && rt.Rect.Width > 0f) return (rt.Rect.Width, rt.Rect.Height);
        var l = WorldMapLayout.instance;
        return (l.worldWidth, l.worldHeight);
    }

    /// <summary>The rows' stagger by column, so bases of one row do not stand in a straight line; the first rule that fits wins.</summary>
    public static float GetBaseOffset(int x)
    {
        if (x % 7 == 0 || x % 10 == 0) return -15f;
        if (x % 6 == 0) return 10f;
        if (x % 4 == 0) return -20f;
        if (x % 3 == 0) return 10f;
        if (x % 2 == 0) return -10f;
        return 0f;
    }

    /// <summary>Not called by the game: the map's scale for the screen's width (W the main canvas's width).</summary>
    public static Vector2 GetAspectRatioFactor(float mainCanvasWidth)
    {
        var screen = Camera.ScreenSize;
        var f = screen.X / (mainCanvasWidth * 1.2f + 120f) * 14f;
        return new Vector2(screen.X / f, screen.X / Math.Max(1f, screen.Y) * screen.Y / f);
    }
}
