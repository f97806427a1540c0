using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Leaderboards;

/// <summary>
/// One row of a leaderboard: rank, name, clan name and score on a flat background, the player's own row in its own
/// colours. Names and clan names are shown as they come (never read as markup or terms).
/// </summary>
public sealed class LeaderboardEntryElement : Behaviour
{
    public const float RowHeight = 78f;

    public Image? backgroundImage;
    public Text? rankText, nameText, clanNameText, scoreText;
    public Color localPlayerBackgroundColor = UIStyle.Go.WithAlpha(0.85f);
    public Color otherPlayersBackgroundColor = UIStyle.PanelMid;
    public string playerId = "";
    public bool isSelf, isTop3Element;

    /// <summary>A row under <paramref name="parent"/>, <paramref name="width"/> wide.</summary>
    public static LeaderboardEntryElement Create(Transform parent, string name, float width = 0)
    {
        var row = new GameObject(name, parent);
        var b = UI.On(row).Place(Anchor.Top, 0, 0, width, RowHeight).Layout(preferredHeight: RowHeight);
        var e = row.AddComponent<LeaderboardEntryElement>();
        var bg = row.AddComponent<Image>();
        UIStyle.ApplyPanel(bg, UIStyle.PanelMid, 16);
        e.backgroundImage = bg;
        e.rankText = Plain(b.Text("Rank", size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 20, width: 110, height: RowHeight, outline: 2));
        e.nameText = Plain(b.Text("Name", size: 34, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 130, y: 12, width: 420, height: 44, outline: 2));
        e.clanNameText = Plain(b.Text("Clan", size: 24, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 130, y: -20,
            width: 420, height: 30));
        e.scoreText = Plain(b.Text("Score", size: 36, align: TextAnchor.MiddleRight, anchor: Anchor.Right, x: -20, width: 220, height: RowHeight, outline: 2));
        return e;
    }

    static Text Plain(UIBuilder b)
    {
        var t = b.Get<Text>();
        t.RichText = false;
        return t;
    }

    /// <summary>
    /// Fills a player row: scale, the own-row look, "rank.", name, clan name, score as a whole number, the VIP colour
    /// on the name; then shows it.
    /// </summary>
    public void SetValuesPlayer(bool self, string playerId, string facebookId, string countryCode, int rank, string name, string clanName,
        float sizeFactor, int score, bool isVip, string playerSkinInfo, bool animate, bool isTop3)
    {
        Transform.LocalScale = new Vector3(sizeFactor, sizeFactor, 0f);
        SetAppearance(self);
        isTop3Element = isTop3;
        if (rankText != null) rankText.Value = rank.ToString(CultureInfo.InvariantCulture) + ".";
        if (nameText != null)
        {
            nameText.Value = name ?? "";
            if (isVip) MenuController.AnimateVipGradient(nameText, this);
            else nameText.Color = UIStyle.TextLight;
        }
        if (clanNameText != null) clanNameText.Value = clanName ?? "";
        if (scoreText != null) scoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        this.playerId = playerId ?? "";
        isSelf = self;
        GameObject.SetActive(true);
    }

    public void SetAppearance(bool localPlayer)
    {
        if (backgroundImage != null) backgroundImage.Color = localPlayer ? localPlayerBackgroundColor : otherPlayersBackgroundColor;
    }
}
