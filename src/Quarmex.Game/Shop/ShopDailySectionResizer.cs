using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Shop;

/// <summary>
/// Sizes the shop's daily section to the rows it shows: the part always shown (header, countdown, supply crate),
/// then an advert chest row and the daily offers row, each shown at its height or collapsed to nothing. The advert
/// chests live in the free section, so their row here always stays collapsed; the offers row shows while an offer
/// is stored. <see cref="Resized"/> tells the shop by how much the section's height changed.
/// </summary>
public sealed class ShopDailySectionResizer : Behaviour
{
    public RectTransform? parentSection, persistentSection, variableSection, adSection, dailyOffersSection;
    public float parentSectionHeight, persistenSectionHeight, variableSectionHeight, adSectionHeight, dailyOfferSectionHeight;

    /// <summary>Called with the change of the whole section's height after each sizing that changed it.</summary>
    public Action<float>? Resized;

    bool sizesSaved;

    protected override void Awake() => SaveOriginalSizes();

    // Not before its rows are wired and their heights recorded: the section is laid out after the component is added.
    protected override void OnEnable()
    {
        if (sizesSaved) EvaluateSize();
    }

    /// <summary>Records the heights as laid out: the whole section, its always-shown part, and each optional row.</summary>
    public void SaveOriginalSizes()
    {
        if (sizesSaved || parentSection == null || persistentSection == null) return;
        sizesSaved = true;
        parentSectionHeight = parentSection.SizeDelta.Y;
        persistenSectionHeight = persistentSection.SizeDelta.Y;
        variableSectionHeight = parentSectionHeight - persistenSectionHeight;
        // Each row keeps the height it was laid out with rather than half the optional part: the advert chest row
        // is laid out empty here, and the offers row needs the whole optional part for its tiles.
        adSectionHeight = adSection?.SizeDelta.Y ?? 0f;
        dailyOfferSectionHeight = dailyOffersSection?.SizeDelta.Y ?? variableSectionHeight - adSectionHeight;
    }

    /// <summary>The advert chest row collapsed, the offers row shown while at least one daily offer is stored.</summary>
    public void EvaluateSize() => SetVariableSectionSizes(false, PlayerDataManager.GetActiveDailyOffers().Length > 0);

    public void SetVariableSectionSizes(bool adChestSectionActive, bool dailyOffersSectionActive)
    {
        SaveOriginalSizes();
        if (parentSection == null) return;
        SetRow(adSection, adChestSectionActive, adSectionHeight);
        SetRow(dailyOffersSection, dailyOffersSectionActive, dailyOfferSectionHeight);
        var variable = (adChestSectionActive ? adSectionHeight : 0f) + (dailyOffersSectionActive ? dailyOfferSectionHeight : 0f);
        SetHeight(variableSection, variable);
        var before = parentSection.SizeDelta.Y;
        SetHeight(parentSection, variable + persistenSectionHeight);
        var change = parentSection.SizeDelta.Y - before;
        if (change != 0f) Resized?.Invoke(change);
    }

    public void ExpandAdSection() => SetRow(adSection, true, adSectionHeight);

    public void ShrinkAdChestsSection() => SetRow(adSection, false, adSectionHeight);

    public void ExpandDailyOffersSection() => SetRow(dailyOffersSection, true, dailyOfferSectionHeight);

    public void ShrinkDailyOffersSection() => SetRow(dailyOffersSection, false, dailyOfferSectionHeight);

    static void SetRow(RectTransform? row, bool shown, float height)
    {
        if (row == null) return;
        row.GameObject.SetActive(shown);
        SetHeight(row, shown ? height : 0f);
    }

    static void SetHeight(RectTransform? rect, float height)
    {
        if (rect != null) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
