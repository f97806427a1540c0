/*
 * Lists the waiting join requests of one clan in a dialog, one row per request, under a header
 * with the clan's insignia, name, flag and member count. The caller fills clanInfo and requests
 * first, because OnEnable reads both: it builds the dialog if needed, drops old rows, fills the
 * header and creates the new rows. If changesMade is true when the popup closes, OnDisable makes
 * an open ClanInfoMenu reload.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// The own clan's waiting join requests, for its Leader or Owner: accept, deny, or look at the applicant. The clan
/// card hands over its clan and the requests before showing it; closing it after a change refreshes the card.
/// </summary>
public sealed class ClanJoinRequestPopup : MenuBase<ClanJoinRequestPopup>
{
    public ClanInfo? clanInfo;
    /// <summary>
    /// The last clan whose public card SetValues could show. OnDisable reloads from this one, not
    /// from clanInfo.
    /// </summary>
    public ClanInfo? currentClanInfo;
    public ClanJoinRequest[] requests = [];
    public readonly List<JoinRequestElement> elements = new();
    /// <summary>
    /// SetMemberCount only reads this number, so a new value is not seen until that method is
    /// called again.
    /// </summary>
    public int memberAmount;
    public bool changesMade;

    public Text? clanName, memberCount;
    public Image? flag, clanIconFG, clanIconBG;
    Transform? content;

    protected override void Awake() => Build();

    /// <summary>Each showing lists the requests handed over, one row each.</summary>
    protected override void OnEnable()
    {
        Build();
        instance = this;
        // Rows of the last showing may still be here, since OnDisable clears them only on its
        // refresh path.
        ClearElements();
        SetValues();
        changesMade = false;
        foreach (var request in requests ?? [])
        {
            if (request == null || content == null) continue;
            // A request without a profile still gets a row, filled from an empty profile but
            // carrying its own requestToken.
            var profile = request.profile ?? new PlayerProfile();
            // Numbered by rows made, not by position in requests: for a, null, b the names are
            // "Request 0" and "Request 1".
            var row = JoinRequestElement.Create(content, "Request " + elements.Count.ToString(CultureInfo.InvariantCulture), this);
            row.SetValues(profile.facebookId, profile.name, profile.rating, profile.countryCode, profile.playerId, request.requestToken);
            elements.Add(row);
        }
    }

    /// <summary>After an accept or a deny, the clan card below is fetched again (its rows and its join requests).</summary>
    protected override void OnDisable()
    {
        if (!changesMade || !MenuController.IsMenuActive<ClanInfoMenu>()) return;
        ClearElements();
        var menu = ClanInfoMenu.instance;
        if (menu == null) return;
        if (currentClanInfo?.publicInfo is { } card)
        {
            menu.ClearClanListElements();
            menu.SetClanId(card.clanId);
            BackendManager.FetchPlayerClan(null);
        }
        // Stands outside the block above, so the requests count as unfetched even when there is no
        // public card to reload.
        menu.joinRequestsFetched = false;
    }

    public void SetValues()
    {
        // Without a public card the header, memberAmount and currentClanInfo keep their former
        // values.
        if (clanInfo?.publicInfo is not { } card) return;
        currentClanInfo = clanInfo;
        clanName?.SetLiteral(card.name ?? "");
        clanName.RefreshFacing();
        if (flag != null) MenuController.SetCountryFlag(card.location, flag);
        MenuController.SetClanInsignia(clanIconFG, clanIconBG, card.iconSprite, card.iconBg);
        memberAmount = clanInfo.members?.Length ?? 0;
        SetMemberCount();
    }

    /// <summary>"Members 12/20" ("12/20 Members" in Arabic).</summary>
    public void SetMemberCount()
    {
        if (memberCount == null) return;
        var members = Localization.Get("Members");
        var count = ClanListElement.MembersText(memberAmount);
        memberCount.SetLiteral(Localization.CurrentLanguage == "Arabic" ? count + " " + members : members + " " + count);
        memberCount.RefreshFacing();
    }

    public void ClearElements()
    {
        // Loops over a copy, so the list may change while rows are being destroyed; rows already
        // gone are skipped.
        foreach (var row in elements.ToArray())
            if (row.IsAlive()) Destroy(row.GameObject);
        elements.Clear();
    }

    void Build()
    {
        // Awake and OnEnable both call Build; clanName, set further down, marks the dialog as
        // built and prevents a second set of views.
        if (clanName != null) return;
        var (panel, _, body) = DialogView.Build(GameObject, settings, "ClanInfoJoinRequests", Localization.NoneTerm, UIStyle.Buy, 1300, 900);
        body.GameObject.SetActive(false);
        var header = panel.Image("Clan", Anchor.TopStretch, 0, -120, -100, 130, UIStyle.PanelDark, 22);
        (clanIconFG, clanIconBG) = ClanCardViews.Insignia(header, Anchor.Left, 20, 0, 100);
        clanName = ClanCardViews.Plain(header.Text("Name", "", size: 44, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 140, y: 18, width: 640, height: 56, outline: 3));
        flag = header.Image("Flag", Anchor.Left, 140, -30, 54, 36, Color.White, 4).Get<Image>();
        memberCount = header.Text("Members", "", size: 36, color: UIStyle.TextMuted, align: TextAnchor.MiddleRight, anchor: Anchor.Right, x: -30, width: 380, height: 60, outline: 2).Get<Text>();
        var list = panel.ScrollList("Requests", Anchor.Top, 0, -270, 1200, 480, spacing: 10, padding: 12);
        // OnEnable parents the request rows to this transform and skips every request while it is
        // null.
        content = list.Transform;
        DialogView.AddButton(panel, "Close", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<ClanJoinRequestPopup>());
    }
}
