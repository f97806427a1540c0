using Quarmex.Engine;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

sealed partial class PlayerSession
{
    /// <summary>
    /// The Classic page: the first level to play with its best score and "1X", the next levels' prices with a coin,
    /// boss rush priced per run, the Adventure tile; its info button opens the paged description. The Event page:
    /// both tiles inactive ("Challenge League", "Starts soon", no countdown); a tap on one shows the connection error
    /// once the quest chain is done, the lock before. The Versus page's Commander tile answers offline the same way.
    /// The back key closes each popup. The World page last: offline it falls back to the Journey page. On every page
    /// the backdrop's tanks stand in view only where nothing solid covers them.
    /// </summary>
    public void LookAtTheModePages(bool questChainDone)
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeClassic"));
        Host.RunFrames(20);
        SeeTheBackdropTanksWholeOrAway();
        var texts = TextsOnScreen();
        Assert.Contains("Meadow", texts);
        Assert.Contains(texts, t => t.Contains("1X", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains("1500", StringComparison.Ordinal));
        Assert.Contains(Localization.Get("BossRushPlain"), texts);
        // A boss rush after the free one is paid per run, one ticket: "1 Ticket", its number and noun from the texts.
        Assert.Equal("1 Ticket", ClassicBossRushButton.PriceLabel(ClassicBossRushButton.Cost));
        if (!PlayerDataManager.IsNextBossRushFree()) Assert.Contains("1 Ticket", texts);
        Assert.Contains(Localization.Get("AdventureStage", ("STAGE", 1)), texts);

        Tap(Find(lobby, "Info", within: "Boss Rush"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GameModePopup>()), "the boss-rush info did not open the description");
        Host.RunFrames(15);
        Assert.Contains("1 / 3", TextsOnScreen());
        // Headed as the lobby names the page it stands on, its picture a landscape with the mode's emblem.
        Assert.Equal(Localization.Get("ModeClassic"), GameModePopup.instance!.header!.DisplayedText);
        Assert.True(OnScreen(Find(GameModePopup.instance!, "Emblem")) && OnScreen(Find(GameModePopup.instance!, "Landscape")), "the mode's picture has no landscape or emblem");
        Tap(Find(GameModePopup.instance!, "Next"));
        Assert.Contains("2 / 3", TextsOnScreen());
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<MainMenu>()), "the back key did not close the description");

        // The Versus page: Commander is played against the game server's opponents like the arenas; without a
        // sign-in each tile says so, and Open asks for it.
        Tap(Find(lobby, "Tab ModeVersus"));
        Host.RunFrames(20);
        SeeTheBackdropTanksWholeOrAway();
        texts = TextsOnScreen();
        Assert.Contains(Localization.Get("ModeCommander"), texts);
        var signInNote = Localization.Get(GameModeButtonOnline.SignInTerm, ("SOCIAL_PLATFORM", EnableSocialPlatformPopup.PlatformName));
        Assert.Equal(3, texts.Count(t => t == signInNote));
        Tap(Find(lobby, "Open", within: "ModeCommander"));
        if (questChainDone) Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<EnableSocialPlatformPopup>()), "the Commander tile without a sign-in did not ask for it");
        else Assert.True(RunFor(2f, () => !MenuController.IsMenuOnTop<MainMenu>()), "the locked Commander tile did nothing");
        Host.RunFrames(10);
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<MainMenu>()), "the back key did not close the Commander tile's popup");
        Host.RunFrames(10);

        Tap(Find(lobby, "Tab ModeEvent"));
        Host.RunFrames(20);
        SeeTheBackdropTanksWholeOrAway();
        texts = TextsOnScreen();
        Assert.Equal(2, texts.Count(t => t == Localization.Get("ChallengeLeague")));
        Assert.Equal(2, texts.Count(t => t == Localization.Get("TimerStartTitle")));
        Assert.False(Find(lobby, "WeeklyEvent").GetComponent<GameModeButtonEvent>()!.timerContainer!.ActiveInHierarchy);
        Tap(Find(lobby, "Open", within: "WeeklyEvent"));
        if (questChainDone) Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ConnectionErrorPopup>()), "the offline event did not show the connection error");
        else Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GenericConfirmationPopup>()), "the locked event did not explain its lock");
        Host.RunFrames(10);
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<MainMenu>()), "the back key did not close the event's popup");
        Host.RunFrames(10);

        // The World page, once the quest chain has opened it: it asks the servers and, offline, falls back to the
        // Journey page. (The walks that come here all have the chain done.)
        if (questChainDone) SeeTheWorldPageFallBackOnce();
    }
}
