using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Arena;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Autopilot;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The 1v1 arena from the Versus page: signed in, against canned opponents, through the garage and the match to its
/// results and back to the lobby; without a sign-in, the notice that the mode needs one.
/// </summary>
public sealed class VersusPathTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        BackendManager.Responder = null;
        Platform.Reset();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// An earlier session that went through the quest chain, so the Versus page's tiles are open, and won a few 1v1
    /// matches, so the player has a standing to win or lose from.
    /// </summary>
    void AReturningProfile()
    {
        using var before = new PlayerSession(folder);
        before.BootToLobby(newProfile: true);
        for (var i = 0; i < PlayerDataManager.GetQuestChain().Length; i++) PlayerDataManager.SetQuestChainDone(i);
        for (var i = 0; i < 3; i++) PlayerDataManager.AddWinRating(GameMode.Arena);
        Assert.True(PlayerDataManager.GetRating(GameMode.Arena) > 0);
        Assert.True(PlayerDataManager.HasCompletedQuestChain());
        TankPrefs.Save();
    }

    [Fact]
    public void A_signed_in_player_plays_the_1v1_arena_from_its_tile_to_the_results_and_back_to_the_lobby()
    {
        AReturningProfile();
        var server = CannedBackend.KnownPlayer().Opponents(ArenaScene.Opponent(), ArenaScene.Opponents());
        using var session = new PlayerSession(folder);
        PlayerSession.SignedInAgainst(server);
        session.BootToLobby(newProfile: false);
        session.TapAwayTheGreetings();
        session.PlayTheArenaFromItsTile(server);
    }

    [Fact]
    public void Without_a_sign_in_the_arena_tile_says_so_and_its_Open_brings_the_notice_that_the_mode_needs_it()
    {
        AReturningProfile();
        using var session = new PlayerSession(folder);
        session.BootToLobby(newProfile: false);
        session.TapAwayTheGreetings();
        session.SeeTheArenaAskForTheSignIn();
    }
}

sealed partial class PlayerSession
{
    /// <summary>
    /// The Versus page's 1v1 tile, signed in: no note stands on it, its Open leads to the garage with the arena chosen,
    /// the garage's Play to the loading screen, which waits for the opponent the server finds. The autopilot plays
    /// the match to its end; the results say its outcome in one word, show the rating reached and dress both drivers'
    /// cards (each driver figure drawn, no photo as neither player has a profile), and the continue button leads back
    /// to the lobby.
    /// </summary>
    public void PlayTheArenaFromItsTile(CannedBackend server)
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeVersus"));
        Host.RunFrames(20);
        var notes = new[] { GameModeButtonOnline.SignInTerm, GameModeButtonOnline.OfflineTerm, GameModeButtonOnline.LockedTerm }
            .Select(t => Localization.Get(t, ("SOCIAL_PLATFORM", EnableSocialPlatformPopup.PlatformName))).ToList();
        Assert.DoesNotContain(TextsOnScreen(), notes.Contains);
        var ratingBefore = PlayerDataManager.GetRating(GameMode.Arena);

        Tap(Find(lobby, "Open", within: "Arena1v1"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the arena tile's Open did not lead to the garage");
        Assert.Equal(GameMode.Arena, PlayerDataManager.selectedGameMode);
        Assert.False(MenuController.IsMenuActive<MainMenu>());
        Host.RunFrames(20);

        Autopilot.Install();
        try
        {
            Tap(Find(GarageMenu.instance!, "Play"));
            Assert.True(RunFor(60f, () => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading),
                $"the arena match did not begin (it stands at {TankGame.instance?.startPhase.ToString() ?? "no match"}; asked {string.Join(", ", server.Requests.Distinct())})");
            Assert.Equal(1, server.Count(ChallengeRequest.RequestRoute));
            var game = TankGame.instance!;
            Assert.Equal(GameMode.Arena, PlayerDataManager.selectedGameMode);
            // The first round and a sudden death at most, then the results.
            Assert.True(RunFor(150f, () => MenuController.IsMenuActive<GameEndMenu>()),
                $"the arena match did not end on its results (clock {game.ArenaRules.arenaClock:0}, result {game.Result})");
            SeeTheArenaResults(game.Result, ratingBefore, game.VersusRules.arenaCards.Select(c => c.driverSkin).ToList());
        }
        finally
        {
            Input.Source = input;
        }

        var results = GameEndMenu.instance!;
        for (var tap = 0; tap < 12 && !LoadingScreen.IsLoading && MenuController.IsMenuActive<GameEndMenu>(); tap++)
        {
            Tap(Find(results, "Continue"));
            Host.RunFrames(FramesPerSecond / 2);
        }
        Assert.True(RunFor(60f, InLobby), "the arena's results did not lead back to the lobby");
    }

    /// <summary>The arena's results as drawn once the rating has counted to its end.</summary>
    void SeeTheArenaResults(MatchResult result, int ratingBefore, List<string> looks)
    {
        var menu = GameEndMenu.instance!;
        var ratingNow = PlayerDataManager.GetRating(GameMode.Arena);
        Assert.True(RunFor(Math.Abs(ratingNow - ratingBefore) * 0.1f + 3f, () => menu.arenaOtherResult!.ratingText!.DisplayedText == Digits(ratingNow)
            || menu.arenaWinResult!.ratingText!.DisplayedText == Digits(ratingNow)), $"the results' rating did not count to {ratingNow}");
        var drawn = TextsOnScreen();
        var words = new[] { "Defeat", "Draw", "Victory" }.Select(t => Localization.Get(t)).ToArray();
        Assert.Equal([words[(int)result + 1]], drawn.Where(words.Contains));
        Assert.DoesNotContain(Localization.Get("TankDestroyed"), drawn);
        Assert.DoesNotContain(Localization.Get("GameOver"), drawn);
        Assert.Contains(Digits(ratingNow), drawn);
        // The change, drawn with its sign (none for no change; a win's streak bonus stands on its own line).
        var change = drawn.Where(t => t.Length > 1 && (t[0] == '+' || t[0] == '-') && char.IsDigit(t[1])).ToList();
        if (ratingNow < ratingBefore) Assert.Equal([Digits(ratingNow - ratingBefore)], change);
        else if (ratingNow == ratingBefore) Assert.Empty(change);
        else Assert.NotEmpty(change);

        // Both cards: the names as the match showed them (the server's name literally), each driver's figure in its
        // own look, and no photo, as neither player has a profile.
        var cards = menu.gameOverPlayerInfos;
        Assert.Equal(PlayerDataManager.GetLocalPlayerName(), cards[0].nameText!.DisplayedText);
        Assert.StartsWith("Sergeant<", cards[1].nameText!.DisplayedText, StringComparison.Ordinal);
        Assert.Equal(PlayerDataManager.GetDriverSelectedItemFullList(), cards[0].playerDriverPhoto!.GetCachedSkinList());
        Assert.Equal(looks[1], cards[1].playerDriverPhoto!.GetCachedSkinList());
        foreach (var card in cards)
        {
            var figure = Find(GameEndMenu.instance!, "Driver", within: card.container!.Name);
            Assert.True(OnScreen(figure) && figure.GetComponent<VectorPicture>() is { } picture && picture.IsActiveAndEnabled, $"the {card.container.Name} card's driver is not drawn");
            Assert.False(OnScreen(card.profileImage!.GameObject), $"the {card.container.Name} card shows a photo for a player without a profile");
        }
    }

    static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The Versus page's 1v1 tile without a sign-in: its note asks for the sign-in, and its Open brings the notice
    /// that the mode needs it (on its game-mode text) over the lobby, choosing no mode; OK gives the lobby back.
    /// </summary>
    public void SeeTheArenaAskForTheSignIn()
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeVersus"));
        Host.RunFrames(20);
        var platform = ("SOCIAL_PLATFORM", (object?)EnableSocialPlatformPopup.PlatformName);
        Assert.Equal(3, TextsOnScreen().Count(t => t == Localization.Get(GameModeButtonOnline.SignInTerm, platform)));
        Assert.DoesNotContain(Localization.Get(GameModeButtonOnline.OfflineTerm), TextsOnScreen());

        var chosen = PlayerDataManager.selectedGameMode;
        Tap(Find(lobby, "Open", within: "Arena1v1"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<EnableSocialPlatformPopup>()), "the arena tile without a sign-in did not ask for it");
        Host.RunFrames(20);
        var drawn = TextsOnScreen();
        Assert.Contains(Localization.Get("SocialPlatformBody", platform), drawn);
        Assert.DoesNotContain(Localization.Get("SocialPlatformClansBody", platform), drawn);
        Assert.Equal(chosen, PlayerDataManager.selectedGameMode);
        Assert.False(MenuController.IsMenuActive<GarageMenu>());
        Assert.True(MenuController.IsMenuActive<MainMenu>());

        Tap(Find(EnableSocialPlatformPopup.instance!, "Ok"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<MainMenu>()), "OK did not give the lobby back");
        Assert.Equal(GameModeMenu.Versus, lobby.GetSelectedMenu());
    }
}
