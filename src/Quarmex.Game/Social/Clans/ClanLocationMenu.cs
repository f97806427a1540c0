using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// The country picker: every country with its flag, for the clan's country (the creation form) or the player's
/// own (the profile). The rows are made once, a batch a frame, and kept across showings; "International" heads the
/// list, and the current country is selected and scrolled into view.
/// </summary>
public sealed class ClanLocationMenu : MenuBase<ClanLocationMenu>
{
    /// <summary>Rows made per frame.</summary>
    public const int batchSize = 50;

    /// <summary>True: the pick is the clan's country (the creation form); false: the player's own (the profile).</summary>
    public bool changeClanFlag;

    public bool initDone;
    public readonly List<ClanLocationElement> elementList = new();
    public ClanLocationElement? currentlySelectedElement;
    public CountryCode currentlySelectedCountryCodeClan = CountryCode.AA;
    public CountryCode currentlySelectedCountryCodePlayer = CountryCode.AA;
    public Text? clanLocationText;
    public RectTransform? locationParent;
    public GameObject? locationContainer, loadingSpinner;
    public ScrollRect? scrollRect;

    ScrollToHelper? scroller;
    Routine? populating;
    RectTransform? dialog;

    /// <summary>The code the current mode picks for.</summary>
    public CountryCode CurrentCode => changeClanFlag ? currentlySelectedCountryCodeClan : currentlySelectedCountryCodePlayer;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        if (dialog != null) DialogView.PlayEntry(dialog);
        Initialize();
    }

    /// <summary>Picks the mode and its current country, then shows the finished list or goes on building it.</summary>
    public void Initialize()
    {
        changeClanFlag = LocalPlayerProfilePopup.instance is not { IsShown: true };
        clanLocationText?.SetTerm(changeClanFlag ? "ClanLocation" : "Location");
        clanLocationText.RefreshFacing();
        if (changeClanFlag) CountryCodes.TryParse(ClanCodeToShow(), out currentlySelectedCountryCodeClan);
        else CountryCodes.TryParse(PlayerDataManager.GetCountryCode(), out currentlySelectedCountryCodePlayer);
        if (initDone)
        {
            locationContainer?.SetActive(true);
            loadingSpinner?.SetActive(false);
            ScrollToCountryCode(CurrentCode);
        }
        else if (populating is not { IsDone: false })
            populating = StartRoutine(PopulateLocationMenu(currentlySelectedCountryCodeClan, currentlySelectedCountryCodePlayer));
    }

    /// <summary>
    /// The country the clan has so far: the form's choice while it is open (a pick not saved yet included), else the
    /// own clan's stored country, else none. A code that names no country preselects "International".
    /// </summary>
    static string ClanCodeToShow()
    {
        if (CreateClanMenu.instance is { IsShown: true } form) return form.location;
        return BackendManager.isInClan ? BackendManager.playerClan?.publicInfo?.location ?? "AA" : "AA";
    }

    /// <summary>Makes the rows still missing, a batch a frame; then shows the list with the current country in view.</summary>
    public IEnumerator PopulateLocationMenu(CountryCode userClanLocationCode, CountryCode userPlayerLocationCode)
    {
        locationContainer?.SetActive(false);
        loadingSpinner?.SetActive(true);
        var countries = Countries();
        var removed = Variables.instance.countriesToRemoveFromList;
        var start = locationParent?.Transform.ChildCount ?? 0;
        // Rows already made stand for the entries they were made from: skip as many entries, the removed ones aside.
        var index = 0;
        for (var kept = 0; index < countries.Count && kept < start; index++)
            if (Array.IndexOf(removed, countries[index].code.ToString()) < 0) kept++;
        while (index < countries.Count)
        {
            for (var n = 0; n < batchSize && index < countries.Count; n++, index++)
            {
                var country = countries[index];
                if (Array.IndexOf(removed, country.code.ToString()) >= 0) continue;
                var selected = country.code == CurrentCode;
                var row = MakeRow();
                row.InitLocationElementWithIndex(country, selected);
                if (selected) ChangeSelectedLocationCountryCode(country.code, row);
            }
            if (index < countries.Count) yield return null;
        }
        initDone = true;
        locationContainer?.SetActive(true);
        loadingSpinner?.SetActive(false);
        MoveInternationalToFirstIfNeeded();
        populating = null;
        yield return null;
        ScrollToCountryCode(CurrentCode);
    }

    ClanLocationElement MakeRow()
    {
        var row = ClanLocationElement.Build(UI.On(locationParent!.GameObject), elementList.Count);
        row.menu = this;
        elementList.Add(row);
        return row;
    }

    /// <summary>"International" (the last country) goes to the top of the list while it still stands at the bottom.</summary>
    public void MoveInternationalToFirstIfNeeded()
    {
        if (locationParent == null || locationParent.Transform.ChildCount == 0) return;
        var last = locationParent.Transform.GetChild(locationParent.Transform.ChildCount - 1);
        if (last.GameObject.GetComponent<ClanLocationElement>() is { countryCode: CountryCode.AA }) last.SetAsFirstSibling();
    }

    /// <summary>Selects the first row of the code and brings it to the middle of the view.</summary>
    public void ScrollToCountryCode(CountryCode codeToScroll)
    {
        var row = elementList.Find(e => e.countryCode == codeToScroll);
        if (row == null) return;
        ChangeSelectedLocationCountryCode(codeToScroll, row);
        row.SetSelectedLocationColor();
        if (scrollRect == null || scroller == null || locationParent == null || row.rect == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(locationParent);
        scrollRect.NormalizedPosition = scroller.GoalFor(row.rect);
    }

    /// <summary>The selection moves to another row; its code becomes the mode's current one.</summary>
    public void ChangeSelectedLocationCountryCode(CountryCode newCode, ClanLocationElement newElement)
    {
        if (currentlySelectedElement != null && currentlySelectedElement != newElement) currentlySelectedElement.DeSelectThisLocation();
        currentlySelectedElement = newElement;
        if (changeClanFlag) currentlySelectedCountryCodeClan = newCode;
        else currentlySelectedCountryCodePlayer = newCode;
    }

    /// <summary>A row was pressed: the picker closes and the country goes to the clan form or to the player.</summary>
    public void Pick(ClanLocationElement row)
    {
        row.SetSelectedLocationColor();
        MenuController.HideMenu<ClanLocationMenu>();
        ChangeSelectedLocationCountryCode(row.countryCode, row);
        var code = row.countryCode.ToString();
        if (changeClanFlag)
        {
            CreateClanMenu.instance?.SetLocation(code);
            return;
        }
        PlayerDataManager.SetCountryCode(code);
        LocalPlayerProfilePopup.instance?.SetLocation(code);
        TankPrefs.SaveAtEndOfFrame();
    }

    /// <summary>The countries in the picker's order, the country table's.</summary>
    static IReadOnlyList<Country> Countries() => CountryCodeManager.countries;

    void Build()
    {
        if (clanLocationText != null) return;
        var (panel, header, body) = DialogView.Build(GameObject, settings, "ClanLocation", "ClanLocation", UIStyle.Info, 1500, 900);
        dialog = panel.Rect;
        body.GameObject.SetActive(false);
        clanLocationText = header;

        var view = panel.Panel("Countries", Anchor.Stretch, 0, 30, -80, -350, UIStyle.PanelDark, 30);
        locationContainer = view.GameObject;
        var viewport = view.Child("Viewport", Anchor.Stretch, 0, 0, -20, -20);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = viewport.Child("Content", Anchor.TopStretch);
        content.Grid(ClanLocationElement.Width, ClanLocationElement.Height, 14, 3, 8);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        locationParent = content.Rect;
        scrollRect = view.GameObject.AddComponent<ScrollRect>();
        scrollRect.Viewport = viewport.Rect;
        scrollRect.Content = content.Rect;
        scrollRect.Vertical = true;
        scrollRect.Horizontal = false;
        scroller = GameObject.AddComponent<ScrollToHelper>();
        scroller.scrollRect = scrollRect;
        scroller.maskTransform = viewport.Rect;

        loadingSpinner = CreateClanMenu.Spinner(panel, 30, 140, UIStyle.PanelMid);

        DialogView.AddButton(panel, "Close", "Cancel", UIStyle.Locked, 0, () => MenuController.HideMenu<ClanLocationMenu>());
    }
}

/// <summary>One country of the picker: flag and name on a white card, yellow while selected.</summary>
public sealed class ClanLocationElement : Behaviour
{
    public const float Width = 420f, Height = 96f;

    public static readonly Color SelectedBackground = new(1f, 0.96f, 0.72f, 1f);
    public static readonly Color SelectedBorder = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color PlainBorder = new(0.78f, 0.83f, 0.9f, 1f);

    public ClanLocationMenu? menu;
    public CountryCode countryCode;
    // The card's border is drawn by its own image: selected, it turns yellow and thicker.
    public Image? backgroundImage, flagImage;
    public Text? countryText;
    public RectTransform? rect;
    public bool isSelected;

    internal static ClanLocationElement Build(UIBuilder parent, int index)
    {
        var b = parent.Child("Country " + index);
        var face = b.GameObject.AddComponent<Image>();
        UIStyle.ApplyPanel(face, Color.White, 18);
        face.RaycastTarget = true;
        var row = b.GameObject.AddComponent<ClanLocationElement>();
        row.backgroundImage = face;
        row.rect = b.Rect;
        row.flagImage = b.Image("Flag", Anchor.Left, 18, 0, 96, 64, Color.White, 6).Get<Image>();
        row.countryText = b.Text("Name", "", size: 32, color: UIStyle.Ink, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 64, width: -150)
            .Get<Text>();
        row.countryText.RichText = false;
        row.countryText.BestFit = true;
        row.countryText.MinSize = 20;
        row.countryText.MaxSize = 32;
        var button = b.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(row.SelectThisLocation);
        row.DeSelectThisLocation();
        return row;
    }

    /// <summary>Shows an entry of the country list: its flag and its shown name.</summary>
    public void InitLocationElementWithIndex(Country country, bool currentlySelected)
    {
        countryCode = country.code;
        if (flagImage != null) MenuController.SetCountryFlag(country.code.ToString(), flagImage);
        if (countryText != null)
        {
            countryText.SetLiteral(country.displayName);
            countryText.RefreshFacing();
        }
        if (currentlySelected) SetSelectedLocationColor();
    }

    public void SetSelectedLocationColor() => Paint(true);

    public void DeSelectThisLocation() => Paint(false);

    void Paint(bool selected)
    {
        isSelected = selected;
        if (backgroundImage == null) return;
        backgroundImage.Color = selected ? SelectedBackground : Color.White;
        backgroundImage.BorderColor = selected ? SelectedBorder : PlainBorder;
        backgroundImage.BorderThickness = selected ? 6f : 3f;
    }

    public void SelectThisLocation() => menu?.Pick(this);
}
