using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Shop;

/// <summary>
/// The store button: binds a store product by id, shows its price, payout and description once the store knows it,
/// shows a spinner while the store is not ready or any purchase is under way, and buys the product on a tap. Its
/// owner sets the id, the optional override payouts and the completion callback.
/// </summary>
public sealed class IAPItem : Behaviour
{
    /// <summary>Seconds after creation before an unbound button starts retrying every frame.</summary>
    public const float InitRetryAfterSeconds = 2f;

    public string iapId = "";
    public int dealValue;
    public CanvasGroup? canvasGroup;
    public Text? dealValueText, nameText, payoutText, descriptionText, priceText;
    public Button? button;
    public Image? buttonImage;
    public float speedMultiplier = 1f;
    public GameObject? burstFX;
    public Image? flashImage;
    public StoreProduct? product;
    public List<StorePayout>? overwritePayouts;
    public GameObject? fireworksFX;
    public float initTimer;
    public int BonusGems;

    bool initialized;
    Action<string>? onComplete;
    GameObject? spinner;
    bool? lookInteractable;

    /// <summary>The look of an enabled and a disabled button face.</summary>
    public Color activeColor = UIStyle.Buy, disabledColor = UIStyle.Locked;

    public bool IsInitialized => initialized;

    /// <summary>The yen form: the Japanese currency format, with the full-width yen sign.</summary>
    static readonly NumberFormatInfo YenFormat = new()
    {
        CurrencySymbol = "\uFFE5",
        CurrencyDecimalDigits = 0,
        CurrencyGroupSeparator = ",",
        CurrencyGroupSizes = [3],
        CurrencyDecimalSeparator = ".",
        CurrencyPositivePattern = 0,
        CurrencyNegativePattern = 1,
        NegativeSign = "-",
    };

    public static string FormatYen(decimal price) => price.ToString("C", YenFormat);

    /// <summary>The price as the button shows it: the store's text, or the yen form for a product priced in yen.</summary>
    public static string PriceText(StoreProduct product) =>
        string.Equals(product.IsoCurrencyCode, "JPY", StringComparison.OrdinalIgnoreCase) ? FormatYen(product.LocalizedPrice) : product.LocalizedPriceString;

    protected override void OnEnable()
    {
        InitIap(iapId);
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnPointerClick);
        }
        fireworksFX?.SetActive(false);
    }

    /// <summary>Binds the product of the id (the current one when empty) and fills the texts; without the product the button waits in its loading look.</summary>
    public void InitIap(string? newIapId)
    {
        if (!string.IsNullOrEmpty(newIapId)) iapId = newIapId;
        product = IAPManager.GetIAPInfo(iapId);
        if (product is { HasMetadata: true })
        {
            ShowLoadingSpinner(false);
            if (button != null) button.Interactable = true;
            priceText?.SetLiteral(PriceText(product));
            RefreshPayoutText();
            descriptionText?.SetLiteral(product.LocalizedDescription);
            initialized = true;
        }
        else
        {
            SetInitInProgress();
        }
    }

    void SetInitInProgress()
    {
        if (button != null) button.Interactable = false;
        priceText?.SetLiteral("");
        payoutText?.SetLiteral("");
        descriptionText?.SetLiteral("");
        ShowLoadingSpinner(true);
    }

    /// <summary>The first override payout's amount when there is one, else the product's main payout.</summary>
    public void RefreshPayoutText()
    {
        if (payoutText == null) return;
        var amount = overwritePayouts is { Count: > 0 } ? overwritePayouts[0].Amount : product?.MainPayout.Amount ?? 0;
        payoutText.SetLiteral(amount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The owner's callback, then the button's own effects, called with the receipt once a purchase it started is granted.</summary>
    public void SetOnComplete(Action<string>? complete)
    {
        onComplete = complete == null ? _ => PostPurchaseEffects() : receipt =>
        {
            complete(receipt);
            PostPurchaseEffects();
        };
    }

    public void Clear()
    {
        initialized = false;
        onComplete = null;
        product = null;
    }

    /// <summary>The tap: buys the bound product; nothing without one.</summary>
    public void OnPointerClick()
    {
        if (product == null || !initialized) return;
        IAPManager.BuyIAP(product, onComplete, overwritePayouts);
    }

    protected override void Update()
    {
        var interactable = initialized && !IAPManager.IAPTransactionInProgress;
        if (button != null) button.Interactable = interactable;
        if (buttonImage != null && lookInteractable != interactable)
        {
            lookInteractable = interactable;
            UIStyle.ApplyButton(buttonImage, interactable ? activeColor : disabledColor);
        }
        if (!interactable) ShowLoadingSpinner(true);
        else ShowLoadingSpinner(false);

        if (!initialized)
        {
            if (initTimer > InitRetryAfterSeconds) InitIap(iapId);
            initTimer += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>The spinner over the button (made on first need) in place of its texts.</summary>
    public void ShowLoadingSpinner(bool show)
    {
        if (show)
        {
            if (spinner == null) spinner = BuildSpinner();
            else if (!spinner.ActiveSelf) spinner.SetActive(true);
        }
        else if (spinner != null && spinner.ActiveSelf)
        {
            spinner.SetActive(false);
        }
        else if (spinner == null)
        {
            ShowButtonTexts();
            return;
        }
        if (show) HideButtonTexts();
        else ShowButtonTexts();
    }

    /// <summary>The price, payout and description make way for the spinner.</summary>
    public void HideButtonTexts() => SetTextsEnabled(false);

    /// <summary>The price, payout and description are drawn again.</summary>
    public void ShowButtonTexts() => SetTextsEnabled(true);

    void SetTextsEnabled(bool on)
    {
        if (priceText != null && priceText.Enabled != on) priceText.Enabled = on;
        if (payoutText != null && payoutText.Enabled != on) payoutText.Enabled = on;
        if (descriptionText != null && descriptionText.Enabled != on) descriptionText.Enabled = on;
    }

    // Eight dots in a ring, fading round it, turning.
    GameObject BuildSpinner()
    {
        var parent = buttonImage?.Transform ?? button?.Transform ?? Transform;
        var b = new UIBuilder(new GameObject("LoadingSpinner", parent));
        b.Place(Anchor.Center, 0, 0, 72, 72);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dot = b.Image("Dot", Anchor.Center, MathF.Cos(angle) * 26f, MathF.Sin(angle) * 26f, 16, 16, new Color(1f, 1f, 1f, 0.25f + 0.75f * i / 7f), 8);
            dot.Get<Image>().RaycastTarget = false;
        }
        b.GameObject.AddComponent<ConstantRotation>().speed = -3.6f;
        return b.GameObject;
    }

    /// <summary>The fireworks after a granted purchase, when the button has them.</summary>
    void PostPurchaseEffects()
    {
        if (fireworksFX == null) return;
        fireworksFX.SetActive(true);
        foreach (var ps in fireworksFX.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            ps.Play();
        }
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayOnceAt("fireworkExplosion", Vector3.Zero, map.uiMixerGroup);
    }
}
