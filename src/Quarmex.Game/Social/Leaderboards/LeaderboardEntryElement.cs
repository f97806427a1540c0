using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Social.Leaderboards;

/// <summary>
/// One row of a leaderboard, for a player (rank, flag, name, clan name, picture, score) or for a clan (rank,
/// insignia, name, score), on a flat background with a frame; the player's own row in its own colours. Names and
/// clan names are shown as they come (never read as markup or terms). A player row opens the public profile, a clan
/// row the clan's card.
/// </summary>
public sealed class LeaderboardEntryElement : Behaviour
{
    public const float RowHeight = 78f;

    /// <summary>How long the own row takes to grow, and again to shrink back.</summary>
    public const float EntryAnimationSeconds = 0.2f;

    public GameObject? playerContainer, clanContainer;
    public Image? backgroundImage;
    public List<Image> outlineImages = new();
    public RawImage? profileImage;
    public Image? flagImage;
    public Text? rankText, nameText, clanNameText, scoreText;
    public Button? openPlayerProfileButton, viewClanButton;
    public Color localPlayerBackgroundColor = UIStyle.Go.WithAlpha(0.85f);
    public Color localPlayerOutlineColor = UIStyle.Legendary;
    public Color otherPlayersBackgroundColor = UIStyle.PanelMid;
    public string playerId = "";
    public string clanId = "";
    public bool isSelf, isTop3Element;
    public Image? clanIcon, clanIconBackground;
    public Text? clanRankText, clanNameTextClan, clanScoreText;

    Routine? entryAnimation;

    /// <summary>A row under <paramref name="parent"/>, <paramref name="width"/> wide, with both its player and its clan layout.</summary>
    public static LeaderboardEntryElement Create(Transform parent, string name, float width = 0)
    {
        var row = new GameObject(name, parent);
        var b = UI.On(row).Place(Anchor.Top, 0, 0, width, RowHeight).Layout(preferredHeight: RowHeight);
        var e = row.AddComponent<LeaderboardEntryElement>();
        var bg = row.AddComponent<Image>();
        UIStyle.ApplyPanel(bg, UIStyle.PanelMid, 16);
        e.backgroundImage = bg;
        var frame = b.Image("Outline", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, 16).Get<Image>();
        frame.BorderThickness = 3f;
        frame.BorderColor = Color.White;
        e.outlineImages.Add(frame);

        var player = b.Child("Player");
        e.playerContainer = player.GameObject;
        e.openPlayerProfileButton = Tap(player);
        e.rankText = Plain(player.Text("Rank", size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 18, width: 100, height: RowHeight, outline: 2));
        e.flagImage = player.Image("Flag", Anchor.Left, 122, 0, 62, 42, Color.White, 6).Get<Image>();
        e.nameText = Plain(player.Text("Name", size: 34, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: -45, y: 12, width: -482, height: -34,
            outline: 2));
        e.clanNameText = Plain(player.Text("Clan", size: 24, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: -45,
            y: -22, width: -482, height: -48));
        var picture = player.Child("Picture", Anchor.Right, -216, 0, 60, 60);
        e.profileImage = picture.GameObject.AddComponent<RawImage>();
        picture.GameObject.SetActive(false);
        e.scoreText = Plain(player.Text("Score", size: 36, align: TextAnchor.MiddleRight, anchor: Anchor.Right, x: -20, width: 170, height: RowHeight,
            outline: 2));

        var clan = b.Child("Clan");
        e.clanContainer = clan.GameObject;
        e.viewClanButton = Tap(clan);
        e.clanRankText = Plain(clan.Text("Rank", size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 18, width: 100, height: RowHeight, outline: 2));
        var insignia = clan.Image("Insignia", Anchor.Left, 130, 0, 60, 60, UIStyle.Info, 14);
        e.clanIconBackground = insignia.Get<Image>();
        e.clanIconBackground.BorderThickness = 3f;
        e.clanIconBackground.BorderColor = UIStyle.Ink.WithAlpha(0.6f);
        e.clanIcon = insignia.Image("Icon", Anchor.Center, 0, 0, 44, 44, Color.White).Get<Image>();
        e.clanNameTextClan = Plain(clan.Text("Name", size: 34, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 3, width: -406, outline: 2));
        e.clanScoreText = Plain(clan.Text("Score", size: 36, align: TextAnchor.MiddleRight, anchor: Anchor.Right, x: -20, width: 170, height: RowHeight,
            outline: 2));
        clan.GameObject.SetActive(false);
        return e;
    }

    /// <summary>A clear tappable area over a layout, behind its texts.</summary>
    static Button Tap(UIBuilder layout)
    {
        var area = layout.Image("Tap", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, raycastTarget: true);
        return area.GameObject.AddComponent<Button>();
    }

    static Text Plain(UIBuilder b)
    {
        var t = b.Get<Text>();
        t.RichText = false;
        return t;
    }

    /// <summary>
    /// Fills a player row: scale, the own-row look (and its entry animation when <paramref name="animate"/>), "rank.",
    /// name, clan name, score as a whole number, the VIP colour on the name (plain white otherwise), flag and picture;
    /// then shows the player layout. <paramref name="playerSkinInfo"/> is not shown by the row.
    /// </summary>
    public void SetValuesPlayer(bool self, string playerId, string facebookId, string countryCode, int rank, string name, string clanName, int score,
        bool isVip, string playerSkinInfo, bool animate, bool isTop3, float sizeFactor)
    {
        Transform.LocalScale = new Vector3(sizeFactor, sizeFactor, 0f);
        SetAppearance(self);
        isTop3Element = isTop3;
        if (rankText != null) rankText.SetLiteral(rank.ToString(CultureInfo.InvariantCulture) + ".");
        nameText?.SetLiteral(name ?? "");
        clanNameText?.SetLiteral(clanName ?? "");
        scoreText?.SetLiteral(score.ToString(CultureInfo.InvariantCulture));
        this.playerId = playerId ?? "";
        isSelf = self;
        if (openPlayerProfileButton != null)
        {
            openPlayerProfileButton.OnClick.RemoveAllListeners();
            openPlayerProfileButton.OnClick.AddListener(OpenPlayerProfile);
        }
        if (nameText != null)
        {
            foreach (var text in nameText.GetComponentsInChildren<Text>(true))
            {
                if (isVip) MenuController.AnimateVipGradient(text, this);
                else MenuController.ResetVipGradient(text);
            }
        }
        if (flagImage != null) MenuController.SetCountryFlag(countryCode, flagImage);
        GameObject.SetActive(true);
        if (profileImage != null) profileImage.GameObject.SetActive(MenuController.SetFacebookProfilePhoto(facebookId, profileImage));
        clanContainer?.SetActive(false);
        playerContainer?.SetActive(true);
        SetPlayersVisible(true);
        nameText.RefreshFacing();
        scoreText.RefreshFacing();
        if (self && animate) AnimateLocalPlayerEntry();
    }

    /// <summary>
    /// Fills a clan row: "rank.", name, score, the insignia of the tuning table's lists; then shows the clan layout.
    /// The own clan looks like any other.
    /// </summary>
    public void SetValuesClan(bool ownClan, int rank, int iconIndex, int bgIndex, string clanName, int score, string clanId)
    {
        clanContainer?.SetActive(true);
        playerContainer?.SetActive(false);
        clanRankText?.SetLiteral(rank.ToString(CultureInfo.InvariantCulture) + ".");
        clanNameTextClan?.SetLiteral(clanName ?? "");
        clanScoreText?.SetLiteral(score.ToString(CultureInfo.InvariantCulture));
        MenuController.SetClanInsignia(clanIcon, clanIconBackground, iconIndex, bgIndex);
        this.clanId = clanId ?? "";
        SetClansVisible(true);
        GameObject.SetActive(true);
        clanNameTextClan.RefreshFacing();
        clanScoreText.RefreshFacing();
        if (viewClanButton != null)
        {
            viewClanButton.OnClick.RemoveAllListeners();
            viewClanButton.OnClick.AddListener(ViewClanButton);
        }
    }

    /// <summary>The own row's colours, or the others'; the frame is white on the others' rows.</summary>
    public void SetAppearance(bool localPlayer)
    {
        if (backgroundImage != null) backgroundImage.Color = localPlayer ? localPlayerBackgroundColor : otherPlayersBackgroundColor;
        foreach (var outline in outlineImages)
            if (outline != null) outline.BorderColor = localPlayer ? localPlayerOutlineColor : Color.White;
    }

    public void SetPlayersVisible(bool visible)
    {
        profileImage?.GameObject.SetActive(visible && profileImage.GameObject.ActiveSelf);
        flagImage?.GameObject.SetActive(visible);
        rankText?.GameObject.SetActive(visible);
        nameText?.GameObject.SetActive(visible);
        scoreText?.GameObject.SetActive(visible);
        clanNameText?.GameObject.SetActive(visible);
    }

    public void SetClansVisible(bool visible)
    {
        clanIconBackground?.GameObject.SetActive(visible);
        clanNameTextClan?.GameObject.SetActive(visible);
        clanRankText?.GameObject.SetActive(visible);
        clanScoreText?.GameObject.SetActive(visible);
    }

    /// <summary>Plays the own row's entry: it grows and settles (a podium row back to its size, any other at 1.1).</summary>
    public void AnimateLocalPlayerEntry()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(entryAnimation);
        entryAnimation = StartRoutine(EntryAnimation());
    }

    IEnumerator EntryAnimation()
    {
        float rest = isTop3Element ? Transform.LocalScale.X : 1.1f;
        float enlarged = isTop3Element ? 1.1f : 1.2f;
        SetAppearance(true);
        yield return null;
        if (GameModeCheckMenu.instance != null) GameModeCheckMenu.instance.CenterLeaderboardOnLocalPlayer();
        float elapsed = 0f;
        while (elapsed <= EntryAnimationSeconds)
        {
            elapsed += Time.UnscaledDeltaTime;
            ScaleTowards(enlarged, elapsed);
            yield return null;
        }
        elapsed = 0f;
        while (elapsed <= EntryAnimationSeconds)
        {
            elapsed += Time.UnscaledDeltaTime;
            ScaleTowards(rest, elapsed);
            yield return null;
        }
        Transform.LocalScale = new Vector3(rest, rest, 0f);
        entryAnimation = null;
    }

    void ScaleTowards(float size, float elapsed)
    {
        var t = Math.Clamp(elapsed / EntryAnimationSeconds, 0f, 1f);
        var s = Transform.LocalScale.X + (size - Transform.LocalScale.X) * t;
        Transform.LocalScale = new Vector3(s, s, 0f);
    }

    /// <summary>The row's player in the public profile popup.</summary>
    public void OpenPlayerProfile() => MenuController.ShowMenu<PlayerProfilePopup>()?.ShowPublicPlayerProfile(playerId, true);

    /// <summary>The row's clan in the clan card, opened afresh and marked as come from the leaderboard.</summary>
    public void ViewClanButton()
    {
        MenuController.HideMenu<ClanInfoMenu>();
        var menu = MenuController.ShowMenu<ClanInfoMenu>();
        if (menu == null) return;
        menu.SetClanId(clanId);
        menu.cameFromLeaderboard = true;
    }
}
