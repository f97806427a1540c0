using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The looks of the lobby's shortcut modules, each on a full-screen canvas of its own. The player's card (with the
/// mailbox beside it) heads the left column under the chest counter, then come the shop, quests, clans, settings and
/// the VIP button; the lucky spin, the gem factory, the garage and the tank grid stand in the right column. The top
/// bar between the counters stays free: on narrow screens its counters fill it. A badge
/// is a red disc with a white "!" (or a count) over a button's top right corner.
/// </summary>
static class ShortcutViews
{
    /// <summary>Distance of the columns from the screen's sides, their widths and the row pitch (reference units).</summary>
    public const float Edge = 40f, LeftWidth = 210f, RightWidth = 250f, RowHeight = 120f, RowGap = 16f, FirstRow = -190f;

    /// <summary>The player's card heads the left column, under the chest counter; the column's buttons follow it.</summary>
    const float CardTop = -136f, CardHeight = 82f, LeftFirstRow = CardTop - CardHeight - 14f;

    /// <summary>Height of the garage button, the right column's third row.</summary>
    const float GarageHeight = 200f;

    /// <summary>Bottom edge of the right column (the tank grid's), where the lobby's hourly gem button goes.</summary>
    public static float RightColumnBottom => Row(2) - GarageHeight - RowGap - RowHeight;

    /// <summary>Top edge of row i of the right column.</summary>
    static float Row(int i) => FirstRow - i * (RowHeight + RowGap);

    /// <summary>Top edge of row i of the left column.</summary>
    static float LeftRow(int i) => LeftFirstRow - i * (RowHeight + RowGap);

    static readonly Color ClanTeal = Color.ParseHex("#14b8a6");
    static readonly Color FactoryBlue = Color.ParseHex("#2bb5d6");
    static readonly Color VipGold = Color.ParseHex("#f7a21b");

    // ---- the left column ----

    public static void BuildShop(GameObject root)
    {
        var module = Root(root).AddComponent<ShopModule>();
        var button = LeftButton(root, "Shop", "Shop", UIStyle.Buy, 0);
        module.alert = Badge(button);
    }

    public static void BuildQuests(GameObject root)
    {
        var module = Root(root).AddComponent<QuestModule>();
        var button = LeftButton(root, "Quests", "Quests", UIStyle.Info, 1);
        module.alert = Badge(button);
    }

    public static void BuildClans(GameObject root)
    {
        var module = Root(root).AddComponent<ClansModule>();
        module.feature = Feature.Clans;
        var button = LeftButton(root, "Clans", "Clans", ClanTeal, 2);
        var alert = Badge(button, "");
        module.alert = alert;
        module.alertText = alert.GetComponentInChildren<Text>(true);
        var spinner = button.Image("Loading", Anchor.Center, 0, 0, 70, 70, new Color(1f, 1f, 1f, 0.85f), 35);
        spinner.Image("Gap", Anchor.Top, 0, -4, 22, 30, UIStyle.Darker(ClanTeal, 0.2f), 11);
        spinner.GameObject.AddComponent<Foundation.ConstantRotation>();
        spinner.GameObject.SetActive(false);
        module.loadingSpinner = spinner.GameObject;
    }

    public static void BuildSettings(GameObject root)
    {
        Root(root).AddComponent<SettingsModule>();
        LeftButton(root, "Settings", "Settings", UIStyle.Locked, 3);
    }

    // ---- the right column ----

    public static void BuildLuckySpin(GameObject root)
    {
        var module = Root(root).AddComponent<LuckySpinModule>();
        module.feature = Feature.LuckySpin;
        var size = module.rouletteButtonStandardSize;
        var pill = RightColumn(root).Button("Lucky Spin", color: UIStyle.Go, anchor: Anchor.TopRight, x: -Edge, y: Row(0), width: size.X, height: size.Y);
        module.rouletteButtonSprite = pill.Get<Image>();
        module.spinText = pill.Text("Label", term: "LuckySpin", size: 34, anchor: Anchor.Stretch, x: 34, y: 3, width: -84, height: -8, outline: 3f).Get<Text>();

        // The wheel overlaps the pill's left end: rim, six spokes and a hub.
        var wheel = pill.Button("Wheel", color: UIStyle.Legendary, anchor: Anchor.Left, x: -44, y: 0, width: 100, height: 100);
        var face = wheel.Get<Image>();
        face.CornerRadius = 50;
        wheel.Image("Disc", Anchor.Center, 0, 0, 78, 78, Color.ParseHex("#fff4c2"), 39);
        for (var i = 0; i < 3; i++)
        {
            var spoke = wheel.Image("Spoke " + i, Anchor.Center, 0, 0, 8, 74, i == 1 ? UIStyle.Danger : UIStyle.Info, 4);
            spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 3f);
        }
        wheel.Image("Hub", Anchor.Center, 0, 0, 24, 24, UIStyle.Ink, 12);
        wheel.Image("Pointer", Anchor.Top, 0, 8, 16, 24, UIStyle.Danger, 4);
        module.rouletteButton = [wheel.Get<Button>(), pill.Get<Button>()];
        module.freeSpinAlert = Badge(pill);
    }

    public static void BuildGemFactory(GameObject root)
    {
        var module = Root(root).AddComponent<GemFactoryModule>();
        module.feature = Feature.GemFactory;
        var button = RightColumn(root).Button("Gem Factory", color: FactoryBlue, anchor: Anchor.TopRight, x: -Edge, y: Row(1), width: RightWidth, height: RowHeight);
        button.Text("Gem", "<sprite name=gem>", size: 54, anchor: Anchor.Left, x: 16, y: 2, width: 64, height: 64);
        button.Text("Label", term: "GemFactory", size: 32, anchor: Anchor.Stretch, x: 34, y: 3, width: -96, height: -8, outline: 3f);
        module.alert = Badge(button);
    }

    /// <summary>The tank buttons: the grid first (the module's main button), then the garage above it.</summary>
    public static void BuildTankGrid(GameObject root)
    {
        var module = Root(root).AddComponent<TankGridModule>();
        var b = RightColumn(root);
        var garageTop = Row(2);
        var grid = b.Button("Tank Grid", color: UIStyle.PanelMid, anchor: Anchor.TopRight, x: -Edge, y: garageTop - GarageHeight - RowGap, width: RightWidth, height: RowHeight);
        // Four tank cards in a square, left of the label.
        for (var i = 0; i < 4; i++)
            grid.Image("Card " + i, Anchor.Left, 22 + i % 2 * 34, 17 - i / 2 * 34, 28, 28, UIStyle.RarityColor(i), 6);
        grid.Text("Label", term: "TankGrid", size: 40, anchor: Anchor.Stretch, x: 40, y: 3, width: -104, height: -8, outline: 3f);
        var alert = Badge(grid);
        module.alert = alert;
        var garage = b.Button("Garage", term: "Garage", color: UIStyle.Epic, anchor: Anchor.TopRight, x: -Edge, y: garageTop, width: RightWidth, height: GarageHeight, textSize: 48);
        module.garageButton = garage.Get<Button>();
    }

    // ---- the top bar ----

    /// <summary>The player's card: avatar, flag, name and clan on a VIP-framed panel.</summary>
    public static void BuildProfile(GameObject root)
    {
        var module = Root(root).AddComponent<ProfileModule>();
        module.feature = Feature.Profile;
        var card = LeftColumn(root).Button("Profile", color: UIStyle.PanelDark, anchor: Anchor.TopLeft, x: Edge, y: CardTop, width: LeftWidth, height: CardHeight);
        var face = card.Get<Image>();
        face.Color = new Color(0.07f, 0.1f, 0.19f, 0.86f);
        face.BorderColor = new Color(0.02f, 0.03f, 0.08f, 1f);
        module.bgNormal = card.Image("Background", Anchor.Stretch, 0, 0, -8, -8, UIStyle.PanelMid, 16).GameObject;
        var vip = card.Image("VIP Background", Anchor.Stretch, 0, 0, -8, -8, Color.White, 16);
        var vipImage = vip.Get<Image>();
        vipImage.UseGradient = true;
        vipImage.GradientTop = Color.ParseHex("#4a3a8c");
        vipImage.GradientBottom = Color.ParseHex("#2a2150");
        module.bgVip = vip.GameObject;
        var border = card.Image("VIP Border", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, 22).Get<Image>();
        border.BorderThickness = 4f;
        border.BorderColor = VipGold;
        module.vipBorder = border.GameObject;

        // A round avatar: the driver's head under a helmet.
        var avatar = card.Image("Avatar", Anchor.Left, 8, 0, 62, 62, Color.ParseHex("#8fd0ff"), 31);
        avatar.Get<Image>().BorderThickness = 3f;
        avatar.Get<Image>().BorderColor = UIStyle.Ink;
        avatar.Image("Head", Anchor.Bottom, 0, 5, 38, 38, Color.ParseHex("#f2c29b"), 19);
        avatar.Image("Helmet", Anchor.Top, 0, -8, 44, 22, Color.ParseHex("#5e7a3a"), 11);
        module.flagImage = card.Image("Flag", Anchor.BottomLeft, 52, 8, 26, 18, Color.Clear, 3).Get<Image>();

        // Long names shrink to the card.
        module.playerNameText = card.Text("Name", "", size: 30, align: TextAnchor.MiddleLeft, anchor: Anchor.TopStretch, x: 37, y: -8, width: -90, height: 36, outline: 3f).Get<Text>();
        module.playerNameText.BestFit = true;
        module.clanNameText = card.Text("Clan", "", size: 24, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.BottomStretch, x: 37, y: 8, width: -90, height: 28, outline: 2f).Get<Text>();
        module.clanNameText.BestFit = true;
    }

    /// <summary>The VIP button under the left column: a gold plate with the badge and its state.</summary>
    public static void BuildVip(GameObject root)
    {
        var module = Root(root).AddComponent<VipActivationModule>();
        module.feature = Feature.VIP;
        var button = LeftColumn(root).Button("VIP", color: VipGold, anchor: Anchor.TopLeft, x: Edge, y: LeftRow(4), width: LeftWidth, height: RowHeight);
        button.Text("Title", term: "Vip", size: 44, anchor: Anchor.TopStretch, x: 0, y: -8, width: 0, height: 56, outline: 3f);
        // The badge's sprite is drawn by the plate; the image only records it.
        module.vipBadge = button.Image("Badge", Anchor.Center, 0, 0, 10, 10, Color.Clear).Get<Image>();
        module.vipText = button.Text("State", "", size: 24, color: Color.ParseHex("#fff4c2"), anchor: Anchor.BottomStretch, x: 0, y: 8, width: 0, height: 32, outline: 2f).Get<Text>();
    }

    /// <summary>The mailbox beside the player's card: an envelope that shakes, with the number of mails.</summary>
    public static void BuildMailbox(GameObject root)
    {
        var module = Root(root).AddComponent<MailboxModule>();
        module.feature = Feature.Mailbox;
        var button = LeftColumn(root).Button("Mailbox", color: UIStyle.Info, anchor: Anchor.TopLeft, x: Edge + LeftWidth + 14, y: CardTop - 10, width: 90, height: 70);
        var envelope = button.Image("Envelope", Anchor.Center, 0, 2, 56, 38, UIStyle.PanelLight, 6);
        envelope.Get<Image>().BorderThickness = 3f;
        envelope.Get<Image>().BorderColor = UIStyle.Ink;
        var flap = envelope.Image("Flap", Anchor.Top, 0, 9, 28, 28, UIStyle.TextMuted, 4);
        flap.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        module.mailImage = envelope.Rect;
        var count = Badge(button, "0");
        count.SetActive(true);
        module.numMails = count.GetComponentInChildren<Text>();
    }

    /// <summary>The daily crate's picture: a wooden crate with bands.</summary>
    public static void BuildDailyCrate(GameObject root)
    {
        var module = Root(root).AddComponent<DailyCrateModule>();
        module.feature = Feature.DailyCrate;
        var crate = RightColumn(root).Panel("Crate", Anchor.TopRight, -(Edge + RightWidth + 14), FirstRow, 80, 70, Color.ParseHex("#b7793a"), 10);
        crate.Image("Band", Anchor.MiddleStretch, 0, 0, 0, 14, Color.ParseHex("#7a4a1f"));
        crate.Image("Lock", Anchor.Center, 0, 0, 20, 24, UIStyle.CoinGold, 4);
    }

    /// <summary>The top bar's close button for menus that ask for it: a red round "X" at the top left.</summary>
    public static void BuildTopExit(GameObject root)
    {
        var module = Root(root).AddComponent<TopExitModule>();
        var b = LobbyTemplates.SafeArea(root, new Vector2(0f, 1f)).Button("Exit", text: "X", color: UIStyle.Danger, anchor: Anchor.TopLeft, x: 40, y: -30, width: 110, height: 110, textSize: 64);
        b.Get<Image>().CornerRadius = 55;
        module.container = b.GameObject;
    }

    // ---- parts ----

    static GameObject Root(GameObject root) => LobbyTemplates.Root(root);

    /// <summary>The holders of the two columns: in the safe area, smaller on wide screens under their first row.</summary>
    static UIBuilder LeftColumn(GameObject root) => LobbyTemplates.SafeArea(root, new Vector2(0f, 1f), CardTop);

    /// <summary>The right column's holder (the lobby's hourly gem button stands in one too, under the column).</summary>
    public static UIBuilder RightColumn(GameObject root) => LobbyTemplates.SafeArea(root, new Vector2(1f, 1f), FirstRow);

    static UIBuilder LeftButton(GameObject root, string name, string term, Color color, int row) =>
        LeftColumn(root).Button(name, term: term, color: color, anchor: Anchor.TopLeft, x: Edge, y: LeftRow(row), width: LeftWidth, height: RowHeight, textSize: 40);

    /// <summary>Seconds the alert badge takes to glow up (and again to glow down).</summary>
    public const float BadgeGlowSeconds = 0.6f;

    /// <summary>A hidden badge over the button's top right corner: a red disc with the text ("!" unless given).</summary>
    public static GameObject Badge(UIBuilder button, string text = "!")
    {
        var badge = button.Image("Alert", Anchor.TopRight, 16, 16, 52, 52, UIStyle.Danger, 26);
        var image = badge.Get<Image>();
        image.BorderThickness = 3f;
        image.BorderColor = UIStyle.Darker(UIStyle.Danger, 0.5f);
        image.ShadowOffset = UIStyle.ShadowOffset;
        image.ShadowColor = UIStyle.Shadow;
        badge.Text("Mark", text, size: 36, y: 2, outline: 3f);
        badge.GameObject.SetActive(false);
        // While it shows, the disc glows brighter and back.
        var glow = badge.GameObject.AddComponent<AnimateColor>();
        glow.duration = BadgeGlowSeconds;
        glow.from = UIStyle.Danger;
        glow.to = UIStyle.Lighter(UIStyle.Danger, 0.35f);
        // A button that cannot be pressed raises no alert.
        if (button.GameObject.GetComponent<Button>() is { } pressed) badge.GameObject.AddComponent<AlertIconToggler>().alertedButton = pressed;
        return badge.GameObject;
    }
}
