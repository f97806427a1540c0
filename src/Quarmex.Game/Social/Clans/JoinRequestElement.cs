/*
 * Shows one applicant to the clan and sends the decision to the server. Create builds the row and
 * wires its buttons, SetValues fills it and stores the request token and player id, and the accept
 * and deny handlers send that token. The row changes only after a successful reply: it leaves its
 * popup's list, is destroyed, and marks the popup as changed. After a failure it stays, so the
 * player can press again.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Services;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>One waiting join request: the applicant's picture, flag, name and rating, with accept, deny and a look at the profile.</summary>
public sealed class JoinRequestElement : Behaviour
{
    public const float RowHeight = 110f;

    public RawImage? profilePicture;
    public Image? flag;
    public Text? playerName, playerRank;
    public Button? playerProfileButton, denyButton, acceptButton;
    /// <summary>
    /// Names the request in accept and deny calls; playerId serves only to open the profile.
    /// </summary>
    public string token = "";
    public string playerId = "";

    /// <summary>The popup the row belongs to.</summary>
    public ClanJoinRequestPopup? popup;

    public static JoinRequestElement Create(Transform parent, string name, ClanJoinRequestPopup? owner)
    {
        var go = new GameObject(name, parent);
        var b = UI.On(go).Place(Anchor.Top, 0, 0, 0, RowHeight).Layout(preferredHeight: RowHeight);
        var e = go.AddComponent<JoinRequestElement>();
        // May be null: the reply handlers check for a popup before they touch it, so a row also
        // works alone.
        e.popup = owner;
        UIStyle.ApplyPanel(go.AddComponent<Image>(), UIStyle.PanelMid, 18);
        var profile = b.Button("Profile", color: UIStyle.PanelDark, onClick: e.OpenPlayerProfile, anchor: Anchor.Left, x: 16, width: 86, height: 86);
        e.playerProfileButton = profile.Get<Button>();
        var picture = profile.Child("Picture", Anchor.Center, 0, 0, 74, 74);
        e.profilePicture = picture.GameObject.AddComponent<RawImage>();
        e.flag = b.Image("Flag", Anchor.Left, 120, 0, 60, 40, Color.White, 4).Get<Image>();
        e.playerName = ClanCardViews.Plain(b.Text("Name", "", size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 196, y: 16, width: 380, height: 46, outline: 2));
        e.playerRank = b.Text("Rating", "0", size: 30, color: UIStyle.GemCyan, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 196, y: -22, width: 380, height: 38, outline: 2).Get<Text>();
        // Passing true removes the row once the denial succeeds; DenyButton(false) sends the same
        // request but keeps the row.
        e.denyButton = b.Button("Deny", term: "JoinRequestDeny", color: UIStyle.Danger, onClick: () => e.DenyButton(true), anchor: Anchor.Right, x: -200, width: 170, height: 80, textSize: 34).Get<Button>();
        e.acceptButton = b.Button("Accept", term: "JoinRequestAccept", color: UIStyle.Go, onClick: e.AcceptButton, anchor: Anchor.Right, x: -16, width: 170, height: 80, textSize: 34).Get<Button>();
        return e;
    }

    public void SetValues(string facebookId, string name, int rating, string location, string playerId, string token)
    {
        if (profilePicture != null) MenuController.SetFacebookProfilePhoto(facebookId, profilePicture);
        playerName?.SetLiteral(name ?? "");
        playerRank?.SetLiteral(rating.ToString(CultureInfo.InvariantCulture));
        playerRank.RefreshFacing();
        if (flag != null) MenuController.SetCountryFlag(location, flag);
        // The parameters hide the fields of the same name, so "this." is needed for the values to
        // reach the button handlers. Null becomes an empty string.
        this.token = token ?? "";
        this.playerId = playerId ?? "";
    }

    public void AcceptButton() => BackendManager.AcceptJoinRequest(token, r =>
    {
        if (r.error != BackendError.Ok)
        {
            MenuController.instance?.ShowFloatingPopupText("AddFailed");
            return;
        }
        // The popup field remains readable after the row is destroyed, which is why the popup can
        // still be updated below.
        ClearElement();
        if (popup != null)
        {
            popup.changesMade = true;
            // The count is raised locally, one per accepted request, so the popup need not wait
            // for the clan fetch below.
            popup.memberAmount++;
            popup.SetMemberCount();
        }
        TankAnalytics.JoinedClan();
        BackendManager.FetchPlayerClan(null);
        // The own clan as cached now; without one cached the popup keeps the clan it showed, so closing still refreshes it.
        if (popup != null && BackendManager.playerClan != null) popup.currentClanInfo = BackendManager.playerClan;
    });

    public void DenyButton(bool clearElement) => BackendManager.DenyJoinRequest(token, r =>
    {
        if (r.error != BackendError.Ok)
        {
            MenuController.instance?.ShowFloatingPopupText(r.error == BackendError.ServerBusy ? "ServerBusy" : "Error");
            return;
        }
        if (clearElement) ClearElement();
        // Set even when the row is kept, because the request has been settled on the server either
        // way.
        if (popup != null) popup.changesMade = true;
    });

    /// <summary>The row goes: destroyed and out of its popup's list.</summary>
    public void ClearElement()
    {
        popup?.elements.Remove(this);
        // A server reply can arrive after the row has already been destroyed, so it is checked
        // before Destroy is called.
        if (this.IsAlive()) Destroy(GameObject);
    }

    public void OpenPlayerProfile() => MenuController.ShowMenu<PlayerProfilePopup>()?.ShowPublicPlayerProfile(playerId, false);
}
