using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>The form that founds a clan for gems or, for its Leader or Owner, edits it.</summary>
public sealed class CreateClanMenu : MenuBase<CreateClanMenu>
{
    public void OnCreateClan()
    {
    }

    public void OnEditClan(int joinRequirement, string location, int iconIndex, int bgIndex, string name, string description)
    {
    }

    /// <summary>The clan's country, as a code text; null or empty is ignored.</summary>
    public void SetLocation(string? locationCode)
    {
    }
}
