using System.Text.Json;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Mailbox;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "mailbox": the lobby with the mailbox open over it on a canned mailbox (a free coin gift, an event gem reward, a
/// placement chest, a clan welcome, a plain text mail with gems, a compensation, and a save-edit command that gets no
/// row); once the rows stand the coin gift is claimed and its coins fly to the counter (frame 100 shows them on
/// their way). "player-profile": another player's public profile, a VIP in a clan, opened from a leaderboard, so the
/// bottom button leads to the clan (settled by frame 90).
/// </summary>
public static partial class SocialScenes
{
    /// <summary>The mail the mailbox scene claims: the free coin gift.</summary>
    public const string ClaimedMailId = "gift-coins";

    /// <summary>The profile the player-profile scene shows: a VIP (index 1) in the clan of index 2.</summary>
    public static PlayerProfile SampleProfile() => CannedSocial.Profile(1, clan: 2);

    /// <summary>The sample mailbox: reward, clan and text mails, and one command.</summary>
    public static List<Mail> SampleMailbox() =>
    [
        new() { mailId = ClaimedMailId, mailType = (int)MailboxType.Gift, reward = new BackendReward { type = (int)RewardType.Coin, amount = 500 } },
        new() { mailId = "event-wins", mailType = (int)MailboxType.ProgressReward, reward = new BackendReward { type = (int)RewardType.Gem, amount = 25, data = "5" } },
        new()
        {
            mailId = "event-place", mailType = (int)MailboxType.PlacementReward,
            reward = new BackendReward { type = (int)RewardType.Chest, rarity = (int)Rarity.Epic, amount = 1, data = "3" },
        },
        new() { mailId = "clan-welcome", mailType = (int)MailboxType.JoinedClan, message = CannedSocial.Clan(0).name },
        new()
        {
            mailId = "notice", mailType = (int)MailboxType.UntranslatedMail, message = "The servers are back. Thanks for waiting with us!",
            reward = new BackendReward { type = (int)RewardType.Gem, amount = 10, data = "Maintenance is over" },
        },
        new()
        {
            mailId = "sorry", mailType = (int)MailboxType.Compensation,
            reward = new BackendReward { type = (int)RewardType.Coin, amount = 1000, data = "For the lost match on Sunday" },
        },
        new() { mailId = "edit", mailType = (int)MailboxType.ModifySaveData, reward = new BackendReward { id = "challengeName", type = 0, data = "Ace" } },
    ];

    /// <summary>A server that takes every claim and answers with the mailbox without the claimed mail.</summary>
    public static CannedBackend MailboxServer(List<Mail> mails) => new CannedBackend()
        .On(ClaimMailboxItemNewRequest.RequestRoute, exchange =>
        {
            using var doc = JsonDocument.Parse(exchange.RequestJson);
            var id = doc.RootElement.TryGetProperty("id", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : "";
            mails.RemoveAll(m => m.mailId == id);
            return (BackendError.Ok, CannedSocial.Body(new ClaimMailboxItemNewResponse { mailbox = mails.ToArray() }));
        });

    static partial void RegisterMailbox()
    {
        SceneManager.Register("mailbox", _ =>
        {
            LobbyScenes.BuildLobby(GameModeMenu.Classic);
            new GameObject("Mailbox Director").AddComponent<MailboxDirector>();
        });
        SceneManager.Register("player-profile", _ =>
        {
            LobbyScenes.BuildLobby(GameModeMenu.Classic);
            new GameObject("Player Profile Director").AddComponent<PlayerProfileDirector>();
        });
    }

    /// <summary>Opens the mailbox once the lobby stands, then claims the coin gift.</summary>
    sealed class MailboxDirector : Behaviour
    {
        int step, wait;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    if (!MenuController.IsMenuOnTop<MainMenu>()) return;
                    var mails = SampleMailbox();
                    BackendManager.Responder = MailboxServer(mails);
                    BackendManager.mailbox = [.. mails];
                    MenuController.ShowMenu<MailboxPopup>();
                    step = 1;
                    break;
                case 1:
                    if (++wait < 40) return;
                    var popup = MailboxPopup.instance;
                    var row = popup?.mailElements.Find(r => r.mail?.mailId == ClaimedMailId);
                    if (popup != null && row != null) popup.Claim(row);
                    Enabled = false;
                    break;
            }
        }
    }

    /// <summary>Opens the public profile from a leaderboard once the lobby stands.</summary>
    sealed class PlayerProfileDirector : Behaviour
    {
        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            var profile = SampleProfile();
            BackendManager.Responder = new CannedBackend().On(FetchPlayerProfileRequest.RequestRoute, BackendError.Ok,
                CannedSocial.Body(new FetchPlayerProfileResponse { profile = profile }));
            MenuController.ShowMenu<PlayerProfilePopup>()?.ShowPublicPlayerProfile(profile.playerId, true);
            Enabled = false;
        }
    }
}
