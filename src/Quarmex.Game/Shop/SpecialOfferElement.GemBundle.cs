/*
 * Shows an offer of gems and coins as a gem pile, a coin and one line of amounts. BuildGemBundle
 * draws a pile for each listed amount once; SetResourceOfferBundle then reads the amounts from
 * offerItems, writes the texts and switches on the matching pile. Two tiny rects mark where the
 * purchase code starts its flying gems and coins.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

// The gem bundle: gems and coins, with the artwork of its gem pack.
public sealed partial class SpecialOfferElement
{
    public GameObject? gemBundleElementHolder;
    public GameObject[] gemBundleSizes = [];
    public Text? gemBundleText;
    public RectTransform? gemBundleGemTransform, gemBundleCoinTransform;

    /// <summary>The gem amounts that have artwork, in the order of <see cref="gemBundleSizes"/>.</summary>
    public static readonly int[] GemBundleArtworkAmounts = [20, 150, 400, 1000, 2500, 7000];

    void BuildGemBundle(UIBuilder contents)
    {
        var h = contents.Child("Gem Bundle", Anchor.Stretch);
        gemBundleElementHolder = h.GameObject;
        var sizes = new List<GameObject>();
        for (int s = 0; s < GemBundleArtworkAmounts.Length; s++)
        {
            var pile = h.Child("Size " + GemBundleArtworkAmounts[s], Anchor.Center, -300, 10, 340, 220);
            int n = s + 1;
            for (int i = 0; i < n; i++)
            {
                // Centres n icons 52 apart and staggers them by 20 up or down, with the fourth
                // onwards 40 higher. For n = 6, x runs from -130 to 130; with icons of 110 - 36 =
                // 74 the pile is 334 wide and fits its 340.
                float x = (i - (n - 1) / 2f) * 52f, y = (i % 2 == 0 ? -20f : 20f) + (n > 3 && i >= 3 ? 40f : 0f);
                Icon(pile, CurrencyIconKind.Gem, x, y - 10, 110 - 6 * n);
            }
            sizes.Add(pile.GameObject);
        }
        gemBundleSizes = sizes.ToArray();
        gemBundleGemTransform = h.Child("Gem From", Anchor.Center, -300, 10, 10, 10).Rect;
        Icon(h, CurrencyIconKind.Coin, -110, -70, 100);
        gemBundleCoinTransform = h.Child("Coin From", Anchor.Center, -110, -70, 10, 10).Rect;
        gemBundleText = h.Text("Amounts", "", size: 56, color: UIStyle.TextLight, align: TextAnchor.MiddleCenter, anchor: Anchor.Center, x: 240, width: 520, height: 140, outline: 4).Get<Text>();
        gemBundleText.BestFit = true;
        gemBundleText.MinSize = 28;
        gemBundleText.MaxSize = 56;
    }

    public void SetResourceOfferBundle()
    {
        SetWidth(wideOfferWidth);
        tankContainer?.SetActive(false);
        int coins = 0, gems = 0;
        foreach (var item in offerItems)
        {
            // Amounts are not summed: the last item of a type counts, and a missing type stays 0.
            if (item.type == ShopItemType.Coin) coins = item.itemCount;
            else if (item.type == ShopItemType.Gem) gems = item.itemCount;
        }
        bool rtl = Localization.IsRightToLeft;
        // Right to left, each word comes before its number: "150 Gems + 500 Coins" becomes "Gems
        // 150 + Coins 500", in translated words.
        var format = rtl ? "{1} {0} + {3} {2}" : "{0} {1} + {2} {3}";
        gemBundleText?.SetLiteral(string.Format(CultureInfo.InvariantCulture, format, Digits(gems), Localization.Get("Gems"), Digits(coins), Localization.Get("Coins")));
        offerTitle?.SetTerm("IAP/" + (_specialOffer?.iapId ?? "").ToLowerInvariant() + "Name");
        // An amount without artwork gives -1, which matches no index, so every pile is hidden.
        int shown = Array.IndexOf(GemBundleArtworkAmounts, gems);
        for (int i = 0; i < gemBundleSizes.Length; i++) gemBundleSizes[i].SetActive(i == shown);
    }
}
