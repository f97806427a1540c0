using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>The contents of data/Globals.json: links and the save file's two scrambling texts.</summary>
public sealed class GlobalsData
{
    /// <summary>Length of each save scrambling text.</summary>
    public const int SaltLength = 126;

    [JsonRequired] public string shareLink = "";
    [JsonRequired] public string privacyPolicyUrl = "";
    [JsonRequired] public string termsOfServiceUrl = "";
    [JsonRequired] public string supportUrl = "";
    [JsonRequired] public string supportMail = "";
    [JsonRequired] public string attributionDevKey = "";
    [JsonRequired] public string localSaveXORKey = "";
    [JsonRequired] public string localSaveXORSalt = "";

    /// <summary>The game's store page and the short link the update demand opens.</summary>
    public string storeUrl = "";
    public string updateUrl = "";

    /// <summary>The network time server asked once at start; empty sends no query.</summary>
    public string sntpHost = "";
}
