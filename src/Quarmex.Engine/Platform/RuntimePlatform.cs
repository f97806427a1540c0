namespace Quarmex.Engine.Platform;

/// <summary>The platform a build runs on.</summary>
public enum RuntimePlatform
{
    Unknown = 0,
    Desktop = 1,
    Android = 2,
    IPhone = 3,
}
