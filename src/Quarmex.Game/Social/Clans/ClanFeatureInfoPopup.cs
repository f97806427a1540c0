/*
 * Shows the clan help as a set of pages, of which one is visible at a time. Build creates the
 * dialog, its pages, arrows and page count once, and Awake, OnEnable and OpenPageAtIndex each call
 * it first, so a page can be chosen before the popup has been shown. The arrows move
 * activePageIndex and pass it to OpenPageAtIndex, which switches the page objects and the count.
 * Nothing resets that index on a new showing. Each entry in PageTerms gives one page, and its
 * position also selects the picture in Illustration and is what RanksPage refers to.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Services;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// The pages that explain clans, leafed with arrows (the next arrow pulses until first pressed); the last page shown
/// stays for the next showing. Reading it is logged once a session.
/// </summary>
public sealed class ClanFeatureInfoPopup : MenuBase<ClanFeatureInfoPopup>
{
    /// <summary>The page the rank confirmations open: the one on ranks.</summary>
    public const int RanksPage = 2;

    /// <summary>Title and body terms of the pages, in order.</summary>
    public static readonly (string Title, string Body)[] PageTerms =
    [
        ("ClanHelpWhatTitle", "ClanHelpWhatBody"),
        ("ClanHelpJoinTitle", "ClanHelpJoinBody"),
        ("ClanHelpRanksTitle", "ClanHelpRanksBody"),
        ("ClanHelpPointsTitle", "ClanHelpPointsBody"),
        ("ClanHelpCreateTitle", "ClanHelpCreateBody"),
    ];

    /// <summary>
    /// Holds the page objects in the order of PageTerms, so an index means the same page in both.
    /// </summary>
    public GameObject[] pages = [];
    /// <summary>
    /// Counts from zero, while the page number on screen counts from one.
    /// </summary>
    public int activePageIndex;
    /// <summary>
    /// Holds the title and body of each page, two entries per page, so that ChangeAlignments can
    /// reach them all.
    /// </summary>
    public Text[] texts = [];
    public Text? pageCount;
    public Button? previousPageButton, nextPageButton;
    /// <summary>
    /// The larger invisible buttons around the arrows; they run the same handlers as the arrow
    /// faces.
    /// </summary>
    public Button? previousButtonPressArea, nextButtonPressArea;
    public ConstantScale? nextButtonScaler;
    public Button? okButton;
    public bool analyticSentThisSession;
    /// <summary>
    /// Also tells whether the popup has been built: Build returns at once when it is set.
    /// </summary>
    RectTransform? panel;

    protected override void Awake() => Build();

    /// <summary>
    /// Runs on every showing, so the entry motion plays again and the alignment follows a language
    /// changed since the last time.
    /// </summary>
    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
        ChangeAlignments();
    }

    protected override void OnEnter()
    {
        // Build does not set the arrows, and OpenPageAtIndex skips them when the page stays the
        // same, so their state is brought up to date here.
        UpdatePageSelectionButtons();
        CheckForAnalytics();
    }

    /// <summary>Shows only the page at <paramref name="pageIndex"/> (kept within the pages) and its number.</summary>
    public void OpenPageAtIndex(int pageIndex)
    {
        Build();
        // The inner Max keeps the upper bound from falling to -1 when there are no pages, as Clamp
        // throws if its maximum is below its minimum.
        pageIndex = Math.Clamp(pageIndex, 0, Math.Max(0, pages.Length - 1));
        if (pageIndex != activePageIndex)
        {
            activePageIndex = pageIndex;
            UpdatePageSelectionButtons();
        }
        // Runs even when the index is unchanged, because NextPage and PreviousPage have already
        // moved it before calling.
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == pageIndex);
        UpdatePageCount();
    }

    public void NextPage()
    {
        // The pulse rests for good once the arrow has been found.
        if (nextButtonScaler != null) nextButtonScaler.min = nextButtonScaler.max = Vector3.One;
        // On the last page the index stays put, so the pages do not wrap around.
        if (activePageIndex < pages.Length - 1) activePageIndex++;
        OpenPageAtIndex(activePageIndex);
        // Needed here because OpenPageAtIndex finds the index already equal to its argument and
        // leaves the arrows alone.
        UpdatePageSelectionButtons();
    }

    public void PreviousPage()
    {
        if (activePageIndex > 0) activePageIndex--;
        OpenPageAtIndex(activePageIndex);
        UpdatePageSelectionButtons();
    }

    /// <summary>The arrows: no next on the last page, no previous on the first (a single page has neither).</summary>
    public void UpdatePageSelectionButtons()
    {
        // Both arrows are switched on first and then off at the ends. With five pages, index 0
        // hides the previous arrow, index 4 hides the next one, and 1 to 3 show both.
        SetArrow(previousPageButton, previousButtonPressArea, true);
        SetArrow(nextPageButton, nextButtonPressArea, true);
        if (activePageIndex >= pages.Length - 1) SetArrow(nextPageButton, nextButtonPressArea, false);
        if (activePageIndex <= 0) SetArrow(previousPageButton, previousButtonPressArea, false);
    }

    /// <summary>
    /// Switches an arrow's face together with its press area, so a hidden arrow does not leave an
    /// invisible area that still takes presses.
    /// </summary>
    static void SetArrow(Button? arrow, Button? pressArea, bool enabled)
    {
        if (arrow?.TargetGraphic is { } image) image.Enabled = enabled;
        arrow?.GameObject.SetActive(enabled);
        if (pressArea != null)
        {
            pressArea.Interactable = enabled;
            pressArea.Enabled = enabled;
        }
    }

    public void UpdatePageCount()
    {
        if (pageCount == null) return;
        // The first of five pages reads "1/5".
        pageCount.SetLiteral((activePageIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + pages.Length.ToString(CultureInfo.InvariantCulture));
        pageCount.RefreshFacing();
    }

    /// <summary>Right-aligned texts in Arabic, left-aligned in every other language.</summary>
    public void ChangeAlignments()
    {
        var arabic = Localization.CurrentLanguage == "Arabic";
        foreach (var text in texts)
        {
            // Set for either case, so texts turned right for Arabic go back to the left after a
            // change of language.
            text.Alignment = arabic ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
            if (arabic) text.RefreshFacing();
        }
    }

    public void CheckForAnalytics()
    {
        // The flag lives on this popup object and nothing here clears it, so showing the same
        // object again logs nothing more.
        if (analyticSentThisSession) return;
        analyticSentThisSession = true;
        TankAnalytics.ReadClanFeatureInfo();
    }

    void Build()
    {
        if (panel != null) return;
        // Comes before the pages are made, since two of their pictures write the star and the gem
        // as sprite tags inside a text.
        CurrencyIcon.RegisterTextIcons();
        var (p, _, body) = DialogView.Build(GameObject, settings, "ClanHelpTitle", "ClanHelpTitle", UIStyle.Info, 1400, 860);
        panel = p.Rect;
        // The dialog's single body text is hidden, as each page brings its own.
        body.GameObject.SetActive(false);

        var textList = new List<Text>();
        var pageList = new List<GameObject>();
        for (var i = 0; i < PageTerms.Length; i++)
        {
            var page = p.Child("Page " + (i + 1).ToString(CultureInfo.InvariantCulture), Anchor.Stretch, 0, 20, -260, -340);
            Illustration(page.Child("Picture", Anchor.Left, 60, 0, 300, 300), i);
            var title = page.Text("Title", term: PageTerms[i].Title, size: 52, color: UIStyle.Legendary, align: TextAnchor.MiddleLeft, anchor: Anchor.TopStretch,
                x: 145, y: -50, width: -490, height: 80, outline: 3).Get<Text>();
            var text = page.Text("Body", term: PageTerms[i].Body, size: 40, align: TextAnchor.MiddleLeft, anchor: Anchor.TopStretch, x: 145, y: -140,
                width: -490, height: 300, outline: 2).Get<Text>();
            text.Wrap = true;
            textList.Add(title);
            textList.Add(text);
            // Only the current page starts visible, which makes a first showing right without a
            // call to OpenPageAtIndex.
            page.GameObject.SetActive(i == activePageIndex);
            pageList.Add(page.GameObject);
        }
        pages = pageList.ToArray();
        texts = textList.ToArray();

        previousPageButton = Arrow(p, "Previous", "<", Anchor.Left, 40, PreviousPage, out previousButtonPressArea);
        nextPageButton = Arrow(p, "Next", ">", Anchor.Right, -40, NextPage, out nextButtonPressArea);
        nextButtonScaler = nextPageButton.GameObject.AddComponent<ConstantScale>();
        // The next arrow pulses between 92 and 110 percent of its size until NextPage sets both
        // bounds to one.
        nextButtonScaler.min = new Vector3(0.92f, 0.92f, 1f);
        nextButtonScaler.max = new Vector3(1.1f, 1.1f, 1f);
        nextButtonScaler.speed = 1.5f;

        var count = p.Panel("Page Count", Anchor.Bottom, -420, 80, 160, 76, UIStyle.PanelDark, radius: 38, blocksPointer: false);
        pageCount = count.Text("Count", size: 40, outline: 2).Get<Text>();
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<ClanFeatureInfoPopup>());
        // Comes last because it needs both the finished page array and the count text.
        UpdatePageCount();
    }

    /// <summary>An arrow: its round face, and around it a larger area that takes the press.</summary>
    static Button Arrow(UIBuilder panel, string name, string glyph, Anchor anchor, float x, Action onPress, out Button pressArea)
    {
        var area = panel.Child(name + " Area", anchor, x, 0, 170, 300);
        var hit = area.GameObject.AddComponent<Image>();
        // A clear image draws nothing but still receives the pointer, which gives the button its
        // larger reach of 170 by 300 around a face of 110.
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        pressArea = area.GameObject.AddComponent<Button>();
        pressArea.TargetGraphic = hit;
        // The face is a child of this area, so a press scale other than one would shrink the arrow
        // along with it.
        pressArea.PressedScale = 1f;
        pressArea.OnClick.AddListener(onPress);
        var face = area.Image(name, Anchor.Center, 0, 0, 110, 110, UIStyle.Info, radius: 55);
        UIStyle.ApplyButton(face.Get<Image>(), UIStyle.Info);
        face.Text("Glyph", glyph, size: 64, outline: 3, y: 4);
        var arrow = face.GameObject.AddComponent<Button>();
        arrow.TargetGraphic = face.Get<Image>();
        arrow.OnClick.AddListener(onPress);
        return arrow;
    }

    /// <summary>Each page's picture, drawn from shapes: a full clan, a request, the ranks, points, a new insignia.</summary>
    static void Illustration(UIBuilder box, int page)
    {
        var colors = new[] { UIStyle.Info, UIStyle.Go, UIStyle.Legendary, UIStyle.Epic, UIStyle.Danger };
        var plate = box.Image("Plate", Anchor.Center, 0, 0, 260, 260, UIStyle.PanelDark, radius: 60);
        plate.Get<Image>().BorderThickness = 5f;
        plate.Get<Image>().BorderColor = UIStyle.Ink.WithAlpha(0.5f);
        // The numbers are positions in PageTerms, so reordering the pages means reordering these
        // cases; a page added after the last one would get the insignia picture.
        switch (page)
        {
            case 0:
                // Three discs at x -70, 0 and 70, with the middle one raised by 20.
                for (var i = 0; i < 3; i++)
                    plate.Image("Member " + i.ToString(CultureInfo.InvariantCulture), Anchor.Center, -70 + 70 * i, 20 + (i == 1 ? 20 : 0), 64, 64, colors[i], radius: 32);
                plate.Text("Count", ClanListElement.MembersText(ClanListElement.MaxMembers), size: 44, outline: 3, anchor: Anchor.Bottom, y: 30, width: 220, height: 60);
                break;
            case 1:
                plate.Image("Badge", Anchor.Center, 0, 0, 150, 150, UIStyle.Go, radius: 40).Text("Plus", "+", size: 130, outline: 4, y: 8);
                break;
            case 2:
                // Four bars rising from left to right with heights 50, 90, 130 and 170; the
                // colours are taken backwards, from index 3 down to 0.
                for (var i = 0; i < 4; i++)
                    plate.Image("Rank " + i.ToString(CultureInfo.InvariantCulture), Anchor.Bottom, -75 + 50 * i, 40, 40, 50 + 40 * i, colors[3 - i], radius: 8);
                break;
            case 3:
                plate.Text("Star", "<sprite name=star>", size: 170, anchor: Anchor.Center, width: 220, height: 220);
                break;
            default:
                plate.Image("Insignia", Anchor.Center, 0, 10, 150, 150, UIStyle.Epic, radius: 40).Image("Mark", Anchor.Center, 0, 0, 70, 70, Color.White, radius: 35);
                plate.Text("Gem", "<sprite name=gem>", size: 70, anchor: Anchor.BottomRight, x: -20, y: 14, width: 90, height: 90);
                break;
        }
    }
}
