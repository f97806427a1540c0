using Quarmex.Game.Backend;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Clans;

/// <summary>The own clan's waiting join requests, for its Leader or Owner: accept, deny, or look at the applicant.</summary>
public sealed class ClanJoinRequestPopup : MenuBase<ClanJoinRequestPopup>
{
    public ClanInfo? clanInfo;
    public ClanJoinRequest[] requests = [];
}
