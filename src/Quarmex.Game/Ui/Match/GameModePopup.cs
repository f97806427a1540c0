using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The paged description of a game mode that the lobby's info buttons open: header, online/offline line,
/// sub-header, description and picture, with the further pages the tuning data gives the mode ("1 / 3").
/// </summary>
public sealed class GameModePopup : MenuBase<GameModePopup>
{
    /// <summary>A kind of mode and the kinds whose pages follow its own.</summary>
    public sealed record GameModeInfo(GameModeType type, GameModeType[] subPages);

    /// <summary>A kind of mode and its picture.</summary>
    public sealed record GameModeImage(GameModeType type, string sprite);

    public GameObject? container;
    public Button? previousPageButton, nextPageButton, closeButton;
    public Text? header, subHeader, typeText, descriptionText, pageCountText;
    public Image? gameModeImage;
    public GameModeInfo[] gameModes = [];
    public GameModeImage[] gameModeImages = [];
    public string subHeaderLocalization = "", headerLocalization = "", typeLocalization = "";
    public int activePageIndex;
    public GameModeInfo? currentGameModeInfo;

    /// <summary>The name of the picture shown; none when the kind has no picture.</summary>
    public string? ShownPicture { get; private set; }

    Text? pictureGlyph;
    RectTransform? panel;

    /// <summary>The terms of a kind: header, online/offline line, sub-header, description. Journey keeps the last ones.</summary>
    public static (string header, string type, string subHeader, string description)? TermsOf(GameModeType type) => type switch
    {
        GameModeType.Touchdown => ("Event", "Online", "Touchdown", "InfoPopupTouchdown"),
        GameModeType.Domination => ("Event", "Online", "Domination", "InfoPopupDomination"),
        GameModeType.GemMania => ("Event", "Online", "GemMania", "InfoPopupGemMania"),
        GameModeType.BeTheBoss => ("Event", "Online", "BossTurmoil", "InfoPopupBeTheBoss"),
        GameModeType.Arena => ("Versus", "Online", "1vs1", "InfoPopup1vs1"),
        GameModeType.Arena2vs2 => ("Versus", "Online", "2vs2", "InfoPopup2vs2"),
        GameModeType.Commander => ("Versus", "Online", "Commander", "InfoPopupCommander"),
        GameModeType.Adventure => ("Adventure", "Offline", "Adventure", "InfoPopupAdventure"),
        GameModeType.Survival => ("Survival", "Offline", "Survival", "InfoPopupSurvival"),
        GameModeType.BossRush => ("Survival", "Offline", "BossRushPlain", "InfoPopupBossRush"),
        GameModeType.DailyEvent => ("Event", "Online", "", ""),
        GameModeType.Zombies => ("Halloween", "Offline", "VuridADozivuv", "InfoPopupZombie"),
        _ => null,
    };

    protected override void Awake()
    {
        if (panel == null) BuildView();
        LoadTables();
    }

    protected override void OnEnable()
    {
        if (panel != null) Framework.DialogView.PlayEntry(panel);
    }

    /// <summary>The pages and pictures of the tuning data; entries naming no known kind are left out.</summary>
    void LoadTables()
    {
        var v = Variables.instance;
        var modes = new List<GameModeInfo>();
        foreach (var entry in v.gameModePopupPages)
        {
            if (!Enum.TryParse<GameModeType>(entry.type, out var type)) continue;
            var subPages = new List<GameModeType>();
            foreach (var name in entry.subPages)
                if (Enum.TryParse<GameModeType>(name, out var sub)) subPages.Add(sub);
            modes.Add(new GameModeInfo(type, subPages.ToArray()));
        }
        gameModes = modes.ToArray();
        var pictures = new List<GameModeImage>();
        foreach (var entry in v.gameModePopupImages)
            if (Enum.TryParse<GameModeType>(entry.type, out var type)) pictures.Add(new GameModeImage(type, entry.sprite));
        gameModeImages = pictures.ToArray();
    }

    /// <summary>Opens on the main page of a kind of mode (the caller has shown the popup).</summary>
    public void OpenPopup(GameModeType type)
    {
        GameObject.SetActive(true);
        container?.SetActive(true);
        Rebind(nextPageButton, NextButton);
        Rebind(previousPageButton, PreviousButton);
        activePageIndex = 0;
        currentGameModeInfo = null;
        foreach (var info in gameModes)
        {
            if (info.type != type) continue;
            currentGameModeInfo = info;
            break;
        }
        FillPage(type);
        ActivatePage(0);
    }

    static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    void FillPage(GameModeType type)
    {
        var terms = TermsOf(type);
        header?.GameObject.SetActive(true);
        if (terms is { } t)
        {
            headerLocalization = t.header;
            typeLocalization = t.type;
        }
        SetTermOrEmpty(typeText, typeLocalization);
        SetTermOrEmpty(header, headerLocalization);

        var tournament = GameModeLogic.GetTournamentModeLogic();
        if (type == GameModeType.DailyEvent)
        {
            subHeader?.SetLiteral(Ask(tournament.GetLocalizedName));
            descriptionText?.SetLiteral(Ask(tournament.GetDescription));
        }
        else
        {
            if (terms is { } s) subHeaderLocalization = s.subHeader;
            SetTermOrEmpty(subHeader, subHeaderLocalization);
            if (terms is { } d) descriptionText?.SetTerm(d.description);
            else if (descriptionText != null) descriptionText.Value = "";
        }

        ShownPicture = null;
        foreach (var image in gameModeImages)
        {
            if (image.type != type) continue;
            ShownPicture = image.sprite;
            break;
        }
        DrawPicture(type);
    }

    /// <summary>A term, or nothing where none was set yet (a Journey page opened first).</summary>
    static void SetTermOrEmpty(Text? text, string term)
    {
        if (text == null) return;
        if (term.Length > 0) text.SetTerm(term);
        else text.Value = "";
    }

    static string Ask(Func<string> hook)
    {
        try { return hook(); }
        catch (NotImplementedException) { return ""; }
    }

    void ActivatePage(int pageIndex)
    {
        var info = currentGameModeInfo;
        if (info == null || info.subPages.Length == 0)
        {
            previousPageButton?.GameObject.SetActive(false);
            nextPageButton?.GameObject.SetActive(false);
            pageCountText?.GameObject.SetActive(false);
            return;
        }
        pageIndex = Math.Clamp(pageIndex, 0, info.subPages.Length);
        activePageIndex = pageIndex;
        FillPage(pageIndex == 0 ? info.type : info.subPages[pageIndex - 1]);
        previousPageButton?.GameObject.SetActive(pageIndex > 0);
        nextPageButton?.GameObject.SetActive(pageIndex < info.subPages.Length);
        if (pageCountText == null) return;
        pageCountText.GameObject.SetActive(true);
        pageCountText.SetLiteral(string.Format(CultureInfo.InvariantCulture, "{0} / {1}", pageIndex + 1, info.subPages.Length + 1));
    }

    public void NextButton() => ActivatePage(activePageIndex + 1);

    public void PreviousButton() => ActivatePage(activePageIndex - 1);

    // ---- the look ----

    void BuildView()
    {
        var (p, headerText, body) = Framework.DialogView.Build(GameObject, settings, "Survival", "InfoPopupSurvival", UIStyle.Info, 1400, 800);
        panel = p.Rect;
        container = p.GameObject;
        header = headerText;
        descriptionText = body;
        // The description stands right of the picture, under the sub-header.
        UI.On(body.GameObject).Place(Anchor.Right, -60, -20, 700, 330);
        body.FontSize = 38;
        body.Alignment = TextAnchor.UpperLeft;

        var typeLine = p.Panel("Type", Anchor.Left, 640, 270, 220, 56, UIStyle.PanelDark, radius: 28);
        typeText = typeLine.Text("Label", term: "Offline", size: 32, outline: 2).Get<Text>();
        subHeader = p.Text("Sub Header", term: "Survival", size: 54, color: UIStyle.CoinGold, align: TextAnchor.MiddleLeft,
            anchor: Anchor.Right, x: -60, y: 190, width: 700, height: 80, outline: 3).Get<Text>();

        var picture = p.Panel("Picture", Anchor.Left, 70, -20, 540, 420, UIStyle.Rare, radius: 28);
        gameModeImage = picture.Get<Image>();
        gameModeImage.UseGradient = true;
        picture.Image("Ground", Anchor.BottomStretch, 0, 0, 0, 110, UIStyle.Darker(UIStyle.Go, 0.2f), 28);
        pictureGlyph = picture.Text("Glyph", "", size: 150, y: 30, outline: 6).Get<Text>();

        previousPageButton = p.Button("Previous", text: "<", color: UIStyle.Info, anchor: Anchor.Bottom, x: -260, y: 50, width: 150, height: 110, textSize: 60).Get<Button>();
        nextPageButton = p.Button("Next", text: ">", color: UIStyle.Info, anchor: Anchor.Bottom, x: 260, y: 50, width: 150, height: 110, textSize: 60).Get<Button>();
        pageCountText = p.Text("Page Count", "1 / 1", size: 48, anchor: Anchor.Bottom, y: 60, width: 300, height: 90, outline: 3).Get<Text>();

        var close = p.Button("Close", text: "X", color: UIStyle.Danger, anchor: Anchor.TopRight, x: 30, y: 30, width: 110, height: 110, textSize: 60);
        close.Get<Image>().CornerRadius = 55;
        closeButton = close.Get<Button>();
        closeButton.OnClick.AddListener(() => MenuController.HideMenu<GameModePopup>(true, true));
    }

    /// <summary>The picture: the kind's colours as a sky over a ground strip, with its emblem.</summary>
    void DrawPicture(GameModeType type)
    {
        if (gameModeImage == null) return;
        var (sky, glyph) = type switch
        {
            GameModeType.Arena or GameModeType.Arena2vs2 or GameModeType.Commander => (UIStyle.Rare, "VS"),
            GameModeType.Touchdown or GameModeType.Domination or GameModeType.GemMania or GameModeType.BeTheBoss => (UIStyle.Epic, "<sprite name=star>"),
            GameModeType.DailyEvent => (UIStyle.Legendary, "<sprite name=star>"),
            GameModeType.Zombies => (Color.ParseHex("#4f8a3a"), "<sprite name=chest>"),
            GameModeType.BossRush => (UIStyle.Mythic, "<sprite name=chest>"),
            GameModeType.Adventure or GameModeType.Journey => (Color.ParseHex("#14b8a6"), "<sprite name=fuel>"),
            _ => (UIStyle.Legendary, "<sprite name=coin>"),
        };
        gameModeImage.Color = sky;
        gameModeImage.GradientTop = UIStyle.Lighter(sky, 0.35f);
        gameModeImage.GradientBottom = sky;
        if (pictureGlyph != null) pictureGlyph.Value = glyph;
    }
}
