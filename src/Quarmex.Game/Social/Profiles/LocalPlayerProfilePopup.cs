using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Profiles;

/// <summary>The player's own card: name, flag, driver, clan, VIP, sign-ins, mailbox, calendar and follow buttons.</summary>
public sealed class LocalPlayerProfilePopup : MenuBase<LocalPlayerProfilePopup>
{
    /// <summary>Shows the flag of a country code text (the country picker calls it after the player chose).</summary>
    public void SetLocation(string? locationCode)
    {
    }
}
