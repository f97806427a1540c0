using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Shop;

/// <summary>
/// A button of the shop's navigation bar: it stands for one ordered section, scrolls there on a tap, and is drawn
/// highlighted (larger, in the section's colour) while that section is in view and no finger is on it.
/// </summary>
public sealed class ShopNavigationButton : Behaviour
{
    /// <summary>What a button shows for a section kind: its label term and its normal and highlighted colours.</summary>
    public sealed class NavigationButtonData
    {
        public ShopMenu.Section shopSection;
        public string sectionIcon = "";
        public Color normalSprite;
        public Color highlightedSprite;
    }

    public Button? navigationButton;
    public ShopMenu? shopMenu;
    public Image? backgroundImage;
    public Text? buttonIcon;
    public ShopMenu.Section buttonSection;
    public GameObject? alertIcon, alertBubble;

    /// <summary>True while a finger is down on the button.</summary>
    public bool isPressed;

    public NavigationButtonData? currentButtonData;

    bool? highlighted;

    protected override void Awake()
    {
        if (navigationButton == null) return;
        navigationButton.OnDown.AddListener(() => isPressed = true);
        navigationButton.OnUp.AddListener(() => isPressed = false);
    }

    /// <summary>Gives the button the index-th ordered section's data (its section and label).</summary>
    public void AssignData(int index, NavigationButtonData? data)
    {
        if (data == null) return;
        currentButtonData = data;
        buttonSection = data.shopSection;
        buttonIcon?.SetTerm(data.sectionIcon);
        highlighted = null;
        SetHighlightButton(false);
    }

    /// <summary>Binds the button to the index-th ordered section: a tap scrolls there; shown exactly when its panel is.</summary>
    public void SetupNavigationButtonSection(int index, NavigationButtonData? data)
    {
        if (navigationButton == null || shopMenu == null) return;
        var menu = shopMenu;
        var section = index < menu.sectionEnumArray.Length ? menu.sectionEnumArray[index] : buttonSection;
        navigationButton.OnClick.RemoveAllListeners();
        navigationButton.OnClick.AddListener(() => menu.ScrollToSection(section));
        buttonSection = section;
        if (data != null)
        {
            currentButtonData = data;
            buttonIcon?.SetTerm(data.sectionIcon);
        }
        var panel = menu.GetSection(section);
        GameObject.SetActive(panel != null && panel.GameObject.ActiveSelf);
    }

    /// <summary>The highlighted look (scale 1.1, the section's colour, alerts hidden) when highlighted and not pressed; else the normal look.</summary>
    public void SetHighlightButton(bool highlight)
    {
        bool on = highlight && !isPressed;
        if (highlighted == on) return;
        highlighted = on;
        var data = currentButtonData;
        if (on)
        {
            Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
            if (backgroundImage != null && data != null) UIStyle.ApplyButton(backgroundImage, data.highlightedSprite);
            alertIcon?.SetActive(false);
            alertBubble?.SetActive(false);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
            if (backgroundImage != null && data != null) UIStyle.ApplyButton(backgroundImage, data.normalSprite);
        }
    }

    public bool IsHighlighted => highlighted == true;
}
