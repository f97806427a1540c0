/*
 * Shows the match HUD through a menu test scene and checks the zombie tuning overlay it carries:
 * when it is active, how its button toggles the panel, and what its texts and bars say about the
 * run. What match is being played comes from two statics, the selected game mode and the daily
 * event, and both must be set before Hud is called, because showing the menu is when the overlay
 * decides whether to stay on. The tests that read the run move ZombieModeLogic's session start
 * back from the current time instead of playing for minutes.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The zombie tuning overlay as the match HUD carries it.</summary>
public sealed class ZombiePrototyperTests : IDisposable
{
    readonly MenuTestScene scene = new();

    /// <summary>
    /// The mode and the daily event are static and outlive the scene, so a zombie tournament left
    /// in place would switch the overlay on in the next test.
    /// </summary>
    public void Dispose()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        BackendManager.dailyEvent = null;
        scene.Dispose();
    }

    /// <summary>
    /// Both halves are needed: as the cases in OtherMatches show, the event without the mode, or
    /// the mode without the event, leaves the overlay off.
    /// </summary>
    static void PlayZombieTournament()
    {
        BackendManager.dailyEvent = new DailyTournament.Data { tournamentType = PlayerDataManager.ZombieModeTournamentType };
        PlayerDataManager.selectedGameMode = GameMode.DailyEvent;
    }

    ZombiePrototyper Hud()
    {
        var hud = MenuController.ShowMenu<GameMenu>(true)!;
        scene.Game.Host.RunFrame();
        // The search has to include inactive objects, since in other matches the overlay has
        // already switched itself off by now.
        var overlay = hud.GetComponentInChildren<ZombiePrototyper>(true);
        Assert.NotNull(overlay);
        return overlay!;
    }

    /// <summary>
    /// A null type stands for no daily event at all, not for an event without a type.
    /// </summary>
    public static TheoryData<GameMode, TournamentType?> OtherMatches => new()
    {
        { GameMode.Classic, null },
        { GameMode.Arena, null },
        { GameMode.Journey, null },
        // A daily tournament of another type, and the zombie tournament's event while another mode is played.
        { GameMode.DailyEvent, TournamentType.TankChallenge },
        { GameMode.DailyEvent, TournamentType.DistanceMode },
        { GameMode.DailyEvent, null },
        { GameMode.Classic, PlayerDataManager.ZombieModeTournamentType },
    };

    [Theory]
    [MemberData(nameof(OtherMatches))]
    public void In_any_other_match_it_switches_itself_off_at_once(GameMode mode, TournamentType? tournamentType)
    {
        PlayerDataManager.selectedGameMode = mode;
        BackendManager.dailyEvent = tournamentType is { } t ? new DailyTournament.Data { tournamentType = t } : null;
        var overlay = Hud();
        Assert.False(overlay.GameObject.ActiveSelf);
        Assert.Null(overlay.logic);
    }

    /// <summary>
    /// Hiding the menu keeps the same instance for the next showing, so the overlay must judge the
    /// match anew each time it is shown and be able to come back after switching itself off.
    /// </summary>
    [Fact]
    public void The_hud_that_served_another_match_shows_it_again_for_the_zombie_tournament_and_not_after()
    {
        var overlay = Hud();
        Assert.False(overlay.GameObject.ActiveSelf);
        MenuController.HideMenu<GameMenu>(true, true);
        scene.Game.Host.RunFrame();

        PlayZombieTournament();
        Assert.Same(overlay, Hud());
        Assert.True(overlay.GameObject.ActiveInHierarchy);
        MenuController.HideMenu<GameMenu>(true, true);
        scene.Game.Host.RunFrame();

        // Only the mode changes here; the zombie event stays set, so the mode alone must turn the
        // overlay off.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        Assert.Same(overlay, Hud());
        Assert.False(overlay.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The overlay's own object stays active so that its button can be pressed; only its body is
    /// hidden and shown.
    /// </summary>
    [Fact]
    public void In_the_zombie_tournament_the_panel_starts_hidden_and_each_press_toggles_it()
    {
        PlayZombieTournament();
        var overlay = Hud();
        Assert.True(overlay.GameObject.ActiveInHierarchy);
        Assert.Same(ZombieModeLogic.Instance, overlay.logic);
        Assert.False(overlay.body!.ActiveSelf);
        var button = overlay.prototyperButton!;
        // A second listener would toggle the body twice per press and leave it as it was.
        Assert.Equal(1, button.OnClick.ListenerCount);
        button.OnClick.Invoke();
        Assert.True(overlay.body.ActiveSelf);
        button.OnClick.Invoke();
        Assert.False(overlay.body.ActiveSelf);
        button.OnClick.Invoke();
        Assert.True(overlay.body.ActiveSelf);
    }

    [Fact]
    public void It_shows_the_curves_ends_and_reads_the_run_every_second()
    {
        PlayZombieTournament();
        var logic = ZombieModeLogic.Instance;
        // The half second makes a missed wait visible: after 0.5 s more the run stands just past
        // 150 s, so a text still saying 149 proves nothing was read again, and at about 150.6 s
        // the next read gives 150.
        logic.sessionStartTime = Time.CurrentTime - 149.5f;
        var overlay = Hud();
        overlay.prototyperButton!.OnClick.Invoke();
        Assert.Equal(" (300 sec)", overlay.peakTime!.Value);
        Assert.Equal(" (450 sec)", overlay.impossibleTime!.Value);
        Assert.Equal(("2", "10"), (overlay.bruteHits_StartValue!.Value, overlay.bruteHits_PeakValue!.Value));
        Assert.Equal(("1", "2"), (overlay.zombieSpeed_StartValue!.Value, overlay.zombieSpeed_PeakValue!.Value));
        Assert.Equal(("2", "6"), (overlay.chaserSpeed_StartValue!.Value, overlay.chaserSpeed_PeakValue!.Value));
        Assert.Equal("149", overlay.sessionTime!.Value);

        // Within the second nothing is read again; after it the read-outs follow the run.
        scene.Game.Host.RunFor(0.5);
        Assert.Equal("149", overlay.sessionTime.Value);
        scene.Game.Host.RunFor(0.6);
        Assert.Equal("150", overlay.sessionTime.Value);
        // Read once the second is over: about 150 s of the run.
        Assert.Equal(0.5f, overlay.startToPeakSlider!.Value, 1);
        Assert.Equal(0f, overlay.peakToImpossibleSlider!.Value);
        // The chaser's speed grows over the whole 450 s, not just up to the peak: 150 / 450 is a
        // third, and 375 / 450 further down is 0.8333.
        Assert.Equal(1f / 3f, overlay.chaserSpeedSlider!.Value, 1);
        Assert.Equal((logic.BruteNumHitsPerDeath - 2f) / 8f, overlay.bruteHitsSlider!.Value, 4);
        // The speed factor moves on with the run after the read: within a second of it (1/300 of the curve).
        Assert.Equal(logic.DifficultyCurveMultiple - 1f, overlay.zombieSpeedSlider!.Value, 2);

        // Halfway between the peak and the impossible time: (375 - 300) / (450 - 300) = 0.5, with
        // the first bar already full.
        logic.sessionStartTime = Time.CurrentTime - 375f;
        scene.Game.Host.RunFor(1.01);
        Assert.Equal(1f, overlay.startToPeakSlider.Value, 2);
        Assert.Equal(0.5f, overlay.peakToImpossibleSlider.Value, 1);
        Assert.Equal(0.8333f, overlay.chaserSpeedSlider.Value, 1);
    }

    [Fact]
    public void Hidden_it_reads_the_run_without_making_anything_and_shown_it_reads_the_time_played_at_once()
    {
        PlayZombieTournament();
        var logic = ZombieModeLogic.Instance;
        logic.sessionStartTime = Time.CurrentTime - 200.5f;
        var overlay = Hud();
        scene.Game.Host.RunFor(2.2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            // Each round moves the run on by a whole second, so the time text would change every
            // time; building that string while hidden would show up in the byte count.
            logic.sessionStartTime -= 1f;
            overlay.Refresh();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The bars follow the run all the same.
        Assert.Equal(logic.DifficultyCurveLerp_StartToPeak, overlay.startToPeakSlider!.Value, 4);

        // While hidden the text is left alone, so the press itself must bring it up to date
        // without waiting for the next read.
        overlay.prototyperButton!.OnClick.Invoke();
        Assert.Equal(((int)logic.SessionDuration).ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.sessionTime!.Value);
        scene.Game.Host.RunFor(1.01);
        Assert.Equal(((int)logic.SessionDuration).ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.sessionTime.Value);
    }

    /// <summary>
    /// The result is the share of the way covered: for 5 between 2 and 10 it is (5 - 2) / (10 - 2)
    /// = 0.375.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 10f, 0.375f)]
    [InlineData(2f, 2f, 10f, 0f)]
    [InlineData(4f, 2f, 6f, 0.5f)]
    // Ends that meet give no progress rather than a division by zero.
    [InlineData(3f, 3f, 3f, 0f)]
    public void Progress_runs_from_the_start_value_to_the_end_value(float value, float start, float end, float expected) =>
        Assert.Equal(expected, ZombiePrototyper.Progress(value, start, end), 4);
}
