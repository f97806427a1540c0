namespace Quarmex.Engine.Platform;

public interface IDeviceInfo
{
    string Model { get; }
    string OperatingSystem { get; }
    int SystemMemoryMb { get; }
    int ProcessorCount { get; }

    /// <summary>BCP-47 style, e.g. "en-US".</summary>
    string Locale { get; }

    /// <summary>Two-letter language, e.g. "en".</summary>
    string LanguageCode { get; }

    /// <summary>Two-letter country, e.g. "US"; "" when unknown.</summary>
    string CountryCode { get; }

    TimeSpan UtcOffset { get; }

    /// <summary>An id for this install, made once and kept in the data folder.</summary>
    string DeviceId { get; }
}
