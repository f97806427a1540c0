using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Garage;

/// <summary>One tank skin tile of the customisation screen: the tank in that skin, its name and price, a padlock or a tick.</summary>
public sealed class PaintItem : Behaviour
{
    public GameObject? elementContainer;
    public VectorPicture? previewImage;
    public Image? BG;
    public Color selectedColor = Color.White;
    public Color unselectedColor = new(0.78f, 0.82f, 0.9f, 1f);
    public Text? lockedImage, okImage;
    public Button? setButton;
    public Text? nameText, priceText;

    public void SelectItem(bool itemLocked)
    {
        Show();
        if (previewImage != null) previewImage.Color = selectedColor;
        if (BG != null) BG.BorderColor = CustomizeMenu.SelectedBorder;
        if (!itemLocked)
        {
            SetShown(okImage, true);
            SetShown(lockedImage, false);
        }
    }

    public void UnselectItem(bool itemLocked)
    {
        Show();
        if (BG != null) BG.BorderColor = UIStyle.Darker(UIStyle.PanelLight, 0.4f);
        if (previewImage != null) previewImage.Color = unselectedColor;
        SetShown(okImage, false);
    }

    public void SetStatus(bool locked, bool selected)
    {
        if (previewImage != null) previewImage.Color = locked || selected ? selectedColor : unselectedColor;
        SetShown(lockedImage, locked);
        SetShown(okImage, selected && !locked);
    }

    /// <summary>The tile's name: a localised term, or the name itself when no text exists for it.</summary>
    public void SetName(string text)
    {
        if (nameText != null) nameText.Value = CustomizeMenu.NameOf(text);
    }

    public void EmptyItem() => elementContainer?.SetActive(false);

    void Show() => elementContainer?.SetActive(true);

    internal static void SetShown(Component? c, bool shown)
    {
        if (c != null) c.GameObject.SetActive(shown);
    }
}
