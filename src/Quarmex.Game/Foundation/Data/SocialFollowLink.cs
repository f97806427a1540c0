namespace Quarmex.Game.Foundation.Data;

/// <summary>The networks the own profile offers to follow, in the order of their stored follow flags.</summary>
public enum FollowType { Facebook = 0, Twitter = 1, Instagram = 2, Discord = 3, Youtube = 4 }

/// <summary>One follow button of the own profile: its network and the page it opens.</summary>
public sealed class SocialFollowLink
{
    public FollowType type;
    public string url = "";
}
