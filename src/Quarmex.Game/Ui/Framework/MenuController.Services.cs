using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.World.Popups;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework;

public enum MenuCamera
{
    Disabled = 0,
    Garage = 1,
}

// The services many screens share: counter texts and targets, currency flights and count-ups, VIP colouring,
// country flags and profile photos, backgrounds and the garage camera and tint, world-mode exits.
public sealed partial class MenuController
{
    /// <summary>The profile-photo cache is emptied when it would grow past this many entries.</summary>
    public const int MaxCachedPhotos = 98;

    /// <summary>While set, the lobby's enter step skips its online start-up.</summary>
    public bool isForceSaveDataClearWaiting;

    public FlagData? flagData;
    public Texture2D? defaultProfilePicture;
    public RectTransform? mainCanvasRectTransform;
    public Camera? uiCamera;
    public GameObject? mainmenuBG, garagemenuBG;
    public MenuTankContainerController? menuTankContainer;
    public readonly Dictionary<string, Texture2D> facebookImageHash = new(StringComparer.Ordinal);
    public Tutorial? tutorialDimmer;
    public float tutorialDimmerAnimationLength = 0.5f;
    public GameObject? garageCamera;
    public float normalTankCameraSize = 5f, bigTankCameraSize = 6.5f;

    /// <summary>The top bar's no-auto-update flag.</summary>
    public static bool preventTopMenuAutoUpdate;

    public Routine? topMenuAutoUpdatePreventionCoroutine;
    public GameObject? immortalTintsParent;
    public SpriteRenderer? immortalBackgroundTint, immortalFrontTint;
    public Routine? immortalTintRoutine;

    public Canvas? MainCanvas => mainCanvas;
    public RectTransform? MainCanvasRectTransform => mainCanvasRectTransform;
    public Camera? UICamera => uiCamera;

    void BuildServiceParts()
    {
        mainCanvasRectTransform ??= mainCanvas?.RectTransform;
        defaultProfilePicture ??= ShapeSprites.GradientTexture(8, 8, UIStyle.PanelLight, UIStyle.PanelDark);
        if (!tutorialDimmer.IsAlive()) tutorialDimmer = Tutorial.Build(Transform);
        PlatformQuestionPopup.Install();
    }

    // ---- counters ----

    public static CountText? totalCoinsText => UIModuleManager.GetModule<CurrencyCoinModule>()?.countText;
    public static CountText? totalGemsText => UIModuleManager.GetModule<CurrencyGemModule>()?.countText;
    public static CountText? totalVarniteText => UIModuleManager.GetModule<CurrencyVarniteModule>()?.countText;

    public static Vector3 TotalCoinsPositionViewport => TargetViewport(UIModuleManager.GetModule<CurrencyCoinModule>());
    public static Vector3 TotalGemsPositionViewport => TargetViewport(UIModuleManager.GetModule<CurrencyGemModule>());
    public static Vector3 TotalVarnitePositionViewport => TargetViewport(UIModuleManager.GetModule<CurrencyVarniteModule>());

    static Vector3 TargetViewport(CurrencyModule? module)
    {
        var target = module?.animationTarget;
        return target.IsAlive() ? AnimatedCurrencyController.ScreenToViewport(target.ScreenPosition) : new Vector3(0.5f, 0.9f, 0f);
    }

    /// <summary>A world position as a viewport point (0 to 1 across the screen) of the UI camera.</summary>
    public static Vector3 WorldToViewport(Vector3 world)
    {
        var camera = instance?.uiCamera ?? Camera.Main;
        if (camera == null) return world;
        var screen = camera.WorldToScreenPoint(world);
        return AnimatedCurrencyController.ScreenToViewport(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Refreshes the currencies bar (the flag has no effect).</summary>
    public static void UpdateTopMenu(bool updateInstantly = true) => UIModuleManager.GetModule<CurrenciesModule>()?.Refresh();

    public static void UpdateVarniteText(int varnite) => UIModuleManager.GetModule<CurrencyVarniteModule>()?.SetCount(varnite);

    public static void SetActiveCurrencyButtons(bool active)
    {
        UIModuleManager.GetModule<CurrencyGemModule>()?.ShowButton(active);
        UIModuleManager.GetModule<CurrencyCoinModule>()?.ShowButton(active);
        UIModuleManager.GetModule<CurrencyChestModule>()?.ShowButton(active);
    }

    /// <summary>The count each flying icon carries: the larger of the stack size and amount / 100.</summary>
    public static int CurrencyStackSize(int amount, int stackSize) => Math.Max(stackSize, amount / 100);

    /// <summary>Flies icons from a world position to the matching counter; each landing icon ticks the counter by its count.</summary>
    public static void AnimateCurrency(CurrencyType currency, int amount, Vector3 from, int stackSize = 1, int layer = 6)
    {
        var stack = CurrencyStackSize(amount, stackSize);
        var f = WorldToViewport(from);
        switch (currency)
        {
            case CurrencyType.Varnite:
                AnimatedCurrencyController.AnimateVarnite(amount, f, TotalVarnitePositionViewport, stack, null,
                    c => UIModuleManager.GetModule<CurrencyVarniteModule>()?.Tick(c, true));
                break;
            case CurrencyType.Gems:
                AnimatedCurrencyController.AnimateGems(amount, f, TotalGemsPositionViewport, stack, null,
                    c => UIModuleManager.GetModule<CurrencyGemModule>()?.Tick(c, true), 1f, layer, null);
                break;
            case CurrencyType.Coins:
                AnimatedCurrencyController.AnimateCoins(amount, f, TotalCoinsPositionViewport, stack, null,
                    c => UIModuleManager.GetModule<CurrencyCoinModule>()?.Tick(c, true), true, layer, null);
                break;
        }
    }

    /// <summary>Counts the matching counter up by amount once its module is visible.</summary>
    public static void TickCurrencyOverTime(CurrencyType currency, int amount)
    {
        CurrencyModule? module = currency switch
        {
            CurrencyType.Varnite => UIModuleManager.GetModule<CurrencyVarniteModule>(),
            CurrencyType.Gems => UIModuleManager.GetModule<CurrencyGemModule>(),
            CurrencyType.Coins => UIModuleManager.GetModule<CurrencyCoinModule>(),
            _ => null,
        };
        var controller = instance;
        if (module == null || controller == null) return;
        controller.StartRoutine(TickWhenVisible(module, amount));
    }

    static IEnumerator TickWhenVisible(CurrencyModule module, int amount)
    {
        while (module.IsAlive() && !module.GameObject.ActiveInHierarchy) yield return null;
        if (module.IsAlive()) module.TickOverTime(amount, 0.8f);
    }

    // ---- VIP colouring and texts ----

    public static void AnimateVipGradient(Text textComponent, Component? runner) => textComponent.Color = MenuVariables.instance.vipActiveTextColor;

    public static Routine? StartAndReturnAnimateVipGradient(Text textComponent, Component? runner)
    {
        AnimateVipGradient(textComponent, runner);
        return null;
    }

    public static void ResetVipGradient(Text textComponent) => textComponent.Color = Color.White;

    static readonly Color VipC0 = new(1f, 1f, 0.5529412f, 1f);
    static readonly Color VipC1 = new(1f, 1f, 1f, 1f);
    static readonly Color VipC2 = new(1f, 0.5529412f, 0.15294118f, 1f);

    /// <summary>
    /// Cycles the VIP colours on real time, one second per phase, until the text is gone. The toolkit's texts have
    /// one colour, so the text takes the gradient's top-left corner.
    /// </summary>
    public static IEnumerator AnimateVipGradientRoutine(Text textComponent)
    {
        if (!textComponent.IsAlive()) yield break;
        yield return null;
        var phase = 0;
        while (textComponent.IsAlive())
        {
            var t = 0f;
            while (textComponent.IsAlive())
            {
                var u = Math.Clamp(t, 0f, 1f);
                textComponent.Color = phase == 0 ? Color.Lerp(VipC1, VipC2, u) : Color.Lerp(VipC2, VipC1, u);
                if (t >= 1f) break;
                yield return null;
                t += Time.UnscaledDeltaTime;
            }
            phase = 1 - phase;
        }
    }

    public static string ReverseText(string source)
    {
        var chars = source.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    // ---- flags and photos ----

    /// <summary>
    /// The flag sprite of a country code: the international flag for "AA", the table's flag for a defined code that
    /// has an entry, else the unknown flag. A text that is neither a code's name nor its number counts as unknown.
    /// </summary>
    public static string? GetCountryFlagSprite(string? countryCode)
    {
        var flags = instance?.flagData ?? FlagData.instance;
        return FindFlag(countryCode, flags, out var code, out var flag) switch
        {
            FlagKind.International => Variables.instance.internationalFlag ?? flags.unknownFlag,
            FlagKind.Country => string.IsNullOrEmpty(flag.sprite) ? FlagSpriteName(code) : flag.sprite,
            _ => flags.unknownFlag,
        };
    }

    /// <summary>
    /// Shows the flag of a code text on an image: the country's drawn flag with its two letters, the International
    /// globe for "AA", and the grey "?" badge for an empty text, one that is not a code, or a code without a flag.
    /// </summary>
    public static void SetCountryFlag(string? countryCode, Image flagImage)
    {
        var flags = instance?.flagData ?? FlagData.instance;
        var kind = FindFlag(countryCode, flags, out var code, out var flag);
        flagImage.Sprite = kind switch
        {
            FlagKind.International => CountryFlags.International(Variables.instance.internationalFlag ?? "flagInternational"),
            FlagKind.Country => CountryFlags.Flag(string.IsNullOrEmpty(flag.sprite) ? FlagSpriteName(code) : flag.sprite, flag.bands, flag.vertical),
            _ => CountryFlags.Unknown(flags.unknownFlag ?? "flagUnknown"),
        };
        flagImage.Color = Color.White;
        flagImage.PreserveAspect = false;
        CountryFlags.Label(flagImage).SetLiteral(kind switch
        {
            FlagKind.International => "",
            FlagKind.Country => code.Name(),
            _ => "?",
        });
    }

    enum FlagKind { Unknown, International, Country }

    static string FlagSpriteName(CountryCode code) => "flag_" + code.Name().ToLowerInvariant();

    /// <summary>A code's flag entry: the one at the code's value when it carries the code's name, else the one named so.</summary>
    static FlagKind FindFlag(string? countryCode, FlagData flags, out CountryCode code, out FlagData.Flag flag)
    {
        flag = default;
        if (!CountryCodes.TryParse(countryCode, out code)) return FlagKind.Unknown;
        if (code == CountryCode.AA) return FlagKind.International;
        var name = code.Name();
        var index = (int)code;
        if (index >= flags.flags.Length || flags.flags[index].name != name)
        {
            index = -1;
            for (var i = 0; i < flags.flags.Length && index < 0; i++)
                if (flags.flags[i].name == name) index = i;
            if (index < 0) return FlagKind.Unknown;
        }
        flag = flags.flags[index];
        return flag.bands is { Length: > 0 } ? FlagKind.Country : FlagKind.Unknown;
    }

    /// <summary>
    /// A clan's insignia: the insignia picture at <paramref name="iconIndex"/> of the tuning table's clan icons on the
    /// background colour at <paramref name="bgIndex"/>; an index outside either list shows its entry 0.
    /// </summary>
    public static void SetClanInsignia(Image? icon, Image? background, int iconIndex, int bgIndex)
    {
        var v = Variables.instance;
        if (icon != null)
        {
            var index = (uint)iconIndex < (uint)v.clanIcons.Length ? iconIndex : 0;
            icon.Sprite = ClanInsignias.Icon(index < v.clanIcons.Length ? v.clanIcons[index] : "clanIcon" + index, index);
            icon.Color = Color.White;
            icon.PreserveAspect = true;
        }
        if (background != null)
        {
            background.Sprite = ClanInsignias.Background();
            background.PreserveAspect = true;
            if (v.clanIconBackgrounds.Length > 0)
                background.Color = v.clanIconBackgrounds[(uint)bgIndex < (uint)v.clanIconBackgrounds.Length ? bgIndex : 0];
        }
    }

    /// <summary>Shows a cached profile photo or asks the backend for it; false when there is no id to ask for.</summary>
    public static bool SetFacebookProfilePhoto(string? facebookId, RawImage image, bool hasDriverImage = true)
    {
        var controller = instance;
        image.GameObject.SetActive(false);
        if (controller?.defaultProfilePicture != null) ShowTexture(image, controller.defaultProfilePicture);
        if (string.IsNullOrEmpty(facebookId) || facebookId == "null" || controller == null) return false;
        if (controller.facebookImageHash.TryGetValue(facebookId, out var cached))
        {
            ShowTexture(image, cached);
            image.GameObject.SetActive(true);
            return true;
        }
        if (controller.facebookImageHash.Count > MaxCachedPhotos) controller.facebookImageHash.Clear();
        BackendManager.FetchFacebookPhoto(facebookId, response => controller.OnPhotoAnswer(facebookId, image, hasDriverImage, response));
        return true;
    }

    void OnPhotoAnswer(string facebookId, RawImage image, bool hasDriverImage, FetchFacebookPhotoResponse response)
    {
        if (response.error == BackendError.Ok)
        {
            if (!image.IsAlive()) return;
            // A photo that is no valid Base64, too large, or no JPEG or PNG of a sane size keeps the default picture.
            var texture = ProfilePhotoDecoder.Decode(response.base64Data);
            if (texture != null) ShowTexture(image, texture);
            image.GameObject.SetActive(true);
            if (texture != null && !facebookImageHash.ContainsKey(facebookId)) facebookImageHash[facebookId] = texture;
        }
        else if (response.error == BackendError.InvalidRequest && hasDriverImage && image.IsAlive())
        {
            image.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows a texture in a raw image at the texture's own size.</summary>
    public static void ShowTexture(RawImage image, Texture2D texture)
    {
        image.Texture = texture.GetId(EngineLoop.Renderer);
        image.TextureSize = new Vector2(texture.Width, texture.Height);
    }

    // ---- backgrounds, cameras, tints ----

    public void SwitchToBetweenGarageAndMainMenuBG(bool switchToMainMenu)
    {
        mainmenuBG?.SetActive(switchToMainMenu);
        garagemenuBG?.SetActive(!switchToMainMenu);
    }

    public void SwitchToCamera(MenuCamera camera)
    {
        if (!garageCamera.IsAlive() || !menuTankContainer.IsAlive()) return;
        garageCamera.SetActive(false);
        if (camera == MenuCamera.Garage)
        {
            garageCamera.SetActive(true);
            var cam = garageCamera.GetComponent<Camera>();
            if (cam != null) HandleCameraZoom(cam);
            menuTankContainer.tankHolder?.SetActive(true);
        }
        else
        {
            menuTankContainer.tankHolder?.SetActive(false);
        }
    }

    /// <summary>Frames the selected tank: a bigger view for the large tanks of the garage's zoom table.</summary>
    public void HandleCameraZoom(Camera cameraToZoom)
    {
        var i = PlayerDataManager.GetSelectedTankIndex();
        var tank = Variables.instance.GetTank(i);
        var factor = tank != null ? GarageTuning.instance.ZoomOutFactor(tank.type) : null;
        cameraToZoom.OrthographicSize = factor is { } f ? bigTankCameraSize * f : normalTankCameraSize;
        var points = menuTankContainer?.focusPoints;
        var focus = points != null && i >= 0 && i < points.Length ? points[i] : null;
        if (focus == null) return;
        var p = focus.Position;
        var own = cameraToZoom.Transform.Position;
        cameraToZoom.Transform.Position = new Vector3(p.X, p.Y, own.Z);
    }

    /// <summary>
    /// With the lobby on top, its profile card and VIP badge are refreshed (the store answers this when it is set up,
    /// a few frames after the lobby opens). The badge stays as the lobby showed it: closing it here left a returning
    /// player's lobby without it until the next visit.
    /// </summary>
    public static void UpdatePlayerProfile()
    {
        if (instance == null || !IsMenuOnTop<MainMenu>()) return;
        UIModuleManager.FindListed<ProfileModule>()?.Refresh();
        if (UIModuleManager.FindListed<VipActivationModule>() is { IsOpen: true } vip) vip.OnOpened();
    }

    public static void UpdateSubscriptionStatus() => UIModuleManager.FindListed<VipActivationModule>()?.SetActive(true);

    /// <summary>
    /// Shows or hides the tutorial overlay; without options it fades. Instant: the overlay's object is shown or hidden
    /// at once. Otherwise the object is shown and its dimmer fades (hiding it at the end of a fade out), and a
    /// pointer on show fades out with it. The animation blocker is cleared at the end unless ForceDisable holds it,
    /// or unless a fade out leaves it to the pointer's fade.
    /// </summary>
    public static void EnableTutorialDimmer(bool enable, TutorialDimmerOptions? options = null)
    {
        var controller = instance;
        var t = controller?.tutorialDimmer;
        if (controller == null || t == null || !t.IsAlive()) return;
        var o = options ?? new TutorialDimmerOptions();
        if (o.Instant)
        {
            t.GameObject.SetActive(enable);
            return;
        }
        t.GameObject.SetActive(true);
        var pointerShown = t.tutorialPointer is { ActiveInHierarchy: true };
        var d = controller.tutorialDimmerAnimationLength;
        t.StartRoutine(t.DimmerLerp(d, enable, o.FadeIn, !o.ForceDisable && (enable || !pointerShown)));
        if (!enable && pointerShown) t.StartRoutine(t.LerpPointer(d, false, o.InstantPointer));
    }

    /// <summary>Ends the first-run tutorial on the overlay (the account reload does).</summary>
    public static void EndTutorial() => instance?.tutorialDimmer?.EndTutorial();

    public static void EnableExitButton(bool value) => UIModuleManager.GetModule<TopExitModule>()?.SetActive(value);

    public static void BrieflyPreventTopMenuAutoUpdate(float forSeconds = 2f)
    {
        preventTopMenuAutoUpdate = true;
        var controller = instance;
        if (controller == null) return;
        controller.StopRoutine(controller.topMenuAutoUpdatePreventionCoroutine);
        controller.topMenuAutoUpdatePreventionCoroutine = controller.StartRoutine(controller.AllowAutoUpdateAfter(forSeconds));
    }

    IEnumerator AllowAutoUpdateAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        preventTopMenuAutoUpdate = false;
        topMenuAutoUpdatePreventionCoroutine = null;
    }

    public static void AllowTopMenuAutoUpdate() => preventTopMenuAutoUpdate = false;

    /// <summary>Counts the varnite counter from one value to another on game time, ticking a sound per change.</summary>
    public void AnimateVarniteCount(int previousCount, int endCount, float duration) => StartRoutine(VarniteCount(previousCount, endCount, duration));

    IEnumerator VarniteCount(int previousCount, int endCount, float duration)
    {
        if (endCount < 0) endCount = 0;
        var shown = previousCount;
        var t = 0f;
        while (true)
        {
            if (t >= duration)
            {
                UpdateVarniteText(endCount);
                HideMenu<WorldReportPopup>(true, true);
                yield break;
            }
            var e = Math.Clamp(Easing.Evaluate(Ease.OutQuint, t / duration), 0f, 1f);
            var v = (int)MathF.Floor(previousCount + (endCount - previousCount) * e);
            if (v != shown)
            {
                UpdateVarniteText(v);
                AudioMap.PlayClipAt(AudioMap.instance, "progressBarTick", Vector3.Zero, AudioMap.instance?.uiMixerGroup, 0f);
                shown = v;
            }
            yield return null;
            t += Time.DeltaTime;
        }
    }

    public void DoImmortalGarageTint(bool tintUp)
    {
        StopRoutine(immortalTintRoutine);
        immortalTintRoutine = StartRoutine(ImmortalTint(tintUp));
    }

    IEnumerator ImmortalTint(bool tintUp)
    {
        immortalTintsParent?.SetActive(true);
        var start = immortalBackgroundTint?.Color.A ?? 0f;
        var end = tintUp ? 0.3f : 0f;
        var length = tintUp ? 1.5f : 0.75f;
        var elapsed = 0f;
        while (elapsed <= length)
        {
            elapsed += Time.DeltaTime;
            SetTintAlpha(start + (end - start) * Math.Clamp(elapsed / length, 0f, 1f));
            yield return null;
        }
        if (!tintUp)
        {
            SetTintAlpha(0f);
            immortalTintsParent?.SetActive(false);
        }
        immortalTintRoutine = null;
    }

    void SetTintAlpha(float alpha)
    {
        if (immortalBackgroundTint != null) immortalBackgroundTint.Color = immortalBackgroundTint.Color with { A = alpha };
        if (immortalFrontTint != null) immortalFrontTint.Color = immortalFrontTint.Color with { A = alpha };
    }

    public void SetImmortalGarageTintOff()
    {
        SetTintAlpha(0f);
        immortalTintsParent?.SetActive(false);
    }

    /// <summary>A gem factory bought in the shop: the shop closes and the factory's popup shows the running machine.</summary>
    public static void BoughtGemTreeFromShop()
    {
        HideMenu<ShopMenu>(true, true);
        ShowMenu<GemTreePopup>(true);
    }

    /// <summary>
    /// Whether the player had to be asked to sign in: with no games-service and no backend session, the games service
    /// is asked to sign in, and should that fail the popup asking to enable it opens on its game-mode text. A sign-in
    /// that succeeds leaves the tap there: the next one goes on.
    /// </summary>
    public static bool ShowLoginNeededPopup()
    {
        if (BackendManager.IsAuthenticated || Engine.Platform.Platform.GamesServices.IsSignedIn) return false;
        // The games services are asked directly: PlatformManager.ReconnectWithGooglePlay never answers, so a tap on a
        // versus mode without a sign-in would do nothing at all.
        Engine.Platform.Platform.GamesServices.SignIn(false, r =>
        {
            if (!r.SignedIn) ShowMenu<EnableSocialPlatformPopup>(true)?.EnableGameMode();
        });
        return true;
    }

    IEnumerator ShowConnectToGooglePlayPopupWithDelay()
    {
        yield return Wait.eof;
        MainMenu.instance?.CheckForPlayPopup(true);
    }

    /// <summary>The lobby tab of a game mode.</summary>
    public static GameModeMenu GameModeToMenu(GameMode gameMode) => gameMode switch
    {
        GameMode.Adventure or GameMode.BossRush or GameMode.Classic => GameModeMenu.Classic,
        GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander => GameModeMenu.Versus,
        GameMode.Event or GameMode.DailyEvent => GameModeMenu.Event,
        GameMode.World => GameModeMenu.World,
        _ => GameModeMenu.Journey,
    };
}
