using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// The insignia picker: a grid of insignia and a grid of background colours over a preview; the chosen tile of each
/// grid is painted yellow. Save hands both choices to the creation form.
/// </summary>
public sealed class ClanIconMenu : MenuBase<ClanIconMenu>
{
    /// <summary>The paint of a chosen tile.</summary>
    public static readonly Color SelectedColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public readonly List<ClanIconElement> iconArray = new();
    public readonly List<ClanIconElement> backgroundArray = new();
    public RectTransform? iconHolderParent, bgHolderParent;
    public GridLayoutGroup? iconGridLayout, bgGridLayout;
    public Image? currentIcon, currentBackground;
    public int selectedIconIndex, selectedBGIndex;
    public bool elementsAreReady;
    public Button? saveButton;
    RectTransform? dialog;

    public string[] iconSpriteArray => Variables.instance.clanIcons;
    public Color[] backgroundColorArray => Variables.instance.clanIconBackgrounds;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        if (dialog != null) DialogView.PlayEntry(dialog);
    }

    protected override void OnDisable() => Paint(Color.White);

    /// <summary>Fills the tiles the first time, then shows the given choice on the preview and the grids.</summary>
    public void InitElements(int iconIndex, int bgIndex)
    {
        Build();
        if (!elementsAreReady)
        {
            ReSizeDimensions();
            for (var i = 0; i < iconSpriteArray.Length; i++) Tile(iconArray, iconGridLayout!, true, i);
            for (var j = 0; j < backgroundColorArray.Length; j++) Tile(backgroundArray, bgGridLayout!, false, j);
            elementsAreReady = true;
        }
        SetCurrentSelectedIcon(iconIndex, bgIndex);
    }

    void Tile(List<ClanIconElement> into, GridLayoutGroup grid, bool isIcon, int index)
    {
        var b = UI.On(grid.GameObject).Child((isIcon ? "Insignia " : "Colour ") + index);
        var face = b.GameObject.AddComponent<Image>();
        UIStyle.ApplyPanel(face, isIcon ? UIStyle.PanelDark : UIStyle.PanelMid, 20);
        face.RaycastTarget = true;
        var e = b.GameObject.AddComponent<ClanIconElement>();
        e.menu = this;
        e.index = index;
        e.isIcon = isIcon;
        e.rect = b.Rect;
        if (isIcon)
        {
            e.elementImage = b.Image("Icon", Anchor.Stretch, 0, 0, -24, -24).Get<Image>();
            MenuController.SetClanInsignia(e.elementImage, null, index, 0);
        }
        else
        {
            // The frame (the tile's first child) takes the selection paint; the swatch inside shows the colour.
            e.frame = b.Image("Frame", Anchor.Stretch, 0, 0, -12, -12, Color.White, 16).Get<Image>();
            e.elementImage = b.Image("Colour", Anchor.Stretch, 0, 0, -32, -32, Color.White, 12).Get<Image>();
            MenuController.SetClanInsignia(null, e.elementImage, 0, index);
        }
        var button = b.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(e.SelectIcon);
        into.Add(e);
    }

    /// <summary>Shows a choice on the preview and paints its two tiles.</summary>
    public void SetCurrentSelectedIcon(int iconIndex, int bgIndex)
    {
        Paint(Color.White);
        selectedIconIndex = iconIndex;
        selectedBGIndex = bgIndex;
        MenuController.SetClanInsignia(currentIcon, currentBackground, iconIndex, bgIndex);
        Paint(SelectedColor);
    }

    /// <summary>An insignia tile was pressed.</summary>
    public void SetSelectedIcon(int index)
    {
        Paint(iconArray, selectedIconIndex, Color.White);
        selectedIconIndex = index;
        MenuController.SetClanInsignia(currentIcon, null, index, selectedBGIndex);
        Paint(iconArray, index, SelectedColor);
    }

    /// <summary>A background tile was pressed.</summary>
    public void SetSelectedBG(int index)
    {
        Paint(backgroundArray, selectedBGIndex, Color.White);
        selectedBGIndex = index;
        MenuController.SetClanInsignia(null, currentBackground, selectedIconIndex, index);
        Paint(backgroundArray, index, SelectedColor);
    }

    /// <summary>Save: back to the form with the chosen insignia.</summary>
    public void SetNewIcon()
    {
        MenuController.HideMenu<ClanIconMenu>();
        var form = MenuController.ShowMenu<CreateClanMenu>();
        form?.SetClanIcon(selectedIconIndex, selectedBGIndex);
    }

    void Paint(Color color)
    {
        Paint(iconArray, selectedIconIndex, color);
        Paint(backgroundArray, selectedBGIndex, color);
    }

    static void Paint(List<ClanIconElement> tiles, int index, Color color)
    {
        if ((uint)index >= (uint)tiles.Count) return;
        var tile = tiles[index];
        var image = tile.isIcon ? tile.elementImage : tile.frame;
        if (image != null) image.Color = color;
    }

    /// <summary>
    /// Sizes the grids' cells to the holder: a 5 by 4 cell (A) and a 4 by 5 cell (B); the colour grid takes A, the
    /// insignia grid the larger of the two.
    /// </summary>
    public void ReSizeDimensions()
    {
        if (iconHolderParent == null || iconGridLayout == null || bgGridLayout == null) return;
        var (a, b) = CellSizes(iconHolderParent.Size, iconGridLayout.Spacing);
        bgGridLayout.CellSize = new Vector2(a, a);
        var icon = MathF.Max(a, b);
        iconGridLayout.CellSize = new Vector2(icon, icon);
    }

    /// <summary>The two cell sides that fit a holder of that size with that spacing: 5 across by 4 down, and 4 across by 5 down.</summary>
    public static (float a, float b) CellSizes(Vector2 holder, Vector2 spacing) =>
        (MathF.Min((holder.X - 5 * spacing.X) / 5, (holder.Y - 4 * spacing.Y) / 4),
         MathF.Min((holder.X - 4 * spacing.X) / 4, (holder.Y - 5 * spacing.Y) / 5));

    void Build()
    {
        if (saveButton != null) return;
        var (panel, _, body) = DialogView.Build(GameObject, settings, "ClanInsignia", "ClanInsignia", UIStyle.Info, 1500, 900);
        dialog = panel.Rect;
        body.GameObject.SetActive(false);

        var preview = panel.Panel("Preview", Anchor.Center, -520, 70, 320, 320, UIStyle.PanelDark, 40);
        currentBackground = preview.Image("Background", Anchor.Center, 0, 0, 250, 250, Color.White, 50).Get<Image>();
        currentIcon = preview.Image("Icon", Anchor.Center, 0, 0, 190, 190).Get<Image>();

        var icons = panel.Child("Insignia", Anchor.Center, 200, 150, 860, 420);
        iconHolderParent = icons.Rect;
        icons.Grid(100, 100, 18, align: TextAnchor.MiddleCenter);
        iconGridLayout = icons.Get<GridLayoutGroup>();

        var colours = panel.Panel("Colours", Anchor.Center, 200, -115, 860, 160, UIStyle.Darker(UIStyle.PanelMid, 0.2f), 30);
        var holder = colours.Child("Tiles", Anchor.Stretch, 0, 0, -20, -20);
        bgHolderParent = holder.Rect;
        holder.Grid(100, 100, 18, align: TextAnchor.MiddleCenter);
        bgGridLayout = holder.Get<GridLayoutGroup>();

        saveButton = DialogView.AddButton(panel, "Save", "Save", UIStyle.Go, 0, SetNewIcon);
    }
}

/// <summary>One tile of the insignia picker: an insignia or a background colour.</summary>
public sealed class ClanIconElement : Behaviour
{
    public ClanIconMenu? menu;
    public int index;
    public bool isIcon;
    public Image? elementImage;

    /// <summary>A colour tile's frame, painted when chosen.</summary>
    public Image? frame;

    public RectTransform? rect;

    public void SelectIcon()
    {
        if (menu == null) return;
        if (isIcon) menu.SetSelectedIcon(index);
        else menu.SetSelectedBG(index);
    }
}
