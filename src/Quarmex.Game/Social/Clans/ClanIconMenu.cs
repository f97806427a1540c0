using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>The insignia picker: an insignia and its background colour for the creation form.</summary>
public sealed class ClanIconMenu : MenuBase<ClanIconMenu>
{
    public void InitElements(int iconIndex, int bgIndex)
    {
    }
}
