using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Social.Profiles;

/// <summary>One follow button of the own profile: its network, the gem price tag shown until followed, the check mark after, and the page it opens.</summary>
public sealed class SocialMediaButton
{
    public FollowType type;

    /// <summary>Shown once the network is followed (never for Facebook).</summary>
    public GameObject? checkMark;

    /// <summary>The gem reward shown before the network is followed (never for Facebook); the reward's gems fly from it.</summary>
    public GameObject? gems;

    public Button? followButton;

    /// <summary>The network's page; an empty address opens nothing.</summary>
    public string followUrl = "";
}
