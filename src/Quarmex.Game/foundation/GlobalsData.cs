namespace Quarmex.Game.foundation;

/// <summary>The contents of data/Globals.json: links and the save file's two scrambling texts.</summary>
public sealed class GlobalsData
{
    /// <summary>Length of each save scrambling text.</summary>
    public const int SaltLength = 126;

    public string shareLink = "";
    public string privacyPolicyUrl = "";
    public string termsOfServiceUrl = "";
    public string supportUrl = "";
    public string supportMail = "";
    public string attributionDevKey = "";
    public string localSaveXORKey = "";
    public string localSaveXORSalt = "";
}
