using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Tests.Foundation;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// A returning player in no clan, signed in, against a canned server that lists clans: the lobby's Clans button opens
/// the clan list, a row's JOIN sends the request; the clan accepts, and back in the lobby Clans opens the own clan's
/// card, whose leaderboard and member rows open their popups; LEAVE, confirmed, brings the clan list back.
/// </summary>
public sealed class ClanPathTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        BackendManager.Responder = null;
        Platform.Reset();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_join_request_accepted_turns_the_clan_list_into_the_own_clan_card_and_leaving_brings_the_list_back()
    {
        using (var before = new PlayerSession(folder))
            before.BootToLobby(newProfile: true);

        var server = SocialScenes.LeaderboardServer(SocialScenes.ClanListServer(), ownClanPosition: 2);
        using var session = new PlayerSession(folder);
        PlayerSession.SignedInAgainst(server);
        session.BootToLobby(newProfile: false);
        session.TapAwayTheGreetings();
        session.WalkTheClanJourney(server);
    }
}
