/*
 * Loads the advert settings from the game data on the first read of `instance` and keeps the
 * object in one static field for later readers. The loader is handed Check, which throws on a
 * malformed key or unit id. Clear, hooked to the engine's reset, empties the field so that the
 * next read loads afresh.
 */
using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Shop;

/// <summary>The advert mediation settings (data/Adverts.json): SDK key, the rewarded and interstitial unit ids, the mediation platform's name.</summary>
public sealed class AdvertSettings
{
    public const string DataFile = "Adverts";

    [JsonRequired] public string sdkKey = "";
    [JsonRequired] public string rewardedUnitId = "";
    [JsonRequired] public string interstitialUnitId = "";
    /// <summary>
    /// May be absent from the data: it then stays empty, and Check does not look at it.
    /// </summary>
    public string mediationName = "";

    static AdvertSettings? loaded;

    static AdvertSettings() => EngineLoop.ResetHooks += Clear;

    public static AdvertSettings instance
    {
        get => loaded ??= GameData.Load(DataFile, AdvertSettingsJsonContext.Default.AdvertSettings, Check);
        // An assigned object takes the cached one's place without going through Check.
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    public static void Check(AdvertSettings s, DataValidation d)
    {
        if (s.sdkKey.Length != 86 || !s.sdkKey.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
            throw d.Fail("$.sdkKey", "must be 86 letters, digits or \"-\".");
        if (!IsUnitId(s.rewardedUnitId)) throw d.Fail("$.rewardedUnitId", "must be 16 lowercase hexadecimal digits.");
        if (!IsUnitId(s.interstitialUnitId)) throw d.Fail("$.interstitialUnitId", "must be 16 lowercase hexadecimal digits.");
    }

    /// <summary>
    /// Capital A to F are refused, as is any length but 16.
    /// </summary>
    static bool IsUnitId(string id) => id.Length == 16 && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}

/// <summary>Source-generated reader of the advert settings.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(AdvertSettings))]
public sealed partial class AdvertSettingsJsonContext : JsonSerializerContext
{
}
