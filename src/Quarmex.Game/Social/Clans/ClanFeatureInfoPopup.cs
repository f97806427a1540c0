using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>The pages that explain clans, leafed with arrows; the last page shown stays for the next showing.</summary>
public sealed class ClanFeatureInfoPopup : MenuBase<ClanFeatureInfoPopup>
{
    public int activePageIndex;

    public void OpenPageAtIndex(int pageIndex) => activePageIndex = pageIndex;
}
