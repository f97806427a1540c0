/*
 * Holds device facts as plain settable values so a test can pose as any phone; Locale alone is
 * computed, from the two codes at each read.
 */
namespace Quarmex.Engine.Platform.Fakes;

public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string Model { get; set; } = "Test Phone";
    public string OperatingSystem { get; set; } = "TestOS 1.0";
    public int SystemMemoryMb { get; set; } = 4096;
    public int ProcessorCount { get; set; } = 8;
    public string GraphicsApiName { get; set; } = "TestGL 1.0";
    public int GraphicsMemoryMb { get; set; } = 1024;
    public string LanguageCode { get; set; } = "en";
    public string CountryCode { get; set; } = "US";
    /// <summary>
    /// The defaults give en-US; an empty CountryCode leaves just en, without a trailing hyphen.
    /// </summary>
    public string Locale => CountryCode.Length > 0 ? $"{LanguageCode}-{CountryCode}" : LanguageCode;
    public TimeSpan UtcOffset { get; set; } = TimeSpan.Zero;
    public string DeviceId { get; set; } = "test-device";
}
