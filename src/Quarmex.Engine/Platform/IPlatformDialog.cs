namespace Quarmex.Engine.Platform;

/// <summary>
/// A yes/no question the desktop stand-ins ask the player (purchase confirmation, tracking consent).
/// The UI layer installs one that draws it; the answer must be given exactly once (later answers are ignored).
/// </summary>
public interface IPlatformDialog
{
    void ShowConfirm(string title, string message, Action<bool> answer);
}
