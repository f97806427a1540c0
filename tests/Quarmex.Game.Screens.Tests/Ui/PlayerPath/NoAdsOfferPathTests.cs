using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The no-adverts offer that opens by itself after a forced advert, met from the real start-up by a returning
/// player: it is there before the lobby takes taps again, and no tap meant for the advert or the lobby is eaten by it.
/// A new player meets no forced advert after the first match (the first-run path checks that).
/// </summary>
public sealed class NoAdsOfferPathTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_returning_player_meets_the_offer_after_the_advert_and_the_lobby_answers_after_it()
    {
        using (var before = new PlayerSession(folder))
        {
            before.BootToLobby(newProfile: true);
            TankPrefs.Save();
        }
        using var session = new PlayerSession(folder);
        session.BootToLobby(newProfile: false);
        Assert.True(PlayerDataManager.BeenInAppBefore);
        PlayerSession.BeDueForTheAdvertAndTheOffer();
        session.TapAwayTheGreetings();
        session.PlayFrom("Tab ModeClassic", "Classic Page");
        session.PlayAndLose(expectStartPick: true);
        session.SeeTheOfferAfterTheAdvertAndGoOnInTheLobby();
    }
}
