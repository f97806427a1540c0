/*
 * Builds one pressable row for a clan member and keeps its texts, colours and marks in step with
 * the data. Create makes the objects in code and returns the row inactive; SetValues then stores
 * the member's ids and level, fills the parts and activates the row. ShowRank and SetPositions
 * cover what depends on level and place, and each refreshes its own text's right-to-left form. A
 * press records the row in ClanInfoMenu as the selected one, repaints it and opens the profile
 * popup from the stored ids, so SetValues has to run first.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// One member of the clan card's list: place, picture, flag, name, rank in its colour with its mark, rating and event
/// score. A press opens the member's profile (the member view for the viewer's own clan).
/// </summary>
public sealed class MemberListElement : Behaviour
{
    public const float RowHeight = 96f;

    /// <summary>
    /// Create assigns these parts; the methods still check for null, so a row that lacks some of
    /// them skips those.
    /// </summary>
    public Image? background, border, profileBorder, flag;
    public RawImage? profilePicture;
    public Text? playerName, playerPosition, playerRank, playerPoints, eventScore;
    public Button? openPlayerProfileButton;
    public string playerID = "";
    public string playerClanID = "";
    public ClanMembershipLevel playerClanLevel;
    public ClanInfoUserRelation userRelationToClan = ClanInfoUserRelation.visitor;
    /// <summary>
    /// Create and SetSelected read this colour when they paint the background, so a new value shows
    /// only at the next SetSelected.
    /// </summary>
    public Color normalColor = UIStyle.PanelMid;
    public Color selectedColor = UIStyle.Lighter(UIStyle.PanelMid, 0.3f);
    public Color firstPlaceColor = UIStyle.Legendary;
    public Color secondPlaceColor = Color.ParseHex("#c9d3df");
    public Color thirdPlaceColor = Color.ParseHex("#d08a4e");
    public GameObject? ownerExtra, leaderExtra, officerExtra;
    /// <summary>
    /// Images of the three mark objects above, kept so that ActivateExtra can hand the visible one
    /// over for colouring.
    /// </summary>
    Image? ownerImage, leaderImage, officerImage;

    /// <summary>A row under <paramref name="parent"/>, hidden until filled.</summary>
    public static MemberListElement Create(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var b = UI.On(go).Place(Anchor.Top, 0, 0, 0, RowHeight).Layout(preferredHeight: RowHeight);
        // Added before the background is painted, because the paint takes its colour from this
        // component's normalColor.
        var e = go.AddComponent<MemberListElement>();
        var bg = go.AddComponent<Image>();
        UIStyle.ApplyPanel(bg, e.normalColor, 16);
        // The background is the graphic that receives the press for the Button added below.
        bg.RaycastTarget = true;
        e.background = bg;
        // Stays white only until ShowRank passes it on for the level's colour, together with the
        // picture's ring.
        e.border = b.Image("Border", Anchor.Left, 0, 0, 10, RowHeight - 16, Color.White, 5).Get<Image>();
        e.playerPosition = b.Text("Position", "1.", size: 38, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 24, width: 90, height: RowHeight, outline: 3).Get<Text>();
        var ring = b.Image("Profile Border", Anchor.Left, 110, 0, 78, 78, Color.White, 39);
        e.profileBorder = ring.Get<Image>();
        // The plate covers the ring except for a rim of 5 units, (78 - 68) / 2, and that rim is
        // where the level's colour shows.
        ring.Image("Plate", Anchor.Center, 0, 0, 68, 68, UIStyle.PanelDark, 34);
        var picture = ring.Child("Picture", Anchor.Center, 0, 0, 56, 56);
        e.profilePicture = picture.GameObject.AddComponent<RawImage>();
        (e.ownerExtra, e.ownerImage) = ClanCardViews.RankMark(b, "Owner Mark", 3, 166, -26);
        (e.leaderExtra, e.leaderImage) = ClanCardViews.RankMark(b, "Leader Mark", 2, 166, -26);
        (e.officerExtra, e.officerImage) = ClanCardViews.RankMark(b, "Officer Mark", 1, 166, -26);
        e.flag = b.Image("Flag", Anchor.Left, 214, 0, 60, 40, Color.White, 4).Get<Image>();
        e.playerName = ClanCardViews.Plain(b.Text("Name", "", size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 290, y: 16, width: 360, height: 46, outline: 2));
        var rank = b.Text("Rank", term: "ClanRank", size: 26, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 290, y: -22, width: 360, height: 34, outline: 2);
        // Without these settings, RefreshFacing would have no scale to apply and OutlineCopy would
        // find no mirror for the rank.
        e.playerRank = rank.Get<Text>().WithRightToLeftSettings();
        // RANK stays empty until ShowRank knows the level.
        e.playerRank.SetTerm("ClanRank", ("RANK", ""));
        // Counted from the right edge, the score column takes 20 to 190 and this one 200 to 390,
        // which leaves a gap of 10.
        var points = b.Child("Points", Anchor.Right, -200, 0, 190, RowHeight - 20);
        points.Text("Label", term: "ClanInfoRating", size: 22, color: UIStyle.TextMuted, anchor: Anchor.TopStretch, height: 28);
        e.playerPoints = points.Text("Value", "0", size: 36, anchor: Anchor.BottomStretch, y: 4, height: 46, outline: 3).Get<Text>();
        var score = b.Child("Event Score", Anchor.Right, -20, 0, 170, RowHeight - 20);
        score.Text("Label", term: "ClanInfoEventScore", size: 22, color: UIStyle.TextMuted, anchor: Anchor.TopStretch, height: 28);
        e.eventScore = score.Text("Value", "0", size: 36, color: UIStyle.CoinGold, anchor: Anchor.BottomStretch, y: 4, height: 46, outline: 3).Get<Text>();
        var press = go.AddComponent<Button>();
        press.TargetGraphic = bg;
        press.PressedScale = 0.98f;
        press.OnClick.AddListener(e.Press);
        e.openPlayerProfileButton = press;
        go.SetActive(false);
        return e;
    }

    /// <summary>Fills the row from a member of clan <paramref name="clanID"/> at list index <paramref name="position"/>.</summary>
    public void SetValues(ClanMember member, string clanID, int position)
    {
        playerID = member.playerId ?? "";
        playerClanID = clanID ?? "";
        // Has to be stored before ShowRank, which takes the level from this field and not from a
        // parameter.
        playerClanLevel = member.level;
        SetPositions(position);
        playerName?.SetLiteral(member.name ?? "");
        ShowRank();
        if (playerName != null)
        {
            if (member.isVip) MenuController.AnimateVipGradient(playerName, this);
            else playerName.Color = UIStyle.TextLight;
        }
        playerPoints?.SetLiteral(member.rating.ToString(CultureInfo.InvariantCulture));
        if (flag != null) MenuController.SetCountryFlag(member.location, flag);
        if (profilePicture != null)
        {
            MenuController.SetFacebookProfilePhoto(member.facebookId, profilePicture);
            profilePicture.GameObject.SetActive(true);
        }
        eventScore?.SetLiteral(member.eventScore.ToString(CultureInfo.InvariantCulture));
        // Refreshing comes after the texts are set, because a mirror copies the text displayed at
        // that moment. RefreshFacing accepts null, so no check is needed here.
        playerName.RefreshFacing();
        playerPoints.RefreshFacing();
        playerPosition.RefreshFacing();
        eventScore.RefreshFacing();
        GameObject.SetActive(true);
    }

    /// <summary>The rank's name, its mark and the colours of its level.</summary>
    public void ShowRank()
    {
        // The level's member name doubles as the localisation term, so Leader looks up "Leader";
        // renaming a member of the enum breaks the lookup.
        playerRank?.SetParameters(("RANK", Localization.Get(playerClanLevel.ToString())));
        // ActivateExtra runs first, as an argument, so the right mark is already switched on when
        // the colours are applied.
        Variables.instance.RankColors(playerClanLevel.Tuning(), playerRank, ActivateExtra(playerClanLevel));
        if (Localization.IsRightToLeft && playerRank.OutlineCopy() is { } rankCopy) rankCopy.Color = playerRank!.Color;
        playerRank.RefreshFacing();
    }

    /// <summary>"1." and on; the first three places in their own colours.</summary>
    public void SetPositions(int position)
    {
        if (playerPosition == null) return;
        // The index counts from zero: 2 gives "3." in the third place's colour, 3 gives "4." in
        // the common light colour.
        playerPosition.SetLiteral((position + 1).ToString(CultureInfo.InvariantCulture) + ".");
        playerPosition.Color = position switch
        {
            0 => firstPlaceColor,
            1 => secondPlaceColor,
            2 => thirdPlaceColor,
            _ => UIStyle.TextLight,
        };
        playerPosition.RefreshFacing();
    }

    /// <summary>Shows only the level's mark; returns the images to paint in the level's colour.</summary>
    public Image[] ActivateExtra(ClanMembershipLevel level)
    {
        ownerExtra?.SetActive(level == ClanMembershipLevel.Owner);
        leaderExtra?.SetActive(level == ClanMembershipLevel.Leader);
        officerExtra?.SetActive(level == ClanMembershipLevel.Officer);
        // A level without a mark yields null here, after the three calls above have hidden every
        // mark.
        var mark = level switch
        {
            ClanMembershipLevel.Owner => ownerImage,
            ClanMembershipLevel.Leader => leaderImage,
            ClanMembershipLevel.Officer => officerImage,
            _ => null,
        };
        // Nulls are dropped, so a fully built row returns three images for an owner, leader or
        // officer and two for any other level.
        return new[] { border, profileBorder, mark }.Where(i => i != null).Select(i => i!).ToArray();
    }

    public void SetSelected(bool selected)
    {
        if (background != null) UIStyle.ApplyPanel(background, selected ? selectedColor : normalColor, 16);
    }

    void Press()
    {
        if (ClanInfoMenu.instance is { } menu)
        {
            // The menu may still hold a row that has since been destroyed, hence the IsAlive
            // check. Pressing the selected row again skips the needless repaint to normal.
            if (menu.currentSelectedElement.IsAlive() && menu.currentSelectedElement != this) menu.currentSelectedElement!.SetSelected(false);
            menu.currentSelectedElement = this;
        }
        // Runs without a clan menu too; then no earlier row is known to be cleared.
        SetSelected(true);
        OpenPlayerProfile();
    }

    /// <summary>A member of the row's clan sees the member view (with the admin buttons); anyone else the public profile.</summary>
    public void OpenPlayerProfile()
    {
        // Asked at each press instead of when the row is filled, so a change of clan in between is
        // taken into account.
        userRelationToClan = PlayerDataManager.CheckUserRelationToClan(playerClanID);
        var popup = MenuController.ShowMenu<PlayerProfilePopup>();
        if (popup == null) return;
        // The member view receives the event score as the text on display, since the row does not
        // keep the number; a row without that text passes an empty one.
        if (userRelationToClan == ClanInfoUserRelation.visitor) popup.ShowPublicPlayerProfile(playerID, false);
        else popup.ShowMemberPlayerProfile(playerID, playerClanLevel, eventScore?.DisplayedText ?? "");
    }
}
