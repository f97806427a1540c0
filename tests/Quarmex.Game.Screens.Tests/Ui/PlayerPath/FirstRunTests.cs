using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// A new player's first run, from the real start-up through the tutorial's match and its results to the lobby, where
/// the greetings queued for it open one per entry.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_new_players_first_run_plays_the_tutorial_match_and_reaches_the_lobby_with_the_tutorial_complete()
    {
        using var session = new PlayerSession(folder);
        session.PlayTheFirstRun();
        session.SeeTheQueuedGreetingsOnePerEntry();
    }
}
