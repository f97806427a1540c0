/*
 * Runs one shared confirmation dialog for four clan actions. Each opening method stores the
 * member's id and calls Open, which builds the widgets if needed, drops the former handlers, shows
 * the matching text and wires the approve button to the matching request. The reply handler then
 * either updates the cached clan state and the open clan screens, or sends the player to the lobby
 * with a reason. The id and new rank sit in fields shared by opening, request and reply, so an
 * opening method must run before approval.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// Confirms leaving the clan, or kicking, promoting or demoting a member, and carries it out: the request goes to the
/// server and, once it is done, the clan screens are changed in place. The caller shows the popup first, then opens
/// one of the four states.
/// </summary>
public sealed class GenericClanConfirmationPopup : MenuBase<GenericClanConfirmationPopup>
{
    /// <summary>
    /// These numbers index both StateTerms and descriptionTexts, so the three must stay in the same
    /// order.
    /// </summary>
    public const int LeaveState = 0, KickState = 1, PromoteState = 2, DemoteState = 3;

    /// <summary>The page of the clan help that explains the ranks.</summary>
    public const int RanksHelpPage = 2;

    public Button? approveButton, declineButton, clanFeatureInfoButton;
    /// <summary>
    /// Filled once by Build, one text per entry of StateTerms and in that order.
    /// </summary>
    public readonly List<Text> descriptionTexts = new();
    public string _playerID = "";
    /// <summary>
    /// Set by ShowRankChange and read by the promote and demote requests; the leave and kick states
    /// leave it untouched.
    /// </summary>
    public ClanMembershipLevel newMembershipLevel;
    Image? infoImage;
    Text? infoText;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        // Awake, OnEnable and Open can all call Build, since it returns at once when the widgets
        // exist.
        Build();
        instance = this;
    }

    public void OpenLeaveClanState(string memberID)
    {
        _playerID = memberID ?? "";
        Open(LeaveState, ApproveLeaveClan, false);
    }

    public void OpenKickPlayerPanel(string playerName, string memberID)
    {
        _playerID = memberID ?? "";
        Open(KickState, ApproveKickPlayer, false);
        // Has to follow Open, whose call to Build guarantees that the list is filled before it is
        // indexed.
        descriptionTexts[KickState].SetParameters(("PLAYER_NAME", playerName ?? ""));
        descriptionTexts[KickState].RefreshFacing();
    }

    public void OpenPromotePlayerPanel(string playerName, ClanMembershipLevel newRank, string memberID)
    {
        _playerID = memberID ?? "";
        Open(PromoteState, ApprovePromotion, true);
        ShowRankChange(descriptionTexts[PromoteState], playerName, newRank);
    }

    public void OpenDemotePlayerPanel(string playerName, ClanMembershipLevel newRank, string memberID)
    {
        _playerID = memberID ?? "";
        Open(DemoteState, ApproveDemotion, true);
        ShowRankChange(descriptionTexts[DemoteState], playerName, newRank);
    }

    void Open(int state, Action approve, bool info)
    {
        Build();
        // The dialog is reused, so old handlers must go before new ones are added; otherwise
        // approving a promotion after a kick dialog was opened would also run the kick.
        ClearButtonListeners();
        ChangeTextToState(state);
        SetInfoButtonVisiblity(info);
        if (info) clanFeatureInfoButton?.OnClick.AddListener(OpenRanksHelp);
        approveButton?.OnClick.AddListener(approve);
        declineButton?.OnClick.AddListener(HidePopup);
    }

    static void OpenRanksHelp() => MenuController.ShowMenu<ClanFeatureInfoPopup>()?.OpenPageAtIndex(RanksHelpPage);

    /// <summary>
    /// The promote or demote text with the new rank's name in the rank's colour (left-to-right languages). The player's
    /// name is the other player's own text: its markup is escaped so that it shows as it stands, and the rank's name
    /// is matched as plain text, never as a pattern.
    /// </summary>
    void ShowRankChange(Text text, string playerName, ClanMembershipLevel newRank)
    {
        var rankName = Localization.Get(newRank.ToString());
        // The text must be one of descriptionTexts: its position there selects the term, and a
        // text from elsewhere would give index -1 and throw.
        var term = StateTerms[descriptionTexts.IndexOf(text)];
        newMembershipLevel = newRank;
        // Right-to-left languages take the plain term with both parameters and no colour tags.
        if (Localization.IsRightToLeft)
        {
            text.SetTerm(term, ("PLAYER_NAME", playerName ?? ""), ("NEW_RANK", rankName));
            text.RefreshFacing();
            text.RefreshFacing();
            return;
        }
        var shown = Localization.Get(term, ("PLAYER_NAME", Text.EscapeMarkup(playerName ?? "")), ("NEW_RANK", Text.EscapeMarkup(rankName)));
        // The rank name searched for is escaped exactly as the one inserted above; if only one
        // were escaped, a name with markup characters would not be found and would stay
        // uncoloured.
        text.Value = ColorRankName(shown, Text.EscapeMarkup(rankName), Variables.instance.GetClanRankColorCode(newRank.Tuning()));
        text.RefreshFacing();
    }

    /// <summary>Every occurrence of <paramref name="rankName"/> in <paramref name="shown"/> wrapped in its colour (plain-text match).</summary>
    public static string ColorRankName(string shown, string rankName, string colorCode)
    {
        // String.Replace throws on an empty search string, so an empty rank name returns the text
        // unchanged.
        if (string.IsNullOrEmpty(rankName)) return shown;
        // With "Ann becomes Elder", "Elder" and "#FFAA00" the result is "Ann becomes
        // <color=#FFAA00>Elder</color>". The match is case-sensitive.
        return shown.Replace(rankName, "<color=" + colorCode + ">" + rankName + "</color>", StringComparison.Ordinal);
    }

    static readonly string[] StateTerms = ["ClanConfirmLeave", "ClanConfirmKick", "ClanConfirmPromote", "ClanConfirmDemote"];

    public void ChangeTextToState(int state)
    {
        // At most one text stays active; a state outside the list hides them all.
        for (var i = 0; i < descriptionTexts.Count; i++) descriptionTexts[i].GameObject.SetActive(i == state);
    }

    public void SetInfoButtonVisiblity(bool state)
    {
        if (infoText != null) infoText.RaycastTarget = state;
        if (clanFeatureInfoButton != null) clanFeatureInfoButton.Interactable = state;
        infoImage?.GameObject.SetActive(state);
    }

    public void ClearButtonListeners()
    {
        approveButton?.OnClick.RemoveAllListeners();
        declineButton?.OnClick.RemoveAllListeners();
        clanFeatureInfoButton?.OnClick.RemoveAllListeners();
    }

    public void HidePopup() => MenuController.HideMenu<GenericClanConfirmationPopup>();

    public void ApproveLeaveClan() => BackendManager.LeaveClan(r =>
    {
        if (r.error != BackendError.Ok)
        {
            BackToLobby("LeaveFailed");
            return;
        }
        // The cached membership is cleared before the clan list opens, so code run by that
        // ShowMenu call already finds the player without a clan.
        BackendManager.isInClan = false;
        BackendManager.playerClan = null;
        HidePopup();
        MenuController.HideMenu<ClanInfoMenu>();
        MenuController.ShowMenu<ClanListMenu>();
        TankAnalytics.LeftClan();
        BackendManager.FetchPlayerClan(null);
    });

    public void ApprovePromotion() => BackendManager.PromotePlayer(_playerID, newMembershipLevel, r => OnRankChanged(r, "PromotionFailed"));

    public void ApproveDemotion() => BackendManager.DemotePlayer(_playerID, newMembershipLevel, r => OnRankChanged(r, "DemotionFailed"));

    void OnRankChanged(BackendResponse r, string failedTerm)
    {
        if (r.error != BackendError.Ok)
        {
            BackToLobby(r.error == BackendError.NotAuthorized ? "Error403" : failedTerm);
            return;
        }
        // The server has accepted the change, so the clan list and the profile are updated in
        // place, each only if it has an instance. The id and level are read from the fields again
        // here, so they must still hold what was sent.
        ClanInfoMenu.instance?.ChangeMemberLevelLocally(_playerID, newMembershipLevel);
        PlayerProfilePopup.instance?.UpdatePlayerClanLevelLocally(newMembershipLevel);
        HidePopup();
    }

    public void ApproveKickPlayer() => BackendManager.KickPlayer(_playerID, r =>
    {
        if (r.error != BackendError.Ok)
        {
            BackToLobby(r.error == BackendError.NotAuthorized ? "Error403" : "KickFailed");
            return;
        }
        // The profile popup closes as well, because the member it was opened for is no longer in
        // the clan.
        MenuController.HideMenu<PlayerProfilePopup>();
        HidePopup();
        if (ClanInfoMenu.instance is { } info)
        {
            info.RemoveClanlistElementLocally(_playerID);
            // Comes after the removal so that positions are worked out for the remaining rows.
            info.UpdateListPositions();
        }
    });

    /// <summary>A failed change: every menu closes, the lobby shows and the reason floats over it.</summary>
    static void BackToLobby(string term)
    {
        // Hiding has to come first, since it would also close the lobby menu shown next.
        MenuController.HideAllMenus();
        MenuController.ShowMenu<MainMenu>();
        MenuController.instance?.ShowFloatingPopupText(term);
    }

    void Build()
    {
        // The approve button serves as the mark that building is done; without this check a second
        // call would add four more texts and another set of buttons.
        if (approveButton != null) return;
        var (panel, _, body) = DialogView.Build(GameObject, settings, "ClanConfirmTitle", Localization.NoneTerm, UIStyle.Info, 1100, 620);
        // The dialog's own body text is hidden because the four state texts take its place.
        body.GameObject.SetActive(false);
        foreach (var term in StateTerms)
        {
            var t = panel.Text(term, term: term, size: 44, anchor: Anchor.Stretch, y: 30, width: -160, height: -330, outline: 2).Get<Text>();
            t.Wrap = true;
            t.GameObject.SetActive(false);
            descriptionTexts.Add(t);
        }
        descriptionTexts[KickState].SetParameters(("PLAYER_NAME", ""));
        declineButton = DialogView.AddButton(panel, "Decline", "No", UIStyle.Danger, -240, HidePopup);
        approveButton = DialogView.AddButton(panel, "Approve", "Yes", UIStyle.Go, 240, () => { });
        // The empty handler only satisfies AddButton; the real one depends on the state and is
        // added by Open.
        approveButton.OnClick.RemoveAllListeners();
        var help = panel.Button("Ranks Help", text: "?", color: UIStyle.Info, anchor: Anchor.TopRight, x: -40, y: -150, width: 80, height: 80, textSize: 50);
        clanFeatureInfoButton = help.Get<Button>();
        infoImage = help.Get<Image>();
        infoText = help.GameObject.GetComponentInChildren<Text>();
    }
}
