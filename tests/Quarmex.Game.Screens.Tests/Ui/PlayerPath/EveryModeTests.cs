using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Modes;
using Quarmex.Game.Tests.Foundation;
using Xunit.Abstractions;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// Every mode a match can play is started from the lobby by a returning player past the first-time quest chain,
/// through the entry the lobby gives it and the input layer, until its match runs with the HUD up: the Journey map's
/// Play, the Classic page's level, boss-rush and Adventure tiles, the Versus tiles, the Event page's weekly event
/// (the server's event of each kind) and tournament. The World page's entry is its map, whose battles the server
/// settles: its row ends with the map up and no match started. A mode that needs the servers plays against
/// canned answers with the player signed in to the game platform; without them the same tap ends in the game's
/// offline popup.
/// </summary>
public sealed class EveryModeTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        BackendManager.Responder = null;
        Platform.Reset();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    public static TheoryData<MatchMode> Modes => new(Enum.GetValues<MatchMode>());

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_starts_from_its_lobby_entry(MatchMode mode)
    {
        PlayerSession.PastTheQuestChain(folder);
        var online = PlayerSession.NeedsTheServers(mode);
        if (online)
        {
            // The shipped game: every answer ServerBusy.
            using var offline = new PlayerSession(folder);
            offline.BootToLobby(newProfile: false);
            offline.TapAwayTheGreetings();
            offline.SeeTheEntryOfflineEndInItsPopup(mode);
        }

        using var session = new PlayerSession(folder);
        if (online) PlayerSession.SignedInAgainst(PlayerSession.ServerFor(mode));
        session.BootToLobby(newProfile: false);
        // The canned tournament board knows the player by its own id.
        if (online) BackendManager.PlayerId = CannedLeaderboard.LocalId;
        session.TapAwayTheGreetings();
        var (route, frames) = session.StartFromTheLobby(mode);
        output.WriteLine($"{mode}: {route}; the match ran with the HUD up {frames} frames after the first tap");
    }
}
