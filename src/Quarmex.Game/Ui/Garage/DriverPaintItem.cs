using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// One driver item tile: the item's drawing on a background of its rarity's colour, tinted with the hair colour
/// for hair and facial hair (grey when locked), a padlock or a tick, a yellow border when chosen, a new-item mark.
/// </summary>
public sealed class DriverPaintItem : Behaviour
{
    public CustomizeMenu? customizeMenu;
    public GameObject? elementContainer;
    public VectorPicture? previewImage;
    public Text? noItemImage;
    public GameObject? selectedBorderGlow, selectedHighlight;
    public Image? backgroundImage, borderImage;
    public Text? lockedImage, okImage;
    public Button? setButton;
    public GameObject? newAlertIcon;
    public Color lockedTint = new(0.35f, 0.38f, 0.45f, 1f);

    /// <summary>The largest preview, in tile units (the tile is 150 across).</summary>
    public const float PreviewMax = 65f;

    BodyPartType _itemBodyPartType;
    BodyPart? _itemBodyPart;
    int _itemIndex = -1;
    Color _itemColor = Color.White;
    Rarity _itemRarity;
    string? _itemSprite;
    bool _isUnlocked;

    public BodyPart? Entry => _itemBodyPart;
    public int ItemIndex => _itemIndex;
    public bool IsUnlocked => _isUnlocked;
    public BodyPartType Kind => _itemBodyPartType;
    public bool Shown => GameObject.ActiveSelf;

    /// <summary>Prepares the tile for an entry; a disabled entry, or a hidden one not owned, hides it.</summary>
    public void SetupPaintItemData(BodyPart bodyPart, Color currentColor, int selectedIndex, int headColorIndex)
    {
        if (bodyPart.disabled)
        {
            GameObject.SetActive(false);
            return;
        }
        var c = DriverCustomization.instance;
        _itemBodyPart = bodyPart;
        _itemColor = currentColor;
        _itemBodyPartType = bodyPart.type;
        _itemRarity = bodyPart.rarity;
        _itemSprite = bodyPart.sprite;
        newAlertIcon?.SetActive(customizeMenu != null && customizeMenu.alertIconItems.Contains(bodyPart));
        PaintItem.SetShown(noItemImage, false);
        switch (bodyPart)
        {
            case HeadBodyPart head:
                _itemIndex = c.heads.IndexOf(head);
                _itemSprite = c.GetHeadSprite(head.headType, headColorIndex);
                break;
            case HairBodyPart hair:
                _itemIndex = c.hairs.IndexOf(hair);
                if (hair.colors.Count > 0) _itemColor = Color.White;
                break;
            case FacialHairBodyPart facial:
                _itemIndex = c.facialHairs.IndexOf(facial);
                if (facial.colors.Count > 0) _itemColor = Color.White;
                break;
            case Hat hat:
                _itemIndex = c.hats.IndexOf(hat);
                break;
            case FullSet set:
                _itemIndex = c.uniforms.IndexOf(set);
                break;
        }
        if (_itemIndex == 0 && bodyPart.type is BodyPartType.Hair or BodyPartType.FacialHair or BodyPartType.Hat) PaintItem.SetShown(noItemImage, true);
        _isUnlocked = PlayerDataManager.IsDriverItemUnlocked(_itemBodyPartType, _itemIndex);
        if (bodyPart.hidden && !_isUnlocked)
        {
            GameObject.SetActive(false);
            return;
        }
        UnselectItem();
        if (selectedIndex == _itemIndex) SelectItem(false);
        SetupBackgroundColorWithRarity();
        SetupItem();
    }

    public void SetupBackgroundColorWithRarity()
    {
        if (backgroundImage == null || _itemRarity == Rarity.Mythic) return;
        backgroundImage.Color = UIStyle.RarityColor((int)_itemRarity);
    }

    public void SetupItem()
    {
        ShowPreview(_itemSprite);
        SetPreviewItemColor(_itemColor);
        PaintItem.SetShown(lockedImage, !_isUnlocked);
        if (setButton != null)
        {
            setButton.OnClick.RemoveAllListeners();
            setButton.OnClick.AddListener(() => SelectItem(true));
        }
        GameObject.SetActive(true);
    }

    // The item's drawing (a head with its nose, a uniform as torso and arm), fitted into the tile.
    void ShowPreview(string? drawing)
    {
        if (previewImage == null) return;
        previewImage.Clear();
        var sprite = DriverArt.Get(drawing);
        if (sprite == null) return;
        previewImage.Add(sprite, Matrix3x2.Identity);
        if (_itemBodyPart is HeadBodyPart head)
        {
            var nose = DriverArt.Get(DriverCustomization.instance.GetNoseSprite(head.headType, HeadColor(drawing)));
            previewImage.Add(nose, Matrix3x2.CreateTranslation(head.headType == HeadType.Round ? 0.135f : 0.122f, -0.02f));
        }
        else if (_itemBodyPart is FullSet set) previewImage.Add(DriverArt.Get(set.arm), Matrix3x2.CreateTranslation(0.05f, 0.12f));
    }

    static int HeadColor(string? drawing)
    {
        int hash = drawing?.IndexOf('#') ?? -1;
        return hash >= 0 && int.TryParse(drawing!.AsSpan(hash + 1), out var i) ? i : 0;
    }

    /// <summary>Tints the drawing: own-coloured hair always white; locked items in the locked tint.</summary>
    public void SetPreviewItemColor(Color colour)
    {
        if (_itemBodyPart is HairBodyPart { colors.Count: > 0 } or FacialHairBodyPart { colors.Count: > 0 }) colour = Color.White;
        _itemColor = colour;
        if (previewImage != null) previewImage.Color = _isUnlocked ? colour : lockedTint;
    }

    /// <summary>A head tile in another skin colour.</summary>
    public void SetPreviewItemHeadColor(int index)
    {
        if (_itemBodyPart is not HeadBodyPart head || head.headType == HeadType.Null) return;
        _itemSprite = DriverCustomization.instance.GetHeadSprite(head.headType, index);
        ShowPreview(_itemSprite);
        SetPreviewItemColor(_itemColor);
    }

    /// <summary>Chooses this tile: the others of its list let go, the large figure tries the item on.</summary>
    public void SelectItem(bool playButtonPressSound)
    {
        customizeMenu?.UnselectPaintItems(_itemBodyPartType);
        elementContainer?.SetActive(true);
        PaintItem.SetShown(okImage, _isUnlocked);
        PaintItem.SetShown(lockedImage, !_isUnlocked);
        if (borderImage != null) borderImage.BorderColor = CustomizeMenu.SelectedBorder;
        selectedBorderGlow?.SetActive(true);
        selectedHighlight?.SetActive(_isUnlocked);
        DisableNewAlertIcon();
        if (_itemBodyPart != null) customizeMenu?.SetCurrentPartIndex(_itemBodyPart, _itemIndex, _isUnlocked, this);
    }

    public void UnselectItem()
    {
        elementContainer?.SetActive(true);
        PaintItem.SetShown(okImage, false);
        if (borderImage != null) borderImage.BorderColor = Color.White;
        selectedBorderGlow?.SetActive(false);
        selectedHighlight?.SetActive(false);
    }

    /// <summary>The item was bought: owned now, retinted and chosen again.</summary>
    public void UnlockItem()
    {
        _isUnlocked = true;
        SetPreviewItemColor(_itemColor);
        SelectItem(false);
    }

    public void EnableNewAlertIcon() => newAlertIcon?.SetActive(true);

    public void DisableNewAlertIcon()
    {
        newAlertIcon?.SetActive(false);
        if (_itemBodyPart != null) customizeMenu?.RemovePartFromAlertIconList(_itemBodyPart);
    }

    /// <summary>Hides the tile and forgets its tap.</summary>
    public void ResetItem()
    {
        UnselectItem();
        setButton?.OnClick.RemoveAllListeners();
        GameObject.SetActive(false);
    }
}
