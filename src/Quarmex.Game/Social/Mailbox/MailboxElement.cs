/*
 * Builds one mailbox row from code and fills it from a mail. Build makes the widgets once, called
 * by Awake or SetValues, whichever comes first; SetValues then writes the texts, reward and button
 * look into them. The row claims nothing itself: MailboxPopup hangs the click handler on
 * claimButton, disables and toggles it as the claim proceeds, and reads mail and IconObject back
 * from the row.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Mailbox;

/// <summary>
/// One mail of the mailbox: header and message on the left, the reward's picture and amount, and a Claim (a "Clan"
/// button for a joined-clan mail) that stays green and ticked once claimed.
/// </summary>
public sealed class MailboxElement : Behaviour
{
    public const float RowHeight = 170f;

    public Text? headerText, messageText;
    public Image? itemIcon;
    public Text? itemAmountText;
    public ToggleButton? claimButton;
    public Text? buttonText;

    /// <summary>The mail the row shows.</summary>
    public Mail? mail;

    CurrencyIcon? picture;
    Image? plate;

    /// <summary>Fills the row; the texts are shown as they stand (they hold names and server texts).</summary>
    public void SetValues(string header, string message, Mail mail)
    {
        // The fields written below are null until Build has run, so it is called here too rather
        // than relying on Awake.
        Build();
        this.mail = mail;
        var align = Localization.IsRightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        foreach (var (text, value) in new[] { (headerText!, header), (messageText!, message) })
        {
            text.SetLiteral(value ?? "");
            text.Alignment = align;
            text.RefreshFacing();
        }

        var type = (MailboxType)mail.mailType;
        var reward = mail.reward;
        var joinedClan = type == MailboxType.JoinedClan;
        // A joined-clan mail hides the reward even if it carries one, because claiming it opens
        // the clan and pays nothing.
        var shown = !joinedClan && reward != null;
        // The plate and picture are children of the icon and hide with it; the amount hangs on the
        // panel and needs its own switch.
        itemIcon!.GameObject.SetActive(shown);
        itemAmountText!.GameObject.SetActive(shown);
        if (shown)
        {
            var kind = (RewardType)reward!.type;
            itemIcon.Sprite = NamedSprites.Get(Variables.instance.GetRewardSprite(kind, (Rarity)reward.rarity));
            // Coin is also the fallback for kinds without a currency picture; the next line hides
            // the picture for those, so the fallback is not seen.
            picture!.Kind = kind switch { RewardType.Gem => CurrencyIconKind.Gem, RewardType.Chest => CurrencyIconKind.Chest, _ => CurrencyIconKind.Coin };
            picture.GameObject.SetActive(kind is RewardType.Coin or RewardType.Gem or RewardType.Chest);
            // A chest's plate takes its rarity's colour; other kinds get back the ink that Build
            // gave it, so refilling a row leaves no old tint.
            plate!.Color = kind == RewardType.Chest ? UIStyle.RarityColor(reward.rarity).WithAlpha(0.55f) : UIStyle.Ink.WithAlpha(0.35f);
            itemAmountText.SetLiteral(reward.amount.ToString(CultureInfo.InvariantCulture));
        }

        var label = joinedClan ? "Clan" : "Claim";
        claimButton!.defaultTerm = label;
        claimButton.defaultColor = joinedClan ? UIStyle.Info : UIStyle.Go;
        // A filled row starts unclaimed; MailboxPopup toggles it once the server has answered Ok.
        claimButton.SetToggled(false);
        buttonText?.SetTerm(label);
    }

    /// <summary>Where the reward's coins or gems take off: the item picture.</summary>
    public GameObject? IconObject => itemIcon?.GameObject;

    protected override void Awake() => Build();

    void Build()
    {
        // headerText doubles as the mark that the row is built, so a second call adds no second
        // set of widgets.
        if (headerText != null) return;
        var root = UI.On(GameObject);
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        root.Layout(preferredHeight: RowHeight);
        var panel = root.Panel("Panel", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelMid, radius: 24, blocksPointer: false);

        headerText = panel.Text("Header", "", size: 40, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: -120, y: 32, width: -400, height: -110,
            outline: 3).Get<Text>();
        messageText = panel.Text("Message", "", size: 30, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: -120, y: -30,
            width: -400, height: -100, outline: 2).Get<Text>();
        foreach (var t in new[] { headerText, messageText })
        {
            // Names and server texts may contain markup characters; with rich text off they show
            // as typed.
            t.RichText = false;
            t.Wrap = false;
            t.BestFit = true;
            t.MinSize = 20;
            // Long texts shrink instead of wrapping: the header from 40 down to 20, the message
            // from 30 down to 20.
            t.MaxSize = t.FontSize;
        }

        var icon = panel.Image("Item", Anchor.Right, -410, 10, 120, 120, Color.Clear);
        itemIcon = icon.Get<Image>();
        plate = icon.Image("Plate", Anchor.Center, 0, 0, 120, 120, UIStyle.Ink.WithAlpha(0.35f), radius: 60).Get<Image>();
        picture = icon.Child("Picture", Anchor.Center, 0, 0, 92, 92).GameObject.AddComponent<CurrencyIcon>();
        itemAmountText = panel.Text("Amount", "", size: 38, anchor: Anchor.Right, x: -410, y: -58, width: 160, height: 46, outline: 3).Get<Text>();

        var b = panel.Button("Claim", term: "Claim", color: UIStyle.Go, anchor: Anchor.Right, x: -30, width: 250, height: 110, textSize: 40);
        var toggle = b.GameObject.AddComponent<ToggleButton>();
        toggle.button = b.Get<Button>();
        toggle.face = b.Get<Image>();
        buttonText = b.GameObject.GetComponentInChildren<Text>();
        toggle.label = buttonText;
        toggle.defaultTerm = "Claim";
        toggle.toggledTerm = "MailClaimed";
        toggle.defaultColor = UIStyle.Go;
        toggle.toggledColor = UIStyle.Locked;
        toggle.lowerOpacityWhenDisabled = b.GameObject.AddComponent<CanvasGroup>();
        // The button is dimmed while a claim waits for its answer, and stays so when the reward
        // does not fit today's limit.
        toggle.alphaWhenDisabled = 0.6f;
        claimButton = toggle;
    }
}
