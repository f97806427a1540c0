using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Tanks;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The garage: the live tank models of the showroom with the panel of the tank shown laid over them. The player
/// browses the tanks in garage order (drag, arrow buttons, arrow keys), sees power, level, stats, cards and booster,
/// unlocks or upgrades the tank, opens the booster popup, the customise screens and the tank grid, and starts a
/// match of the mode chosen before the garage was opened. Its Play hands over to the loading screen.
/// </summary>
public sealed partial class GarageMenu : MenuBase<GarageMenu>
{
    public const int GARAGE_LOCK_REPEAT_COUNT = 3;

    /// <summary>A demonstration starts once the scroll has rested on a tank for longer than this.</summary>
    public const float DemonstrationDelay = 0.75f;

    /// <summary>How long an event's data stays good for starting a match (one day).</summary>
    public const double StaleEventSeconds = 86_400;

    public Tank? CurrentTank { get; set; }
    public int tankIndex;
    public TankContainer[] tanks = [];
    public int tankCount;
    public Transform? cameraTarget;
    public float cameraSpeed = 0.15f;
    public bool isScrolling;
    public bool zooming;
    public bool tankUpgrading;
    public bool allowTankStatUpdate = true;
    public bool skipGaragePopups;
    public bool popupShownOnPreviousOpen;
    public bool updateJourneyTankOnLeave;
    public ShopItem[] dailyOffers = [];
    public List<Booster> currentBoosters = new();

    public Camera? garageCamera;
    public Material? flashMaterial = UIGlintShader.CreateMaterial("Flash");

    /// <summary>The material the flashed stat elements get back after the glint (none: the plain UI material).</summary>
    public Material? defaultStatsMaterial;

    /// <summary>The stat elements flashed once after an upgrade (the stats animation's third step).</summary>
    public Image[] elementsToFlashUponUpgrade = [];
    public CustomScrollRect? tankScrollRect;

    /// <summary>The chevrons over the tank strip that say more tanks lie to the right.</summary>
    public PointAnimation? swipeHint;
    public Button? playButton, nextTankButton, prevTankButton, unlockButton, openBoosterPopupButton;
    public Button? customizeTankMenuButton, customizeDriverMenuButton, tankGridButton;
    public GameObject? garageContainer, lockedContainer, allButtonsBlocker;
    public GameObject? customizeMenuTankAlertIcon, customizeMenuDriverAlertIcon;
    public GameObject? garageBoosterNewAvailableIcon, garageBoosterUpgradeAvailableIcon, noBoosterText;
    public Text? boosterNameText;
    public Image? tankBannerImage, garageLeftPanelImage, boosterButtonBackground;
    public Text? tankNameText, rarityText;

    Routine? scrollButtonFade, lockRepeat;
    bool firstShowDone;

    protected override void Awake()
    {
        settings.showTopCurrencies = true;
        settings.showTopExitButton = true;
        settings.hidePrev = true;
        settings.menuSaveLogKey = MenuSaveLogKey.GarageMenu;
        cameraSpeed = GarageTuning.instance.cameraSpeed;
        BuildView();
    }

    // ---- activation, enter, leave, deactivation ----

    protected override void OnEnable()
    {
        tankUpgrading = false;
        // A Journey match costs fuel: its counter stands in the top bar with the coins and gems.
        settings.showFuel = PlayerDataManager.selectedGameMode == GameMode.Journey;
        if (!skipGaragePopups) CheckForGaragePopups();
        skipGaragePopups = false;
        if (PlayerDataManager.HasActiveDailyOffer()) dailyOffers = PlayerDataManager.GetActiveDailyOffers();
        PlayerDataManager.GarageVisited();
        AdsManager.LoadRewardedAd();
        GarageStage.Ensure();
        garageCamera = MenuController.instance?.garageCamera?.GetComponent<Camera>();
        // While the garage is open its hall is the background that shakes.
        CameraShake.Current = MenuController.instance?.garagemenuBG?.GetComponent<CameraShake>();
        SetGarageTank(false);
        ActivateGarageBackground();
        var v = Variables.instance;
        for (var i = 0; i < tankCount; i++)
        {
            tanks[i].ResetCannon();
            tanks[i].BulletTypeIndex = v.tankOrder[i];
            tanks[i].BulletDef = v.tanks[v.tankOrder[i]].bullet;
        }
        ShowArrows();
        StartRoutine(StatSlider());
        StartRoutine(ScrollRoutine());
        FinishTankFlash(true);
        StartRoutine(CameraFollow());
        SetupButtons();
        HandleQuestButtonToggles();
        MenuController.instance?.SetImmortalGarageTintOff();
    }

    protected override void OnEnter()
    {
        LockGarage(false, true, true, GARAGE_LOCK_REPEAT_COUNT);
        MenuController.instance?.SwitchToBetweenGarageAndMainMenuBG(false);
        garageContainer?.SetActive(true);
        SetTank(tankIndex, false, true);
        if (tankScrollRect != null) tankScrollRect.Enabled = true;
        swipeHint?.GameObject.SetActive(tankCount > 1);
        PlaceSeasonalCollectible();
        PlaceBoosterButton();
        if (!BackendManager.seasonalSkinsFetched) BackendManager.FetchSeasonalSkinInfo();
        SnapCameraToTarget();
        HandleZoom();
        StartRoutine(SetTankAfterFrames(3));
        if (!firstShowDone)
        {
            firstShowDone = true;
            DressAllModels();
        }
    }

    protected override void OnLeave()
    {
        LockGarage(false, true, true, GARAGE_LOCK_REPEAT_COUNT);
        if (tankScrollRect != null) tankScrollRect.Enabled = false;
        swipeHint?.GameObject.SetActive(false);
        if (SeasonalCollectible.IsAlive()) SeasonalCollectible!.SetActive(false);
        KrakenVignetteController.Instance?.ForceStopVignette();
        MenuController.topExitButtonOverrideAction = null;
    }

    protected override void OnDisable()
    {
        PlayerDataManager.gameModeInfo.Reset();
        MenuController.instance?.SwitchToCamera(MenuCamera.Disabled);
        MenuController.instance?.garageCamera?.SetActive(false);
        if (CameraShake.Current?.GameObject == MenuController.instance?.garagemenuBG)
        {
            CameraShake.Current?.ResetShake();
            CameraShake.Current = null;
        }
        MenuController.instance?.SwitchToBetweenGarageAndMainMenuBG(true);
        FinishTankFlash(true);
        garageContainer?.SetActive(false);
        Showroom?.StopShootRoutines();
        KrakenVignetteController.Instance?.ForceStopVignette();
        if (updateJourneyTankOnLeave)
        {
            updateJourneyTankOnLeave = false;
            MenuController.topExitButtonOverrideAction = null;
        }
    }

    protected override void Update()
    {
        if (!MenuController.IsMenuOnTop<GarageMenu>())
        {
            if (Showroom?.garageShootRoutine != null) Showroom.StopShootRoutines();
            return;
        }
        if (allButtonsBlocker != null && allButtonsBlocker.ActiveSelf) return;
        if (Input.GetKeyDown(Key.Right) && tankIndex < tankCount - 1) NextTank();
        else if (Input.GetKeyDown(Key.Left) && tankIndex > 0) PrevTank();
    }

    IEnumerator SetTankAfterFrames(int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
        SetTank(tankIndex, false, true);
    }

    /// <summary>Every model wears its stored skin (clamped to its skin list) and its melee effects, once after the first showing.</summary>
    void DressAllModels()
    {
        for (var i = 0; i < tankCount; i++)
        {
            var tank = Variables.instance.GetTank(i);
            if (tank.tankSkins.Length == 0) continue;
            var skin = Math.Clamp(PlayerDataManager.GetSelectedTankSkin(tank), 0, tank.tankSkins.Length - 1);
            tanks[i].SetSkin(tank.tankSkins[skin], skin);
            tanks[i].SetMeleeParticles();
        }
    }

    static MenuTankContainerController? Showroom => MenuController.instance?.menuTankContainer;

    // ---- choosing the tank ----

    /// <summary>Takes the showroom's models and shows the stored selected tank (or, from customising, the garage's own).</summary>
    public void SetGarageTank(bool customize)
    {
        var showroom = Showroom;
        tanks = showroom?.tanks ?? [];
        tankCount = tanks.Length;
        SetTank(customize ? tankIndex : Math.Min(PlayerDataManager.GetSelectedTankIndex(), Math.Max(0, tankCount - 1)), false, false);
        UpdateUpgradeData(false);
    }

    /// <summary>Makes the tank at <paramref name="index"/> the garage's tank: the showroom shows it with its neighbours, the panel follows.</summary>
    public void SetTank(int index, bool returningFromCustomization, bool fromOnEnter)
    {
        ResetStatLocks(fromOnEnter, true);
        var showroom = Showroom;
        if (showroom == null || tankCount == 0) return;
        if (index < 0 || index >= tankCount) return;
        showroom.EnableMultipleTanksWithIndexes([Math.Max(0, index - 1), index, Math.Min(index + 1, tankCount - 1)], index, true);
        CurrentTank = Variables.instance.GetTank(index);
        specialDamageStats?.GameObject.SetActive(false);
        cameraTarget = index < showroom.focusPoints.Length ? showroom.focusPoints[index] : null;
        var locked = PlayerDataManager.IsTankLocked(CurrentTank);
        lockedContainer?.SetActive(locked);
        if (!locked) PlayerDataManager.SetSelectedTankIndex(index);
        tankIndex = index;
        ShowArrows();
        playButton?.GameObject.SetActive(!locked && PlayerDataManager.gameModeInfo.isSet);
        UpdateUpgradeData(false);
        currentBoosters = PlayerDataManager.GetTankBoosters(CurrentTank);
        SetTankBooster();
        openBoosterPopupButton?.GameObject.SetActive(!locked);
        if (!returningFromCustomization) HandleZoom();
        ApplyRarityLook(CurrentTank);
        UpdateUpgradeData(false);
    }

    /// <summary>Points <see cref="CurrentTank"/> at the record of a tank type; nothing is refreshed.</summary>
    public void OverrideSetCurrentTank(PlayerTankType tankType) => CurrentTank = Variables.instance.GetTank(tankType);

    /// <summary>Shows the tank at a garage index with the scroll view and camera put there at once.</summary>
    public void EnableGarageMenuAtTankIndex(int garageIndex, bool returningFromCustomization)
    {
        SetTank(garageIndex, returningFromCustomization, false);
        if (tankScrollRect != null) tankScrollRect.HorizontalNormalizedPosition = ScrollPositionOf(tankIndex, tankCount);
        SnapCameraToTarget();
    }

    public void NextTank() => StepTank(1);

    public void PrevTank() => StepTank(-1);

    void StepTank(int step)
    {
        var next = tankIndex + step;
        if (next < 0 || next >= tankCount) return;
        ResetStatLocks(false, true);
        SetTank(next, false, false);
        CheckForTankAudio();
        StopStatsAnimation();
    }

    void ShowArrows()
    {
        nextTankButton?.GameObject.SetActive(tankIndex < tankCount - 1);
        prevTankButton?.GameObject.SetActive(tankIndex > 0);
    }

    /// <summary>The chorus of a legendary, Kraken or mythic tank.</summary>
    public void CheckForTankAudio()
    {
        if (CurrentTank == null) return;
        var name = CurrentTank.type == PlayerTankType.Kraken ? "angelicChorusKraken"
            : CurrentTank.rarity == Rarity.Legendary ? "angelicChorus"
            : CurrentTank.rarity == Rarity.Mythic ? "mythicChorus"
            : null;
        if (name != null) AudioMap.PlayClipAt(AudioMap.instance, name, Vector3.Zero, AudioMap.instance?.uiMixerGroup, 0f);
    }

    /// <summary>The legendary chorus alone: between two legendary tanks the zoom stays as it is.</summary>
    public static void PlayLegendaryAudio() => AudioMap.PlayClipAt(AudioMap.instance, "angelicChorus", Vector3.Zero, AudioMap.instance?.uiMixerGroup, 0f);

    // ---- scrolling ----

    /// <summary>The scroll position of a garage index: i / (count - 1), and 0 when there is only one tank.</summary>
    public static float ScrollPositionOf(int index, int count) => count > 1 ? index / (float)(count - 1) : 0f;

    /// <summary>
    /// The garage index a drag points at: the position leaned 0.4 of a step against the content's motion, clamped to
    /// 0..1, in steps rounded to the nearest (halves to even). With one tank it is 0.
    /// </summary>
    public static int DragIndex(float position, float velocityX, int count)
    {
        if (count <= 1) return 0;
        var multiple = 1f / (count - 1);
        var p = Math.Clamp(velocityX >= 0f ? position - 0.4f * multiple : position + 0.4f * multiple, 0f, 1f);
        return Math.Clamp((int)MathF.Round(p / multiple, MidpointRounding.ToEven), 0, count - 1);
    }

    IEnumerator ScrollRoutine()
    {
        var velocity = 0f;
        var lastIndex = -1;
        var timeSinceLast = 0f;
        var curr = tankIndex;
        var active = false;
        if (tankScrollRect != null) tankScrollRect.HorizontalNormalizedPosition = ScrollPositionOf(tankIndex, tankCount);
        while (true)
        {
            yield return null;
            if (active && tankIndex != curr)
            {
                Showroom?.StopShootRoutines();
                lastIndex = -1;
                timeSinceLast = 0f;
            }
            active = false;
            if (MenuController.IsMenuActive<BoosterPopup>() || MenuController.IsMenuActive<CustomizeMenu>()) continue;
            active = true;
            curr = tankIndex;
            var scroll = tankScrollRect;
            if (scroll != null && scroll.IsDragging)
            {
                var previous = CurrentTank?.type;
                SetTank(DragIndex(scroll.HorizontalNormalizedPosition, scroll.Velocity.X, tankCount), false, false);
                var now = CurrentTank?.type;
                if (previous != now)
                {
                    if (previous is PlayerTankType.Kong or PlayerTankType.Scorpion && now is PlayerTankType.Kong or PlayerTankType.Scorpion)
                        PlayLegendaryAudio();
                    else
                    {
                        HandleZoom();
                        CheckForTankAudio();
                    }
                }
            }
            else if (scroll != null)
            {
                var target = ScrollPositionOf(tankIndex, tankCount);
                scroll.HorizontalNormalizedPosition = Mathf.SmoothDamp(scroll.HorizontalNormalizedPosition, target, ref velocity, 0.1f, float.PositiveInfinity, Time.DeltaTime);
            }
            if (curr != lastIndex && !MenuController.IsMenuActive<BoosterPopup>() && !MenuController.IsMenuActive<CustomizeMenu>())
            {
                if (timeSinceLast > DemonstrationDelay)
                {
                    Showroom?.StartShootRoutine(curr);
                    lastIndex = tankIndex;
                }
                else timeSinceLast += Time.DeltaTime;
            }
        }
    }

    // ---- camera ----

    public void ActivateGarageBackground() => MenuController.instance?.SwitchToCamera(MenuCamera.Garage);

    public void SnapCameraToTarget()
    {
        if (cameraTarget == null || garageCamera == null) return;
        var p = cameraTarget.Position;
        var t = garageCamera.Transform;
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
    }

    IEnumerator CameraFollow()
    {
        while (true)
        {
            if (cameraTarget != null && garageCamera != null && !cameraMoving)
            {
                var t = garageCamera.Transform;
                var from = t.Position;
                var target = cameraTarget.Position;
                var k = Math.Clamp(cameraSpeed, 0f, 1f);
                t.Position = new Vector3(from.X + (target.X - from.X) * k, from.Y + (target.Y - from.Y) * k, from.Z);
                isScrolling = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(target.X, target.Y)) > 0.2f;
            }
            yield return null;
        }
    }

    /// <summary>What the camera does for a tank: zoom out (to the big size times the table's factor) or in (to the normal size), and whether at once.</summary>
    public static (bool zoomOut, float zoomOutSize, bool skipLerp) ZoomFor(PlayerTankType type, float currentSize, float normal, float big, GarageTuning tuning)
    {
        var factor = tuning.ZoomOutFactor(type);
        return factor is { } f ? (true, big * f, currentSize > normal) : (false, big, currentSize < big);
    }

    public void HandleZoom()
    {
        if (CurrentTank == null || garageCamera == null) return;
        var controller = MenuController.instance;
        var normal = controller?.normalTankCameraSize ?? GarageTuning.instance.normalTankCameraSize;
        var big = controller?.bigTankCameraSize ?? GarageTuning.instance.bigTankCameraSize;
        var (zoomOut, zoomOutSize, skip) = ZoomFor(CurrentTank.type, garageCamera.OrthographicSize, normal, big, GarageTuning.instance);
        StartRoutine(CameraZoomRoutine(normal, zoomOutSize, 0.15f, zoomOut, skip));
    }

    /// <summary>The camera zoom: a second zoom asked for while one runs is dropped.</summary>
    public IEnumerator CameraZoomRoutine(float zoomInSize, float zoomOutSize, float duration, bool zoomOut, bool skipLerp)
    {
        if (zooming) yield break;
        zooming = true;
        // Only the camera's size changes: the hall is the world the models stand in and reaches past the view at
        // either size, so it is not scaled with the zoom (scaling it would slide the bays from under the tanks).
        if (!skipLerp && garageCamera != null)
        {
            var i = 0f;
            while (i < duration)
            {
                var t = Math.Clamp(i / duration, 0f, 1f);
                garageCamera.OrthographicSize = zoomOut ? Mathf.Lerp(zoomInSize, zoomOutSize, t) : Mathf.Lerp(zoomOutSize, zoomInSize, t);
                yield return null;
                i += Time.DeltaTime;
            }
        }
        if (garageCamera != null) garageCamera.OrthographicSize = zoomOut ? zoomOutSize : zoomInSize;
        zooming = false;
    }

    bool cameraMoving;

    /// <summary>The upgrade zoom: in by the factor while moving from start to end, a hold at the end, then out and back.</summary>
    public void TankUpgradeZoom(float zoomInMultiple, float zoomInDuration, float waitBeforeZoomOut, float zoomOutDuration, Vector3 cameraStartPosition, Vector3 cameraEndPosition) =>
        StartRoutine(UpgradeZoom(zoomInMultiple, zoomInDuration, waitBeforeZoomOut, zoomOutDuration, cameraStartPosition, cameraEndPosition));

    IEnumerator UpgradeZoom(float zoomInMultiple, float zoomInDuration, float waitBeforeZoomOut, float zoomOutDuration, Vector3 start, Vector3 end)
    {
        if (garageCamera == null) yield break;
        var startSize = garageCamera.OrthographicSize;
        var zoomed = startSize / zoomInMultiple;
        var moves = Vector3.DistanceSquared(start, end) >= 1e-10f;
        cameraMoving = true;
        if (moves) StartRoutine(CameraMove(start, end, zoomInDuration));
        yield return StartRoutine(CameraZoomRoutine(zoomed, startSize, zoomInDuration, false, false));
        for (var t = 0f; t < waitBeforeZoomOut; t += Time.DeltaTime)
        {
            garageCamera.Transform.Position = end;
            yield return null;
        }
        StartRoutine(CameraZoomRoutine(zoomed, startSize, zoomOutDuration, true, false));
        if (moves) yield return StartRoutine(CameraMove(end, start, zoomOutDuration));
        cameraMoving = false;
    }

    IEnumerator CameraMove(Vector3 from, Vector3 to, float time)
    {
        // The camera gets a keeper of its rest pose the first time it moves, which puts it back whenever it is switched on.
        if (garageCamera != null && garageCamera.GetComponent<RestoreDefaultForGameobjects>() == null)
        {
            var keeper = garageCamera.GameObject.AddComponent<RestoreDefaultForGameobjects>();
            keeper.SetDefaults();
            keeper.restoresDefaultsOnEnable = true;
            yield return null;
        }
        for (var elapsed = 0f; elapsed < time; elapsed += Time.DeltaTime)
        {
            if (garageCamera != null) garageCamera.Transform.Position = Vector3.Lerp(from, to, Math.Clamp(elapsed / time, 0f, 1f));
            yield return null;
        }
    }

    // ---- locking ----

    /// <summary>Blocks or frees the garage's controls; the state is asserted again on the next frames without a new fade.</summary>
    public void LockGarage(bool lockGarage, bool immediate, bool isDefaultStateReversal, int repeatCount)
    {
        allButtonsBlocker?.SetActive(lockGarage);
        MenuController.EnableExitButton(!lockGarage);
        if (immediate) SetArrowColour(lockGarage ? Variables.Transparent : Color.White);
        else if (isDefaultStateReversal || repeatCount == GARAGE_LOCK_REPEAT_COUNT) FadeTankScrollButtons(!lockGarage);
        if (lockGarage)
        {
            MenuController.backButtonOverrideAction = static () => { };
            MenuController.topExitButtonOverrideAction = static () => { };
        }
        else
        {
            MenuController.backButtonOverrideAction = null;
            MenuController.topExitButtonOverrideAction = null;
        }
        if (!isDefaultStateReversal && repeatCount > 0 && IsActiveAndEnabled)
        {
            StopRoutine(lockRepeat);
            lockRepeat = StartRoutine(LockAgain(lockGarage, immediate, repeatCount - 1));
        }
    }

    IEnumerator LockAgain(bool lockGarage, bool immediate, int repeatCount)
    {
        yield return null;
        lockRepeat = null;
        LockGarage(lockGarage, immediate, false, repeatCount);
    }

    public void FadeTankScrollButtons(bool fadeIn)
    {
        StopRoutine(scrollButtonFade);
        scrollButtonFade = IsActiveAndEnabled ? StartRoutine(FadeArrows(fadeIn)) : null;
    }

    IEnumerator FadeArrows(bool fadeIn)
    {
        var from = fadeIn ? Variables.Transparent : Color.White;
        var to = fadeIn ? Color.White : Variables.Transparent;
        for (var elapsed = 0f; elapsed <= 0.25f; elapsed += Time.DeltaTime)
        {
            SetArrowColour(Color.Lerp(from, to, Math.Clamp(elapsed / 0.25f, 0f, 1f)));
            yield return null;
        }
        SetArrowColour(to);
        scrollButtonFade = null;
    }

    void SetArrowColour(Color c)
    {
        foreach (var b in (ReadOnlySpan<Button?>)[nextTankButton, prevTankButton])
        {
            var g = b?.GetComponent<CanvasGroup>();
            if (g != null) g.Alpha = c.A;
        }
    }

    // ---- booster ----

    /// <summary>Shows the booster of the tank shown on the booster button and on the model; the first booster with cards is chosen when none is.</summary>
    public void SetTankBooster()
    {
        if (tankCount == 0) return;
        var tank = Variables.instance.GetTank(tankIndex);
        var selected = PlayerDataManager.GetSelectedBooster(tank);
        var shown = selected;
        if (selected == null || selected.Count <= 0 || selected.type == BoosterGameplayType.None)
        {
            shown = null;
            foreach (var b in currentBoosters)
            {
                if (b.Count <= 0) continue;
                PlayerDataManager.SetSelectedBooster(tank, b.id);
                shown = b;
                break;
            }
        }
        noBoosterText?.SetActive(shown == null);
        if (shown == null) SetAllBoosterIconsOff();
        else
        {
            if (boosterNameText != null) boosterNameText.Value = shown.name;
            SetBoosterButtonColor(shown.rarity);
        }
        var unlocked = !PlayerDataManager.IsTankLocked(tank);
        var anyNew = false;
        if (unlocked)
            foreach (var b in currentBoosters)
                if (!PlayerDataManager.GetBoosterSeen(b.id)) { anyNew = true; break; }
        garageBoosterNewAvailableIcon?.SetActive(anyNew);
        var canUpgrade = false;
        if (!anyNew && unlocked)
            foreach (var b in currentBoosters)
                if (Variables.instance.CanUpgradeBooster(b)) { canUpgrade = true; break; }
        garageBoosterUpgradeAvailableIcon?.SetActive(canUpgrade);
        tanks[tankIndex].SetTankBooster(selected);
    }

    /// <summary>The booster button's colour for a rarity: Common, Rare and Epic their own, any other the Legendary one.</summary>
    public void SetBoosterButtonColor(Rarity rarity)
    {
        if (boosterButtonBackground == null) return;
        boosterButtonBackground.Color = UIStyle.RarityColor((int)(rarity is Rarity.Common or Rarity.Rare or Rarity.Epic ? rarity : Rarity.Legendary));
    }

    /// <summary>The booster button shows no booster: no name, the locked colour.</summary>
    public void SetAllBoosterIconsOff()
    {
        if (boosterNameText != null) boosterNameText.Value = "";
        if (boosterButtonBackground != null) boosterButtonBackground.Color = UIStyle.Locked;
    }

    // ---- entry popups and buttons ----

    /// <summary>At most every second opening may ask for a rating.</summary>
    void CheckForGaragePopups() => MenuController.instance?.StartRoutine(EntryPopups());

    IEnumerator EntryPopups()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        if (popupShownOnPreviousOpen)
        {
            popupShownOnPreviousOpen = false;
            yield break;
        }
        if (!PlayerDataManager.AskRating()) yield break;
        popupShownOnPreviousOpen = true;
        MenuController.ShowMenu<RatingPopup>(true);
    }

    void SetupButtons()
    {
        Rebind(customizeTankMenuButton, OpenTankCustomize);
        Rebind(customizeDriverMenuButton, OpenDriverCustomize);
    }

    void OpenTankCustomize() => OpenCustomize(false, customizeMenuTankAlertIcon);

    void OpenDriverCustomize() => OpenCustomize(true, customizeMenuDriverAlertIcon);

    // The customise screen for the tank on show, in the tank or the driver section.
    void OpenCustomize(bool driverSection, GameObject? alertIcon)
    {
        alertIcon?.SetActive(false);
        TankAnalytics.OpenedCustomizeMenuFromButton();
        CustomizeMenu.Open(driverSection, CurrentTank);
        TankAnalytics.CustomizeMenuOpened("GarageMenu");
    }

    static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    void OpenBoosterPopup() => MenuController.ShowMenu<BoosterPopup>(true);

    void OpenTankGrid() => MenuController.ShowMenu<TankSelectionGridPopup>(true);

    // ---- play ----

    /// <summary>The play button: the checks of the chosen mode, then the match. The play cost is taken only when the match is committed.</summary>
    public void TryPlay()
    {
        var mode = GameModeLogic.GetGameMode();
        if (!mode.HasPlayCurrency())
        {
            mode.OutOfPlayCurrency();
            return;
        }
        var selected = PlayerDataManager.selectedGameMode;
        if (!mode.AllowPlay() || (selected == GameMode.BossRush && !PlayerDataManager.IsNextBossRushFree()))
        {
            MenuController.HideMenu<GarageMenu>(true, true);
            return;
        }
        switch (selected)
        {
            case GameMode.Event:
                NeedToBeOnlinePopup.OnlineAction(EventStep);
                break;
            case GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander:
                if (MenuController.ShowLoginNeededPopup()) return;
                NeedToBeOnlinePopup.OnlineAction(OnlineMatchStep);
                break;
            default:
                Play();
                break;
        }
    }

    void EventStep()
    {
        if (MenuController.ShowLoginNeededPopup()) return;
        if (!BackendManager.playerInfoFetched) BackendManager.FetchPlayerInfo();
        else if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>(true);
            return;
        }
        if (!BackendManager.IsEventActive())
        {
            MenuController.HideMenu<GarageMenu>(true, true);
            return;
        }
        if (VersionManager.CurrentVersionNumber < BackendManager.eventMinVersion)
        {
            MenuController.ShowMenu<VersionUpdatePopup>(true)?.SetupPopup(true);
            return;
        }
        if (BackendManager.eventData != null && BackendManager.eventDataFetched && BackendManager.activeRunFetched)
        {
            Play();
            return;
        }
        BackendManager.FetchEventData(EventTimeType.Current, _ =>
        {
            if (BackendManager.activeRunFetched) ShowEventMenu();
            else BackendManager.FetchActiveRun(_ => ShowEventMenu());
        });
    }

    static void ShowEventMenu()
    {
        PlayerDataManager.selectedGameMode = GameMode.Event;
        MenuController.ShowMenu<EventMenu>(true);
    }

    void OnlineMatchStep()
    {
        if (!BackendManager.playerInfoFetched) BackendManager.FetchPlayerInfo();
        else if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>(true);
            return;
        }
        if (Engine.Platform.Platform.GamesServices.IsSignedIn) Play();
    }

    /// <summary>
    /// Whether an event's data is too old or too far off to start its match: no data, an old client, no active
    /// event or run, no synchronised server time, or fetched more than a day before <paramref name="utcNow"/>.
    /// </summary>
    public static bool IsEventStale(DateTime utcNow) =>
        BackendManager.eventData == null
        || VersionManager.CurrentVersionNumber < BackendManager.eventMinVersion
        || !BackendManager.IsEventActive()
        || !BackendManager.IsEventRunActive
        || !BackendManager.ServerTimeSynced
        || IsEventDataTooOld(BackendManager.eventDataFetchTime, utcNow);

    /// <summary>Event data fetched more than a day before now is too old to start its match.</summary>
    public static bool IsEventDataTooOld(DateTime fetchedUtc, DateTime utcNow) => (utcNow - fetchedUtc).TotalSeconds > StaleEventSeconds;

    /// <summary>Starts the match of the chosen mode through the loading screen; a tap while loading does nothing.</summary>
    public void Play()
    {
        Showroom?.StopShootRoutines();
        FinishTankFlash(true);
        if (LoadingScreen.IsLoading) return;
        var selected = PlayerDataManager.selectedGameMode;
        switch (selected)
        {
            case GameMode.Arena: PlayerDataManager.ArenaMultiplayerAICount = 1; break;
            case GameMode.Arena2v2: PlayerDataManager.ArenaMultiplayerAICount = 3; break;
            case GameMode.Commander when PlayerDataManager.CommanderMatchData != null:
                // A Commander opponent already in hand gets both hands drawn afresh from what the garage now holds.
                PlayerDataManager.GetFullUnlockedItemsList();
                if (!PlayerDataManager.SetupCommanderTankLists()) PlayerDataManager.CommanderMatchData = null;
                break;
            case GameMode.BossRush: PlayerDataManager.SetNextBossRushFree(false); break;
        }
        var ignition = AudioMap.PlayClipAt(AudioMap.instance, "tankIgnition", Vector3.Zero, AudioMap.instance?.uiMixerGroup, 0f);
        if (ignition != null && MenuController.instance != null) ignition.Transform.SetParent(MenuController.instance.Transform, true);
        var selectedTank = Variables.instance.GetTank(PlayerDataManager.GetSelectedTankIndex());
        TankGame.Running = true;
        var skipped = PlayerDataManager.GetTutorialSkipped();
        if (skipped != 0 && skipped != 999 && PlayerDataManager.IsTutorialComplete())
        {
            TankAnalytics.TutorialSkipStartNextMatch(skipped);
            PlayerDataManager.SetTutorialSkipped(999);
        }
        Action finish = static () =>
        {
            MenuController.HideMenu<GarageMenu>(true, true);
            MenuController.HideMenu<MainMenu>(true, true);
        };
        if (selected == GameMode.Event && IsEventStale(GameClock.UtcNow))
        {
            TankGame.Running = false;
            finish = static () =>
            {
                MenuController.HideMenu<GarageMenu>(true, true);
                MenuController.HideMenu<EventMenu>(true, true);
                MenuController.ShowMenu<MainMenu>(true);
                if (VersionManager.CurrentVersionNumber < BackendManager.eventMinVersion) MenuController.ShowMenu<VersionUpdatePopup>(true)?.SetupPopup(true);
            };
        }
        else
        {
            // The play cost is paid here, once every check has passed and the load is sure to start.
            var mode = GameModeLogic.GetGameMode();
            if (!mode.TakePlayCost())
            {
                TankGame.Running = false;
                mode.OutOfPlayCurrency();
                return;
            }
            // Reported once the match is sure to load: a stale event or a refused cost starts no match to report.
            TankAnalytics.Play(LevelName(selected), selectedTank.name);
        }
        MenuController.HideMenu<MainMenu>(true, true);
        MenuController.HideMenu<GarageMenu>(true, true);
        LoadingScreen.ReloadGame(finish, false);
    }

    static string LevelName(GameMode mode)
    {
        var levels = Variables.instance.levels;
        var i = PlayerDataManager.GetSelectedLevel(mode);
        return i >= 0 && i < levels.Count ? levels[i].name : "";
    }
}
