/*
 * Builds and fills the seasonal part of the shop tile, which has two alternative layouts under one
 * container. BuildSeasonal has to run first, as it creates the nodes and stores them in the
 * nullable fields the other methods write to. SetSeasonalBundle then switches on the holiday's
 * decorations and picks a layout from the types of the offered items; SetSeasonalSkinByType shows
 * that layout and calls the method that fills it. Both fillers take the tank from the offer, the
 * skin number from its items and the background colour from its season.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Shop;

// The seasonal offers: a tank with its skin, or a tank skin with a driver skin, in the season's colours.
public sealed partial class SpecialOfferElement
{
    public enum SeasonalSubtypes { Unassigned = 0, TankAndSkin = 1, TankSkinDriverSkin = 2 }

    public GameObject? seasonalContainer, tankSkinDriverSkinContainer, tankAndTankSkinContainer;
    public Image? seasonalTankBackgroundImage, seasonalTankBackgroundFadeImage, seasonalTankFlareImage;
    public Image? seasonalSkinBackgroundImage, seasonalSkinBackgroundFadeImage;
    public Text? seasonalSkinName, seasonalSkinText;
    public PlayerDriver? seasonalPlayerDriver;
    public SeasonalSubtypes subtype;
    public VectorPicture? seasonalTank, copyTank, seasonalSkinTank;

    void BuildSeasonal(UIBuilder contents)
    {
        var h = contents.Child("Seasonal", Anchor.Stretch);
        seasonalContainer = h.GameObject;
        var halloween = new List<GameObject>();
        var winter = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            // Pumpkins and snowflakes share six places, 188 apart from -470 to 470 and alternately
            // high and low: i = 1 gives x = -282, y = -110. They can overlap because
            // SetSeasonalBundle switches on at most one set.
            float x = -470 + i * 188, y = i % 2 == 0 ? 100 : -110;
            var pumpkin = h.Image("Pumpkin " + i, Anchor.Center, x, y, 40, 34, Color.ParseHex("#f08a24"), radius: 16);
            pumpkin.Image("Stem", Anchor.Top, 0, 6, 8, 10, Color.ParseHex("#3f7a2a"), radius: 3);
            halloween.Add(pumpkin.GameObject);
            var flake = h.Image("Snowflake " + i, Anchor.Center, x, y, 26, 26, Color.White with { A = 0.85f }, radius: 13);
            winter.Add(flake.GameObject);
        }
        halloweenDecorations = halloween.ToArray();
        winterDecorations = winter.ToArray();

        var pair = h.Child("Tank And Skin", Anchor.Stretch);
        tankAndTankSkinContainer = pair.GameObject;
        seasonalTankBackgroundImage = pair.Image("Background", Anchor.Center, 0, 10, 900, 230, UIStyle.Legendary, radius: 26).Get<Image>();
        seasonalTankBackgroundFadeImage = pair.Image("Fade", Anchor.Center, 0, 10, 700, 180, UIStyle.Legendary, radius: 90).Get<Image>();
        seasonalTank = TankSlot(pair, "Tank", -220, 10, 380, 190);
        copyTank = TankSlot(pair, "Seasonal Copy", 220, 10, 380, 190);
        seasonalSkinText = pair.Text("Skin Name", "", term: "SkinNameTank", size: 30, anchor: Anchor.Bottom, y: 2, width: 700, height: 40, outline: 3).Get<Text>();

        var dressed = h.Child("Tank Skin And Driver", Anchor.Stretch);
        tankSkinDriverSkinContainer = dressed.GameObject;
        seasonalSkinBackgroundImage = dressed.Image("Background", Anchor.Center, -250, 10, 520, 250, UIStyle.Legendary, radius: 26).Get<Image>();
        seasonalSkinBackgroundFadeImage = dressed.Image("Fade", Anchor.Center, -250, 10, 400, 190, UIStyle.Legendary, radius: 95).Get<Image>();
        seasonalSkinTank = TankSlot(dressed, "Tank", -250, 10, 460, 210);
        seasonalSkinName = dressed.Text("Skin Name", "", term: "SkinNameTank", size: 28, anchor: Anchor.Center, x: -250, y: -130, width: 500, height: 36, outline: 3).Get<Text>();
        seasonalSkinSetup = SkinRows(dressed, 3, 110, 0, 120, 200, 14);
        seasonalPlayerDriver = DriverFigure.ForPicture(new GameObject("Seasonal Driver", dressed.Transform),
            dressed.Child("Driver Picture", Anchor.Center, 0, 0, 10, 10).GameObject.AddComponent<VectorPicture>());
    }

    public void SetSeasonalBundle()
    {
        var season = _specialOffer?.season ?? SeasonalHoliday.None;
        if (season == SeasonalHoliday.Halloween)
            foreach (var d in halloweenDecorations) d.SetActive(true);
        if (season == SeasonalHoliday.Christmas)
            foreach (var d in winterDecorations) d.SetActive(true);
        bool premium = false, skin = false, driver = false;
        foreach (var item in offerItems)
        {
            premium |= item.type == ShopItemType.PremiumCard;
            skin |= item.type == ShopItemType.TankSkin;
            driver |= item.type == ShopItemType.DriverSkin;
        }
        // Either layout needs a tank skin, and the premium card is tested first, so card, tank
        // skin and driver skin together give TankAndSkin. A tank skin alone gives Unassigned.
        subtype = premium && skin ? SeasonalSubtypes.TankAndSkin : driver && skin ? SeasonalSubtypes.TankSkinDriverSkin : SeasonalSubtypes.Unassigned;
        SetSeasonalSkinByType(subtype);
    }

    /// <summary>
    /// Sets both containers on each call, so the layout of an earlier offer goes away; Unassigned
    /// hides both and fills neither.
    /// </summary>
    public void SetSeasonalSkinByType(SeasonalSubtypes type)
    {
        tankAndTankSkinContainer?.SetActive(type == SeasonalSubtypes.TankAndSkin);
        tankSkinDriverSkinContainer?.SetActive(type == SeasonalSubtypes.TankSkinDriverSkin);
        if (type == SeasonalSubtypes.TankAndSkin) SetSeasonalBundleTankAndSkin();
        else if (type == SeasonalSubtypes.TankSkinDriverSkin) SetSeasonalBundleTankSkinDriverSkin();
    }

    /// <summary>
    /// Reads the skin number from the last character of a tank skin's id, so an id ending in 3
    /// gives 3. Ids that are empty or end in a non-digit are passed over, a later match replaces an
    /// earlier one, and no match gives 0.
    /// </summary>
    int OfferedSkinNumber()
    {
        int skin = 0;
        foreach (var item in offerItems)
            if (item.type == ShopItemType.TankSkin && item.id.Length > 0 && char.IsDigit(item.id[^1])) skin = item.id[^1] - '0';
        return skin;
    }

    /// <summary>
    /// The left slot gets skin 0 and the right one the offered skin, so both show the same skin
    /// when OfferedSkinNumber returns 0.
    /// </summary>
    public void SetSeasonalBundleTankAndSkin()
    {
        SetWidth(wideOfferWidth);
        offerTitle?.SetTerm("SeasonalOffer");
        var tank = Variables.instance.GetTank(_specialOffer?.tankId ?? "");
        int skin = OfferedSkinNumber();
        seasonalSkinText?.SetParameters(("TANK_NAME", TankName(tank)), ("SKIN_NAME", SkinName(tank, skin)));
        ShowTank(seasonalTank, tank, 0);
        // The same tank turned to face the first, in the seasonal skin.
        ShowTank(copyTank, tank, skin);
        if (copyTank != null) Mirror(copyTank);
        var colour = SeasonColor(_specialOffer?.season ?? SeasonalHoliday.None);
        if (seasonalTankBackgroundImage != null) seasonalTankBackgroundImage.Color = colour;
        if (seasonalTankBackgroundFadeImage != null) seasonalTankBackgroundFadeImage.Color = Faded(colour);
    }

    public void SetSeasonalBundleTankSkinDriverSkin()
    {
        SetWidth(wideOfferWidth);
        offerTitle?.SetTerm("SeasonalOffer");
        var tank = Variables.instance.GetTank(_specialOffer?.tankId ?? "");
        int skin = OfferedSkinNumber();
        seasonalSkinName?.SetParameters(("TANK_NAME", TankName(tank)), ("SKIN_NAME", SkinName(tank, skin)));
        // Comparing with true makes a missing offer count as no driver. The result governs the
        // dressing of the figure, its place in the tank picture and the driver rows.
        bool dressed = _specialOffer?.isSeasonalDriverActive == true && seasonalPlayerDriver != null;
        if (dressed)
        {
            // The defaults go on before the offered pieces, which have to replace them.
            SetDefaultSkins(seasonalPlayerDriver!);
            foreach (var item in offerItems)
                if (item.type == ShopItemType.DriverSkin) SetSkinItem(item, seasonalPlayerDriver!);
        }
        if (seasonalSkinTank != null && tank != null)
        {
            // A number outside tankSkins falls back to 0: with three skins, 2 is kept and 3
            // becomes 0.
            TankPicture.Show(seasonalSkinTank, tank, skin >= 0 && skin < tank.tankSkins.Length ? skin : 0, dressed ? seasonalPlayerDriver : null);
            seasonalSkinTank.GameObject.SetActive(true);
        }
        var colour = SeasonColor(_specialOffer?.season ?? SeasonalHoliday.None);
        if (seasonalSkinBackgroundImage != null) seasonalSkinBackgroundImage.Color = colour;
        if (seasonalSkinBackgroundFadeImage != null) seasonalSkinBackgroundFadeImage.Color = Faded(colour);
        if (seasonalSkinSetup == null) return;
        // Hides the rows before filling, because this offer may have fewer driver skins than the
        // last one shown, or no driver at all.
        foreach (var row in seasonalSkinSetup.rows) row?.SetActive(false);
        if (!dressed) return;
        int last = offerItems.Length - 1;
        int position = 0;
        // position counts driver skins only, while the flag compares i with the end of the whole
        // array. For a tank skin followed by two driver skins, i = 1 fills row 0 with false and i
        // = 2 fills row 1 with true.
        for (int i = 0; i < offerItems.Length; i++)
        {
            if (offerItems[i].type != ShopItemType.DriverSkin) continue;
            FillSkinSetup(seasonalSkinSetup, position++, offerItems[i], i == last);
        }
    }
}
