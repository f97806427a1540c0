namespace Quarmex.Engine.Platform;

public interface IDeviceInfo
{
    string Model { get; }
    string OperatingSystem { get; }
    int SystemMemoryMb { get; }
    int ProcessorCount { get; }

    /// <summary>The graphics interface drawing the window, e.g. "OpenGL 3.3"; "None" before a window is open.</summary>
    string GraphicsApiName { get; }

    /// <summary>Memory of the graphics device in MB; 0 when the driver does not tell.</summary>
    int GraphicsMemoryMb { get; }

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
