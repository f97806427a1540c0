using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The two offers of the chest popup once the chest has burst: another chest of the same rarity, for gems at a
/// falling price or (Common chests) for an advert, three adverts a day; and the VIP doubling, which deals every
/// reward in two halves: the tiles first show half of their counts, then the doubling adds the other half.
/// </summary>
public sealed partial class ChestPopup
{
    public const string OpenAnotherMenuName = "Chest Popup";
    public const string ResetTimeFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Seconds of the doubling display before the second halves roll: a pause, the splash, a pause, the way back, a pause.</summary>
    public const float DoubleSplashWait = 0.25f, DoubleSplashTime = 0.6f, DoubleHoldTime = 0.25f, DoubleReturnTime = 0.4f, DoubleRollWait = 0.25f;
    public const float DoubleRollStart = DoubleSplashWait + DoubleSplashTime + DoubleHoldTime + DoubleReturnTime + DoubleRollWait;

    public int currentDiscountIndex = -1;
    public int nextChestPrice;
    public int adsShown;

    /// <summary>When the current advert window ends, as read when the offer was set up.</summary>
    public DateTime adsResetTime;

    public GameObject? openAnotherContainer, openAnotherGemContainer, openAnotherAdsButton, openAnotherAdLoader, doubleRewardsActiveContainer;
    public RectTransform? doubleRewardsTextContainer;
    public Text? oldPriceText, discountedPriceText, adsWatchedText;
    Button? adsButton;

    bool doubleRoutineStarted, waitingForAdvert, rewardsDoubledByPurchase;
    float doubleTime;
    int doubleTile;

    /// <summary>Coins and gems the top bar is still to receive by flying icons (half at the reveal, half at the doubling).</summary>
    public int FlownCoins { get; private set; }
    public int FlownGems { get; private set; }

    static string AdUnitName => nameof(AdUnit.OpenAnother);

    /// <summary>
    /// Open-another adverts a player may watch in one 24-hour window: the server's count (held to its bound when it
    /// arrives, <see cref="GrantLimits.MostRewardedAdvertsADay"/>), else 3.
    /// </summary>
    public static int AdsPerDay => RemoteManager.BackendSettings.openAnotherAdsPerDay is > 0 and var n ? n : 3;

    /// <summary>True from the start of a doubling display until the popup closes: the top bar leaves its numbers alone.</summary>
    public static bool DoubleChestRewardsUnderway => instance is { } p && p.doubleRoutineStarted;

    public bool OpenAnotherGemOfferShown => openAnotherGemContainer is { ActiveSelf: true };
    public bool OpenAnotherAdShown => openAnotherAdsButton is { ActiveSelf: true };
    public bool OpenAnotherShown => openAnotherContainer is { ActiveSelf: true };
    public bool AdvertLoaderShown => openAnotherAdLoader is { ActiveSelf: true };

    // ---- open another ----

    /// <summary>Sets up the open-another offer of a chest that has just burst.</summary>
    public void SetOpenAnotherButtons(Rarity chestRarity)
    {
        bool tutorialDone = PlayerDataManager.IsTutorialComplete();
        SetActive(openAnotherAdLoader, false);
        // A rarity without a price list has nothing to sell: no offer rather than a chest for 0 gems.
        bool gemOffer = ShowOpenAnother && tutorialDone && Variables.instance.HasChestDiscountPrices(chestRarity);
        SetActive(openAnotherGemContainer, gemOffer);

        adsResetTime = ReadResetTime();
        if (adsResetTime <= GameClock.Now)
        {
            TankPrefs.SetInt(SaveKeys.AdsShown(AdUnitName), 0);
            adsShown = 0;
        }
        SetActive(openAnotherAdsButton, AdvertAllowed(chestRarity));
        if (adsButton != null) adsButton.Interactable = true;
        UpdateOpenAnotherContainer();
        SetText(adsWatchedText, AdsWatchedText());

        if (ShowOpenAnother)
        {
            var normal = Variables.instance.GetChest(chestRarity).gemValue;
            SetText(oldPriceText, normal.ToString(CultureInfo.InvariantCulture));
            currentDiscountIndex++;
            nextChestPrice = Variables.instance.GetChestDiscountPrice(currentDiscountIndex, chestRarity);
            SetText(discountedPriceText, nextChestPrice.ToString(CultureInfo.InvariantCulture));
            // The normal price stands struck out only beside a lower one: the same price twice says nothing.
            SetActive(oldPriceText?.GameObject, nextChestPrice < normal);
        }
    }

    bool AdvertAllowed(Rarity rarity) =>
        BackendManager.IsConnectedToInternet && PlayerDataManager.IsTutorialComplete() && adsShown < AdsPerDay && rarity == Rarity.Common;

    string AdsWatchedText() => adsShown.ToString(CultureInfo.InvariantCulture) + "/" + AdsPerDay.ToString(CultureInfo.InvariantCulture);

    void UpdateOpenAnotherContainer() => SetActive(openAnotherContainer, OpenAnotherGemOfferShown || OpenAnotherAdShown);

    static DateTime ReadResetTime()
    {
        var text = TankPrefs.GetString(SaveKeys.AdsResetTime(AdUnitName), "");
        return DateTime.TryParseExact(text, ResetTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : DateTime.MinValue;
    }

    /// <summary>The gem button: pays the next price and opens another chest of this rarity, or shows the shortfall.</summary>
    public void BuyAnotherWithGems()
    {
        if (openAnotherPressed || !OpenAnotherGemOfferShown) return;
        openAnotherPressed = true;
        var rarity = currentRarity;
        int price = nextChestPrice;
        PlayerDataManager.OnTransaction(OpenAnotherMenuName, CurrencyType.Gems, price, () =>
        {
            SetActive(openAnotherGemContainer, false);
            UpdateOpenAnotherContainer();
            OpenAnother(rarity, "open_another");
        }, () =>
        {
            var popup = MenuController.ShowMenu<OutOfCurrencyPopup>();
            popup?.SetCurrency(CurrencyType.Gems, PlayerDataManager.GetGems() - price, OpenAnotherMenuName);
            // Without the popup nothing would enter this one again to take taps.
            if (popup == null) openAnotherPressed = false;
        }, null);
    }

    /// <summary>The advert button: waits for an advert, shows it, and opens another chest when it was watched to the end.</summary>
    public void WatchAdvertForAnother()
    {
        if (openAnotherPressed || !OpenAnotherAdShown) return;
        openAnotherPressed = true;
        SetActive(openAnotherAdLoader, true);
        if (adsButton != null) adsButton.Interactable = false;
        waitingForAdvert = true;
        TryShowAdvert();
    }

    void TryShowAdvert()
    {
        if (!waitingForAdvert || !AdsManager.IsRewardedAdAvailable()) return;
        waitingForAdvert = false;
        ShowAdvertFor(currentRarity);
    }

    // Its own method: the callback's captured rarity would otherwise cost an allocation on every frame's check.
    void ShowAdvertFor(Rarity rarity)
    {
        AdsManager.ShowRewardedAd(AdUnit.OpenAnother, watched => OnAdvertFinished(rarity, watched));
        AdsManager.LoadRewardedAdWhenPossible();
    }

    void OnAdvertFinished(Rarity rarity, bool watched)
    {
        SetActive(openAnotherAdLoader, false);
        if (adsButton != null) adsButton.Interactable = true;
        if (!watched)
        {
            // An advert closed early gives nothing, and the popup takes taps again.
            openAnotherPressed = false;
            return;
        }
        adsShown++;
        TankPrefs.SetInt(SaveKeys.AdsShown(AdUnitName), adsShown);
        SetText(adsWatchedText, AdsWatchedText());
        // The window opens with the first advert watched after the previous one ended.
        if (adsResetTime < GameClock.Now)
            TankPrefs.SetString(SaveKeys.AdsResetTime(AdUnitName), GameClock.Now.AddHours(24).ToString(ResetTimeFormat, CultureInfo.InvariantCulture));
        if (adsShown >= AdsPerDay)
        {
            SetActive(openAnotherAdsButton, false);
            UpdateOpenAnotherContainer();
        }
        OpenAnother(rarity, "open_another_ad");
    }

    void OpenAnother(Rarity rarity, string from)
    {
        ResetChestPopupElements();
        TankAnalytics.ChestOpenAnother(rarity, currentDiscountIndex + 1);
        PlayerDataManager.AddToChestOpenQueue(rarity);
        TankPrefs.Save();
        EngineLoop.NextFrame(() => OpenChestQueue(from, null));
    }

    /// <summary>
    /// Opens the next chest of the player data's queue in this popup (shown first when it is not), passing the
    /// current open-another flag on; each further queued chest follows on the frame after the previous one closes.
    /// </summary>
    public static void OpenChestQueue(string source, Action? after)
    {
        if (!PlayerDataManager.TryTakeQueuedChest(out var rarity))
        {
            after?.Invoke();
            return;
        }
        var popup = instance is { IsShown: true } shown ? shown : MenuController.ShowMenu<ChestPopup>();
        if (popup == null)
        {
            after?.Invoke();
            return;
        }
        popup.OpenChest(rarity, source, () => EngineLoop.NextFrame(() => OpenChestQueue(source, after)), popup.ShowOpenAnother, false);
    }

    /// <summary>The popup's close and open steps without hiding it: the next chest starts from a clean popup.</summary>
    void ResetChestPopupElements()
    {
        OnLeave();
        OnDisable();
        OnEnable();
        OnEnter();
    }

    // ---- the VIP doubling ----

    void StartDoubling()
    {
        if (doubleRoutineStarted) return;
        doubleRoutineStarted = true;
        doubleRewardingDone = false;
        doubleTime = 0f;
        doubleTile = 0;
        phase = Phase.Doubling;
    }

    /// <summary>One frame of the doubling display: the splash, then one tile per frame, then the second halves fly.</summary>
    void AdvanceDoubling(float dt)
    {
        float before = doubleTime;
        doubleTime += dt;
        if (before < DoubleSplashWait && doubleTime >= DoubleSplashWait)
        {
            SetActive(doubleRewardsActiveContainer, true);
            PlaySound("vipDoubleSplash");
        }
        if (doubleRewardsTextContainer != null)
        {
            float t = doubleTime - DoubleSplashWait;
            float scale = t < 0f ? 1f
                : t < DoubleSplashTime ? 1f + EaseOutCirc(t / DoubleSplashTime)
                : t < DoubleSplashTime + DoubleHoldTime ? 2f
                : t < DoubleSplashTime + DoubleHoldTime + DoubleReturnTime ? 2f - EaseOutCubic((t - DoubleSplashTime - DoubleHoldTime) / DoubleReturnTime)
                : 1f;
            doubleRewardsTextContainer.Transform.LocalScale = new Vector3(scale, scale, 1f);
            float rise = t < DoubleSplashTime + DoubleHoldTime ? 1f : 1f - EaseOutCirc(Math.Min(1f, (t - DoubleSplashTime - DoubleHoldTime) / DoubleReturnTime));
            doubleRewardsTextContainer.AnchoredPosition = new Vector2(0f, t < 0f ? 0f : -360f * rise);
        }
        if (before < DoubleRollStart && doubleTime >= DoubleRollStart)
        {
            PlaySound("vipDoubleRoll");
            return;
        }
        if (doubleTime < DoubleRollStart) return;
        if (doubleTile < elements.Count)
        {
            if (elements[doubleTile].IsAlive()) elements[doubleTile].SetDoubleValues(shopItems[doubleTile]);
            doubleTile++;
            return;
        }
        FinishDoubling(true);
    }

    /// <summary>Ends the doubling display: every tile shows its full count; the second halves fly when asked.</summary>
    void FinishDoubling(bool fly)
    {
        if (doubleRewardingDone) return;
        for (; doubleTile < elements.Count; doubleTile++)
            if (elements[doubleTile].IsAlive()) elements[doubleTile].SetDoubleValues(shopItems[doubleTile]);
        if (fly)
            for (int i = 0; i < elements.Count; i++)
                if (shopItems[i].type is ShopItemType.Coin or ShopItemType.Gem) FlySecondHalf(i);
        doubleRewardingDone = true;
        if (phase == Phase.Doubling) phase = Phase.Revealed;
        if (hintText != null) hintText.GameObject.SetActive(true);
        UpdateBackKey();
    }

    /// <summary>
    /// The shop's VIP offer closed without a purchase: the tap that closed it does not reach this popup, which
    /// takes taps again from the next frame on.
    /// </summary>
    public static void DoubleRewardsDenied()
    {
        if (instance is { IsShown: true } p) p.ignoreInputThisFrame = true;
    }

    /// <summary>
    /// The player bought VIP while the chest popup is open: once the shop's confirmation is closed the chest's
    /// rewards are paid and saved once more, every tile doubles and the doubling display shows the added halves.
    /// </summary>
    public static void DoubleCurrentRewards()
    {
        if (instance is { IsShown: true } p && p.currentChestRewards != null && !p.rewardsDoubledByPurchase)
        {
            p.rewardsDoubledByPurchase = true;
            p.StartRoutine(p.DoubleCurrentRewardsRoutine(p.currentChestRewards));
        }
    }

    IEnumerator DoubleCurrentRewardsRoutine(ChestRewards rewards)
    {
        while (MenuController.IsMenuActive<GenericConfirmationPopup>()) yield return null;
        // The chest may have been closed or followed by the next one meanwhile: only its own rewards are doubled.
        if (!ReferenceEquals(rewards, currentChestRewards) || phase == Phase.Idle) yield break;
        FinishReveal(false);
        if (phase == Phase.Doubling) FinishDoubling(true);
        PlayerDataManager.AddChestRewards(rewards);
        TankPrefs.Save();
        MenuController.UpdateTopMenu(true);
        SetActive(doubleRewardsActiveContainer, true);
        foreach (var item in shopItems) item.count *= 2;
        doubleRoutineStarted = false;
        StartDoubling();
        UpdateBackKey();
        yield return WaitForEndOfFrame.Instance;
        // The second halves fly to the top bar, which first steps back by as much.
        UIModuleManager.GetModule<CurrencyCoinModule>()?.Tick(-rewards.coins, true);
        UIModuleManager.GetModule<CurrencyGemModule>()?.Tick(-rewards.gems, true);
    }

    // ---- flying currency ----

    /// <summary>The first half of a coins or gems tile flies when the tile is dealt; the remainder of an odd count goes with the second.</summary>
    void FlyFirstHalf(int tile) => Fly(tile, shopItems[tile].count / 2);

    void FlySecondHalf(int tile) => Fly(tile, shopItems[tile].count - shopItems[tile].count / 2);

    void Fly(int tile, int amount)
    {
        if (amount <= 0 || !elements[tile].IsAlive()) return;
        if (shopItems[tile].type == ShopItemType.Coin)
        {
            FlownCoins += amount;
            RewardFlights.FlyCoins(amount, elements[tile].GameObject);
        }
        else
        {
            FlownGems += amount;
            RewardFlights.FlyGems(amount, elements[tile].GameObject);
        }
    }

    // ---- helpers and looks ----

    static float EaseOutCirc(float x) => MathF.Sqrt(1f - MathF.Pow(Math.Clamp(x, 0f, 1f) - 1f, 2f));

    static float EaseOutCubic(float x) => 1f - MathF.Pow(1f - Math.Clamp(x, 0f, 1f), 3f);

    /// <summary>Plays a sound of the catalogue on the UI group, as every reward screen does.</summary>
    internal static void PlaySound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayClipAt(map, name, Vector3.Zero, map.uiMixerGroup, 0f);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    static void SetText(Text? t, string value)
    {
        if (t != null && t.Value != value) t.Value = value;
    }

    void BuildOffers(UIBuilder root)
    {
        var offer = root.Child("Open Another", Anchor.Bottom, 0, 190, 1100, 150);
        openAnotherContainer = offer.GameObject;
        var gem = offer.Child("Gem Offer", Anchor.Center, -260, 0, 460, 150);
        openAnotherGemContainer = gem.GameObject;
        gem.Text("Label", term: "OpenAnother", size: 30, anchor: Anchor.Top, y: 0, width: 460, height: 40, outline: 2);
        var buy = gem.Button("Buy", onClick: BuyAnotherWithGems, color: UIStyle.Go, anchor: Anchor.Bottom, y: 0, width: 320, height: 95);
        var old = buy.Text("Old Price", "0", size: 30, anchor: Anchor.Left, x: 60, width: 90, height: 40, color: UIStyle.TextMuted, outline: 2);
        oldPriceText = old.Get<Text>();
        // The struck price: a bar across the normal price.
        old.Image("Strike", Anchor.Center, 0, 0, 80, 5, UIStyle.Danger, radius: 2);
        discountedPriceText = buy.Text("Price", "0", size: 44, anchor: Anchor.Center, x: 30, width: 130, height: 56, outline: 3).Get<Text>();
        buy.Text("Gem", "<sprite name=gem>", size: 40, anchor: Anchor.Right, x: -40, width: 56, height: 56);

        var adOffer = offer.Child("Advert Offer", Anchor.Center, 260, 0, 460, 150);
        openAnotherAdsButton = adOffer.GameObject;
        adOffer.Text("Label", term: "OpenAnotherFree", size: 30, anchor: Anchor.Top, y: 0, width: 460, height: 40, outline: 2);
        var ad = adOffer.Button("Advert", onClick: WatchAdvertForAnother, color: UIStyle.Info, anchor: Anchor.Bottom, y: 0, width: 320, height: 95);
        adsButton = ad.Get<Button>();
        ad.Text("Label", term: "WatchAdvert", size: 34, anchor: Anchor.Center, x: -30, width: 200, height: 50, outline: 2);
        adsWatchedText = ad.Text("Watched", "0/3", size: 30, anchor: Anchor.Right, x: -45, width: 70, height: 40, color: UIStyle.CoinGold, outline: 2).Get<Text>();
        var loader = ad.Image("Loader", Anchor.Stretch, 0, 0, 0, 0, new Color(0f, 0f, 0f, 0.55f), radius: 20);
        loader.Text("Dots", "...", size: 50, outline: 2);
        openAnotherAdLoader = loader.GameObject;
        openAnotherAdLoader.SetActive(false);
        openAnotherContainer.SetActive(false);

        var vip = root.Child("Double Rewards", Anchor.Top, 0, -190, 520, 90);
        doubleRewardsActiveContainer = vip.GameObject;
        var banner = vip.Panel("Banner", Anchor.Center, 0, 0, 520, 90, UIStyle.CoinGold, radius: 30, blocksPointer: false);
        doubleRewardsTextContainer = banner.Rect;
        banner.Text("Label", term: "VipDoubleRewards", size: 44, outline: 3);
        doubleRewardsActiveContainer.SetActive(false);
    }
}
