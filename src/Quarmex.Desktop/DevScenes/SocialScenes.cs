namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// The social screens' developer scenes: "profile" (offline), "clans", "clan-info", "clan-create", "leaderboard" and
/// "mailbox". The online ones answer through <see cref="CannedBackend"/>. Each screen's scene lives in its own file.
/// </summary>
public static partial class SocialScenes
{
    public static void Register()
    {
        RegisterProfile();
        RegisterClans();
        RegisterClanInfo();
        RegisterClanCreate();
        RegisterLeaderboard();
        RegisterMailbox();
    }

    static partial void RegisterProfile();
    static partial void RegisterClans();
    static partial void RegisterClanInfo();
    static partial void RegisterClanCreate();
    static partial void RegisterLeaderboard();
    static partial void RegisterMailbox();
}
