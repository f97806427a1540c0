using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Weapons;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// One player card of a versus HUD: name (shown literally, cut to the card), rating, rank shield, flag, the killed
/// mark, the stronger-opponent mark and the ability icon. Filled by the match's set-up and read back for the results.
/// </summary>
public sealed class ArenaPlayerHUD : Behaviour
{
    public Text? nameText;
    /// <summary>The name as received, before any cut.</summary>
    public string nameTextOriginal = "";
    public Text? ratingText;
    public Image? playerDriverPhoto;
    public Image? profilePicture;
    public Image? flag;
    public Image? rank;
    public GameObject? killedIcon, skullIcon;
    public bool IsVip { get; set; }
    public bool hasFB { get; set; }
    public SelectedAbilitiesIcon? abilityIcon;

    /// <summary>The flag and rank pictures shown (for the results screen).</summary>
    public string? flagSprite, rankSprite;

    /// <summary>
    /// A name cut to a card: 1v1 cards show 11 characters and cut 12 or more to 9 and "..."; 2v2 cards show 8 and cut
    /// 9 or more to 6 and "...". The original is kept in full only where the card shows it unchanged or in 2v2.
    /// </summary>
    public static (string shown, string? original) CardName(string name, bool team)
    {
        if (team) return name.Length <= 8 ? (name, name) : (name[..6] + "...", name);
        return name.Length >= 12 ? (name[..9] + "...", null) : (name, name);
    }

    /// <summary>Fills the card from a player of the match; the name is filtered, cut and shown literally.</summary>
    public void Fill(ArenaCard card, bool team)
    {
        var name = ProfanityFilter.Filter(card.name, 42);
        var (shown, original) = CardName(name, team);
        if (original != null) nameTextOriginal = original;
        if (nameText != null)
        {
            nameText.SetLiteral(shown);
            nameText.Color = Color.White;
        }
        hasFB = !string.IsNullOrEmpty(card.facebookId);
        flagSprite = MenuController.GetCountryFlagSprite(card.countryCode);
        if (flag != null) MenuController.SetCountryFlag(card.countryCode, flag);
        rankSprite = Variables.instance.GetRankStats(card.rating).inGameSprite;
        if (rank != null) RankShield.Show(rank, rankSprite, card.rating);
        if (ratingText != null)
        {
            ratingText.SetLiteral(card.rating.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ratingText.GameObject.SetActive(team);
        }
        IsVip = card.isVip;
        if (card.isVip && nameText != null) MenuController.AnimateVipGradient(nameText, this);
        if (skullIcon != null) skullIcon.SetActive(card.skilled);
        if (killedIcon != null) killedIcon.SetActive(false);
        HideAbility();
        GameObject.SetActive(true);
    }

    public void HideAbility()
    {
        if (abilityIcon != null) abilityIcon.GameObject.SetActive(false);
    }

    public void ShowAbility(AbilityType type)
    {
        if (abilityIcon == null) return;
        abilityIcon.GameObject.SetActive(true);
        abilityIcon.ApplyAbilityIcon(type);
    }

    public void ShowKilled()
    {
        if (killedIcon != null) killedIcon.SetActive(true);
        HideAbility();
    }

    /// <summary>
    /// Builds a card: a rounded team-coloured panel; from its outer end the rank shield (with the stronger-opponent
    /// skull on its corner), the flag, then the name over the rating; the ability icon at the inner end.
    /// </summary>
    public static ArenaPlayerHUD Build(UIBuilder parent, string name, Anchor anchor, float x, float y, float width, float height, bool right, Color teamColor)
    {
        var panel = parent.Panel(name, anchor, x, y, width, height, UIStyle.Darker(teamColor, 0.4f).WithAlpha(0.9f), height * 0.3f, blocksPointer: false);
        var card = panel.GameObject.AddComponent<ArenaPlayerHUD>();
        var side = right ? -1f : 1f;
        var edge = right ? Anchor.Right : Anchor.Left;
        var inner = right ? Anchor.Left : Anchor.Right;
        var s = height * 0.78f;
        // Placed from the card's ends: x is the distance of the near edge from that end.
        var rankImage = panel.Image("Rank", edge, side * 10f, 0, s, s, teamColor, s * 0.5f).Get<Image>();
        rankImage.BorderThickness = 3f;
        rankImage.BorderColor = UIStyle.Ink.WithAlpha(0.7f);
        UI.On(rankImage.GameObject).Text("Label", "", size: s * 0.5f, outline: 3f);
        card.rank = rankImage;
        var fw = height * 0.56f;
        var fh = height * 0.4f;
        var fx = s + 22f;
        var flagImage = panel.Image("Flag", edge, side * fx, 0, fw, fh, UIStyle.Locked, 4f).Get<Image>();
        flagImage.BorderThickness = 2f;
        flagImage.BorderColor = UIStyle.Ink;
        UI.On(flagImage.GameObject).Text("Code", "", size: fh * 0.62f, outline: 2f);
        card.flag = flagImage;
        var ability = height * 0.78f;
        var textLeft = fx + fw + 14f;
        var textWidth = width - textLeft - ability - 24f;
        var tx = side * textLeft;
        var align = right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        card.nameText = panel.Text("Name", "", size: height * 0.38f, align: align, anchor: edge, x: tx, y: height * 0.14f, width: textWidth, height: height * 0.5f, outline: 3f).Get<Text>();
        card.ratingText = panel.Text("Rating", "", size: height * 0.28f, color: UIStyle.Legendary, align: align, anchor: edge, x: tx, y: -height * 0.24f,
            width: textWidth, height: height * 0.36f, outline: 2f).Get<Text>();
        card.abilityIcon = SelectedAbilitiesIcon.Build(panel, "Ability", ability, inner, -side * 10f, 0);
        card.abilityIcon.GameObject.SetActive(false);
        var killed = panel.Image("Killed", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Ink.WithAlpha(0.6f), height * 0.3f);
        var cross = killed.Child("Skull", Anchor.Center, 0, 0, height * 0.8f, height * 0.8f).GameObject.AddComponent<HudGlyph>();
        cross.kind = HudGlyph.Kind.Skull;
        card.killedIcon = killed.GameObject;
        card.killedIcon.SetActive(false);
        var skull = UI.On(rankImage.GameObject).Child("Stronger", right ? Anchor.TopLeft : Anchor.TopRight, 0, 0, s * 0.55f, s * 0.55f).GameObject.AddComponent<HudGlyph>();
        skull.kind = HudGlyph.Kind.Skull;
        skull.Color = UIStyle.Danger;
        card.skullIcon = skull.GameObject;
        card.skullIcon.SetActive(false);
        panel.GameObject.SetActive(false);
        return card;
    }

    /// <summary>The rank shield: the rank's picture when drawn, else a round badge in the rank's colour with its number.</summary>
    static class RankShield
    {
        static readonly Color[] Colors =
        [
            Color.ParseHex("#b07a4f"), Color.ParseHex("#9aa5b1"), Color.ParseHex("#f7a21b"), Color.ParseHex("#3d8bfd"),
            Color.ParseHex("#a05cf0"), Color.ParseHex("#ef4444"), Color.ParseHex("#35e0f2"),
        ];

        public static void Show(Image image, string? sprite, int rating)
        {
            var picture = NamedSprites.Get(sprite);
            image.Sprite = picture != null && picture.HasTexture ? picture : null;
            var ranks = Variables.instance.rankStats;
            var index = 0;
            while (index < ranks.Length - 1 && rating > ranks[index].maxTrophies) index++;
            var label = image.GetComponentInChildren<Text>(true);
            label?.SetLiteral(image.Sprite == null ? (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
            if (image.Sprite != null) return;
            var c = Colors[index % Colors.Length];
            image.Color = c;
            image.BorderColor = UIStyle.Darker(c);
        }
    }
}
