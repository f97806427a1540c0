using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Mailbox;

/// <summary>
/// The mailbox: the mails the backend holds for the player, each with its reward and a claim. The list shows "..."
/// while a fetch runs, then the cached mailbox's reward, clan and text mails (commands never get a row) or the
/// empty line. A claim asks the server first and pays on its answer; one claim runs at a time.
/// </summary>
public sealed class MailboxPopup : MenuBase<MailboxPopup>
{
    public const string FetchingText = "...";

    public RectTransform? mailboxContainer;
    public GameObject? loadingIndicator;
    public Text? notificationText;
    public readonly List<MailboxElement> mailElements = new();
    public bool claimingMail;

    RectTransform? panel;
    Routine? listRoutine;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        if (panel != null) DialogView.PlayEntry(panel);
        if (BackendManager.mailbox == null || BackendManager.IsTimeToFetchMail())
        {
            Clear();
            notificationText!.SetLiteral(FetchingText);
            loadingIndicator!.SetActive(true);
            BackendManager.FetchMailbox(r =>
            {
                if (r.error == BackendError.Ok) PlayerDataManager.HandleSilentMailboxItems();
            }, false);
        }
        if (listRoutine != null) StopRoutine(listRoutine);
        listRoutine = StartRoutine(ListRoutine());
        EventManager.OnWelcomeRewardClaimed();
    }

    protected override void OnDisable()
    {
        if (listRoutine != null) StopRoutine(listRoutine);
        listRoutine = null;
    }

    IEnumerator ListRoutine()
    {
        while (BackendManager.IsFetchingMailbox) yield return null;
        listRoutine = null;
        ShowList();
    }

    /// <summary>The cached mailbox as rows, or the empty line when it holds nothing to show.</summary>
    void ShowList()
    {
        loadingIndicator!.SetActive(false);
        if (!BackendManager.HasNewMail())
        {
            Clear();
            notificationText!.SetTerm("EmptyMailbox");
            return;
        }
        notificationText!.SetLiteral("");
        if (mailElements.Count > 0) Clear();
        listed = BackendManager.mailbox!.Where(BackendManager.IsListedMail).ToList();
        AddPage();
    }

    /// <summary>Rows are built a page at a time: the list grows by one as its last row scrolls into view.</summary>
    public const int RowsPerPage = 20;

    // The mails the list shows, of which the first mailElements.Count have rows.
    List<Mail> listed = new();

    /// <summary>The mails that have no row yet, the list not scrolled down to them.</summary>
    public int RowsNotBuilt => Math.Max(0, listed.Count - mailElements.Count);

    protected override void Update()
    {
        if (RowsNotBuilt == 0 || mailElements.Count == 0 || mailboxContainer?.Transform.Parent is not { } view) return;
        var last = RectTransform.For(mailElements[^1].GameObject).ScreenRect;
        var shown = RectTransform.For(view.GameObject).ScreenRect;
        if (last.YMax > shown.YMin - shown.Height && last.YMin < shown.YMax + shown.Height) AddPage();
    }

    void AddPage()
    {
        foreach (var mail in listed.Skip(mailElements.Count).Take(RowsPerPage).ToList())
        {
            var go = new GameObject("Mail " + mail.mailId, mailboxContainer!.Transform);
            go.AddComponent<RectTransform>();
            var row = go.AddComponent<MailboxElement>();
            var data = mail.reward?.data ?? "";
            var type = (MailboxType)mail.mailType;
            row.SetValues(GetMailHeaderByType(type, data), GetMailMessageByType(type, mail.message ?? "", data), mail);
            row.claimButton!.SetOnClick(ButtonState.Default, () => Claim(row));
            mailElements.Add(row);
        }
    }

    /// <summary>Destroys every row.</summary>
    public void Clear()
    {
        listed = new();
        foreach (var row in mailElements)
            if (row.IsAlive()) Destroy(row.GameObject);
        mailElements.Clear();
    }

    static string Term(string term) => Localization.Get(term);

    static string Term(string term, string zero) => Localization.Get(term).Replace("{0}", zero, StringComparison.Ordinal);

    public static string GetMailHeaderByType(MailboxType type, string data) => type switch
    {
        MailboxType.ProgressReward => Term("EventRewardsHeader"),
        MailboxType.PlacementReward => Term("EventEndRewardsHeader"),
        MailboxType.Gift => string.IsNullOrEmpty(data) ? Term("Free") : data,
        MailboxType.Compensation => "Compensation",
        MailboxType.ClanSharedGems or MailboxType.ClanPlacementReward => Term("ClanGemsBoughtMailHeader"),
        MailboxType.JoinedClan => Term("Clan"),
        MailboxType.TranslatedMail or MailboxType.WelcomeGift => NamedTerm(data),
        MailboxType.UntranslatedMail => data,
        MailboxType.TournamentPlacementReward => Term("TournamentEndRewardsHeader"),
        _ => "",
    };

    public static string GetMailMessageByType(MailboxType type, string message, string data) => type switch
    {
        MailboxType.ProgressReward => data + " " + Term("Wins"),
        MailboxType.PlacementReward or MailboxType.ClanPlacementReward => "#" + Term("PlacementMessage", data),
        MailboxType.Gift => Term("MailboxAnniversary"),
        MailboxType.Compensation => data,
        MailboxType.ClanSharedGems => Term("ClanGemsBoughtMailTextAlternative").Replace("{PLAYER_NAME}", message, StringComparison.Ordinal),
        MailboxType.JoinedClan => Term("JoinedClan", message),
        MailboxType.TranslatedMail or MailboxType.WelcomeGift => NamedTerm(message),
        MailboxType.UntranslatedMail => message,
        MailboxType.TournamentPlacementReward => Term("LeaderboardPlacementMessage", data),
        _ => "",
    };

    /// <summary>A term named by the server; an empty name is no term.</summary>
    static string NamedTerm(string term) => string.IsNullOrEmpty(term) ? "" : Term(term);

    /// <summary>
    /// A row's claim: asks the server, then pays (or, for a joined clan, opens the clan). A reward beyond what mails
    /// may pay today is not claimed: the mail stays on the server for another day and its claim is disabled.
    /// </summary>
    public void Claim(MailboxElement row)
    {
        if (claimingMail || row.mail is not { } mail) return;
        row.claimButton!.SetDisabled();
        if (mail.reward != null && !PlayerDataManager.MailRewardFitsToday(mail.reward, log: true)) return;
        claimingMail = true;
        BackendManager.ClaimMailboxItem(mail.mailId, r => OnClaimed(row, mail, r), false);
    }

    void OnClaimed(MailboxElement row, Mail mail, ClaimMailboxItemNewResponse response)
    {
        var rowAlive = row.IsAlive();
        if (response.error != BackendError.Ok)
        {
            if (rowAlive) row.claimButton!.SetToggled(false);
            claimingMail = false;
            return;
        }
        var type = (MailboxType)mail.mailType;
        var subType = type switch
        {
            MailboxType.ProgressReward => TransactionSubType.EventReward,
            MailboxType.WelcomeGift => TransactionSubType.WelcomeGift,
            _ => TransactionSubType.MailBoxOther,
        };
        TransactionManager.StartNewTransaction(TransactionType.MailBoxPopup, subType, type.ToString());
        if (rowAlive) row.claimButton!.SetToggled(true);

        if (type == MailboxType.JoinedClan)
        {
            // Nothing is paid: the mail leads to the own clan.
            TransactionManager.DiscardTransactionIfAny();
            claimingMail = false;
            MenuController.HideMenu<MailboxPopup>();
            if (BackendManager.playerClan?.publicInfo is { } clan)
                MenuController.ShowMenu<ClanInfoMenu>()?.SetClanId(clan.clanId);
            return;
        }

        var reward = mail.reward;
        if (reward != null && PlayerDataManager.ClaimMailReward(mail.mailId, reward))
        {
            var kind = (RewardType)reward.type;
            // A chest's claim is saved by the chest popup that pays it, the paid mail id with it.
            if (kind != RewardType.Chest) TankPrefs.SaveAndSendToCloud(true);
            var from = rowAlive ? row.IconObject : null;
            var layer = Math.Max(AnimatedCurrencyController.DefaultCanvasOrder, (GameObject.GetComponent<Canvas>()?.SortingOrder ?? 0) + 1);
            switch (kind)
            {
                case RewardType.Chest:
                    MenuController.HideMenu<MailboxPopup>();
                    TankAnalytics.BoughtChest((Rarity)reward.rarity, type == MailboxType.ProgressReward ? "event_reward" : "mailbox");
                    // The chest popup pays the queued chests and saves.
                    ChestPopup.OpenChestQueue("mail", null);
                    break;
                // Paid already: the icons only move the shown totals, from the row's picture to the counters.
                case RewardType.Gem:
                    RewardFlights.FlyGems(reward.amount, from, layer);
                    break;
                case RewardType.Coin:
                    RewardFlights.FlyCoins(reward.amount, from, layer);
                    break;
            }
        }
        if (type == MailboxType.WelcomeGift) EventManager.OnWelcomeRewardClaimed();
        TransactionManager.TransactionCompleted();
        claimingMail = false;
    }

    void Build()
    {
        if (notificationText != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "MailboxTitle", "EmptyMailbox", UIStyle.Info, 1560, 800);
        p.Rect.AnchoredPosition = new Vector2(0f, -70f);
        panel = p.Rect;
        settings.showTopExitButton = true;
        body.GameObject.SetActive(false);

        var list = p.ScrollList("Mails", Anchor.Stretch, 0, -20, -100, -200, spacing: 18, padding: 16, background: UIStyle.Darker(UIStyle.PanelMid, 0.2f));
        mailboxContainer = list.Rect;

        notificationText = p.Text("Notification", "", size: 46, color: UIStyle.TextMuted, anchor: Anchor.Center, y: 40, width: 1200, height: 120,
            outline: 2).Get<Text>();

        var spinner = p.Image("Loading", Anchor.Center, 0, -80, 90, 90, new Color(1f, 1f, 1f, 0.85f), 45);
        spinner.Image("Gap", Anchor.Top, 0, -5, 28, 38, UIStyle.PanelMid, 14);
        spinner.GameObject.AddComponent<ConstantRotation>().rotation = new Vector3(0f, 0f, -240f);
        loadingIndicator = spinner.GameObject;
        loadingIndicator.SetActive(false);
    }
}
