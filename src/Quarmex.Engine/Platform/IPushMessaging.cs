namespace Quarmex.Engine.Platform;

/// <summary>Push messaging: the device's registration token and the messages that arrive while the game runs.</summary>
public interface IPushMessaging
{
    /// <summary>A new registration token for this install.</summary>
    event Action<string>? TokenReceived;

    /// <summary>A message arrived; its text.</summary>
    event Action<string>? MessageReceived;
}
