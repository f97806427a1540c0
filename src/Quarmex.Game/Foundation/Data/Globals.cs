namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// Game-wide constants: links, the empty localisation term, and the save file's two scrambling texts. The
/// links and texts are settings in data/Globals.json, read on first use.
/// </summary>
public static class Globals
{
    /// <summary>The localisation term that clears a localised text.</summary>
    public const string EmptyTerm = "<none>";

    static GlobalsData? recorded;

    internal static GlobalsData Data
    {
        get => recorded ??= GameData.Load<GlobalsData>(GameData.GlobalsFile);
        set => recorded = value;
    }

    internal static void ClearInstance() => recorded = null;

    /// <summary>The link appended to share messages.</summary>
    public static string ShareLink => Data.shareLink;
    public static string PrivacyPolicyUrl => Data.privacyPolicyUrl;
    public static string TermsOfServiceUrl => Data.termsOfServiceUrl;
    public static string SupportUrl => Data.supportUrl;
    public static string SupportMail => Data.supportMail;
    public static string StoreUrl => Data.storeUrl;
    public static string UpdateUrl => Data.updateUrl;

    /// <summary>The network time server; empty when the game asks none.</summary>
    public static string SntpHost => Data.sntpHost;

    /// <summary>The first scrambling text of the save file (126 printable ASCII characters).</summary>
    public static string LocalSaveXORKey => Data.localSaveXORKey;

    /// <summary>The second scrambling text of the save file (126 printable ASCII characters).</summary>
    public static string LocalSaveXORSalt => Data.localSaveXORSalt;
}
