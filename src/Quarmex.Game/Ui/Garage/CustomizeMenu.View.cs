/*
 * Creates the customisation screen's objects and hands them to the fields that the rest of the
 * class works with. Build runs once and makes the frame, the tank layer, the driver layer and the
 * bottom row in turn; Section, DriverTile and SkinTile make the lists and tiles, and Dot, Tick and
 * Glyph their small marks. The tiles come out without an item and are filled later, when a section
 * or list is opened. The order of the driver lists is shared with the code that switches between
 * them, and several objects start hidden and wait for that code to show them.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Ui.Garage;

// The screen, built in code: the stage with the tank or the large driver on the left, the tiles on the right,
// the two section buttons on top and the buy, save, share, dice and hat controls along the bottom.
public sealed partial class CustomizeMenu
{
    /// <summary>
    /// Driver tiles are laid out at TileSize - 10, which is 140, in both the grid and the tile
    /// itself; the two must stay equal.
    /// </summary>
    const float TileSize = 150f, SkinTileSize = 210f;

    /// <summary>At most this many colour buttons (the longest palette).</summary>
    public const int ColourButtons = 10;

    void Build()
    {
        // The name text doubles as the sign that the screen exists, so a second call returns here
        // instead of making everything twice.
        if (skinName != null) return;
        // An object that already has a canvas keeps it with its own sorting order; the scaler and
        // group are added only together with a new canvas.
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 10;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.useBg = true;
        settings.hidePrev = true;
        settings.showTopCurrencies = true;
        // The top bar's exit button leaves, as the back key does (both close the customisation and go on).
        settings.showTopExitButton = true;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        root.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, Color.ParseHex("#24304d"), raycastTarget: true);
        root.Image("Backdrop Floor", Anchor.BottomStretch, 0, 0, 0, 360, Color.ParseHex("#1c2640"));

        // Section buttons.
        tankSkinSectionButton = root.Button("Tank Section", term: "CustomizeTank", color: topButtonHighlightColor, anchor: Anchor.Top, x: -170, y: -70, width: 320, height: 100, textSize: 44,
            onClick: () => { if (!isTankSectionActive) ActivateTankSkinSelection(null); }).Get<Button>();
        var driverButton = root.Button("Driver Section", term: "CustomizeDriver", color: topButtonNormalColor, anchor: Anchor.Top, x: 170, y: -70, width: 320, height: 100, textSize: 44,
            onClick: () => { if (isTankSectionActive) ActivateDriverCustomization(false, null); });
        driverSectionButton = driverButton.Get<Button>();
        // The mark's object is kept so that it can be switched on when a new driver item arrives.
        driverSectionButtonAlertIcon = Dot(driverButton, 150, 40);

        // The stage.
        var stage = root.Panel("Stage", Anchor.Left, 70, -10, 860, 720, UIStyle.PanelLight, radius: 40);
        stage.Image("Floor", Anchor.Bottom, 0, 130, 640, 40, new Color(0.12f, 0.16f, 0.28f, 0.18f), radius: 20);
        skinName = stage.Text("Name", "", size: 56, color: UIStyle.Ink, anchor: Anchor.Bottom, y: 30, width: 820, height: 80).Get<Text>();

        // The tank section: the tank on the stage and up to ten skin tiles.
        var tankLayer = root.Child("Tank Section", Anchor.Stretch);
        tankElementContainer = tankLayer.GameObject;
        var tankStage = tankLayer.Child("Tank Stage", Anchor.Left, 70, -10, 860, 720).Child("Tank", Anchor.Stretch, 0, 40, -80, -200);
        // The picture stays empty here; the tank is drawn into it when the tank section is set up.
        tankPicture = tankStage.GameObject.AddComponent<VectorPicture>();
        tankPicture.Padding = 0.04f;
        var tankSide = tankLayer.Panel("Tank Skins", Anchor.Right, -70, -10, 840, 720, UIStyle.PanelMid, radius: 40);
        tankSide.Text("Header", term: "CustomizeTankSkins", size: 50, anchor: Anchor.TopStretch, y: -20, width: 0, height: 80, outline: 3);
        var skinGrid = tankSide.Child("Tiles", Anchor.Stretch, 0, -50, -40, -140).Grid(SkinTileSize, SkinTileSize, 22, 3, 0, TextAnchor.UpperCenter);
        for (int i = 0; i < TankSkinTiles; i++) tankSkinItems.Add(SkinTile(skinGrid, i));

        // The driver section: five lists, side buttons and colour buttons.
        var driverLayer = root.Child("Driver Section", Anchor.Stretch);
        driverElementContainer = driverLayer.GameObject;
        var driverStageControls = driverLayer.Child("Driver Stage", Anchor.Left, 70, -10, 860, 720);
        var driverStage = driverStageControls.Child("Driver", Anchor.Stretch, 0, 50, -240, -170);
        driverPicture = driverStage.GameObject.AddComponent<VectorPicture>();
        driverPicture.Padding = 0.02f;
        // The figure is an object of its own under this menu and draws into driverPicture, so the
        // picture has to be made first.
        driver = DriverFigure.ForPicture(new GameObject("Customize Driver Figure", GameObject.Transform), driverPicture, PlayerDriver.DriverType.Customize);
        // Lies over the stage fully transparent; Update raises and lowers its opacity after a
        // purchase.
        driverFlash = driverStageControls.Image("Flash", Anchor.Stretch, 0, 0, -20, -20, new Color(1f, 1f, 1f, 0f), radius: 34).Get<Image>();
        var driverSide = driverLayer.Child("Driver Side", Anchor.Right, -70, -10, 840, 720);
        var lists = driverSide.Panel("Lists", Anchor.Right, 0, 0, 700, 720, UIStyle.PanelMid, radius: 40);
        // This order is used four more times: by the tab names, by the tuple of side buttons, by
        // sideButtonImages and by the switch in ActivateDriverSectionByType. A new or moved kind
        // has to change in all of them.
        var kinds = new[] { BodyPartType.Hat, BodyPartType.Hair, BodyPartType.FacialHair, BodyPartType.Head, BodyPartType.Uniform };
        var sectionList = new List<CustomizeMenuSection>();
        var c = DriverCustomization.instance;
        // Makes one tile per catalogue entry, so the catalogue must be loaded before the screen is
        // built; entries added later would have no tile.
        foreach (var kind in kinds) sectionList.Add(Section(lists, kind, c.PartsOf(kind).Count));
        sections = sectionList.ToArray();
        string[] tabTerms = ["Hat", "Hair", "FacialHair", "Head", "Uniform"];
        Button?[] tabs = new Button?[5];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Declared inside the loop so that each tab's handler keeps its own kind.
            var kind = kinds[i];
            // A step of 140 leaves 16 between tabs 124 high; the fifth starts at -20 - 4 * 140 =
            // -580, so five tabs just fit the height of 720.
            var tab = driverSide.Button("Tab " + kind, color: normalColor, anchor: Anchor.TopLeft, x: 0, y: -20 - i * 140, width: 120, height: 124,
                onClick: () => ActivateDriverSectionByType(kind));
            var icon = tab.Child("Icon", Anchor.Stretch, 0, 0, -18, -18);
            var picture = icon.GameObject.AddComponent<VectorPicture>();
            picture.Add(DriverArt.Get(TabDrawing(kind)), Matrix3x2.Identity);
            tab.Text("Label", term: tabTerms[i], size: 22, anchor: Anchor.Bottom, y: -6, width: 120, height: 30, outline: 2);
            tabs[i] = tab.Get<Button>();
            sideButtonImages[i] = tab.Get<Image>();
            var alert = Dot(tab, 46, 46);
            // Works by position, as sections and tabs come from the same array; the sections
            // therefore have to exist before this loop.
            sections[i].sectionButtonAlertIcon = alert;
        }
        (hatSectionButton, hairSectionButton, facialHairSectionButton, headSectionButton, bodySectionButton) = (tabs[0], tabs[1], tabs[2], tabs[3], tabs[4]);
        var row = lists.Panel("Colours", Anchor.Bottom, 0, 20, 660, 96, UIStyle.PanelDark, radius: 30);
        colorPickerRow = row.GameObject;
        row.Horizontal(10, 14, TextAnchor.MiddleCenter, false);
        // The buttons get no handler here, because what a click does depends on the palette that
        // is shown.
        for (int i = 0; i < ColourButtons; i++)
        {
            var b = row.Button("Colour " + i, color: Color.White, width: 52, height: 52);
            // Half of the width of 52, which makes the button a circle.
            b.Get<Image>().CornerRadius = 26;
            b.Get<Image>().BorderThickness = 4;
            // SelectColorButton finds this child by the name "Mark", so renaming it would leave
            // the chosen colour without its star.
            b.Text("Mark", "<sprite name=star>", size: 26, width: 40, height: 40).GameObject.SetActive(false);
            colorPickerButtons.Add(b.Get<Button>());
        }
        // The starting value matters little, since opening a list sets the toggle to the state
        // remembered for it or hides it.
        var hatToggle = driverStageControls.Toggle("Hat Toggle", true, OnHatToggle, Anchor.TopLeft, 30, -30, 130, 64);
        hatToggle.Text("Label", term: "ShowHat", size: 32, color: UIStyle.Ink, anchor: Anchor.Right, x: 150, width: 140, height: 64, align: TextAnchor.MiddleLeft);
        showHatToggle = hatToggle.Get<Toggle>();
        var dice = driverStageControls.Button("Dice", color: UIStyle.Info, anchor: Anchor.TopRight, x: -30, y: -30, width: 120, height: 120, onClick: RandomizeDriverSet);
        dice.Child("Face", Anchor.Stretch, 0, 4, -30, -30).GameObject.AddComponent<VectorPicture>().Add(Glyph("dice"), Matrix3x2.Identity);
        driverRandomizerButton = dice.Get<Button>();

        // The bottom row.
        var unlock = root.Button("Unlock", color: UIStyle.Buy, anchor: Anchor.Bottom, x: -660, y: 24, width: 360, height: 116, onClick: () => { });
        unlockSkinButton = unlock.Get<Button>();
        unlockSkinPriceText = unlock.Text("Price", "", size: 52, outline: 3).Get<Text>();
        // Has the same place and size as the unlock button, so the two must not be shown together.
        unavailableButton = root.Button("Unavailable", term: "CustomizeUnavailable", color: UIStyle.Locked, anchor: Anchor.Bottom, x: -660, y: 24, width: 360, height: 116, textSize: 36,
            onClick: OpenSeasonalUnavailable).Get<Button>();
        // The lambda reads menuOpenedFromMainMenu when clicked, not now, so it passes the value
        // set when the menu was opened.
        saveButton = root.Button("Save", term: "CustomizeSave", color: UIStyle.Go, anchor: Anchor.Bottom, x: -260, y: 24, width: 360, height: 116,
            onClick: () => SaveAndCloseCustomization(menuOpenedFromMainMenu)).Get<Button>();
        shareButton = root.Button("Share", term: "Share", color: UIStyle.Info, anchor: Anchor.BottomRight, x: -70, y: 24, width: 260, height: 110, textSize: 40,
            onClick: Share).Get<Button>();
        SetShown(unavailableButton, false);
        SetShown(unlockSkinButton, false);
        // The tank layer is left showing and the driver layer hidden, so the two never start on
        // top of each other; opening a section switches both.
        driverElementContainer.SetActive(false);
        // Items handed out before the screen was first built show their marks now.
        foreach (var part in alertIconItems)
        {
            // The lists' marks can be set here because sections and their icons were filled above;
            // placed earlier, the loop would find no section and the marks would be lost.
            driverSectionButtonAlertIcon?.SetActive(true);
            SectionOf(part.type)?.ToggleSectionAlertIcon(true);
        }
    }

    // Small pictures of the screen's own: the dice's face, a tick, the "none" sign.
    static Sprite Glyph(string name)
    {
        // The shapes are drawn around the origin, about one unit across, and VectorPicture fits
        // them to its box, so one drawing serves boxes of different sizes.
        var b = new ShapeBuilder();
        var ink = UIStyle.Ink;
        switch (name)
        {
            case "dice":
            {
                var face = ShapeSprites.RoundedRectPoints(1f, 1f, 0.2f);
                b.AddPolygon(face, Color.White).AddOutline(face, 0.06f, ink);
                foreach (var (x, y) in new[] { (-0.25f, 0.25f), (0.25f, 0.25f), (0f, 0f), (-0.25f, -0.25f), (0.25f, -0.25f) })
                {
                    var dot = ShapeSprites.CirclePoints(0.09f, 12);
                    // Moves the circle's points to the place of the pip by writing into the array,
                    // so it relies on CirclePoints giving a new array on each call.
                    for (int i = 0; i < dot.Length; i++) dot[i] += new Vector2(x, y);
                    b.AddPolygon(dot, ink);
                }
                break;
            }
            case "check":
                b.AddStrip([new Vector2(-0.35f, 0f), new Vector2(-0.1f, -0.28f), new Vector2(0.38f, 0.3f)], 0.16f, Color.White, Color.White);
                break;
            // Any name other than "dice" and "check" gives the ring with a slash, so a misspelt
            // name shows that sign instead of failing.
            default:
            {
                var ring = ShapeSprites.CirclePoints(0.42f, 28);
                b.AddOutline(ring, 0.1f, new Color(1f, 1f, 1f, 0.9f));
                b.AddStrip([new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f)], 0.1f, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.9f));
                break;
            }
        }
        return b.ToSprite("Customize" + name);
    }

    /// <summary>
    /// Each tab shows one fixed item of its kind as its icon, whatever the player wears. The
    /// drawings have to exist under these names in DriverArt.
    /// </summary>
    static string TabDrawing(BodyPartType kind) => kind switch
    {
        BodyPartType.Hat => "hat/Greenhorn",
        BodyPartType.Hair => "hair/Pompadour",
        BodyPartType.FacialHair => "facial/Lumberjack",
        BodyPartType.Head => "head/Round#0",
        _ => "uniform/Marine",
    };

    static GameObject Dot(UIBuilder on, float x, float y)
    {
        // The offset from the centre is half of what is passed: 100, 100 on a driver tile puts the
        // dot at 50, 50, and with its radius of 15 it reaches 65, inside the tile's half width of
        // 70.
        var dot = on.Image("New", Anchor.Center, x / 2f, y / 2f, 30, 30, UIStyle.Danger, radius: 15);
        dot.Get<Image>().BorderThickness = 3;
        dot.Get<Image>().BorderColor = Color.White;
        // Starts hidden; callers keep the returned object to show it when something new arrives.
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    PaintItem SkinTile(UIBuilder grid, int index)
    {
        var b = grid.Button("Skin " + index, color: UIStyle.PanelLight, width: SkinTileSize, height: SkinTileSize);
        var tile = b.GameObject.AddComponent<PaintItem>();
        tile.setButton = b.Get<Button>();
        tile.BG = b.Get<Image>();
        var content = b.Child("Content", Anchor.Stretch);
        // The visible parts hang under one object, so a tile can hide its content in one step
        // while its button stays in the grid.
        tile.elementContainer = content.GameObject;
        var picture = content.Child("Preview", Anchor.Stretch, 0, 20, -24, -70).GameObject.AddComponent<VectorPicture>();
        tile.previewImage = picture;
        tile.nameText = content.Text("Name", "", size: 24, color: UIStyle.Ink, anchor: Anchor.BottomStretch, y: 14, width: -10, height: 36).Get<Text>();
        tile.priceText = content.Text("Price", "", size: 28, color: UIStyle.Ink, anchor: Anchor.TopStretch, y: -8, width: -10, height: 40).Get<Text>();
        tile.lockedImage = content.Text("Lock", "<sprite name=lock>", size: 44, anchor: Anchor.TopRight, x: -30, y: -30, width: 56, height: 56).Get<Text>();
        tile.okImage = Tick(content, Anchor.TopRight, -30, -30);
        return tile;
    }

    static Text Tick(UIBuilder on, Anchor anchor, float x, float y)
    {
        var tick = on.Image("Tick", anchor, x, y, 50, 50, UIStyle.Go, radius: 25);
        tick.Get<Image>().BorderThickness = 3;
        tick.Get<Image>().BorderColor = Color.White;
        tick.Child("Check", Anchor.Stretch, 0, 0, -14, -14).GameObject.AddComponent<VectorPicture>().Add(Glyph("check"), Matrix3x2.Identity);
        // The text is empty and serves as a handle on the badge. The badge around it starts
        // hidden, so showing the tick means switching on the text's parent; the text alone would
        // show nothing.
        var text = tick.Text("Mark", "", size: 10).Get<Text>();
        tick.GameObject.SetActive(false);
        return text;
    }

    CustomizeMenuSection Section(UIBuilder lists, BodyPartType kind, int entries)
    {
        var holder = lists.Child(kind + " List", Anchor.Stretch, 0, 0, 0, 0);
        var section = holder.GameObject.AddComponent<CustomizeMenuSection>();
        section.sectionType = kind;
        section.headerText = holder.Text("Header", term: kind.ToString(), size: 44, anchor: Anchor.TopStretch, y: -14, width: 0, height: 70, outline: 3).Get<Text>();
        // The visible window is shorter than the list and moved down, which keeps the header clear
        // of the scrolling tiles; the mask below cuts off tiles that leave it.
        var viewport = holder.Child("Viewport", Anchor.Stretch, 0, -40, -30, -110);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = viewport.Child("Content", Anchor.TopStretch, 0, 0, 0, 0);
        // The pivot at the top edge makes the content grow downward as rows are added, so the
        // first row stays in place.
        content.Rect.Pivot = new Vector2(0.5f, 1f);
        content.Grid(TileSize - 10, TileSize - 10, 12, 4, 6, TextAnchor.UpperCenter);
        // Makes the content as tall as its rows of tiles. The scroll range comes from this height,
        // so without it a long list could not be scrolled to its end.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = holder.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        scroll.Horizontal = false;
        var tiles = new DriverPaintItem[entries];
        for (int i = 0; i < entries; i++) tiles[i] = DriverTile(content, kind, i);
        section.paintItemList = tiles;
        // Lists start hidden, and ActivateDriverSectionByType shows the one that is opened.
        holder.GameObject.SetActive(false);
        return section;
    }

    DriverPaintItem DriverTile(UIBuilder content, BodyPartType kind, int index)
    {
        var b = content.Button(kind + " " + index, color: UIStyle.Common, width: TileSize - 10, height: TileSize - 10);
        var tile = b.GameObject.AddComponent<DriverPaintItem>();
        // The tile reports a choice to the menu through this reference, so it has to be set before
        // the tile can be used.
        tile.customizeMenu = this;
        tile.setButton = b.Get<Button>();
        tile.backgroundImage = b.Get<Image>();
        // Background and border are the same image, whose fill and frame are coloured separately;
        // replacing its sprite or hiding it affects both.
        tile.borderImage = b.Get<Image>();
        var inner = b.Child("Content", Anchor.Stretch);
        tile.elementContainer = inner.GameObject;
        tile.selectedBorderGlow = inner.Image("Glow", Anchor.Stretch, 0, 0, -8, -8, new Color(1f, 0.92f, 0.2f, 0.25f), radius: 18).GameObject;
        tile.selectedHighlight = inner.Image("Highlight", Anchor.Bottom, 0, 10, 90, 10, new Color(1f, 1f, 1f, 0.6f), radius: 5).GameObject;
        var preview = inner.Child("Preview", Anchor.Center, 0, 4, DriverPaintItem.PreviewMax * 1.6f, DriverPaintItem.PreviewMax * 1.6f);
        tile.previewImage = preview.GameObject.AddComponent<VectorPicture>();
        tile.previewImage.Padding = 0.08f;
        var none = inner.Text("None", "", size: 10);
        // The sign hangs under an empty text, so showing or hiding noItemImage takes the drawing
        // with it.
        none.Child("Sign", Anchor.Center, 0, 0, 80, 80).GameObject.AddComponent<VectorPicture>().Add(Glyph("none"), Matrix3x2.Identity);
        tile.noItemImage = none.Get<Text>();
        tile.lockedImage = inner.Text("Lock", "<sprite name=lock>", size: 34, anchor: Anchor.TopRight, x: -24, y: -24, width: 44, height: 44).Get<Text>();
        tile.okImage = Tick(inner, Anchor.TopRight, -24, -24);
        // Attached to the button and not to the content, so hiding elementContainer does not hide
        // the new-item dot.
        tile.newAlertIcon = Dot(b, 100, 100);
        // Tiles start hidden and are shown once an item has been set up in them, so an entry that
        // is not used leaves no empty square.
        b.GameObject.SetActive(false);
        return tile;
    }
}
