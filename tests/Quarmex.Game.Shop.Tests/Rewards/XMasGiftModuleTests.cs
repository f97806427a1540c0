/*
 * Checks the present in the lobby: when it shows, how it drops and wiggles, and that a tap opens
 * it once a day. Lobby builds the scene, sets clock and season, applies the test's seed and only
 * then lets the lobby open, because the module decides from those values whether to show.
 * DroppedIn goes on from there until the present rests in its place. The static hook
 * openRewardPopup is replaced by a recorder, so tests count openings in the opened list.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>The lobby's December present: when it shows, its drop and wiggle, and opening it once a day.</summary>
public sealed class XMasGiftModuleTests : IDisposable
{
    /// <summary>
    /// The stored days in the tests are written as day;year and are meant against this date:
    /// "5;2026" is today, "24;2025" an earlier year.
    /// </summary>
    static readonly DateTime December5 = new(2026, 12, 5, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Stays null until Lobby runs. The test of the present rules needs no scene, so Dispose has to
    /// cope with null.
    /// </summary>
    MenuTestScene? scene;
    readonly List<(ChristmasPresent Present, System.Numerics.Vector2 From)> opened = new();

    public void Dispose()
    {
        // The hook is static; left in place, the recorder would go on catching presents for a test
        // that has ended.
        XMasGiftModule.openRewardPopup = XMasGiftModule.OpenRewardPopup;
        scene?.Dispose();
        Variables.ClearInstance();
    }

    /// <summary>Christmas runs and the server's clock says 5 December.</summary>
    static void ChristmasOn5December()
    {
        BackendManager.SyncServerClock(December5);
        // The season ends 30 days of 86400 seconds after the test's clock, so Christmas is running
        // whenever a test looks.
        BackendManager.remoteSettings = new ServerRemoteSettings
        {
            activeSeasonalEnumInteger = (int)SeasonalHoliday.Christmas,
            activeSeasonEndTimeStamp = new DateTimeOffset(December5).ToUnixTimeSeconds() + 86400 * 30,
        };
    }

    /// <summary>The lobby on a page, its modular content standing; the reward popup is recorded instead of shown.</summary>
    MainMenuModular Lobby(GameModeMenu page, Action? seed = null)
    {
        scene = new MenuTestScene();
        ChristmasOn5December();
        // Runs after the season is set, so a seed can change it, and before the lobby exists, so
        // the module sees the change.
        seed?.Invoke();
        XMasGiftModule.openRewardPopup = (present, from) => opened.Add((present, from));
        // The modular content hangs under the module manager, which must therefore already exist
        // in the scene.
        var modular = new GameObject(nameof(MainMenuModular), EngineObject.FindObjectOfType<UIModuleManager>()!.Transform).AddComponent<MainMenuModular>();
        PlayerDataManager.SetSelectedGameModeMenu(page);
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open");
        return modular;
    }

    /// <summary>
    /// Looked up anew at each use and null when no such module is listed, so tests match patterns
    /// that treat null as not shown.
    /// </summary>
    static XMasGiftModule? Gift => UIModuleManager.FindListed<XMasGiftModule>();

    /// <summary>
    /// Rounds up at 60 frames a second, so at least the asked time passes: 1.01 s is 60.6 and runs
    /// 61 frames.
    /// </summary>
    void RunSeconds(float seconds) => scene!.Game.Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>A lobby whose present has dropped in and stands wiggling.</summary>
    XMasGiftModule DroppedIn(Action? seed = null)
    {
        Lobby(GameModeMenu.Classic, seed);
        RunSeconds(XMasGiftModule.DropTime + 0.1f);
        var gift = Gift;
        Assert.True(gift is { IsOpen: true }, "the present did not show");
        // Compared exactly, so the drop has to end on the resting place and not merely near it.
        Assert.Equal(XMasGiftModule.RestPosition, gift!.xmasPresent!.AnchoredPosition);
        return gift;
    }

    [Fact]
    public void TheWorldTabHidesThePresent_AndClassicDropsItInOnlyOncePerModule()
    {
        var modular = Lobby(GameModeMenu.World);
        // Passes when there is no module as well as when it is closed; both leave the tab without
        // a present.
        Assert.False(Gift is { IsClosed: false }, "the present showed on the World tab");

        modular.ToggleStandaloneModules(GameModeMenu.Classic);
        scene!.Game.Host.RunFrames(2);
        var gift = Gift!;
        Assert.True(gift.IsOpen);
        // Set as the drop begins, not on landing, and kept by the module object, which is why the
        // return to Classic below skips the drop.
        Assert.True(gift.xmasPresentDroppedThisSession);
        // Dropping: still above its place.
        Assert.True(gift.xmasPresent!.AnchoredPosition.Y > XMasGiftModule.RestPosition.Y);
        RunSeconds(XMasGiftModule.DropTime);
        Assert.Equal(XMasGiftModule.RestPosition, gift.xmasPresent.AnchoredPosition);

        modular.ToggleStandaloneModules(GameModeMenu.World);
        scene.Game.Host.RunFrames(2);
        Assert.False(gift.IsOpen);

        // Back on Classic it stands in place at once: no second drop for this module object.
        modular.ToggleStandaloneModules(GameModeMenu.Classic);
        scene.Game.Host.RunFrames(2);
        Assert.True(gift.IsOpen);
        Assert.True(gift.xmasPresent.GameObject.ActiveSelf);
        Assert.Equal(XMasGiftModule.RestPosition, gift.xmasPresent.AnchoredPosition);
    }

    /// <summary>
    /// A row breaks one condition and leaves the others met, so a failure points at that condition;
    /// "none" shows that they suffice together.
    /// </summary>
    [Theory]
    [InlineData("season", false)]
    [InlineData("opened today", false)]
    [InlineData("seasonal popup pending", false)]
    [InlineData("none", true)]
    public void ThePresentShowsOnlyAtChristmasWithTodaysPresentWaitingAndNoSeasonalPopup(string missing, bool shows)
    {
        Lobby(GameModeMenu.Classic, () =>
        {
            switch (missing)
            {
                case "season": BackendManager.remoteSettings!.activeSeasonalEnumInteger = (int)SeasonalHoliday.Halloween; break;
                case "opened today": TankPrefs.SetString(SaveKeys.XmasPresentIndex, "5;2026"); break;
                case "seasonal popup pending": TankPrefs.SetInt(SaveKeys.ShowSeasonalPopup, 1); break;
            }
        });
        Assert.Equal(shows, Gift is { IsOpen: true });
    }

    [Fact]
    public void TwoQuickTapsOpenOnePopupAndStoreTheDayOnce_AfterTheSquash()
    {
        var gift = DroppedIn();
        gift.MainButton!.OnClick.Invoke();
        gift.MainButton.OnClick.Invoke();
        // Two frames bring the present into its squash, with its scale already below 1 but the
        // popup still to come.
        scene!.Game.Host.RunFrames(2);
        // Squashing: the day is not stored yet.
        Assert.InRange(gift.xmasPresent!.Transform.LocalScale.X, 0.85f, 0.999f);
        Assert.True(PlayerDataManager.IsXmasPresentReady);
        Assert.Empty(opened);

        RunSeconds(XMasGiftModule.JumpOpenTime);
        // A later tap finds today's present taken.
        gift.MainButton.OnClick.Invoke();
        // Collecting directly, past the button, must also find the day taken.
        gift.CollectXMasGift();
        scene.Game.Host.RunFrames(2);

        // One popup: the day was stored in that one step.
        Assert.Single(opened);
        Assert.Equal(300, opened[0].Present.coins);
        // The popup is told where the present stands, so that it can start from there.
        Assert.Equal(XMasGiftModule.RestPosition, opened[0].From);
        Assert.Equal(5, PlayerDataManager.LastXmasPresentOpened);
        Assert.False(PlayerDataManager.IsXmasPresentReady);
        // With today's present taken there is no next one to give.
        Assert.Null(PlayerDataManager.GetNextXmasPresent());
    }

    [Fact]
    public void ClosingTheModuleDuringTheSquashKeepsTodaysPresent()
    {
        var gift = DroppedIn();
        gift.MainButton!.OnClick.Invoke();
        scene!.Game.Host.RunFrames(3);
        // The day is stored only when the squash is over, so hiding the module three frames into
        // it costs the player nothing.
        gift.Hide();
        RunSeconds(1f);

        Assert.Empty(opened);
        Assert.True(PlayerDataManager.IsXmasPresentReady);
        Assert.NotNull(PlayerDataManager.GetNextXmasPresent());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ThePresentsOwnSoundPlaysOnlyWhileSoundIsOn(bool soundOn, int plays)
    {
        var gift = DroppedIn(() =>
        {
            // The argument false does not mute: this call turns the sound on, and its row expects
            // one play.
            if (soundOn) AudioManager.SetSoundOn(false);
            else AudioManager.SetSoundOff();
        });
        gift.MainButton!.OnClick.Invoke();
        RunSeconds(XMasGiftModule.JumpOpenTime);
        Assert.Single(opened);
        Assert.Equal(plays, gift.PresentSoundPlays);
    }

    [Fact]
    public void TheWiggleStartsEachCycleOnTheOtherSide()
    {
        var gift = DroppedIn();
        // Swings recorded since the drop are discarded. Closing and showing the module then
        // restarts the wiggle with the new interval, and with no second drop in between.
        gift.swings.Clear();
        gift.xmasPresentWiggleInterval = 2f;
        gift.OnClosing();
        gift.Show();
        // Leaves room for two cycles of 2.25 s, the 2 s interval and a quarter second more: 4.6 s
        // in all.
        RunSeconds(2.25f * 2f + 0.1f);

        float a = XMasGiftModule.SwingAngle;
        // A cycle is five swings to alternating sides and a return to 0. The first starts at a, so
        // the second starts at -a.
        Assert.Equal(new[] { a, -a, a, -a, a, 0f, -a, a, -a, a, -a, 0f }, gift.swings.Take(12));
    }

    /// <summary>
    /// In turn: no separator, a day that is no number, one part too many although the day and year
    /// fit, and a proper record from another year. All four read as -1 and leave today's present
    /// ready.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("x;2026")]
    [InlineData("5;2026;1")]
    [InlineData("24;2025")]
    public void AnUnreadableOrOldOpenedDayCountsAsNone(string stored)
    {
        Lobby(GameModeMenu.Classic, () => TankPrefs.SetString(SaveKeys.XmasPresentIndex, stored));
        Assert.Equal(-1, PlayerDataManager.LastXmasPresentOpened);
        Assert.True(PlayerDataManager.IsXmasPresentReady);
        Assert.True(Gift is { IsOpen: true });
    }

    [Fact]
    public void EveryDecemberDayHasAPresentRule()
    {
        // The message names the day, so a gap in the rules can be found at once.
        for (var day = 1; day <= 31; day++) Assert.True(PlayerDataManager.GetXmasPresentForDay(day) != null, "no present on December " + day);
    }
}
