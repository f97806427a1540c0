namespace Quarmex.Engine.Platform.Fakes;

/// <summary>Records the links the game opens, with the desktop rules on which are accepted.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public List<string> Refused { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!DesktopUrlOpener.TryNormalize(url, out var safe))
        {
            Refused.Add(url ?? "");
            return false;
        }
        Opened.Add(safe);
        return true;
    }
}
