namespace Quarmex.Game.Services;

/// <summary>
/// The live-ops inbox as the lobby's offer icons read it: a fetch, its completion, the messages fetched and the
/// in-app operations on one of them by its index. <see cref="KinoaManager"/> is the game's; tests feed their own.
/// </summary>
public interface IInAppInbox
{
    /// <summary>Starts fetching the inbox; <see cref="MessagesFetched"/> turns true once it has arrived.</summary>
    Task GetInboxMessagesAsync();

    bool MessagesFetched { get; }

    /// <summary>The number of messages in the fetched inbox.</summary>
    int InboxCount { get; }

    void InitInApp(int messageIndex);

    void ShowInApp(int messageIndex);

    /// <summary>The message's end in Unix seconds, or none.</summary>
    long? GetInAppEndTimestamp(int messageIndex);

    /// <summary>The name of the message's lobby icon ("gem", "chest" or "chest_epic"), or none.</summary>
    string? GetInAppLobbyIconPath(int index);
}
