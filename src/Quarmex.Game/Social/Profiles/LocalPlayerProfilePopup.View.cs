/*
 * Builds the profile card's widgets from code and stores them in the class's fields, for its other
 * methods to fill and switch. Build runs once, guarded by panel, and calls one method per section:
 * driver, identity, screens, sign-ins and follow buttons. The sections share a grid made of the
 * column constants and Row, so changing a width, height or gap moves several of them together.
 * Widgets that depend on the player's state are created empty or hidden here, and clicks go to
 * handlers of the same class.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Profiles;

// The card's look: the driver on the left; name, flag, clan and VIP in the middle; the mailbox, calendar and
// games-services screens on the right; the sign-ins under them and the follow buttons along the bottom.
public sealed partial class LocalPlayerProfilePopup
{
    /// <summary>
    /// The columns fill the width exactly: 50 margin + 440 driver + 40 + 560 middle + 40 + 460
    /// right + 50 margin = 1640. Change one and another must give way.
    /// </summary>
    public const float PanelWidth = 1640f, PanelHeight = 860f;
    /// <summary>
    /// Offsets are measured from the panel's top edge and y grows upwards, so positions further
    /// down are more negative.
    /// </summary>
    const float Margin = 50f, Gap = 16f, RowHeight = 100f, Top = -100f;
    const float DriverWidth = 440f, MiddleWidth = 560f, RightWidth = 460f;
    /// <summary>
    /// MiddleX is 50 + 440 + 40 = 530 from the left edge; RightX is negative because the right
    /// column is anchored to the right edge.
    /// </summary>
    const float MiddleX = Margin + DriverWidth + 40f, RightX = -Margin;
    /// <summary>
    /// Gives -860 + 50 + 110 = -700: the follow row is 110 high and ends one margin above the
    /// panel's bottom. The fifth grid row ends at -664, which leaves 36 between them.
    /// </summary>
    const float FollowTop = -PanelHeight + Margin + 110f;

    /// <summary>The follow buttons' faces, by network.</summary>
    static readonly Color[] NetworkColors =
    [
        Color.ParseHex("#3b5ba5"), Color.ParseHex("#1d9bf0"), Color.ParseHex("#d6336c"), Color.ParseHex("#5865f2"), Color.ParseHex("#e53935"),
    ];

    static readonly Color VipGold = Color.ParseHex("#f7a21b");

    /// <summary>
    /// Null until Build has run; Build uses it as its guard.
    /// </summary>
    RectTransform? panel;

    /// <summary>
    /// Top edge of grid row i, counted from 0: Row(0) is -100, Row(1) is -216 and Row(4) is -564.
    /// </summary>
    static float Row(int i) => Top - i * (RowHeight + Gap);

    void Build()
    {
        // A second run would duplicate the widgets and add the follow buttons to
        // socialMediaButtons again.
        if (panel != null) return;
        // The follow buttons write their reward with a gem sprite tag, so the text icons are
        // registered before those texts are made.
        CurrencyIcon.RegisterTextIcons();
        var (p, _, body) = DialogView.Build(GameObject, settings, "ProfileTitle", "", UIStyle.Info, PanelWidth, PanelHeight);
        // Low enough that the header clears the top bar's counters.
        p.Rect.AnchoredPosition = new Vector2(0f, -70f);
        // The dialog's standard body text has no use here; the sections take its place.
        body.GameObject.SetActive(false);
        settings.showTopCurrencies = true;
        settings.showTopExitButton = true;
        panel = p.Rect;

        BuildDriver(p);
        BuildIdentity(p);
        BuildScreens(p);
        BuildSignIns(p);
        BuildFollows(p);
    }

    void BuildDriver(UIBuilder p)
    {
        // The height is five rows and four gaps, 5 * 100 + 4 * 16 = 564, so the card ends level
        // with Row(4) in the other columns.
        var card = p.Panel("Driver Card", Anchor.TopLeft, Margin, Top, DriverWidth, 4 * RowHeight + 3 * Gap + RowHeight + Gap, UIStyle.PanelDark, 28);
        var stage = card.Image("Stage", Anchor.Stretch, 0, 0, -24, -24, Color.White, 22).Get<Image>();
        stage.UseGradient = true;
        stage.GradientTop = Color.ParseHex("#8fd0ff");
        stage.GradientBottom = Color.ParseHex("#3d6fb8");
        var figure = card.Child("Driver", Anchor.Stretch, 0, 10, -60, -80);
        var picture = figure.GameObject.AddComponent<VectorPicture>();
        picture.Padding = 0.04f;
        // The figure's own object hangs under the popup, not under the card, and is given the
        // picture that stands on the stage.
        playerDriverPhoto = DriverFigure.ForPicture(new GameObject("Profile Driver Figure", GameObject.Transform), picture);
        var photo = card.Child("Photo", Anchor.Stretch, 0, 0, -24, -24);
        facebookPhoto = photo.GameObject.AddComponent<RawImage>();
        // The photo has the stage's size and starts hidden, so the driver figure is what shows
        // until the photo is switched on.
        photo.GameObject.SetActive(false);
        var prompt = card.Text("Facebook Prompt", term: "FacebookPicturePrompt", size: 28, anchor: Anchor.BottomStretch, y: 18, width: -40, height: 70, outline: 2);
        prompt.Get<Text>().Wrap = true;
        facebookText = prompt.GameObject;
        facebookText.SetActive(false);
    }

    void BuildIdentity(UIBuilder p)
    {
        // Name and its change.
        var nameRow = p.Panel("Name", Anchor.TopLeft, MiddleX, Row(0), MiddleWidth, RowHeight, UIStyle.PanelDark, 24);
        var name = nameRow.Text("Player Name", "", size: 54, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: -50, width: -140, outline: 3).Get<Text>();
        // A player name is shown as typed; markup in it must not change how it looks. Best fit
        // shrinks a long one.
        name.RichText = false;
        name.BestFit = true;
        playerNameText = name;
        var edit = nameRow.Button("Change Name", onClick: NameButton, color: UIStyle.Info, anchor: Anchor.Right, x: -10, width: 84, height: 84);
        Pencil(edit);
        nameChangeButton = edit.Get<Button>();

        // Country flag and its change.
        var flagRow = p.Panel("Country", Anchor.TopLeft, MiddleX, Row(1), MiddleWidth, RowHeight, UIStyle.PanelDark, 24);
        var flagFrame = flagRow.Image("Flag Frame", Anchor.Left, 20, 0, 118, 80, UIStyle.Ink, 10);
        // Three units smaller than the frame on each side, so the ink behind it shows as a border.
        flag = flagFrame.Image("Flag", Anchor.Stretch, 0, 0, -6, -6, Color.White, 7).Get<Image>();
        flagRow.Text("Label", term: "ProfileCountry", size: 38, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 160, width: 180, height: 80, outline: 3);
        flagChangeButton = flagRow.Button("Change Country", term: "ProfileChangeCountry", onClick: FlagButton, color: UIStyle.Info, anchor: Anchor.Right, x: -10, width: 200, height: 84, textSize: 36).Get<Button>();

        // Clan: its insignia and name, or the clan button's picture and "No clan".
        var clan = p.Button("Clan", color: UIStyle.PanelMid, anchor: Anchor.TopLeft, x: MiddleX, y: Row(2), width: MiddleWidth, height: RowHeight);
        clanButton = clan.Get<Button>();
        var bg = clan.Image("Clan Background", Anchor.Left, 12, 0, 80, 80, UIStyle.Locked, 18).Get<Image>();
        bg.BorderThickness = 3f;
        bg.BorderColor = UIStyle.Ink;
        clanBg = bg;
        // Shares its centre with the background: 20 + 64 / 2 and 12 + 80 / 2 are both 52. Move or
        // resize them together.
        clanImage = clan.Image("Clan Icon", Anchor.Left, 20, 0, 64, 64, Color.White).Get<Image>();
        var clanName = clan.Text("Clan Name", "", size: 42, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 60, width: -160, outline: 3).Get<Text>();
        // Clan names are shown as typed too, for the same reason as player names.
        clanName.RichText = false;
        clanName.BestFit = true;
        clanNameText = clanName;
        clan.Text("Arrow", ">", size: 50, color: UIStyle.TextMuted, anchor: Anchor.Right, x: -20, width: 40, height: 80, outline: 2);

        // VIP.
        var vip = p.Button("VIP", color: VipGold, anchor: Anchor.TopLeft, x: MiddleX, y: Row(3), width: MiddleWidth, height: RowHeight);
        var vipToggle = vip.GameObject.AddComponent<ToggleButton>();
        vipToggle.button = vip.Get<Button>();
        vipToggle.face = vip.Get<Image>();
        vipToggle.defaultColor = VipGold;
        vipToggle.toggledColor = UIStyle.Lighter(VipGold, 0.2f);
        vipToggle.SetOnClick(ButtonState.Default, VipButton);
        // Both states call the same handler, so the toggle here only changes the colour; what a
        // press does is up to VipButton. The toggle gets no label, and vipText is kept apart from
        // it.
        vipToggle.SetOnClick(ButtonState.Toggled, VipButton);
        vipButton = vipToggle;
        vipText = vip.Text("VIP Text", term: "Vip", size: 50, anchor: Anchor.Stretch, width: -40, outline: 3).Get<Text>();
    }

    void BuildScreens(UIBuilder p)
    {
        // Rows 0 to 3 use the same Row offsets as the middle column, so the buttons line up with
        // name, country, clan and VIP.
        UIBuilder Side(string name, string term, Action onClick, Color color, int row) =>
            p.Button(name, term: term, onClick: onClick, color: color, anchor: Anchor.TopRight, x: RightX, y: Row(row), width: RightWidth, height: RowHeight, textSize: 40);
        var mail = Side("Mailbox", "Mailbox", MailboxButton, UIStyle.Info, 0);
        mailBoxButton = mail.Get<Button>();
        mailBoxAlert = ShortcutViews.Badge(mail);
        rewardCalendarButton = Side("Reward Calendar", "RewardCalendarButton", RewardCalendarButton, UIStyle.Buy, 1).Get<Button>();
        achievementsButton = Side("Achievements", "ProfileAchievements", AchievementsButton, UIStyle.Epic, 2).Get<Button>();
        leaderboardsButton = Side("Leaderboards", "ProfileLeaderboards", LeaderboardsButton, UIStyle.Go, 3).Get<Button>();
    }

    void BuildSignIns(UIBuilder p)
    {
        // Fills the SOCIAL_PLATFORM parameter in both the invitation to connect and the signed-in
        // text, so they name the same platform.
        var platform = ("SOCIAL_PLATFORM", (object?)EnableSocialPlatformPopup.PlatformName);
        var strip = p.Panel("Games Services", Anchor.TopLeft, MiddleX, Row(4), MiddleWidth, RowHeight, UIStyle.PanelDark, 24);
        var connectTo = strip.Text("Connect To", term: "GamesServicesConnectTo", size: 32, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: -110, width: -260, outline: 2).Get<Text>();
        connectTo.SetParameters(platform);
        connectTo.BestFit = true;
        googlePlayConnectToText = connectTo;
        // The connect button, the connecting text with its spinner and the connected container
        // overlap in this strip. Each has its own field so that it can be switched separately;
        // Build does not choose between them.
        googlePlayConnectButton = strip.Button("Connect", term: "SignIn", color: UIStyle.Go, anchor: Anchor.Right, x: -10, width: 200, height: 80, textSize: 34,
            onClick: () => NeedToBeOnlinePopup.OnlineAction(HandleGooglePlaySigning)).Get<Button>();
        var connecting = strip.Text("Connecting", term: "GamesServicesConnecting", size: 32, color: UIStyle.TextMuted, anchor: Anchor.Right, x: -10, width: 200, height: 80, outline: 2).Get<Text>();
        googlePlayConnectingText = connecting;
        var spinner = strip.Child("Spinner", Anchor.Right, -220, 0, 60, 60);
        for (var i = 0; i < 8; i++)
        {
            // Eight dots stand 45 degrees apart on a circle of radius 22: dot 0 at (22, 0), dot 2
            // at (0, 22). Their opacity climbs from 0.25 at dot 0 to 1 at dot 7, which gives the
            // turning ring its tail.
            var angle = i * MathF.PI / 4f;
            spinner.Image("Dot", Anchor.Center, MathF.Cos(angle) * 22f, MathF.Sin(angle) * 22f, 14, 14, new Color(1f, 1f, 1f, 0.25f + 0.75f * i / 7f), 7);
        }
        spinner.GameObject.AddComponent<ConstantRotation>().speed = -3.6f;
        googlePlayLoadingSpinner = spinner.GameObject;
        var connected = strip.Child("Connected", Anchor.Stretch);
        var tick = connected.Image("Tick", Anchor.Left, 24, 0, 60, 60, UIStyle.Go, 30);
        tick.Text("Mark", "OK", size: 26, outline: 2);
        connected.Text("Signed In", term: "GamesServicesConnected", size: 32, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 60, width: -160, outline: 2)
            .Get<Text>().SetParameters(platform);
        googlePlayConnectedContainer = connected.GameObject;

        // Facebook, shown only while its feature is on.
        var fb = p.Button("Facebook", term: "FacebookConnect", color: NetworkColors[0], anchor: Anchor.TopRight, x: RightX, y: Row(4), width: RightWidth, height: RowHeight, textSize: 38);
        var toggle = fb.GameObject.AddComponent<ToggleButton>();
        toggle.button = fb.Get<Button>();
        toggle.face = fb.Get<Image>();
        toggle.label = fb.GameObject.GetComponentInChildren<Text>();
        toggle.defaultColor = NetworkColors[0];
        toggle.toggledColor = UIStyle.Darker(NetworkColors[0], 0.2f);
        toggle.defaultTerm = "FacebookConnect";
        toggle.toggledTerm = "FacebookDisconnect";
        toggle.SetOnClick(ButtonState.Default, () => NeedToBeOnlinePopup.OnlineAction(ToggleFacebook));
        // Connecting and disconnecting share one handler, which has to tell them apart itself; the
        // toggle only picks the caption and colour.
        toggle.SetOnClick(ButtonState.Toggled, () => NeedToBeOnlinePopup.OnlineAction(ToggleFacebook));
        facebookConnectButton = toggle;
        // Hidden from the start, so it appears only when other code switches it on.
        fb.GameObject.SetActive(false);
    }

    void BuildFollows(UIBuilder p)
    {
        var links = Variables.instance.socialFollowLinks;
        var row = p.Child("Follow", Anchor.TopStretch, 0, FollowTop, -2 * Margin, 110);
        int count = links.Length;
        // Shares the row's 1540 units among the buttons after taking out the 24-unit gaps. Five
        // links give (1540 - 96) / 5 = 288.8 each, and the last ends at 4 * 312.8 + 288.8 = 1540.
        // With no links the width is 0, which avoids dividing by zero, and the loop does nothing.
        float width = count == 0 ? 0 : (PanelWidth - 2 * Margin - (count - 1) * 24f) / count;
        for (int i = 0; i < count; i++)
        {
            var link = links[i];
            // Declared inside the loop, so each button's click handler captures its own entry. A
            // missing address becomes an empty string.
            var smb = new SocialMediaButton { type = link.type, followUrl = link.url ?? "" };
            // Clamped so that a type past the end of the table takes the last colour instead of
            // failing. The table's order must follow the numeric values of FollowType.
            var color = NetworkColors[Math.Clamp((int)link.type, 0, NetworkColors.Length - 1)];
            var b = row.Button("Follow " + link.type, color: color, anchor: Anchor.Left, x: i * (width + 24f), width: width, height: 100,
                onClick: () => SocialMediaFollow(smb));
            // The term is built from the enum member's name, so renaming a FollowType member also
            // means renaming its localization term.
            var network = b.Text("Network", term: "Follow" + link.type, size: 34, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: -52, width: -136, outline: 3).Get<Text>();
            network.BestFit = true;
            var gems = b.Panel("Gems", Anchor.Right, -12, 0, 104, 60, UIStyle.Ink with { A = 0.55f }, 30, blocksPointer: false);
            // This text needs rich text for the sprite tag, unlike the names above.
            gems.Text("Amount", "<sprite name=gem>" + FollowRewardGems.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 32, outline: 2);
            var check = b.Image("Followed", Anchor.Right, -28, 0, 60, 60, UIStyle.Go, 30);
            check.Get<Image>().BorderThickness = 3f;
            check.Get<Image>().BorderColor = UIStyle.Ink;
            Tick(check);
            smb.followButton = b.Get<Button>();
            smb.gems = gems.GameObject;
            smb.checkMark = check.GameObject;
            // Starts as not yet followed: the check mark is hidden and the gems are shown.
            check.GameObject.SetActive(false);
            // Facebook's button shows no gem reward.
            gems.GameObject.SetActive(link.type != FollowType.Facebook);
            // The entry holds the button, gems and check mark together, so later code can switch
            // them for one network.
            socialMediaButtons.Add(smb);
        }
    }

    /// <summary>A white check mark: two rounded bars at right angles.</summary>
    static void Tick(UIBuilder on)
    {
        var shortBar = on.Image("Tick Short", Anchor.Center, -9, -4, 8, 22, Color.White, 4);
        // The short bar leans left by 45 degrees and the long one right by 36, so they stand 81
        // degrees apart. The offsets make their lower ends meet; change them along with the
        // angles.
        shortBar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var longBar = on.Image("Tick Long", Anchor.Center, 6, 2, 8, 38, Color.White, 4);
        longBar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 5f);
    }

    /// <summary>A pencil across the button: yellow body, pink rubber, dark tip.</summary>
    static void Pencil(UIBuilder on)
    {
        var pencil = on.Child("Pencil", Anchor.Center, 0, 0, 16, 56);
        // The parts below are laid out upright and turn with this parent, which leans right by 45
        // degrees, so the tip points to the lower left.
        pencil.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        pencil.Image("Body", Anchor.Center, 0, 4, 16, 40, UIStyle.CoinGold, 3);
        pencil.Image("Rubber", Anchor.Top, 0, 0, 16, 10, Color.ParseHex("#f28da0"), 3);
        pencil.Image("Tip", Anchor.Bottom, 0, 0, 8, 10, UIStyle.Ink, 3);
    }
}
