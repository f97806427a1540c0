using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// One sector of the bonus wheel: its background slice, the bonus amount with a coin or gem picture sized by the
/// amount (or the empty mark of a losing sector), an optional frame, and the flash of a winning sector.
/// </summary>
public sealed class PurchaseBonusElement : Behaviour
{
    public const int CurrencyImageCount = 6;
    public const int FlashSegments = 8;
    public const float FlashSegmentSeconds = 0.3f;

    public Text? elementText;
    public int bonusValue;
    public float probabilityWeight;
    public WheelSectorShape? sectorBackground;

    /// <summary>Six pictures: gems small, medium, large, then coins small, medium, large.</summary>
    public GameObject? currencyImages;
    public bool hasFrame;
    public GameObject? frameImage;
    public GameObject? currencySection, emptySection;

    Image? frameRing;
    Routine? flash;

    /// <summary>The picture of <see cref="currencyImages"/> shown, -1 for none.</summary>
    public int ShownCurrencyImage { get; private set; } = -1;

    /// <summary>Builds a sector on the wheel: the whole wheel's rectangle, turned so that its bonus sits at the given angle.</summary>
    public static PurchaseBonusElement Create(UIBuilder wheel, int index, float radius)
    {
        var b = wheel.Child("Sector " + index.ToString(CultureInfo.InvariantCulture));
        b.GameObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, PurchaseBonusMenu.SectorAngle(index));
        var e = b.GameObject.AddComponent<PurchaseBonusElement>();
        e.sectorBackground = b.GameObject.AddComponent<WheelSectorShape>();
        e.sectorBackground.shaded = index % 2 == 1;

        var content = b.Child("Bonus", Anchor.Center, 0, radius * 0.58f, radius * 0.62f, radius * 0.72f);
        var frame = content.Image("Frame", Anchor.Center, 0, 12, radius * 0.5f, radius * 0.5f, UIStyle.CoinGold, radius * 0.25f);
        e.frameImage = frame.GameObject;
        e.frameRing = frame.Get<Image>();
        e.frameRing.BorderThickness = 3f;
        e.frameRing.BorderColor = UIStyle.Darker(UIStyle.CoinRim, 0.3f);
        frame.Image("Inner", Anchor.Stretch, 0, 0, -14, -14, new Color(0.1f, 0.05f, 0.25f, 0.35f), radius * 0.22f);

        var currency = content.Child("Currency", Anchor.Stretch);
        e.currencySection = currency.GameObject;
        var pictures = currency.Child("Pictures", Anchor.Center, 0, 12, radius * 0.4f, radius * 0.4f);
        e.currencyImages = pictures.GameObject;
        for (int k = 0; k < CurrencyImageCount; k++) BuildPile(pictures, k, radius * 0.2f);
        e.elementText = content.Text("Amount", "", size: radius * 0.19f, anchor: Anchor.Bottom, y: 0, width: radius * 0.7f, height: radius * 0.22f, outline: 3).Get<Text>();
        e.elementText.SetLiteral("");

        // A sector that pays nothing: an empty plate struck through, so it reads as no prize at a glance.
        var empty = content.Child("Empty", Anchor.Stretch);
        e.emptySection = empty.GameObject;
        var plateSize = radius * 0.36f;
        var plate = empty.Image("Plate", Anchor.Center, 0, 12, plateSize, plateSize, new Color(0.05f, 0.03f, 0.16f, 0.55f), plateSize * 0.5f);
        var rim = plate.Get<Image>();
        rim.BorderThickness = 3f;
        rim.BorderColor = new Color(1f, 1f, 1f, 0.55f);
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = plate.Image("Strike", Anchor.Center, 0, 0, plateSize * 0.9f, plateSize * 0.16f, new Color(0.93f, 0.33f, 0.3f, 0.95f), plateSize * 0.08f);
            bar.GameObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
        return e;
    }

    // Picture k: gems for 0 to 2, coins for 3 to 5; one, two or three icons by size.
    static void BuildPile(UIBuilder holder, int k, float size)
    {
        var pile = holder.Child(k < 3 ? "Gems " + k.ToString(CultureInfo.InvariantCulture) : "Coins " + (k - 3).ToString(CultureInfo.InvariantCulture));
        int count = k % 3 + 1;
        for (int i = 0; i < count; i++)
        {
            float x = count == 1 ? 0f : (i - (count - 1) * 0.5f) * size * 0.7f;
            float y = count == 3 && i == 1 ? size * 0.35f : 0f;
            var icon = pile.Child("Icon", Anchor.Center, x, y, size * 1.4f, size * 1.4f).GameObject.AddComponent<CurrencyIcon>();
            icon.Kind = k < 3 ? CurrencyIconKind.Gem : CurrencyIconKind.Coin;
        }
        pile.GameObject.SetActive(false);
    }

    /// <summary>The amount as the sector writes it: above 999 in thousands with its fraction (1000 is "1K", 1500 "1.5K").</summary>
    public static string FormatValue(int value) => value > 999
        ? (value / 1000m).ToString("0.###", CultureInfo.InvariantCulture) + "K"
        : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Which picture an amount shows: 0 below 100, 1 below 500, 2 from 500, plus 3 for coins, within the pictures there are.</summary>
    public static int CurrencyImageIndex(bool isGem, int value, int count = CurrencyImageCount)
    {
        int size = value < 100 ? 0 : value < 500 ? 1 : 2;
        return Math.Min(size + (isGem ? 0 : 3), count - 1);
    }

    /// <summary>Draws the sector for its details.</summary>
    public void SetupBonusElement(PurchaseBonusElementDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        elementText?.SetLiteral(FormatValue(details.bonusValue));
        EnableCorrectCurrencySprite(details.bonusIsGems == 1, details.bonusValue);
        bonusValue = details.bonusValue;
        probabilityWeight = details.probabilityWeight;
        hasFrame = details.hasFrame == 1;
        RefreshSectorBackground();
        var look = MenuVariables.instance;
        if (sectorBackground != null && details.sectorBackground >= 0 && details.sectorBackground < look.sectorBackgrounds.Length)
            sectorBackground.picture = look.sectorBackgrounds[details.sectorBackground];
        frameImage?.SetActive(hasFrame);
        if (hasFrame && frameRing != null && look.sectorFrames.Length > 0)
            frameRing.Color = FrameColorOf(look.sectorFrames[Math.Clamp(details.sectorBackground - 1, 0, look.sectorFrames.Length - 1)]);
        // The jackpot sector's frame is drawn over its neighbours.
        if (details.sectorBackground == 2) Transform.SetAsLastSibling();
    }

    static Color FrameColorOf(string picture) => picture == "wheelFrame0" ? Color.ParseHex("#dfe7f2") : UIStyle.CoinGold;

    public void EnableCorrectCurrencySprite(bool isGem, int value)
    {
        emptySection?.SetActive(value == 0);
        currencySection?.SetActive(value != 0);
        ShownCurrencyImage = -1;
        if (value == 0 || currencyImages == null) return;
        var holder = currencyImages.Transform;
        int shown = CurrencyImageIndex(isGem, value, holder.ChildCount);
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).GameObject.SetActive(i == shown);
        ShownCurrencyImage = shown;
    }

    /// <summary>Stops a running flash; the background back to plain white.</summary>
    public void RefreshSectorBackground()
    {
        if (flash != null) StopRoutine(flash);
        flash = null;
        if (sectorBackground != null) sectorBackground.Color = Color.White;
    }

    public void FlashSector()
    {
        RefreshSectorBackground();
        if (GameObject.ActiveInHierarchy) flash = StartRoutine(Flash());
    }

    /// <summary>Whether the winner's flash is running.</summary>
    public bool IsFlashing => flash != null;

    IEnumerator Flash()
    {
        for (int k = 0; k < FlashSegments; k++)
        {
            float from = k % 2 == 0 ? 1f : 0.5f, to = k % 2 == 0 ? 0.5f : 1f;
            for (float t = 0f; t < FlashSegmentSeconds; t += Time.DeltaTime)
            {
                if (sectorBackground != null) sectorBackground.Color = new Color(1f, 1f, 1f, Mathf.Lerp(from, to, Mathf.Clamp01(t / FlashSegmentSeconds)));
                yield return null;
            }
        }
        if (sectorBackground != null) sectorBackground.Color = Color.White;
        flash = null;
    }
}
