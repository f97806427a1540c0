using System.Globalization;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.World.Popups;

/// <summary>What a page of the world guide is about (descriptive only).</summary>
public enum WorldInfoType
{
    Introduction = 0, Varnite = 1, Attacking = 2, Scouting = 3, Rushing = 4, Recalling = 5, Defending = 6, BaseLeveling = 7, BaseQuests = 8,
}

/// <summary>One page of the world guide: its subject, its picture and the terms of its header and text.</summary>
public sealed class WorldInfo
{
    public WorldInfoType popupType;
    public WorldGlyph.Kind pageSprite;
    public string headerKey = "";
    public string bodyKey = "";
}

/// <summary>
/// The paged guide to the world mode, opened by the map's guide button. It opens on the page last seen (kept for
/// the life of the game); the arrows leaf one page back or forward and stop at either end.
/// </summary>
public sealed class WorldInfoPopup : MenuBase<WorldInfoPopup>
{
    /// <summary>The guide's pages, in order.</summary>
    public static WorldInfo[] DefaultPages() =>
    [
        Page(WorldInfoType.Introduction, WorldGlyph.Kind.Fort, "introduction"),
        Page(WorldInfoType.Varnite, WorldGlyph.Kind.Report, "varnite"),
        Page(WorldInfoType.Attacking, WorldGlyph.Kind.Sword, "attacking"),
        Page(WorldInfoType.Scouting, WorldGlyph.Kind.Scout, "scouting"),
        Page(WorldInfoType.Rushing, WorldGlyph.Kind.Convoy, "rushing"),
        Page(WorldInfoType.Recalling, WorldGlyph.Kind.Clock, "recalling"),
        Page(WorldInfoType.Defending, WorldGlyph.Kind.Shield, "defending"),
        Page(WorldInfoType.BaseLeveling, WorldGlyph.Kind.LevelUp, "baseleveling"),
        Page(WorldInfoType.BaseQuests, WorldGlyph.Kind.Power, "basequests"),
    ];

    static WorldInfo Page(WorldInfoType type, WorldGlyph.Kind picture, string key) =>
        new() { popupType = type, pageSprite = picture, headerKey = "WorldInfo_header_" + key, bodyKey = "WorldInfo_body_" + key };

    public Button? previousPageButton, nextPageButton;
    public int activePageIndex;
    public Text? pageCount;
    public Text? header;
    public WorldGlyph? pageImage;
    public GameObject[] pages = [];
    public WorldInfo[] worldInfos = DefaultPages();
    RectTransform? panel;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Shows the page last seen.</summary>
    public void OpenPopup() => ShowPage(activePageIndex);

    public void NextPage() => ShowPage(activePageIndex + 1);

    public void PreviousPage() => ShowPage(activePageIndex - 1);

    /// <summary>Shows page n (kept within the pages) alone, with its header, picture, count and arrows.</summary>
    public void ShowPage(int n)
    {
        Build();
        var count = Math.Min(pages.Length, worldInfos.Length);
        if (count == 0) return;
        n = Math.Clamp(n, 0, count - 1);
        activePageIndex = n;
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == n);
        var last = n == count - 1;
        previousPageButton?.GameObject.SetActive(last || n > 0);
        nextPageButton?.GameObject.SetActive(!last);
        var info = worldInfos[n];
        header?.SetTerm(info.headerKey);
        if (pageImage != null) pageImage.kind = info.pageSprite;
        pageCount?.SetLiteral((n + 1).ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture));
        // A single page: no counter, and the previous arrow (shown as on any last page) cannot be pressed.
        var single = count == 1;
        pageCount?.Transform.Parent?.GameObject.SetActive(!single);
        if (previousPageButton?.TargetGraphic is { } image) image.Enabled = !single;
        if (previousPageButton != null) previousPageButton.Interactable = !single;
    }

    void Build()
    {
        if (panel != null) return;
        var (p, headerText, body) = DialogView.Build(GameObject, settings, worldInfos[0].headerKey, "", UIStyle.Info, 1400, 860);
        panel = p.Rect;
        header = headerText;
        body.GameObject.SetActive(false);
        settings.showTopExitButton = true;

        var plate = p.Image("Plate", Anchor.Left, 120, 10, 320, 320, UIStyle.PanelDark, radius: 70);
        plate.Get<Image>().BorderThickness = 5f;
        plate.Get<Image>().BorderColor = UIStyle.Ink.WithAlpha(0.5f);
        pageImage = plate.Child("Picture", Anchor.Stretch, 0, 0, -90, -90).GameObject.AddComponent<WorldGlyph>();

        var list = new List<GameObject>();
        for (var i = 0; i < worldInfos.Length; i++)
        {
            var page = p.Child("Page " + (i + 1).ToString(CultureInfo.InvariantCulture), Anchor.Stretch, 190, 10, -640, -360);
            var text = page.Text("Body", term: worldInfos[i].bodyKey, size: 42, align: TextAnchor.MiddleLeft, outline: 2).Get<Text>();
            text.Wrap = true;
            page.GameObject.SetActive(i == activePageIndex);
            list.Add(page.GameObject);
        }
        pages = list.ToArray();

        previousPageButton = Arrow(p, "Previous", "<", Anchor.Left, 20, PreviousPage);
        nextPageButton = Arrow(p, "Next", ">", Anchor.Right, -20, NextPage);
        var counter = p.Panel("Page Count", Anchor.Bottom, -420, 80, 160, 76, UIStyle.PanelDark, radius: 38, blocksPointer: false);
        pageCount = counter.Text("Count", size: 40, outline: 2).Get<Text>();
        DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<WorldInfoPopup>());
        ShowPage(activePageIndex);
    }

    static Button Arrow(UIBuilder panel, string name, string glyph, Anchor anchor, float x, Action onPress) =>
        panel.Button(name, text: glyph, onClick: onPress, color: UIStyle.Info, anchor: anchor, x: x, y: 0, width: 110, height: 110, textSize: 64).Get<Button>();
}
