using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Tests.Foundation;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The daily tournament played from the lobby's tile through the pre-play menu, the garage, a lost match and its
/// results back to the pre-play menu, by a player past the first-time quest chain, against canned answers.
/// </summary>
public sealed class TournamentPathTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        BackendManager.Responder = null;
        Platform.Reset();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tournament_tile_leads_through_the_pre_play_menu_and_a_lost_or_quit_match_back_to_the_menu(bool quitFromPause)
    {
        PlayerSession.PastTheQuestChain(folder);

        // The server clock, the kill-scored tournament with a free attempt, and its leaderboard of 120.
        var server = TournamentScene.Server(retry: false, new CannedLeaderboard());
        using var session = new PlayerSession(folder);
        PlayerSession.SignedInAgainst(server);
        session.BootToLobby(newProfile: false);
        // The canned board knows the player by its own id.
        BackendManager.PlayerId = CannedLeaderboard.LocalId;
        // With the server's time known the daily reward greets the returning player first.
        session.TapAwayTheGreetings();
        session.PlayTheTournament(server, quitFromPause);
    }
}
