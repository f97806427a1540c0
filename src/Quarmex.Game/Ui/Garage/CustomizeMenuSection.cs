using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Garage;

/// <summary>One list of the driver section: the tiles of one kind of driver item, under a header named after the kind.</summary>
public sealed class CustomizeMenuSection : Behaviour
{
    public DriverCustomization.BodyPartType sectionType;
    public GameObject? sectionButtonAlertIcon;
    public Text? headerText;
    public DriverPaintItem[] paintItemList = [];

    /// <summary>Fills tile j with part j (the rest stay hidden).</summary>
    public void SetupItems(IReadOnlyList<DriverCustomization.BodyPart> parts, Color currentColor, int selectedIndex, int headColorIndex)
    {
        if (headerText != null && parts.Count > 0) headerText.Term = parts[0].type.ToString();
        for (int j = 0; j < parts.Count && j < paintItemList.Length; j++)
            paintItemList[j].SetupPaintItemData(parts[j], currentColor, selectedIndex, headColorIndex);
    }

    public void ResetItems()
    {
        foreach (var tile in paintItemList) tile.ResetItem();
    }

    public void UnselectItems()
    {
        foreach (var tile in paintItemList) tile.UnselectItem();
    }

    public void SetPaintItemsColor(Color colour)
    {
        foreach (var tile in paintItemList)
            if (tile.Shown) tile.SetPreviewItemColor(colour);
    }

    public void SetPaintHeadColor(int index)
    {
        foreach (var tile in paintItemList)
            if (tile.Shown) tile.SetPreviewItemHeadColor(index);
    }

    public void ToggleSectionAlertIcon(bool state) => sectionButtonAlertIcon?.SetActive(state);

    /// <summary>The shown tile of an item index, or none.</summary>
    public DriverPaintItem? TileOf(int itemIndex)
    {
        foreach (var tile in paintItemList)
            if (tile.Shown && tile.ItemIndex == itemIndex) return tile;
        return null;
    }
}
