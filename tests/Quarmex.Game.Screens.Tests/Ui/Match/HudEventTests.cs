/*
 * Checks how the HUD listens to the static TankGame events and what it does with them. Because
 * those events outlive any menu, the first tests show, hide and destroy the HUD repeatedly and
 * count the handlers on each event. The others raise events or set state by hand, run a frame
 * through the MenuTestScene host, and read the HUD's score, counters, fire button and pause state.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class HudEventTests
{
    /// <summary>
    /// The order matters: index 3 is OnScoreAdded, the event on which the first test also keeps a
    /// handler of its own.
    /// </summary>
    static int[] Counts() =>
    [
        Count(TankGame.OnSetHighscore), Count(TankGame.OnPlayerShot), Count(TankGame.OnBoosterUsed), Count(TankGame.OnScoreAdded),
        Count(TankGame.OnSetBossHealth), Count(TankGame.OnSetStageProgress), Count(TankGame.OnSetXPProgress), Count(TankGame.OnArenaIntro),
        Count(TankGame.OnBossIntro), Count(TankGame.OnGameBegin), Count(TankGame.OnGameEnd), Count(TankGame.OnGameTime),
        Count(TankGame.OnSuddenDeath), Count(TankGame.OnPlayerHealth),
    ];

    /// <summary>
    /// An event without handlers is a null delegate and counts as 0.
    /// </summary>
    static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    [Fact]
    public void Every_match_adds_one_handler_per_event_and_takes_it_away_again()
    {
        using var scene = new MenuTestScene();
        var others = 0;
        // A handler that does not belong to the HUD. It makes the expected count on OnScoreAdded 2
        // during a match and 1 after it, and proves that hiding the HUD removes only the HUD's own
        // handler.
        TankGame.ScoreAddedDelegate foreign = (_, _) => others++;
        TankGame.OnScoreAdded += foreign;

        for (var match = 0; match < 12; match++)
        {
            var hud = MenuController.ShowMenu<GameMenu>(true);
            Assert.NotNull(hud);
            scene.Game.Host.RunFrame();
            var counts = Counts();
            Assert.All(counts[..3], c => Assert.Equal(1, c));
            Assert.Equal(2, counts[3]);
            Assert.All(counts[4..], c => Assert.Equal(1, c));

            // One raise reaches the HUD once, however many matches came before.
            TankGame.OnScoreAdded?.Invoke(5, false);
            // The score is 5 in every round, not 5, 10, 15, so a match must also start without the
            // points of the one before.
            Assert.Equal(5, hud!.score);

            MenuController.HideMenu<GameMenu>(true, true);
            scene.Game.Host.RunFrame();
            var after = Counts();
            Assert.Equal(1, after[3]);
            // Index 3 has had its own check, so it is cleared to let the next line demand 0 of the
            // whole array.
            after[3] = 0;
            Assert.All(after, c => Assert.Equal(0, c));
        }
        // One raise in each of the 12 rounds, so the foreign handler was neither lost nor called
        // twice.
        Assert.Equal(12, others);
    }

    // What one match leaves on the HUD (a counter on the fire button, its face or button off, a boss intro or a
    // double-damage glow still on) is gone when the HUD goes and when the next match shows it.
    [Fact]
    public void A_match_left_mid_effect_starts_the_next_one_with_a_plain_fire_button_and_no_glow()
    {
        using var scene = new MenuTestScene();
        var hud = MenuController.ShowMenu<GameMenu>(true)!;
        scene.Game.Host.RunFrame();
        var controls = Assert.IsType<Quarmex.Game.Vehicles.TouchScreenController>(hud.touchScreenController);
        hud.buttonCounterText!.GameObject.SetActive(true);
        controls.shootButtonImage!.GameObject.SetActive(false);
        controls.buttonShoot!.Enabled = false;
        controls.ToggleTouchScreenDoubleDamageEffects(true);
        hud.isBossIntroRunning = true;

        MenuController.HideMenu<GameMenu>(true, true);
        scene.Game.Host.RunFrame();
        // Hiding alone must clear the intro flag and the glow. The counter, the button face and
        // the button are checked only after the next show.
        Assert.False(hud.isBossIntroRunning);
        Assert.False(controls.DoubleDamageEffectsPlaying);

        MenuController.ShowMenu<GameMenu>(true);
        scene.Game.Host.RunFrame();
        // These references were taken before the hide, so the checks rely on the second show
        // bringing back the same HUD object.
        Assert.False(hud.buttonCounterText.GameObject.ActiveSelf);
        Assert.True(controls.shootButtonImage.GameObject.ActiveSelf);
        Assert.True(controls.buttonShoot.Enabled);
    }

    /// <summary>
    /// Builds the HUD straight on a GameObject without the menu controller, so unsubscribing has to
    /// follow from destruction alone. A frame runs after each step before the handlers are counted.
    /// </summary>
    [Fact]
    public void A_destroyed_hud_leaves_no_handler_behind_and_a_new_one_subscribes_afresh()
    {
        using var scene = new MenuTestScene();
        for (var i = 0; i < 8; i++)
        {
            var go = new GameObject("HUD " + i);
            go.AddComponent<GameMenu>();
            scene.Game.Host.RunFrame();
            Assert.All(Counts(), c => Assert.Equal(1, c));
            EngineObject.Destroy(go);
            scene.Game.Host.RunFrame();
            Assert.All(Counts(), c => Assert.Equal(0, c));
        }
    }

    [Fact]
    public void The_score_label_counts_ten_points_in_five_steps_of_two()
    {
        using var scene = new MenuTestScene();
        var hud = MenuController.ShowMenu<GameMenu>(true)!;
        scene.Game.Host.RunFrame();
        TankGame.OnScoreAdded?.Invoke(10, false);
        // Holds the label's texts with repeats dropped: a text is added only when it differs from
        // the last one, so the list shows the steps whatever number of frames each one lasts.
        var seen = new List<string>();
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Game.Host.RunFrame();
            var shown = hud.scoreText!.Value;
            if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
        }
        Assert.Equal(["0", "2", "4", "6", "8", "10"], seen);
        // Nothing may be left waiting to be counted once the label reads 10.
        Assert.Equal(0, hud.scoreToAdd);
    }

    [Fact]
    public void Picked_up_coins_and_gems_count_on_the_hud_and_the_gem_counter_shows_itself()
    {
        using var scene = new MenuTestScene();
        var hud = MenuController.ShowMenu<GameMenu>(true)!;
        scene.Game.Host.RunFrame();
        for (var i = 0; i < 20; i++) TankGame.ReportCoinsCollected(1, System.Numerics.Vector3.Zero);
        TankGame.ReportGemsCollected(1, System.Numerics.Vector3.Zero);
        TankGame.ReportGemsCollected(1, System.Numerics.Vector3.Zero);
        // No frame runs between the reports and this check, so the counters must rise inside the
        // report calls.
        Assert.Equal((20, 2), (hud.coinsText!.currentCount, hud.gemsText!.currentCount));
        Assert.True(hud.gemsContainer!.ActiveSelf);
        MenuController.HideMenu<GameMenu>(true, true);
        scene.Game.Host.RunFrame();
        // Removing the last handler leaves the delegate null, so this also shows that no other
        // subscriber remains.
        Assert.Null(TankGame.OnCoinsCollected);
        Assert.Null(TankGame.OnGemsCollected);
    }

    [Theory]
    [InlineData(GameMode.Classic, true)]
    [InlineData(GameMode.Arena, false)]
    public void Pausing_opens_the_pause_menu_except_in_versus_matches(GameMode mode, bool pauses)
    {
        using var scene = new MenuTestScene();
        // The mode is set before the HUD is shown, because the blocked flag and the pause button
        // are already checked before Pause is called.
        PlayerDataManager.selectedGameMode = mode;
        var hud = MenuController.ShowMenu<GameMenu>(true)!;
        scene.Game.Host.RunFrame();
        Assert.Equal(!pauses, GameMenu.pauseBlocked);
        Assert.Equal(pauses, hud.pauseButton!.GameObject.ActiveSelf);
        // Called directly, not through the button, so in Arena the refusal must come from Pause
        // itself and not just from the hidden button.
        hud.Pause();
        scene.Game.Host.RunFrame();
        Assert.Equal(pauses, MenuController.IsMenuOnTop<PauseMenu>());
        // The selected mode is static and would otherwise carry over into later tests.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
    }
}
