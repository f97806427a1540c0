namespace Quarmex.Engine.Platform;

public interface IUrlOpener
{
    /// <summary>Opens a web or mail link; false when it was refused or could not be opened.</summary>
    bool OpenUrl(string url);
}
