/*
 * Draws one clan as a pressable row and keeps the card it was filled from. The views are built
 * once, by Awake or by the first SetValues, whichever comes first. A press goes to the menu's
 * SelectElement, which highlights the row, picks the join button from requestSent and calls back
 * UpdateClanInformation, and that hands the stored card to the details panel.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>One clan of the clan list: insignia, name, points and members out of 20; a press shows it in the details panel.</summary>
public sealed class ClanListElement : Behaviour
{
    /// <summary>
    /// ClanListMenu also uses this for its scrolling sums, so row and menu must agree: with a
    /// spacing of 10 one row takes 122 units, and hiding ten rows moves the content by 1220.
    /// </summary>
    public const float RowHeight = 112f;
    /// <summary>
    /// Used only for the text; a larger count is not cut down.
    /// </summary>
    public const int MaxMembers = 20;

    public ClanListInfo? clanInfo;
    public Image? background;
    public Text? clanName;
    public Image? iconBackground;
    public Image? iconImage;
    public Text? clanPoints;
    public Text? membersAmountText;
    public Button? clanInfoButton;
    public Color selectedColor = Color.ParseHex("#ffe08a");
    /// <summary>
    /// Copied from the card in SetValues. After changing the card's own flag, call SetValues again,
    /// as ShowRequestSent does, or SelectElement goes on reading the old value here.
    /// </summary>
    public bool requestSent;

    /// <summary>The menu the row reports its press to.</summary>
    public ClanListMenu? menu;

    protected override void Awake() => Build();

    /// <summary>Shows a clan card on the row and remembers it.</summary>
    public void SetValues(ClanListInfo info, int icon, int iconBg)
    {
        // Makes the views exist before they are filled, whether or not Awake has run; the
        // null-forgiving uses below rely on it.
        Build();
        clanInfo = info;
        clanName!.SetLiteral(info.name);
        MenuController.SetClanInsignia(iconImage, iconBackground, icon, iconBg);
        clanPoints!.SetLiteral(info.clanPoints.ToString(CultureInfo.InvariantCulture));
        membersAmountText!.SetLiteral(MembersText(info.memberCount));
        requestSent = info.requestSent;
        clanName.RefreshFacing();
        clanPoints.RefreshFacing();
        membersAmountText.RefreshFacing();
    }

    /// <summary>A clan's members as the lists show them: the count out of 20.</summary>
    public static string MembersText(int memberCount) => memberCount.ToString(CultureInfo.InvariantCulture) + "/" + MaxMembers.ToString(CultureInfo.InvariantCulture);

    /// <summary>The row's press: the menu selects it and shows its card.</summary>
    public void UpdateClanInformation()
    {
        // A row that was never filled has no card, so its press leaves the details panel as it
        // was.
        if (clanInfo != null) menu?.UpdateClanInformation(clanInfo);
    }

    /// <summary>The plain or the selected background.</summary>
    public void SetSelected(bool selected)
    {
        if (background != null) background.Color = selected ? selectedColor : Color.White;
    }

    void Build()
    {
        // The background is the first view made and doubles as the mark that the row is built.
        if (background != null) return;
        var root = UI.On(GameObject);
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        GameObject.GetOrAddComponent<LayoutElement>().PreferredHeight = RowHeight;
        background = GameObject.GetOrAddComponent<Image>();
        background.SetPanel(Color.White, 20, UIStyle.BorderWidth, UIStyle.Darker(UIStyle.PanelLight, 0.25f), new Vector2(0, -4), UIStyle.Shadow);
        // The row's button takes its presses through this image; the two panels on top are built
        // with blocksPointer false so that they don't catch them.
        background.RaycastTarget = true;
        clanInfoButton = GameObject.GetOrAddComponent<Button>();
        clanInfoButton.TargetGraphic = background;
        clanInfoButton.PressedScale = 0.98f;
        // The menu is looked up at the press, not here: NewRow sets it only after AddComponent,
        // when Awake may already have built the row.
        clanInfoButton.OnClick.AddListener(() => menu?.SelectElement(this));

        var badge = root.Image("Insignia", Anchor.Left, 20, 0, 84, 84, Color.White, radius: 24);
        iconBackground = badge.Get<Image>();
        iconBackground.BorderThickness = 3f;
        iconBackground.BorderColor = UIStyle.Ink.WithAlpha(0.5f);
        iconImage = badge.Image("Icon", Anchor.Center, 0, 0, 64, 64, Color.White).Get<Image>();

        clanName = root.Text("Name", size: 40, color: UIStyle.Ink, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 130, y: 0, width: 520, height: 90)
            .Get<Text>();
        // Shows tags in a clan's name as plain characters instead of letting them style the row.
        clanName.RichText = false;
        clanName.Wrap = false;

        var points = root.Panel("Points", Anchor.Right, -210, 0, 220, 70, UIStyle.PanelMid, radius: 35, blocksPointer: false);
        points.Text("Star", "<sprite name=star>", size: 38, anchor: Anchor.Left, x: 8, width: 60, height: 60);
        clanPoints = points.Text("Amount", size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 30, width: -80, outline: 2).Get<Text>();

        var members = root.Panel("Members", Anchor.Right, -20, 0, 170, 70, UIStyle.Info, radius: 35, blocksPointer: false);
        membersAmountText = members.Text("Amount", size: 36, outline: 2).Get<Text>();
    }
}
