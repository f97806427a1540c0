namespace Quarmex.Game.Backend;

/// <summary>A profile photo: the image bytes as standard Base64 text.</summary>
public sealed class FacebookPhotoResponse : BackendResponse
{
    public string base64Data = "";
}
