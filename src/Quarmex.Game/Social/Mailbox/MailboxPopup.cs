using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Mailbox;

/// <summary>The mailbox: the mails the backend holds for the player, each with its reward and a claim.</summary>
public sealed class MailboxPopup : MenuBase<MailboxPopup>
{
}
