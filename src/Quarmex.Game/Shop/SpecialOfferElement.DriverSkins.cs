/*
 * Builds three alternative layouts once and refills them for each driver skin offer.
 * BuildSkinOffer must run first: it creates the mega, duo and single containers and one shared
 * pool of figures. SetSkinOffer then hides the pool, shows the container of the offer's subtype,
 * places and dresses as many figures as that layout needs and fills its item rows or tiles. For
 * mega and duo offers an item's itemCount is not an amount but the index of the figure that wears
 * it. The purchase animations later pulse the same figures, tiles and particles, so their array
 * positions must stay in step.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Shop;

// The driver skin offers on one, two or many figures: their item lists and tiles, the figures dressed in the offered
// items.
public sealed partial class SpecialOfferElement
{
    /// <summary>One row of the mega driver layout's item list.</summary>
    public sealed class SkinOfferList
    {
        public GameObject? container;
        public Image? prefixImage;
        public Text? skinText;
    }

    /// <summary>The item tiles of the single, duo and seasonal driver layouts, by item position.</summary>
    public sealed class SkinSetupItem
    {
        /// <summary>
        /// The arrays run in parallel: index i in each belongs to the same tile. FillSkinSetup
        /// checks i against rows.Length alone, so they must keep equal lengths. Entries start as
        /// null and may stay so, which is why readers test each one.
        /// </summary>
        public readonly Text?[] itemTexts, rarityTexts;
        public readonly VectorPicture?[] itemImages;
        public readonly Image?[] itemBackgrounds;
        public readonly GameObject?[] rows;

        public SkinSetupItem(int count)
        {
            itemTexts = new Text?[count];
            rarityTexts = new Text?[count];
            itemImages = new VectorPicture?[count];
            itemBackgrounds = new Image?[count];
            rows = new GameObject?[count];
        }
    }

    public GameObject? skinOfferElement, megaSkinContainer, singleSkinContainer, duoSkinContainer;
    /// <summary>
    /// Index i here and in driverNodes means the same figure: this list is used to dress it, the
    /// nodes to place, scale and show it.
    /// </summary>
    public readonly List<PlayerDriver> driversList = new();
    public SkinOfferList[] skinList = [];
    /// <summary>
    /// Used only as a measure: SetMegaSkinOffer reads its position and width to spread the figures,
    /// which are not its children.
    /// </summary>
    public RectTransform? driverSpawnArea;
    public Vector2 driverSpawnPointSingle = new(-300f, 0f);
    /// <summary>
    /// The two points lie 100 either side of x = -260, the centre of the duo background.
    /// SetSkinOffer reads entries 0 and 1 without a length check, so keep at least two.
    /// </summary>
    public Vector2[] driverSpawnPointsDuo = [new(-360f, 0f), new(-160f, 0f)];
    /// <summary>
    /// Z is forced to 1 wherever these are applied to a node in the layouts. ScaleDriver also
    /// starts its pulse from them, so a changed scale carries over to the bought animation.
    /// </summary>
    public Vector3 driverScaleMega = new(0.8f, 0.8f, 1f), driverScaleDuo = new(1.15f, 1.15f, 1f), driverScaleSingle = new(1.35f, 1.35f, 1f),
        driverScaleSeasonal = new(1.1f, 1.1f, 1f);
    public Image? skinOfferBackgroundImageMega, skinOfferBackgroundImageSingle, skinOfferBackgroundImageDuo;
    public Text? includesText;
    public SkinSetupItem? singleSetup, duoSetup, seasonalSkinSetup;
    public GameObject[] singleRewards = [], duoRewards = [];
    public UIParticles[] megaBoughtParticles = [], singleBoughtParticles = [], duoBoughtParticles = [];

    void BuildSkinOffer(UIBuilder contents)
    {
        var h = contents.Child("Skin Offer", Anchor.Stretch);
        skinOfferElement = h.GameObject;

        var mega = h.Child("Mega", Anchor.Stretch);
        megaSkinContainer = mega.GameObject;
        skinOfferBackgroundImageMega = mega.Image("Background", Anchor.Center, -220, 0, 580, 270, UIStyle.Epic, radius: 26).Get<Image>();
        driverSpawnArea = mega.Child("Spawn Area", Anchor.Center, -210, -10, 560, 230).Rect;
        includesText = mega.Text("Includes", "", term: "SkinOfferIncludes", size: 28, align: TextAnchor.MiddleLeft, anchor: Anchor.Center, x: 300, y: 112, width: 380, height: 40, outline: 2).Get<Text>();
        var rows = new List<SkinOfferList>();
        // Six rows, 36 apart, from y = 74 down to 74 - 5 × 36 = -106. SetMegaSkinOffer fills them
        // from the top, and entries past the sixth are not listed.
        for (int i = 0; i < 6; i++)
        {
            var row = mega.Child("Row " + i, Anchor.Center, 300, 74 - i * 36, 380, 34);
            var dot = row.Image("Dot", Anchor.Left, 10, 0, 16, 16, UIStyle.TextLight, radius: 8).Get<Image>();
            var text = row.Text("Name", "", term: "SkinItemName", size: 26, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 16, width: -32, outline: 2).Get<Text>();
            rows.Add(new SkinOfferList { container = row.GameObject, prefixImage = dot, skinText = text });
        }
        skinList = rows.ToArray();
        // The order matters: the mega bought animation fires burst 0 at figure 9, burst 1 at
        // figure 5 and burst 2 at figure 0, counting down from the last figure.
        megaBoughtParticles = [mega.Particles("Burst 0", UIStyle.Epic, Color.White).Get<UIParticles>(),
            mega.Particles("Burst 1", UIStyle.Legendary, Color.White).Get<UIParticles>(), mega.Particles("Burst 2", UIStyle.Mythic, Color.White).Get<UIParticles>()];

        var duo = h.Child("Duo", Anchor.Stretch);
        duoSkinContainer = duo.GameObject;
        skinOfferBackgroundImageDuo = duo.Image("Background", Anchor.Center, -260, 0, 480, 270, UIStyle.Epic, radius: 26).Get<Image>();
        duoSetup = SkinRows(duo, 4, 60, 0, 110, 220, 12);
        // The same array as the setup's rows, not a copy, so the bought animation scales the very
        // tiles that FillSkinSetup shows.
        duoRewards = duoSetup.rows!;
        duoBoughtParticles = Bursts(duo, 4);

        var single = h.Child("Single", Anchor.Stretch);
        singleSkinContainer = single.GameObject;
        skinOfferBackgroundImageSingle = single.Image("Background", Anchor.Center, -300, 0, 380, 270, UIStyle.Epic, radius: 26).Get<Image>();
        singleSetup = SkinRows(single, 4, -20, 0, 130, 220, 14);
        singleRewards = singleSetup.rows!;
        singleBoughtParticles = Bursts(single, 4);

        // One set of figures moved between the layouts.
        var figures = h.Child("Figures", Anchor.Stretch);
        // The figures hang beside the three containers, not inside them, so hiding a container
        // does not hide a figure. SetSkinOffer therefore has to switch the figures off itself.
        for (int i = 0; i < DriverFigureCount; i++) driversList.Add(Figure(figures, "Driver " + i, 0, 0, 190));
    }

    /// <summary>
    /// Makes one burst per tile. The bought animation fires burst i together with reward i, so n
    /// should match the number of tiles.
    /// </summary>
    static UIParticles[] Bursts(UIBuilder parent, int n)
    {
        var list = new UIParticles[n];
        for (int i = 0; i < n; i++) list[i] = parent.Particles("Burst " + i, UIStyle.Epic, UIStyle.CoinGold, Color.White).Get<UIParticles>();
        return list;
    }

    /// <summary>
    /// Where figure i of a mega offer with n + 1 figures stands: with w the spawn area's width minus 50, at
    /// x = w × 0.5 + the area's x − 25 − (w ÷ (n + 1)) × i, so each next figure stands w ÷ (n + 1) further left.
    /// </summary>
    public static float MegaFigureX(float areaX, float areaWidth, int n, int i)
    {
        // With areaX = -210, areaWidth = 560 and n = 1, w is 510: figure 0 stands at 255 - 210 -
        // 25 = 20 and figure 1 at 20 - 255 = -235. With n = 9 the step is 51, and figure 9 stands
        // at 20 - 459 = -439. n is the highest index, so it must not be -1, which would divide by
        // zero.
        float w = areaWidth - 50f;
        return w * 0.5f + areaX - 25f - w / (n + 1) * i;
    }

    /// <summary>
    /// Moves, scales and then shows one figure. The index is not checked here: callers keep it
    /// below the figure count. It has to follow the hiding loop in SetSkinOffer, which would
    /// otherwise switch the figure off again.
    /// </summary>
    void PlaceFigure(int i, Vector2 at, Vector3 scale)
    {
        var node = driverNodes[i];
        node.AnchoredPosition = at;
        node.Transform.LocalScale = scale with { Z = 1f };
        node.GameObject.SetActive(true);
    }

    /// <summary>The picture node of a figure (what is shown, placed and scaled).</summary>
    public GameObject FigureNode(int i) => driverNodes[i].GameObject;

    /// <summary>
    /// A subtype without a layout here gives zero, which would shrink a figure to nothing.
    /// SetSkinOffer leaves the scale alone for Trio for that reason.
    /// </summary>
    Vector3 FigureScale(Variables.SkinOfferSubType s) => s switch
    {
        Variables.SkinOfferSubType.Mega => driverScaleMega,
        Variables.SkinOfferSubType.Duo => driverScaleDuo,
        Variables.SkinOfferSubType.Single => driverScaleSingle,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Expects offerItems and _specialOffer to be set already. It switches between the inner
    /// containers only; skinOfferElement, the holder around them, is what ContainerOf returns for a
    /// driver skin offer.
    /// </summary>
    public void SetSkinOffer()
    {
        SetWidth(wideOfferWidth);
        offerTitle?.SetTerm("SkinBundleTitle");
        tankContainer?.SetActive(false);
        // Without an offer the single layout is used.
        var sub = _specialOffer?.skinSubType ?? Variables.SkinOfferSubType.Single;
        // All figures go dark first because the pool is shared: after a mega offer a single one
        // would otherwise keep the extra figures on screen. The placing steps below show again
        // those that are needed.
        foreach (var node in driverNodes)
        {
            node.GameObject.SetActive(false);
            if (sub != Variables.SkinOfferSubType.Trio) node.Transform.LocalScale = FigureScale(sub) with { Z = 1f };
        }
        var v = Variables.instance;
        // Item tiles beyond the offer's items stay hidden.
        foreach (var setup in new[] { duoSetup, singleSetup })
            if (setup != null)
                foreach (var row in setup.rows) row?.SetActive(false);
        // One drawn panel stands for the background, its faded glow and the flare: it takes the faded colour, which
        // keeps the figures and the texts readable over it (the item tiles' backgrounds likewise).
        var firstColour = offerItems.Length > 0 ? Variables.GetRarityColor(offerItems[0].rarity, v.offerRarityColors) : UIStyle.Epic;
        switch (sub)
        {
            case Variables.SkinOfferSubType.Mega:
                megaSkinContainer?.SetActive(true);
                singleSkinContainer?.SetActive(false);
                duoSkinContainer?.SetActive(false);
                SetMegaSkinOffer();
                if (skinOfferBackgroundImageMega != null) skinOfferBackgroundImageMega.Color = Faded(firstColour);
                break;
            case Variables.SkinOfferSubType.Duo:
                duoSkinContainer?.SetActive(true);
                megaSkinContainer?.SetActive(false);
                singleSkinContainer?.SetActive(false);
                // Both figures return to the default look before any item is applied, so nothing
                // from an earlier offer remains on a part that this offer does not change.
                for (int f = 0; f < 2 && f < driversList.Count; f++)
                {
                    PlaceFigure(f, driverSpawnPointsDuo[f], driverScaleDuo);
                    SetDefaultSkins(driversList[f]);
                }
                for (int i = 0; i < offerItems.Length; i++)
                {
                    var item = offerItems[i];
                    // The cast to uint turns a negative index into a huge number, so one
                    // comparison rejects both ends. The item still gets its tile below even when
                    // no figure can wear it.
                    if ((uint)item.itemCount < (uint)driversList.Count) SetSkinItem(item, driversList[item.itemCount]);
                    // Tiles at even positions show name and rarity, those at odd positions the
                    // picture alone: of four items, 0 and 2 carry texts.
                    FillSkinSetup(duoSetup, i, item, i % 2 == 0);
                }
                if (skinOfferBackgroundImageDuo != null) skinOfferBackgroundImageDuo.Color = Faded(firstColour);
                break;
            case Variables.SkinOfferSubType.Single:
                singleSkinContainer?.SetActive(true);
                megaSkinContainer?.SetActive(false);
                duoSkinContainer?.SetActive(false);
                if (driversList.Count > 0)
                {
                    PlaceFigure(0, driverSpawnPointSingle, driverScaleSingle);
                    SetDefaultSkins(driversList[0]);
                }
                for (int i = 0; i < offerItems.Length; i++)
                {
                    // Every item goes on figure 0; itemCount plays no part in this layout.
                    if (driversList.Count > 0) SetSkinItem(offerItems[i], driversList[0]);
                    FillSkinSetup(singleSetup, i, offerItems[i], true);
                }
                if (skinOfferBackgroundImageSingle != null) skinOfferBackgroundImageSingle.Color = Faded(firstColour);
                break;
        }
    }

    void SetMegaSkinOffer()
    {
        bool rtl = Localization.CurrentLanguage == "Arabic";
        if (includesText != null) includesText.Alignment = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        // n becomes the highest figure index, not a count: items with itemCount 0, 1 and 2 give n
        // = 2 and three figures. It is capped at the last figure of the pool; with an empty pool
        // it is -1 and the placing loop does not run.
        int n = 0;
        foreach (var item in offerItems) n = Math.Max(n, item.itemCount);
        n = Math.Min(n, driversList.Count - 1);
        var area = driverSpawnArea;
        float areaX = area?.AnchoredPosition.X ?? 0f, areaY = area?.AnchoredPosition.Y ?? 0f, areaW = area?.Rect.Width ?? 500f;
        for (int i = 0; i <= n; i++) PlaceFigure(i, new Vector2(MegaFigureX(areaX, areaW, n, i), areaY), driverScaleMega);
        PlayerDriver? previous = null;
        foreach (var item in offerItems)
        {
            // An item for a figure the tile does not have is skipped.
            if ((uint)item.itemCount >= (uint)driversList.Count) continue;
            var figure = driversList[item.itemCount];
            // The default look is restored when the figure differs from the previous item's, so a
            // figure's items must be adjacent in offerItems. The order 0, 0, 1 keeps both items of
            // figure 0; the order 0, 1, 0 resets figure 0 and leaves it with the last item only.
            if (figure != previous) SetDefaultSkins(figure);
            previous = figure;
            SetSkinItem(item, figure);
        }
        var entries = MegaItemList(offerItems);
        var v = Variables.instance;
        for (int k = 0; k < skinList.Length; k++)
        {
            var row = skinList[k];
            bool shown = k < entries.Count;
            row.container?.SetActive(shown);
            // Rows without an entry are only hidden. Their old text and colour stay until a later
            // offer uses them.
            if (!shown) continue;
            var (key, rarity) = entries[k];
            var colour = Variables.GetRarityColor(rarity, v.offerRarityColors);
            // Keys have the form "Ninja Hat" or "Ninja Set", and the first word is the term to
            // translate. This relies on ids without spaces.
            var style = key.Split(' ')[0];
            row.skinText?.SetParameters(("SKIN_NAME", Localization.Get(style)));
            if (row.skinText != null) row.skinText.Color = colour;
            if (row.prefixImage != null) row.prefixImage.Color = colour;
        }
    }

    /// <summary>
    /// The rows of a mega offer's item list: one per id and body part (repeats skipped); a hat whose style already
    /// has a uniform row turns that row into the style's set ("Ninja Set") and adds none.
    /// </summary>
    public static List<(string key, Rarity rarity)> MegaItemList(IEnumerable<Variables.OfferItem> items)
    {
        var rows = new List<(string key, Rarity rarity)>();
        foreach (var item in items)
        {
            var key = item.id + " " + item.bodyType;
            // The same item worn by several figures is listed once, with the rarity of its first
            // appearance.
            if (rows.Exists(r => r.key == key)) continue;
            if (item.bodyType == BodyPartType.Hat)
            {
                // Only a uniform listed earlier can be found. Ninja uniform (Epic) then Ninja hat
                // (Rare) gives one row, "Ninja Set" in Epic, as the uniform's rarity is kept; with
                // the hat first there are two rows.
                int uniform = rows.FindIndex(r => r.key == item.id + " " + BodyPartType.Uniform);
                if (uniform >= 0)
                {
                    rows[uniform] = (item.id + " Set", rows[uniform].rarity);
                    continue;
                }
            }
            rows.Add((key, item.rarity));
        }
        return rows;
    }

    /// <summary>
    /// Fills tile i and shows it; SetSkinOffer has hidden all tiles before. Items beyond the last
    /// tile are ignored here, though the caller may still dress a figure with them.
    /// </summary>
    void FillSkinSetup(SkinSetupItem? setup, int i, Variables.OfferItem item, bool withTexts)
    {
        if (setup == null || i >= setup.rows.Length) return;
        setup.rows[i]?.SetActive(true);
        var v = Variables.instance;
        var colour = Variables.GetRarityColor(item.rarity, v.offerRarityColors);
        if (setup.itemBackgrounds[i] is { } background) background.Color = Faded(colour);
        if (setup.itemImages[i] is { } picture) ShowItemPicture(picture, item);
        var name = setup.itemTexts[i];
        var rarity = setup.rarityTexts[i];
        // Switched both ways, since a tile is reused and may hold the state of the previous offer.
        name?.GameObject.SetActive(withTexts);
        rarity?.GameObject.SetActive(withTexts);
        if (!withTexts) return;
        name?.SetParameters(("SKIN_NAME", Localization.Get(item.id)));
        if (rarity != null)
        {
            rarity.SetTerm(item.rarity.ToString());
            rarity.Color = colour;
        }
    }

    /// <summary>The item's picture: a uniform's full set or a hat, drawn on a figure of its own; none for other parts.</summary>
    void ShowItemPicture(VectorPicture picture, Variables.OfferItem item)
    {
        // Cleared before the part is checked, so a reused tile does not keep an old picture when
        // its new item is, say, a head.
        picture.Clear();
        if (item.bodyType is not (BodyPartType.Hat or BodyPartType.Uniform)) return;
        // One figure, made on first use, serves all tiles in turn. It must be pointed at this
        // tile's picture before it is dressed, and be reset to the defaults so that the previous
        // tile's item does not show up in this one.
        itemFigure ??= DriverFigure.ForPicture(new GameObject("Item Figure", GameObject.Transform), picture);
        itemFigure.picture = picture;
        SetDefaultSkins(itemFigure);
        SetSkinItem(item, itemFigure);
    }

    PlayerDriver? itemFigure;

    /// <summary>Dresses a figure with one driver item; an id that names no style of its part leaves the figure as it was.</summary>
    public static void SetSkinItem(Variables.OfferItem item, PlayerDriver driver)
    {
        // Names must match in case, as ignoreCase is false. TryParse also accepts plain numbers,
        // so IsDefined is needed to turn away a number that stands for no style. When a guard
        // fails, no case runs.
        switch (item.bodyType)
        {
            case BodyPartType.Head when Enum.TryParse<HeadType>(item.id, false, out var head) && Enum.IsDefined(head):
                driver.SetHead(head, 0);
                break;
            case BodyPartType.Hair when Enum.TryParse<HairType>(item.id, false, out var hair) && Enum.IsDefined(hair):
                driver.SetHair(hair);
                break;
            case BodyPartType.FacialHair when Enum.TryParse<FacialHairType>(item.id, false, out var facial) && Enum.IsDefined(facial):
                driver.SetFacialHair(facial);
                break;
            case BodyPartType.Hat when Enum.TryParse<BodyPartStyle>(item.id, false, out var hat) && Enum.IsDefined(hat):
                driver.SetHat(hat);
                break;
            case BodyPartType.Uniform when Enum.TryParse<BodyPartStyle>(item.id, false, out var uniform) && Enum.IsDefined(uniform):
                driver.SetUniform(uniform);
                break;
        }
    }

    /// <summary>The tuning tables' default of one body part (a hand has none). The layouts dress whole figures through <see cref="SetDefaultSkins"/>.</summary>
    public static void SetDefaultSkinItem(BodyPartType type, PlayerDriver driver)
    {
        var c = DriverCustomization.instance;
        switch (type)
        {
            case BodyPartType.Head: driver.SetHead(c.defaultHeadType, 0); break;
            // Takes the hair type from the tables, whereas SetDefaultSkins puts on Bald, so the
            // two do not give the same look unless the table says Bald.
            case BodyPartType.Hair: driver.SetHair(c.defaultHairType); break;
            case BodyPartType.FacialHair: driver.SetFacialHair(c.defaultFacialHairType); break;
            case BodyPartType.Hat: driver.SetHat(c.defaultHatType); break;
            case BodyPartType.Uniform: driver.SetUniform(c.defaultUniformType); break;
        }
    }

    /// <summary>The tuning tables' default head, hat, facial hair and uniform, and bald hair.</summary>
    public static void SetDefaultSkins(PlayerDriver driver)
    {
        var c = DriverCustomization.instance;
        driver.SetHead(c.defaultHeadType, 0);
        driver.SetHat(c.defaultHatType);
        driver.SetHair(HairType.Bald);
        driver.SetFacialHair(c.defaultFacialHairType);
        driver.SetUniform(c.defaultUniformType);
    }
}
