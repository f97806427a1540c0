using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>The country picker: every country with its flag, for the clan's country or the player's own.</summary>
public sealed class ClanLocationMenu : MenuBase<ClanLocationMenu>
{
    /// <summary>True: the pick is the clan's country (the creation form); false: the player's own (the profile).</summary>
    public bool changeClanFlag;
}
