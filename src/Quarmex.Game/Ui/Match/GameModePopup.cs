/*
 * Shows game modes as pages of one dialog that is built in code. Awake creates the widgets and
 * turns the tuning tables into gameModes and gameModeImages, so it has to run before OpenPopup
 * looks a mode up. ActivatePage maps a page index to a mode type, FillPage writes that type's
 * texts, and DrawPicture paints its scene. The arrow buttons go through ActivatePage too, working
 * from the shared activePageIndex and currentGameModeInfo.
 */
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
    /// <summary>
    /// These terms outlive a page: a type for which TermsOf gives null is shown with whatever the
    /// previous page left here.
    /// </summary>
    public string subHeaderLocalization = "", headerLocalization = "", typeLocalization = "";
    /// <summary>
    /// 0 is the mode's own page and n is subPages[n - 1], so the highest value equals the number of
    /// sub-pages.
    /// </summary>
    public int activePageIndex;
    public GameModeInfo? currentGameModeInfo;

    /// <summary>The name of the picture shown; none when the kind has no picture.</summary>
    public string? ShownPicture { get; private set; }

    Text? pictureGlyph;
    HudGlyph? pictureEmblem;
    ShapeImage? landscape;
    Image? badge, sun;
    RectTransform? panel;
    /// <summary>
    /// Hill meshes by sky colour, built on first use. Types with the same sky share one, as the
    /// three versus modes do, and turning pages back and forth builds nothing new.
    /// </summary>
    readonly Dictionary<Color, Mesh> landscapes = new();

    /// <summary>The picture's size in canvas units, and the height of the ground strip at its foot.</summary>
    const float PictureWidth = 540f, PictureHeight = 420f, GroundHeight = 110f;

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
        if (panel != null) Framework.Popups.DialogView.PlayEntry(panel);
    }

    /// <summary>The pages and pictures of the tuning data; entries naming no known kind are left out.</summary>
    void LoadTables()
    {
        var v = Variables.instance;
        var modes = new List<GameModeInfo>();
        foreach (var entry in v.gameModePopupPages)
        {
            // The match is case-sensitive, so a name in different case is dropped. Dropping a main
            // entry also drops its sub-pages, while a bad sub-page name costs just that page.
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
        // Cleared before the search so that a type without an entry opens as a single page instead
        // of keeping the pages of the mode shown before.
        currentGameModeInfo = null;
        // The first matching entry wins; a duplicate further down the table has no effect.
        foreach (var info in gameModes)
        {
            if (info.type != type) continue;
            currentGameModeInfo = info;
            break;
        }
        // Needed although ActivatePage fills pages too: for a mode without sub-pages that method
        // returns before it reaches its own fill.
        FillPage(type);
        ActivatePage(0);
    }

    /// <summary>
    /// Replaces the listeners instead of adding one. OpenPopup runs on every opening, and after two
    /// openings a stacked listener would turn two pages per click.
    /// </summary>
    static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// Writes the texts from TermsOf, except that the daily event takes its sub-header and
    /// description from the current tournament's logic. It does not touch the page index or the
    /// buttons, which belong to ActivatePage.
    /// </summary>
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
            // The method is passed uncalled so that it runs inside the try block of Ask.
            subHeader?.SetLiteral(Ask(tournament.GetLocalizedName));
            descriptionText?.SetLiteral(Ask(tournament.GetDescription));
        }
        else
        {
            // Without terms the sub-header repeats the last one set, whereas the description below
            // is emptied.
            if (terms is { } s) subHeaderLocalization = s.subHeader;
            SetTermOrEmpty(subHeader, subHeaderLocalization);
            if (terms is { } d) descriptionText?.SetTerm(d.description);
            else if (descriptionText != null) descriptionText.Value = "";
        }

        // Reset first so that a type without a table entry reports null. The sprite name is just
        // recorded here; DrawPicture chooses the scene from the type alone.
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

    /// <summary>
    /// Gives an empty text for a mode logic that leaves the hook unimplemented; any other exception
    /// still reaches the caller.
    /// </summary>
    static string Ask(Func<string> hook)
    {
        try { return hook(); }
        catch (NotImplementedException) { return ""; }
    }

    void ActivatePage(int pageIndex)
    {
        var info = currentGameModeInfo;
        // With nothing to page through, the arrows and the count are hidden and the page FillPage
        // has already written stays.
        if (info == null || info.subPages.Length == 0)
        {
            previousPageButton?.GameObject.SetActive(false);
            nextPageButton?.GameObject.SetActive(false);
            pageCountText?.GameObject.SetActive(false);
            return;
        }
        // The upper bound is Length, not Length - 1, because the main page comes on top of the
        // sub-pages. With two sub-pages the range is 0 to 2, and Next on page 2 asks for 3 and
        // stays at 2.
        pageIndex = Math.Clamp(pageIndex, 0, info.subPages.Length);
        activePageIndex = pageIndex;
        FillPage(pageIndex == 0 ? info.type : info.subPages[pageIndex - 1]);
        previousPageButton?.GameObject.SetActive(pageIndex > 0);
        nextPageButton?.GameObject.SetActive(pageIndex < info.subPages.Length);
        if (pageCountText == null) return;
        // Switched on again because a single-page mode opened earlier may have hidden it.
        pageCountText.GameObject.SetActive(true);
        // Both numbers are shifted by one for the reader: index 1 with two sub-pages reads "2 /
        // 3".
        pageCountText.SetLiteral(string.Format(CultureInfo.InvariantCulture, "{0} / {1}", pageIndex + 1, info.subPages.Length + 1));
    }

    /// <summary>
    /// Neither arrow checks the range; ActivatePage clamps the index it is given.
    /// </summary>
    public void NextButton() => ActivatePage(activePageIndex + 1);

    public void PreviousButton() => ActivatePage(activePageIndex - 1);

    // ---- the look ----

    void BuildView()
    {
        // The terms passed here are just initial texts, which FillPage replaces when a mode is
        // opened.
        var (p, headerText, body) = Framework.Popups.DialogView.Build(GameObject, settings, "Survival", "InfoPopupSurvival", UIStyle.Info, 1400, 800);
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

        // The picture: a small landscape in the mode's colours (sky, sun, two rows of hills, the ground) with the
        // mode's emblem on a badge.
        var picture = p.Panel("Picture", Anchor.Left, 70, -20, PictureWidth, PictureHeight, UIStyle.Rare, radius: 28);
        gameModeImage = picture.Get<Image>();
        gameModeImage.UseGradient = true;
        sun = picture.Image("Sun", Anchor.Center, 175, 125, 86, 86, Color.ParseHex("#fff1b8"), 43).Get<Image>();
        sun.ShadowColor = new Color(1f, 0.95f, 0.7f, 0.35f);
        // With no offset the pale shadow lies evenly around the disc and reads as a glow.
        sun.ShadowOffset = System.Numerics.Vector2.Zero;
        var hills = picture.Child("Landscape", Anchor.Stretch);
        landscape = hills.GameObject.AddComponent<ShapeImage>();
        // Band writes its vertices in picture coordinates starting at x = 0, and the origin has to
        // agree or the hills would shift against the ground.
        landscape.Origin = System.Numerics.Vector2.Zero;
        // Added after the hills so that it covers their feet, which start 20 units below its top
        // edge.
        var ground = picture.Image("Ground", Anchor.BottomStretch, 0, 0, 0, GroundHeight, UIStyle.Darker(UIStyle.Go, 0.2f), 28).Get<Image>();
        ground.UseGradient = true;
        ground.GradientTop = UIStyle.Go;
        ground.GradientBottom = UIStyle.Darker(UIStyle.Go, 0.35f);
        // A corner radius of half the 200 unit side makes the square a circle.
        var disc = picture.Image("Badge", Anchor.Center, 0, 30, 200, 200, UIStyle.PanelDark, 100);
        badge = disc.Get<Image>();
        badge.BorderThickness = 8f;
        badge.BorderColor = UIStyle.CoinGold;
        badge.ShadowOffset = UIStyle.ShadowOffset;
        badge.ShadowColor = UIStyle.Shadow;
        pictureEmblem = disc.Child("Emblem", Anchor.Center, 0, 0, 120, 120).GameObject.AddComponent<HudGlyph>();
        // Shares the badge with the emblem; DrawPicture gives each type either a drawn emblem or a
        // text.
        pictureGlyph = disc.Text("Glyph", "", size: 96, outline: 6).Get<Text>();

        previousPageButton = p.Button("Previous", text: "<", color: UIStyle.Info, anchor: Anchor.Bottom, x: -260, y: 50, width: 150, height: 110, textSize: 60).Get<Button>();
        nextPageButton = p.Button("Next", text: ">", color: UIStyle.Info, anchor: Anchor.Bottom, x: 260, y: 50, width: 150, height: 110, textSize: 60).Get<Button>();
        pageCountText = p.Text("Page Count", "1 / 1", size: 48, anchor: Anchor.Bottom, y: 60, width: 300, height: 90, outline: 3).Get<Text>();

        var close = p.Button("Close", text: "X", color: UIStyle.Danger, anchor: Anchor.TopRight, x: 30, y: 30, width: 110, height: 110, textSize: 60);
        close.Get<Image>().CornerRadius = 55;
        closeButton = close.Get<Button>();
        // Added directly because the view is built once, unlike the arrows, which are rebound on
        // each opening.
        closeButton.OnClick.AddListener(() => MenuController.HideMenu<GameModePopup>(true, true));
    }

    /// <summary>The picture: a landscape under the kind's sky, with its emblem on the badge (a drawn glyph, or "VS").</summary>
    void DrawPicture(GameModeType type)
    {
        if (gameModeImage == null) return;
        // Types not named here, Survival among them, take the last case. The cast on null gives
        // the tuple's emblem its nullable type.
        var (sky, emblem, text) = type switch
        {
            GameModeType.Arena or GameModeType.Arena2vs2 or GameModeType.Commander => (UIStyle.Rare, (HudGlyph.Kind?)null, "VS"),
            GameModeType.Touchdown or GameModeType.Domination or GameModeType.GemMania or GameModeType.BeTheBoss => (UIStyle.Epic, HudGlyph.Kind.Star, ""),
            GameModeType.DailyEvent => (UIStyle.Legendary, HudGlyph.Kind.Trophy, ""),
            GameModeType.Zombies => (Color.ParseHex("#4f8a3a"), HudGlyph.Kind.Skull, ""),
            GameModeType.BossRush => (UIStyle.Mythic, HudGlyph.Kind.Skull, ""),
            GameModeType.Adventure or GameModeType.Journey => (Color.ParseHex("#14b8a6"), HudGlyph.Kind.Ribbon, ""),
            _ => (UIStyle.Legendary, HudGlyph.Kind.Shell, ""),
        };
        // The sky: the kind's colour overhead, warming towards the horizon.
        gameModeImage.Color = Color.White;
        gameModeImage.GradientTop = UIStyle.Darker(sky, 0.1f);
        gameModeImage.GradientBottom = Color.Lerp(UIStyle.Lighter(sky, 0.35f), Color.ParseHex("#fde9c4"), 0.45f);
        if (landscape != null)
        {
            if (!landscapes.TryGetValue(sky, out var mesh)) landscapes[sky] = mesh = Landscape(sky);
            landscape.Mesh = mesh;
        }
        if (badge != null) badge.Color = UIStyle.Darker(sky, 0.45f);
        if (pictureEmblem != null)
        {
            // The versus modes have no emblem, so the object is hidden to leave room for "VS".
            pictureEmblem.GameObject.SetActive(emblem != null);
            if (emblem is { } kind) pictureEmblem.kind = kind;
        }
        if (pictureGlyph != null) pictureGlyph.Value = text;
    }

    /// <summary>Two rows of rolling hills standing on the ground strip, the far row paler, in shades of the sky.</summary>
    static Mesh Landscape(Color sky)
    {
        var b = new ShapeBuilder();
        // The far row goes in first so that the near one covers it. A row swings at most 1.35
        // times its amplitude, so the near one, at level 155, stays between about 120 and 190,
        // above the ground's top at 110.
        Band(b, GroundHeight + 95f, 30f, 1.3f, 0.4f, Color.Lerp(UIStyle.Darker(sky, 0.15f), Color.White, 0.3f));
        Band(b, GroundHeight + 45f, 26f, 2.1f, 2.2f, UIStyle.Darker(sky, 0.4f));
        var mesh = new Mesh("Mode Landscape");
        b.ToMesh(mesh);
        return mesh;
    }

    /// <summary>One row of hills: columns from the ground's top up to a wavy line, a darker edge along the top.</summary>
    static void Band(ShapeBuilder b, float level, float amplitude, float waves, float phase, Color fill)
    {
        // 540 units over 54 columns puts a vertex column every 10 units, 55 columns in all.
        const int columns = 54;
        var edge = UIStyle.Darker(fill, 0.25f);
        // The rows share one builder, so indices count from here: the first row adds 55 * 4 = 220
        // vertices and the second starts at 220.
        var first = b.VertexCount;
        for (var i = 0; i <= columns; i++)
        {
            var x = PictureWidth * i / columns;
            var t = x / PictureWidth * MathF.Tau * waves + phase;
            // The second, faster sine at 35 percent strength keeps the hills from looking like one
            // regular wave.
            var top = level + amplitude * MathF.Sin(t) + amplitude * 0.35f * MathF.Sin(t * 2.3f + 1f);
            b.AddVertex(new System.Numerics.Vector2(x, GroundHeight - 20f), fill);
            b.AddVertex(new System.Numerics.Vector2(x, top - 4f), UIStyle.Lighter(fill, 0.1f));
            // Same place as the vertex before it but in the edge colour, so the colour changes
            // sharply there instead of blending.
            b.AddVertex(new System.Numerics.Vector2(x, top - 4f), edge);
            b.AddVertex(new System.Numerics.Vector2(x, top), edge);
            // The first column has no left neighbour to join to.
            if (i == 0) continue;
            var p = first + (i - 1) * 4;
            var q = first + i * 4;
            // p and q are the lowest vertices of the left and right columns. Offsets 0 and 1 form
            // the hill's body, 2 and 3 the 4 unit edge, each a quad of two triangles.
            b.AddTriangle(p, p + 1, q + 1).AddTriangle(p, q + 1, q);
            b.AddTriangle(p + 2, p + 3, q + 3).AddTriangle(p + 2, q + 3, q + 2);
        }
    }
}
