namespace Quarmex.Game.Backend;

/// <summary>Asks for the profile photo of a social profile id.</summary>
public sealed class FacebookPhotoRequest : BackendRequest
{
    public string facebookId = "";
}
