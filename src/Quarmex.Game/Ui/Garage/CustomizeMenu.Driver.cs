/*
 * Lets the player dress the driver and stores the result. ActivateDriverCustomization opens the
 * section and ActivateDriverSectionByType switches lists, refilling the chosen one from the
 * catalogue and the edited indexes. Choosing a tile goes through SetCurrentPartIndex, which
 * changes the figure and, for an owned item, the matching index; a locked one leads to
 * BuyDriverSkinItem instead. The colour buttons are shared by the head, hair and facial hair
 * lists, so their colours and handlers are set again for the list or item in use.
 * SetupCurrentDriverItemIndexes has to run before the lists are filled, and
 * SaveAndCloseCustomization writes the indexes back.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Garage;

// The driver section: five lists of driver items, colour buttons, the hat toggle, the dice and the large figure.
// Edits live in eight indexes until the save button stores them; purchases are stored at once.
public sealed partial class CustomizeMenu
{
    /// <summary>
    /// Build creates the figure and its controls, so these fields are null before it; the
    /// null-conditional calls below let item and alert calls arrive earlier.
    /// </summary>
    public PlayerDriver? driver;
    public VectorPicture? driverPicture;
    /// <summary>The white-out over the large figure after a purchase.</summary>
    public Image? driverFlash;
    public GameObject? driverElementContainer, colorPickerRow;
    public Button? hatSectionButton, hairSectionButton, facialHairSectionButton, headSectionButton, bodySectionButton, driverRandomizerButton;
    /// <summary>Backgrounds of the side buttons: hat, hair, facial hair, head, uniform.</summary>
    public Image?[] sideButtonImages = new Image?[5];
    /// <summary>
    /// One set of buttons serves three palettes. Whoever fills it must show the right number,
    /// colour them and replace their handlers, or a click would still act for the previous list.
    /// </summary>
    public readonly List<Button> colorPickerButtons = new();
    /// <summary>
    /// Empty until Build fills it, so SectionOf gives null before then. Code that goes through
    /// SectionOf must accept that.
    /// </summary>
    public CustomizeMenuSection[] sections = [];
    public Toggle? showHatToggle;
    /// <summary>
    /// The tile chosen last, owned or locked. A purchase compares its entry with the bought part
    /// before unlocking the tile on screen.
    /// </summary>
    public DriverPaintItem? currentSelectedPaintItem;
    /// <summary>
    /// Set when the player approves the dice popup, not when the dice is pressed, so a declined
    /// popup is shown again at the next press.
    /// </summary>
    public bool randomizerUsedThisSession;

    /// <summary>Items the player got elsewhere and has not looked at yet.</summary>
    public readonly List<BodyPart> alertIconItems = new();

    /// <summary>
    /// Positions in the catalogue lists, not places on screen: the lists are shown sorted, so the
    /// two differ. They take the index of an owned tile or a roll of the dice; trying a locked tile
    /// leaves them alone.
    /// </summary>
    public int _headIndex, _hairIndex, _facialHairIndex, _hatIndex, _uniformIndex;
    /// <summary>
    /// The head colour counts into skinColors, while hair and facial hair colours both count into
    /// driverHairMainColors but are kept apart, so a beard can differ from the hair.
    /// </summary>
    public int _headColorIndex, _hairColorIndex, _facialHairColorIndex;
    Color _currentHairColor = Color.White, _currentFacialHairColor = Color.White;
    /// <summary>
    /// Starts at a kind that has no list here, so that the first request for the hat list is not
    /// taken for a repeat and dropped.
    /// </summary>
    BodyPartType _activeDriverSection = BodyPartType.Hand;
    // The hair list starts with the hat off, so the hair being chosen can be seen; the other lists start with it on.
    bool currentHatToggle = true, headHatToggle = true, hairHatToggle, facialHairHatToggle = true, uniformHatToggle = true;
    /// <summary>
    /// Seconds left of the purchase flash, running from 1 down to 0; at 0 Update has nothing to do.
    /// </summary>
    float flashLeft;

    /// <summary>
    /// Looked up at each use instead of being kept in a field, so this menu holds no catalogue
    /// reference of its own.
    /// </summary>
    static DriverCustomization Catalogue => DriverCustomization.instance;

    public BodyPartType ActiveDriverSection => _activeDriverSection;

    /// <summary>Reads the eight edited indexes from the stored selection (unwearable items read as the defaults).</summary>
    public void SetupCurrentDriverItemIndexes()
    {
        // The eight reads overwrite edits in progress, so calling this while the player is
        // choosing throws away what has not been saved.
        _headIndex = PlayerDataManager.GetDriverSelectedHead();
        _headColorIndex = PlayerDataManager.GetDriverSelectedHeadColor();
        _hairIndex = PlayerDataManager.GetDriverSelectedHair();
        _hairColorIndex = PlayerDataManager.GetDriverSelectedHairColor();
        _facialHairIndex = PlayerDataManager.GetDriverSelectedFacialHair();
        _facialHairColorIndex = PlayerDataManager.GetDriverSelectedFacialHairColor();
        _hatIndex = PlayerDataManager.GetDriverSelectedHat();
        _uniformIndex = PlayerDataManager.GetDriverSelectedUniform();
    }

    public void ActivateDriverCustomization(bool openedFromMainMenu, Tank? tank)
    {
        TankAnalytics.ScreenView(ScreenType.Meta, "DriverCustomization");
        PlayerDataManager.LogScreenVisit(MenuSaveLogKey.CustomizeDriver);
        if (!PlayerDataManager.GetPlayerVisitedDriverCustomization()) PlayerDataManager.SetPlayerVisitedDriverCustomization(true);
        // The section buttons test isTankSectionActive before they act, so both flags must change
        // together or a button would ignore its click or reopen the open section.
        isDriverSectionActive = true;
        isTankSectionActive = false;
        // Driver items are paid in gems, so the top bar shows gems and leaves coins out. The
        // settings must be written before ApplyNewestMenuSettings, which puts them into effect.
        settings.showTopCurrencies = true;
        settings.disableGems = false;
        settings.disableCoins = true;
        MenuController.ApplyNewestMenuSettings();
        // Set here but not cleared: the driver section button calls with false, and switching
        // sections must not forget where the menu was opened from, since saving passes that on.
        if (openedFromMainMenu) menuOpenedFromMainMenu = true;
        // The tank section is prepared even when the driver is opened first, so that switching
        // over later finds it filled. The flag keeps this to one time.
        if (!tankSectionSetupDone) SetupTankSection(tank);
        // Opening the section takes the mark off its button, but alertIconItems keeps its entries,
        // so the marks on the single lists stay until their items are removed.
        driverSectionButtonAlertIcon?.SetActive(false);
        Colour(driverSectionButton, topButtonHighlightColor);
        Colour(tankSkinSectionButton, topButtonNormalColor);
        unlockCurrency = CurrencyType.Gems;
        driverElementContainer?.SetActive(true);
        tankElementContainer?.SetActive(false);
        // Has no effect when the hat list is already the open one, because of the early return
        // there.
        ActivateDriverSectionByType(BodyPartType.Hat);
        EventManager.OnDrivercustomizeVisited();
    }

    /// <summary>Opens one list; the hat list keeps the hat on and has no hat toggle.</summary>
    public void ActivateDriverSectionByType(BodyPartType type)
    {
        // A repeated click on the open list ends here, which keeps its scroll position, the item
        // being tried and the buy button as they are.
        if (type == _activeDriverSection) return;
        // Must come before the EnableScrollRect calls below, which find the list to act on through
        // this field.
        _activeDriverSection = type;
        foreach (var s in sections) s.GameObject.SetActive(s.sectionType == type);
        foreach (var img in sideButtonImages)
            if (img != null) UIStyle.ApplyButton(img, normalColor);
        // Dresses the figure from the edited indexes again, which takes off a locked item that was
        // only being tried in the list just left.
        if (driver != null) SetupDriverWithSelectedItems(driver);
        // The position -1 lies outside 0..1 and so leaves the scroll position alone; this call
        // just stops the movement. The list is refilled while scrolling is off, then switched on
        // at its top.
        EnableScrollRect(false, -1f);
        // The numbers follow the order in which Build makes the side buttons: hat, hair, facial
        // hair, head, uniform. Changing one order without the other lights the wrong button.
        int side = type switch { BodyPartType.Hat => 0, BodyPartType.Hair => 1, BodyPartType.FacialHair => 2, BodyPartType.Head => 3, _ => 4 };
        if (sideButtonImages[side] is { } chosen) UIStyle.ApplyButton(chosen, highlightColor);
        // Both buttons belong to a locked tile of the previous list, whose choice ends with the
        // switch.
        SetShown(unlockSkinButton, false);
        SetShown(unavailableButton, false);
        switch (type)
        {
            // Loads the hat setting remembered for this list before filling it; the code after the
            // switch then applies currentHatToggle to the figure and the toggle.
            case BodyPartType.Head: currentHatToggle = headHatToggle; SetupHeadItems(); break;
            case BodyPartType.Hair: currentHatToggle = hairHatToggle; SetupHairItems(); break;
            case BodyPartType.FacialHair: currentHatToggle = facialHairHatToggle; SetupFacialHairItems(); break;
            case BodyPartType.Uniform: currentHatToggle = uniformHatToggle; SetupUniformItems(); break;
            default:
                SetupHatItems();
                driver?.SetHatVisible(true);
                SetShown(showHatToggle, false);
                EnableScrollRect(true, 1f);
                return;
        }
        // With the "no hat" entry chosen there is nothing to hide, so the toggle goes away and the
        // hat is left switched on, ready for a real hat chosen later.
        if (IsNoHat(_hatIndex))
        {
            driver?.SetHatVisible(true);
            SetShown(showHatToggle, false);
        }
        else
        {
            driver?.SetHatVisible(currentHatToggle);
            // The value comes from the remembered setting, so the toggle is set without notifying;
            // OnHatToggle would only store the same value again.
            showHatToggle?.SetIsOnWithoutNotify(currentHatToggle);
            SetShown(showHatToggle, true);
        }
        EnableScrollRect(true, 1f);
    }

    /// <summary>
    /// Switches the open list's scrolling on or off; switching off stops any movement. A position within 0..1 is
    /// put in place (1 is the top), so each list opens at its top.
    /// </summary>
    public void EnableScrollRect(bool value, float scrollValue)
    {
        foreach (var s in sections)
        {
            if (s.sectionType != _activeDriverSection) continue;
            var scroll = s.GetComponent<ScrollRect>();
            if (scroll == null) return;
            if (!value) scroll.StopMovement();
            scroll.Enabled = value;
            if (scrollValue is >= 0f and <= 1f) scroll.VerticalNormalizedPosition = scrollValue;
            return;
        }
    }

    /// <summary>
    /// The cast to uint checks both ends at once: -1 becomes 4294967295 and fails the comparison,
    /// so an index outside the list counts as "not the no-hat entry" instead of throwing.
    /// </summary>
    static bool IsNoHat(int hatIndex) => (uint)hatIndex < (uint)Catalogue.hats.Count && Catalogue.hats[hatIndex].style == BodyPartStyle.None;

    /// <summary>The hat toggle: a preview of the figure with or without its hat, remembered per list.</summary>
    public void OnHatToggle(bool isSelected)
    {
        // Changes only what is shown. The hat index stays as it is, so a hat hidden here is still
        // the one that gets saved.
        currentHatToggle = isSelected;
        driver?.SetHatVisible(isSelected);
        switch (_activeDriverSection)
        {
            case BodyPartType.Head: headHatToggle = isSelected; break;
            case BodyPartType.Hair: hairHatToggle = isSelected; break;
            case BodyPartType.FacialHair: facialHairHatToggle = isSelected; break;
            case BodyPartType.Uniform: uniformHatToggle = isSelected; break;
        }
    }

    // ---- filling the lists ----

    CustomizeMenuSection? SectionOf(BodyPartType type) => Array.Find(sections, s => s.sectionType == type);

    public void SetupHeadItems()
    {
        SetupColorPickerForHead();
        var s = SectionOf(BodyPartType.Head);
        s?.ResetItems();
        // Heads are passed in catalogue order, unlike the other four lists, which go through
        // Sorted. The head tiles need the skin colour index to be drawn in the edited skin colour.
        s?.SetupItems(Catalogue.heads, Color.White, _headIndex, _headColorIndex);
    }

    public void SetupHairItems()
    {
        _currentHairColor = HairColour(_hairColorIndex);
        var s = SectionOf(BodyPartType.Hair);
        s?.ResetItems();
        // Sorted changes the order on screen, while _hairIndex stays a catalogue position. With
        // items 0 and 2 owned, 1 locked and all of one rarity, the list reads 0, 2, 1, so a tile
        // has to be matched by its catalogue index and not by its place.
        s?.SetupItems(Sorted(Catalogue.hairs, BodyPartType.Hair), _currentHairColor, _hairIndex, _headColorIndex);
        // The clamp keeps a bad index from throwing: -1 uses the first hair and one past the end
        // uses the last. This step follows the filling because it ends in SelectHairColor, which
        // may tint the tiles just set up.
        if (Catalogue.hairs.Count > 0) SetupColorPickerWithItemForHairAndFacial(Catalogue.hairs[Math.Clamp(_hairIndex, 0, Catalogue.hairs.Count - 1)]);
    }

    public void SetupFacialHairItems()
    {
        _currentFacialHairColor = HairColour(_facialHairColorIndex);
        var s = SectionOf(BodyPartType.FacialHair);
        s?.ResetItems();
        s?.SetupItems(Sorted(Catalogue.facialHairs, BodyPartType.FacialHair), _currentFacialHairColor, _facialHairIndex, _headColorIndex);
        // Same order as for hair: the tiles are filled first, then the palette of the current item
        // is shown, which may recolour them.
        if (Catalogue.facialHairs.Count > 0) SetupColorPickerWithItemForHairAndFacial(Catalogue.facialHairs[Math.Clamp(_facialHairIndex, 0, Catalogue.facialHairs.Count - 1)]);
    }

    public void SetupHatItems()
    {
        // Hats have no colour choice, so the shared colour row is hidden; the lists that need it
        // show it again themselves.
        colorPickerRow?.SetActive(false);
        var s = SectionOf(BodyPartType.Hat);
        s?.ResetItems();
        s?.SetupItems(Sorted(Catalogue.hats, BodyPartType.Hat), Color.White, _hatIndex, _headColorIndex);
    }

    public void SetupUniformItems()
    {
        colorPickerRow?.SetActive(false);
        var s = SectionOf(BodyPartType.Uniform);
        s?.ResetItems();
        s?.SetupItems(Sorted(Catalogue.uniforms, BodyPartType.Uniform), Color.White, _uniformIndex, _headColorIndex);
    }

    /// <summary>Owned first, then by rarity from Common upward, then in catalogue order.</summary>
    public static List<BodyPart> Sorted<T>(List<T> parts, BodyPartType kind) where T : BodyPart =>
        parts.Select((p, i) => (p, i))
            .OrderBy(x => PlayerDataManager.IsDriverItemUnlocked(kind, x.i) ? 0 : 1).ThenBy(x => x.p.rarity).ThenBy(x => x.i)
            .Select(x => (BodyPart)x.p).ToList();

    /// <summary>
    /// Gives a usable colour for any index: with five colours, 4 gives the last while 5 or -1 gives
    /// the first, and an empty palette gives white.
    /// </summary>
    static Color HairColour(int index)
    {
        var colours = Catalogue.driverHairMainColors;
        return colours.Count == 0 ? Color.White : colours[index >= 0 && index < colours.Count ? index : 0];
    }

    // ---- a tile was chosen ----

    /// <summary>Tries the item on the large figure and names it; an owned item becomes the edited one, a locked one shows its price.</summary>
    public void SetCurrentPartIndex(BodyPart bodyPart, int itemIndex, bool isUnlocked, DriverPaintItem paintItem)
    {
        // Set before anything else so that a purchase started from this tile can find it again and
        // unlock it.
        currentSelectedPaintItem = paintItem;
        // Saving is offered only while the tile chosen last is owned. Otherwise the figure would
        // show the locked item while the index, and so the save, still held the earlier one.
        SetShown(saveButton, isUnlocked);
        int price = Variables.GetDriverPaintItemPriceByRarity(bodyPart.type, bodyPart.rarity);
        switch (bodyPart)
        {
            case HeadBodyPart head:
                // Head shape and skin colour go in together, so the edited colour index is passed
                // along or the new head would lose it.
                driver?.SetHead(head.headType, _headColorIndex);
                SetSkinName(head.headType.ToString());
                if (isUnlocked) _headIndex = itemIndex;
                break;
            case HairBodyPart hair:
                // Comes first because hairs may bring their own palette. It may also change the
                // colour on the figure, and that is done again below once the new hair is on.
                SetupColorPickerWithItemForHairAndFacial(hair);
                driver?.SetHair(hair.hairType);
                SetSkinName(hair.hairType.ToString());
                // Applied after SetHair so that the new hair takes the edited colour. With a hair
                // that has its own palette the index was left untouched, so the colour chosen
                // earlier is still passed here.
                driver?.SetHairColor(_hairColorIndex);
                if (isUnlocked) _hairIndex = itemIndex;
                break;
            case FacialHairBodyPart facial:
                SetupColorPickerWithItemForHairAndFacial(facial);
                driver?.SetFacialHair(facial.facialHairType);
                SetSkinName(facial.facialHairType.ToString());
                driver?.SetFacialHairColor(_facialHairColorIndex);
                if (isUnlocked) _facialHairIndex = itemIndex;
                break;
            case Hat hat:
                driver?.SetHat(hat.style);
                // The empty hat has its own name key, as its style would otherwise read "None".
                SetSkinName(hat.style == BodyPartStyle.None ? "NoHat" : hat.style.ToString());
                if (isUnlocked) _hatIndex = itemIndex;
                break;
            case FullSet set:
                driver?.SetUniform(set.style);
                SetSkinName(set.style.ToString());
                if (isUnlocked) _uniformIndex = itemIndex;
                break;
        }
        // Hidden first for both outcomes, since the tile chosen before may have left it on;
        // ShowUnavailable brings it back where it applies.
        SetShown(unavailableButton, false);
        if (isUnlocked)
        {
            SetShown(unlockSkinButton, false);
            return;
        }
        SetPriceText(price);
        // The handler captures this part, index and price, so the button has to be bound anew for
        // each locked tile; with an old handler it would sell the item chosen earlier.
        Rebind(unlockSkinButton, () => BuyDriverSkinItem(bodyPart, itemIndex, price));
        // Buy button and "unavailable" button take the same place on screen, so one is hidden
        // whenever the other is shown.
        if (IsDriverSkinPurchaseableNow(bodyPart, itemIndex)) SetShown(unlockSkinButton, true);
        else
        {
            SetShown(unlockSkinButton, false);
            ShowUnavailable(bodyPart.holiday);
        }
    }

    /// <summary>The seasonal rule applied to a driver item's holiday and date.</summary>
    public static bool IsDriverSkinPurchaseableNow(BodyPart part, int partIndex) => IsSeasonalItemPurchaseableNow(part.holiday, part.date);

    public void UnselectPaintItems(BodyPartType selectedType) => SectionOf(selectedType)?.UnselectItems();

    // ---- colours ----

    public void SetupColorPickerForHead()
    {
        colorPickerRow?.SetActive(true);
        var colours = Catalogue.skinColors;
        for (int i = 0; i < colorPickerButtons.Count; i++)
        {
            var b = colorPickerButtons[i];
            // Buttons beyond the palette are hidden: with six skin colours, buttons 0 to 5 show
            // and the rest go. Colours beyond the number of buttons get none.
            b.GameObject.SetActive(i < colours.Count);
            if (i >= colours.Count) continue;
            Swatch(b, colours[i]);
            // A copy for the handler: the variable of a for loop is shared by all its lambdas, so
            // without the copy each button would choose the value that i has after the loop.
            int index = i;
            Rebind(b, () => SelectHeadColor(index));
        }
        // Only marks the button. The colour itself is unchanged, so SelectHeadColor with its
        // repainting of tiles and figure is not needed.
        SelectColorButton(_headColorIndex);
    }

    public void SetupColorPickerWithItemForHairAndFacial(BodyPart item)
    {
        colorPickerRow?.SetActive(true);
        // Bald and clean-shaven have nothing to colour, so their own colours are ignored and the
        // general palette stays on offer for the next item.
        var own = item switch
        {
            HairBodyPart { hairType: not HairType.Bald } h => h.colors,
            FacialHairBodyPart { facialHairType: not FacialHairType.CleanShaven } f => f.colors,
            _ => null,
        };
        // An item with at least one colour of its own forces its palette; a missing or empty list
        // falls back to the general hair colours.
        bool forced = own is { Count: > 0 };
        var palette = forced ? own! : Catalogue.driverHairMainColors;
        bool hair = item is HairBodyPart;
        for (int i = 0; i < colorPickerButtons.Count; i++)
        {
            var b = colorPickerButtons[i];
            b.GameObject.SetActive(i < palette.Count);
            if (i >= palette.Count) continue;
            Swatch(b, palette[i]);
            int index = i;
            Rebind(b, hair ? () => SelectHairColor(index, forced) : () => SelectFacialHairColor(index, forced));
        }
        // Ends by choosing the edited colour again, so the mark, the tiles and the figure agree
        // with the palette just shown. In the forced case this marks the first button and changes
        // nothing else.
        if (hair) SelectHairColor(_hairColorIndex, forced);
        else SelectFacialHairColor(_facialHairColorIndex, forced);
    }

    public void SelectHairColor(int index, bool forcedColor)
    {
        // A forced palette belongs to one item, and its positions do not fit the general palette.
        // The edited index is therefore kept, and the player's colour comes back with the next
        // ordinary hair.
        if (forcedColor)
        {
            SelectColorButton(0);
            return;
        }
        SelectColorButton(index);
        _hairColorIndex = index;
        _currentHairColor = HairColour(index);
        // Tints the tiles of the list as well as the figure, so that the other hairs are previewed
        // in the chosen colour.
        SectionOf(BodyPartType.Hair)?.SetPaintItemsColor(_currentHairColor);
        driver?.SetHairColor(index);
    }

    public void SelectFacialHairColor(int index, bool forcedColor)
    {
        // As with hair, colours belonging to the item itself must not overwrite the index into the
        // general palette.
        if (forcedColor)
        {
            SelectColorButton(0);
            return;
        }
        SelectColorButton(index);
        _facialHairColorIndex = index;
        _currentFacialHairColor = HairColour(index);
        SectionOf(BodyPartType.FacialHair)?.SetPaintItemsColor(_currentFacialHairColor);
        driver?.SetFacialHairColor(index);
    }

    public void SelectHeadColor(int index)
    {
        SelectColorButton(index);
        _headColorIndex = index;
        SectionOf(BodyPartType.Head)?.SetPaintHeadColor(index);
        // The figure takes head and colour in one call, so a valid head is needed; with an index
        // outside the catalogue the colour is stored and the figure stays as it is.
        if ((uint)_headIndex < (uint)Catalogue.heads.Count) driver?.SetHead(Catalogue.heads[_headIndex].headType, index);
    }

    /// <summary>Marks the colour button of an index: its tick shown and its frame yellow; the others plain.</summary>
    public void SelectColorButton(int index)
    {
        for (int i = 0; i < colorPickerButtons.Count; i++)
        {
            var b = colorPickerButtons[i];
            // Hidden buttons are skipped and may keep an old mark. This works because each palette
            // set-up shows and hides its buttons first and marks them last. An index outside the
            // palette leaves no button marked.
            if (!b.GameObject.ActiveSelf) continue;
            if (b.GetComponent<Image>() is { } frame) frame.BorderColor = i == index ? SelectedBorder : Color.White;
            var mark = b.Transform.Find("Mark");
            mark?.GameObject.SetActive(i == index);
        }
    }

    static void Swatch(Button b, Color c)
    {
        if (b.GetComponent<Image>() is { } img) img.Color = c;
    }

    // ---- buying ----

    public void BuyDriverSkinItem(BodyPart bodyPart, int itemIndex, int price)
    {
        // The transaction is opened before the gems are taken and must be closed on both ways out,
        // by TransactionFailed or TransactionCompleted.
        TransactionManager.StartNewTransaction(TransactionType.CustomizeMenu, TransactionSubType.PlayerCustomization,
            "BuyDrivenSkinItem" + bodyPart.type + "_" + itemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!PlayerDataManager.TakeGems(price, true, true))
        {
            TransactionManager.TransactionFailed();
            // Passes the balance minus the price, which is negative when gems are short: 30 gems
            // against a price of 50 gives -20.
            ShowShortfall(CurrencyType.Gems, PlayerDataManager.GetGems() - price);
            return;
        }
        // Owned first, so that choosing the tile again makes it the edited item.
        PlayerDataManager.SetDriverItemUnlockState(bodyPart.type, itemIndex, true);
        // Compared with the bought part so that a tile showing something else is not unlocked by
        // mistake.
        if (currentSelectedPaintItem != null && currentSelectedPaintItem.Entry == bodyPart) currentSelectedPaintItem.UnlockItem();
        // The sound is a routine and needs a running object to carry it, so it is skipped when
        // there is no menu controller; the purchase stands either way.
        if (MenuController.instance != null) MenuController.instance.StartRoutine(AudioManager.AllUpgradedSound());
        MenuController.UpdateTopMenu();
        SetShown(unlockSkinButton, false);
        DoDriverFlash();
        var name = bodyPart.StyleName;
        TankAnalytics.BoughtSkinFromMenu(name, bodyPart.type);
        TankAnalytics.BoughtWithPremiumCurrency("skin_" + bodyPart.type, name, price);
        TransactionManager.TransactionCompleted();
    }

    /// <summary>The large figure flashes white for half a second and back after a purchase.</summary>
    public void DoDriverFlash() => flashLeft = 1f;

    public void FinishDriverFlash(bool stop)
    {
        // Saving passes true to end a flash half-way; without clearing the time, Update would
        // paint the white again in the next frame. Update passes false because its time has
        // already run out.
        if (stop) flashLeft = 0f;
        if (driverFlash != null) driverFlash.Color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>How white the flash over the large figure is now (0 none, 1 full).</summary>
    public float DriverFlashAmount => driverFlash?.Color.A / FlashAlpha ?? 0f;

    /// <summary>
    /// Greatest opacity of the flash. At its peak the figure still shows through a little, and
    /// DriverFlashAmount divides by this so that the peak reads as 1.
    /// </summary>
    const float FlashAlpha = 0.85f;

    /// <summary>
    /// A class can override Update once, so per-frame work for any other part of this menu has to
    /// go in here, ahead of the early return if it must run without a flash.
    /// </summary>
    protected override void Update()
    {
        if (flashLeft <= 0f || driverFlash == null) return;
        // Unscaled time keeps the flash running at its normal speed even when game time is slowed
        // or stopped.
        flashLeft = MathF.Max(0f, flashLeft - Time.UnscaledDeltaTime);
        // Up over the first half second, down over the second.
        float amount = flashLeft > 0.5f ? (1f - flashLeft) / 0.5f : flashLeft / 0.5f;
        // With 0.75 s left the amount is 0.25 / 0.5 = 0.5 and the opacity 0.425; at 0.5 s it
        // reaches 1 and 0.85; at 0.25 s it is back at 0.5.
        driverFlash.Color = new Color(1f, 1f, 1f, FlashAlpha * amount);
        if (flashLeft <= 0f) FinishDriverFlash(false);
    }

    // ---- the dice ----

    /// <summary>The dice: the first use asks first; after approval it rolls at once for as long as the menu lives.</summary>
    public void RandomizeDriverSet()
    {
        if (!randomizerUsedThisSession)
        {
            var popup = MenuController.GetMenu<GenericConfirmationPopup>();
            if (popup != null)
            {
                // The roll is handed over as the popup's callback, so nothing changes unless the
                // player agrees. If the popup cannot be found, the code below rolls without
                // asking.
                popup.SetupAndOpenConfirmationPopup(ConfirmationType.DriverRandomizer, ApproveAndRandomizeDriverSet);
                return;
            }
        }
        Randomize();
    }

    public void ApproveAndRandomizeDriverSet()
    {
        randomizerUsedThisSession = true;
        Randomize();
    }

    /// <summary>
    /// Picks an owned item of every kind and any colour, pays nothing. A kind of which the player owns nothing keeps
    /// its current item (the default hair and hat need not be owned).
    /// </summary>
    void Randomize()
    {
        AudioMap.PlayOnceAt("diceRoll", Vector3.Zero, AudioMap.Group(AudioMap.UiGroup));
        var c = Catalogue;
        // The items are picked before the colours because SelectHeadColor below dresses the figure
        // with the head at _headIndex.
        _headIndex = PickOwned(BodyPartType.Head, c.heads.Count, _headIndex);
        _hairIndex = PickOwned(BodyPartType.Hair, c.hairs.Count, _hairIndex);
        _facialHairIndex = PickOwned(BodyPartType.FacialHair, c.facialHairs.Count, _facialHairIndex);
        _hatIndex = PickOwned(BodyPartType.Hat, c.hats.Count, _hatIndex);
        _uniformIndex = PickOwned(BodyPartType.Uniform, c.uniforms.Count, _uniformIndex);
        int headColour = RandomIn(c.skinColors.Count, _headColorIndex);
        int hairColour = RandomIn(c.driverHairMainColors.Count, _hairColorIndex);
        int facialColour = RandomIn(c.driverHairMainColors.Count, _facialHairColorIndex);
        // The open list's colour goes through its Select method, so its buttons, tiles and figure
        // follow. The hat and uniform lists show no colours and need no case.
        switch (_activeDriverSection)
        {
            case BodyPartType.Head: SelectHeadColor(headColour); break;
            case BodyPartType.Hair: _headColorIndex = headColour; SelectHairColor(hairColour, false); break;
            case BodyPartType.FacialHair: _headColorIndex = headColour; SelectFacialHairColor(facialColour, false); break;
        }
        // Stores the colours of the lists that are not open; the open list's colour was stored by
        // its Select method above. Those other lists read the indexes when they are next opened.
        if (_activeDriverSection != BodyPartType.Head) _headColorIndex = headColour;
        if (_activeDriverSection != BodyPartType.Hair) _hairColorIndex = hairColour;
        if (_activeDriverSection != BodyPartType.FacialHair) _facialHairColorIndex = facialColour;
        int open = _activeDriverSection switch
        {
            BodyPartType.Head => _headIndex, BodyPartType.Hair => _hairIndex, BodyPartType.FacialHair => _facialHairIndex,
            BodyPartType.Hat => _hatIndex, _ => _uniformIndex,
        };
        // Moves the selection on screen to the rolled item, looked up by catalogue index; a list
        // without a matching tile is left as it is.
        SectionOf(_activeDriverSection)?.TileOf(open)?.SelectItem(false);
        // Comes last and dresses the whole figure, because the steps above touch at most the open
        // list's part while all five items may have changed.
        if (driver != null) SetupDriverWithSelectedItems(driver);
        TankAnalytics.RandomizerUsed();
    }

    static int PickOwned(BodyPartType kind, int count, int current)
    {
        // Disabled entries are left out even when owned. With 0, 2 and 5 usable, the draw is among
        // places 0 to 2 of this list and gives one of those catalogue indexes; it relies on Range
        // leaving out its upper end.
        var owned = new List<int>();
        for (int i = 0; i < count; i++)
            if (PlayerDataManager.IsDriverItemUnlocked(kind, i) && !Catalogue.PartsOf(kind)[i].disabled) owned.Add(i);
        return owned.Count == 0 ? current : owned[Rand.Range(0, owned.Count)];
    }

    /// <summary>
    /// An empty palette keeps the current index, as there is nothing to draw from.
    /// </summary>
    static int RandomIn(int count, int current) => count <= 0 ? current : Rand.Range(0, count);

    // ---- saving ----

    /// <summary>Stores the edited driver (an item only when owned, colours always), saves and closes.</summary>
    public void SaveAndCloseCustomization(bool openedFromMainMenu)
    {
        FinishDriverFlash(true);
        PlayerDataManager.SetDriverSelectedHead(_headIndex);
        PlayerDataManager.SetDriverSelectedHeadColor(_headColorIndex);
        PlayerDataManager.SetDriverSelectedHair(_hairIndex);
        PlayerDataManager.SetDriverSelectedHairColor(_hairColorIndex);
        PlayerDataManager.SetDriverSelectedFacialHair(_facialHairIndex);
        PlayerDataManager.SetDriverSelectedFacialHairColor(_facialHairColorIndex);
        PlayerDataManager.SetDriverSelectedHat(_hatIndex);
        PlayerDataManager.SetDriverSelectedUniform(_uniformIndex);
        // The setters come first and this writes them out before the menu closes, so that leaving
        // the screen cannot lose the choice.
        TankPrefs.Save();
        CloseCustomizeMenuAndProceed(openedFromMainMenu);
        var c = Catalogue;
        TankAnalytics.CustomizeMenuMadeChangesAndExited();
        // The analytics calls read the eight fields after the menu has closed, so closing must not
        // reset them. Item names are looked up with a range check, and an index outside the
        // catalogue is simply not reported.
        TankAnalytics.SelectedHairColor(_hairColorIndex);
        TankAnalytics.SelectedSkinColor(_headColorIndex);
        TankAnalytics.SelectedFacialHairColor(_facialHairColorIndex);
        if ((uint)_hatIndex < (uint)c.hats.Count) TankAnalytics.SelectedHat(c.hats[_hatIndex].style.ToString());
        if ((uint)_uniformIndex < (uint)c.uniforms.Count) TankAnalytics.SelectedUniform(c.uniforms[_uniformIndex].style.ToString());
        if ((uint)_headIndex < (uint)c.heads.Count) TankAnalytics.SelectedHead(c.heads[_headIndex].headType.ToString());
        if ((uint)_hairIndex < (uint)c.hairs.Count) TankAnalytics.SelectedHair(c.hairs[_hairIndex].hairType.ToString());
        if ((uint)_facialHairIndex < (uint)c.facialHairs.Count) TankAnalytics.SelectedFacialHair(c.facialHairs[_facialHairIndex].facialHairType.ToString());
    }

    /// <summary>Dresses a figure with the driver being edited (indexes outside the catalogue wear the defaults).</summary>
    public void SetupDriverWithSelectedItems(PlayerDriver driverToSet)
    {
        var c = Catalogue;
        // The uint cast sends negative and too large indexes alike to the kind's default: in a
        // list of 12, both -1 and 12 do so. The default must exist, so no list may be empty.
        T At<T>(List<T> list, int i, BodyPartType kind) where T : BodyPart => list[(uint)i < (uint)list.Count ? i : c.DefaultIndex(kind)];
        driverToSet.SetDriverSkin(At(c.heads, _headIndex, BodyPartType.Head).headType, _headColorIndex, At(c.hairs, _hairIndex, BodyPartType.Hair).hairType, _hairColorIndex,
            At(c.facialHairs, _facialHairIndex, BodyPartType.FacialHair).facialHairType, _facialHairColorIndex,
            At(c.hats, _hatIndex, BodyPartType.Hat).style, At(c.uniforms, _uniformIndex, BodyPartType.Uniform).style);
    }

    // ---- new-item marks ----

    public void AddPartToAlertIconList(BodyPart part)
    {
        // May run before Build, when there are no sections or icons yet. The part is then just
        // remembered in the list, and Build shows the marks from it.
        SectionOf(part.type)?.ToggleSectionAlertIcon(true);
        driverSectionButtonAlertIcon?.SetActive(true);
        GarageMenu.instance?.customizeMenuDriverAlertIcon?.SetActive(true);
        if (!alertIconItems.Contains(part)) alertIconItems.Add(part);
    }

    public void RemovePartFromAlertIconList(BodyPart part)
    {
        // A part that is not listed ends here, so the icons are left alone for items that had no
        // mark.
        if (!alertIconItems.Remove(part)) return;
        if (alertIconItems.Count == 0)
        {
            driverSectionButtonAlertIcon?.SetActive(false);
            GarageMenu.instance?.customizeMenuDriverAlertIcon?.SetActive(false);
        }
        // The list's mark stays while another part of its kind is waiting. With two hats and one
        // hair marked, the first hat removed changes no icon, the second clears the hat list's
        // mark, and the hair keeps the section button's mark on.
        if (!alertIconItems.Exists(p => p.type == part.type)) SectionOf(part.type)?.ToggleSectionAlertIcon(false);
    }

    public void ToggleSectionAlertIcon(BodyPartType sectionType, bool newState) => SectionOf(sectionType)?.ToggleSectionAlertIcon(newState);
}
