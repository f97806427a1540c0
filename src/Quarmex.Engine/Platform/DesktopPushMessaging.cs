namespace Quarmex.Engine.Platform;

/// <summary>
/// Desktop push messaging: no push server reaches this computer, so nothing arrives by itself; a tool or test
/// hands a token or a message in through <see cref="ReceiveToken"/> and <see cref="ReceiveMessage"/>.
/// </summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public event Action<string>? TokenReceived;

    public event Action<string>? MessageReceived;

    public void ReceiveToken(string token) => TokenReceived?.Invoke(token);

    public void ReceiveMessage(string message) => MessageReceived?.Invoke(message);
}
