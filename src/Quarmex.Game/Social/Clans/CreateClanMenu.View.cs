/*
 * Builds the clan form's widgets in code and keeps in fields the ones that the class's other
 * methods read or change later. Build lays out the dialog once and hands the insignia, country and
 * rating blocks to their own methods, while Label, Counter and Field give the right column its
 * common look. Presses and typing go straight to the form's handlers. The texts and states set
 * here are only starting values: OnCreateClan or OnEditClan must fill them in and choose which of
 * Create and Save is active. ClanLocationMenu borrows Spinner for its own loading sign.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Clans;

// The form's look: the insignia and the country on the left, name, description and required rating on the right,
// cancel and create (or save) along the bottom.
public sealed partial class CreateClanMenu
{
    /// <summary>
    /// Centre and width of the right column, measured from the panel's middle: it spans 230 - 430 =
    /// -200 to 230 + 430 = 660, inside the 1500 wide panel's edge at 750 and clear of the left
    /// column, which is centred on -480.
    /// </summary>
    const float ColumnX = 230f, ColumnWidth = 860f;

    void Build()
    {
        // Awake, OnEnable, OnCreateClan and OnEditClan each call Build, so whichever comes first
        // does the work. The header doubles as the mark that it is done; without this check a
        // second set of widgets would be added.
        if (headerText != null) return;
        CurrencyIcon.RegisterTextIcons();
        var (panel, header, body) = DialogView.Build(GameObject, settings, "CreateClan", "CreateClan", UIStyle.Info, 1500, 900);
        dialog = panel.Rect;
        // The form puts its own widgets on the panel, so the dialog's stock body text is hidden.
        body.GameObject.SetActive(false);
        headerText = header;

        BuildInsignia(panel);
        BuildCountry(panel);

        Label(panel, "Name Label", "ClanName", 315);
        nameCharacterCounter = Counter(panel, "Name Counter", 315);
        clanNameInputField = Field(panel, "Name Input", "ClanNamePlaceholder", 245, 90, OnClanNameInputChanged, out nameText);

        Label(panel, "Description Label", "ClanDescription", 170);
        descriptionCharacterCounter = Counter(panel, "Description Counter", 170);
        descriptionInputField = Field(panel, "Description Input", "ClanDescriptionPlaceholder", 50, 200, OnDescriptionInputChanged, out descriptionText);
        // A description may run to 140 characters, so it wraps within its taller box.
        descriptionText.Wrap = true;

        BuildRating(panel);

        var cancel = panel.Button("Cancel", term: "Cancel", onClick: CancelButton, color: UIStyle.Locked, anchor: Anchor.Bottom, x: -330, y: 56,
            width: 400, height: 130, textSize: 52);
        cancelButton = cancel.Get<Button>();

        var create = panel.Button("Create", onClick: CreateClanButton, color: UIStyle.Buy, anchor: Anchor.Bottom, x: 300, y: 56, width: 520, height: 130);
        createButton = create.Get<Button>();
        var content = create.Child("Content", Anchor.Stretch);
        createButtonContentContainer = content.GameObject;
        clanCostText = content.Text("Cost", term: "ClanCost", size: 50, outline: 3, y: 4).Get<Text>();
        // The price stays blank until OnCreateClan reads it from the tuning.
        clanCostText.SetParameters(("GEMS", ""));
        // Content and spinner share the button, and SetCreateButtonBusy shows one while hiding the
        // other, so the spinner starts hidden.
        loadingSpinnerContainer = Spinner(create, 0, 80, UIStyle.Buy);
        loadingSpinnerContainer.SetActive(false);

        // Save takes the same place and size as Create, so only one of them may be active at a
        // time.
        var save = panel.Button("Save", term: "Save", onClick: SaveButton, color: UIStyle.Go, anchor: Anchor.Bottom, x: 300, y: 56, width: 520, height: 130,
            textSize: 52);
        saveButton = save.Get<Button>();
        // IsEditing reads this active state, so a newly built form counts as creating until
        // OnEditClan turns Save on.
        save.GameObject.SetActive(false);
    }

    void BuildInsignia(UIBuilder panel)
    {
        panel.Text("Insignia Label", term: "ClanInsignia", size: 36, color: UIStyle.TextMuted, anchor: Anchor.Center, x: -480, y: 315, width: 420, height: 50,
            outline: 2);
        var browse = panel.Button("Insignia", onClick: ClanIconBrowseButton, color: UIStyle.PanelDark, anchor: Anchor.Center, x: -480, y: 135, width: 280,
            height: 280);
        clanIconBrowseButton = browse.Get<Button>();
        clanIconBackground = browse.Image("Background", Anchor.Center, 0, 8, 220, 220, Color.White, 44).Get<Image>();
        clanIcon = browse.Image("Icon", Anchor.Center, 0, 8, 170, 170).Get<Image>();
        // The badge lies over the button and does not block the pointer, so a press on it still
        // reaches the button.
        var badge = browse.Panel("Change", Anchor.Bottom, 0, -28, 200, 62, UIStyle.Info, 31, blocksPointer: false);
        badge.Text("Label", term: "ClanChange", size: 32, outline: 2, y: 2);
    }

    void BuildCountry(UIBuilder panel)
    {
        panel.Text("Country Label", term: "ClanLocation", size: 36, color: UIStyle.TextMuted, anchor: Anchor.Center, x: -480, y: -70, width: 420,
            height: 50, outline: 2);
        var browse = panel.Button("Country", onClick: ClanLocationBrowseButton, color: UIStyle.PanelDark, anchor: Anchor.Center, x: -480, y: -165,
            width: 340, height: 110);
        clanLocationBrowseButton = browse.Get<Button>();
        flag = browse.Image("Flag", Anchor.Left, 26, 0, 120, 80, Color.White, 8).Get<Image>();
        browse.Text("Label", term: "ClanChange", size: 34, anchor: Anchor.Right, x: -20, width: 170, height: 80, outline: 2);
    }

    void BuildRating(UIBuilder panel)
    {
        Label(panel, "Rating Label", "ClanRequiredRating", -105);
        // The row's parts follow from the left with gaps of 20: arrow 0 to 110, value 130 to 430,
        // arrow 450 to 560.
        var row = panel.Child("Rating", Anchor.Center, ColumnX, -182, ColumnWidth, 100);
        leftArrowButton = row.Button("Left", text: "<", onClick: LeftArrowButton, color: UIStyle.Info, anchor: Anchor.Left, x: 0, width: 110, height: 96,
            textSize: 56).Get<Button>();
        var value = row.Panel("Value", Anchor.Left, 130, 0, 300, 96, UIStyle.Darker(UIStyle.PanelDark, 0.3f), UIStyle.ButtonRadius, false);
        value.Text("Trophy", "<sprite name=star>", size: 50, anchor: Anchor.Left, x: 14, width: 70, height: 70);
        ratingRequired = value.Text("Required", "0", size: 48, anchor: Anchor.Stretch, x: 30, width: -70, outline: 3).Get<Text>();
        rightArrowButton = row.Button("Right", text: ">", onClick: RightArrowButton, color: UIStyle.Info, anchor: Anchor.Left, x: 450, width: 110,
            height: 96, textSize: 56).Get<Button>();
    }

    /// <summary>A turning three-quarter ring on a disc of the colour behind it.</summary>
    internal static GameObject Spinner(UIBuilder parent, float y, float size, Color behind)
    {
        var spinner = parent.Child("Loading Spinner", Anchor.Center, 0, y, size, size);
        // A corner radius of half the size turns the square into a disc.
        var ring = spinner.Image("Ring", Anchor.Stretch, 0, 0, 0, 0, new Color(1f, 1f, 1f, 0.9f), size / 2).Get<Image>();
        ring.FillMethod = FillMethod.Radial360;
        // The missing quarter makes the turning visible; a full ring would look still.
        ring.FillAmount = 0.75f;
        // The hole is painted, not cut out, so its colour must match what lies behind. At size 80
        // it is 52 wide with radius 26, leaving a band 14 thick.
        spinner.Image("Hole", Anchor.Center, 0, 0, size * 0.65f, size * 0.65f, behind, size * 0.325f);
        spinner.GameObject.AddComponent<ConstantRotation>().rotation = new Vector3(0f, 0f, -360f);
        return spinner.GameObject;
    }

    static void Label(UIBuilder panel, string name, string term, float y) =>
        panel.Text(name, term: term, size: 36, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.Center, x: ColumnX, y: y,
            width: ColumnWidth, height: 50, outline: 2);

    static Text Counter(UIBuilder panel, string name, float y)
    {
        // Shares its label's row and box but aligns right, so the two sit at opposite ends.
        // SetCharacterCounter replaces the 0/0.
        var counter = panel.Text(name, "0/0", size: 34, align: TextAnchor.MiddleRight, anchor: Anchor.Center, x: ColumnX, y: y, width: ColumnWidth,
            height: 50, outline: 2).Get<Text>();
        counter.RichText = false;
        return counter;
    }

    /// <summary>A text entry whose text and hint start at the top-left corner of the box.</summary>
    static InputField Field(UIBuilder panel, string name, string placeholderTerm, float y, float height, Action<string> onChanged, out Text text)
    {
        var b = panel.InputField(name, placeholderTerm, onChanged: onChanged, anchor: Anchor.Center, x: ColumnX, y: y, width: ColumnWidth,
            height: height, textSize: 38);
        var field = b.Get<InputField>();
        text = field.TextComponent!;
        // The field must come with both a text and a Text placeholder; otherwise this loop throws
        // while the form is being built.
        foreach (var t in new[] { text, (Text)field.Placeholder! })
        {
            // For the typed text this is only a start: Update sets its side again from the
            // language's reading direction.
            t.Alignment = TextAnchor.UpperLeft;
            var rt = t.RectTransform;
            rt.OffsetMin = new Vector2(0f, 14f);
            rt.OffsetMax = new Vector2(0f, -14f);
        }
        // OnEditClan fills the fields without running the typing filter, so any markup in a stored
        // text must show as plain characters.
        text.RichText = false;
        return field;
    }
}
