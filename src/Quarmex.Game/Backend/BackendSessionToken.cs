using System.Globalization;

namespace Quarmex.Game.Backend;

/// <summary>The session token of the signed-in player, kept as field JSON in the settings. A credential: never logged.</summary>
public sealed class BackendSessionToken
{
    /// <summary>How the expiry is written: month and day without leading zeros, 12-hour clock with AM or PM.</summary>
    public const string ExpiryFormat = "M/d/yyyy h:mm:ss tt";

    public ulong sequence;
    public string token = "";
    public string expirationTimeUtc = "";

    /// <summary>The expiry; false when the text is not in <see cref="ExpiryFormat"/> (the token then counts as none).</summary>
    public bool TryGetExpiry(out DateTime expiry) =>
        DateTime.TryParseExact(expirationTimeUtc, ExpiryFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out expiry);

    /// <summary>True while the expiry lies strictly after the given UTC time.</summary>
    public bool IsValidAt(DateTime utcNow) => !string.IsNullOrEmpty(token) && TryGetExpiry(out var expiry) && expiry > utcNow;

    public static string FormatExpiry(DateTime utc) => utc.ToString(ExpiryFormat, CultureInfo.InvariantCulture);

    // The token text stays out of every log line and exception message.
    public override string ToString() => $"session token #{sequence} (expires {expirationTimeUtc})";
}
