using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Backend;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Tests.Ui.Match;

/// <summary>The prompts of a timed run as the match raises them: added seconds from a time pickup, a long jump's bonus.</summary>
public sealed class TimedRunPromptTests : HudMatchFixture
{
    public override void Dispose()
    {
        BackendManager.dailyEvent = null;
        base.Dispose();
    }

    // The player's tank touches a time box: its seconds join the HUD's timer and a "+5" rises from just above the box.
    [Fact]
    public void A_collected_time_box_adds_its_seconds_to_the_timer_and_shows_them_rising_above_it()
    {
        Variables.instance.timeBoxPrefab = "timeBox";
        ((IMatchHud)hud).StartTimer(30f, null);
        Frames(1);
        var box = BoosterTemplates.Spawn("timeBox", "TimeBox", new Vector3(12f, Ground + 1f, 0f), Quaternion.Identity, game.Transform)!
            .GetComponent<TimeAddition>()!;
        Frames(1);
        var before = hud.timeRemainingInLevel;
        box.Touch(player.GameObject.AddComponent<BoxCollider2D>());

        Assert.Equal(before + Variables.instance.timeBoxTimeToAdd, hud.timeRemainingInLevel, 3);
        var prompt = Assert.Single(EngineObject.FindObjectsOfType<AddedTimePrompt>(), p => p.GameObject.ActiveInHierarchy);
        Assert.Equal("+5", prompt.timeText!.Value);
        Assert.Equal(box.Transform.Position.X, prompt.Transform.Position.X, 3);
        Assert.Equal(box.Transform.Position.Y + 1f, prompt.Transform.Position.Y, 3);
        RunFor(1.0);
        Assert.True(prompt.Transform.Position.Y > box.Transform.Position.Y + 2f);
    }

    // Each added-time prompt's seconds drop in from twice their size and land on their size with a clock's tick.
    [Fact]
    public void The_added_seconds_drop_in_large_and_land_with_a_clock_tick()
    {
        ((IMatchHud)hud).StartTimer(30f, null);
        Frames(1);
        var tick = Quarmex.Game.Foundation.Audio.AudioMap.Load()[Quarmex.Game.Ui.Framework.Layout.EnableScaler.TickSound]!.audioClip!.Name;
        // Every tick source seen, frame by frame (a tick's source goes once its clip has played).
        var ticks = new HashSet<Quarmex.Engine.Audio.AudioSource>();
        void Watch(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1.0 / 60.0)
            {
                Frames(1);
                ticks.UnionWith(EngineObject.FindObjectsOfType<Quarmex.Engine.Audio.AudioSource>().Where(a => a.Clip?.Name == tick));
            }
        }
        for (var shown = 0; shown < 2; shown++)
        {
            var ticksBefore = ticks.Count;
            ((IMatchHud)hud).ShowAddedTimePrompt(5f, new Vector3(10f, Ground + 2f, 0f));
            Frames(1);
            var prompt = Assert.Single(EngineObject.FindObjectsOfType<AddedTimePrompt>(), p => p.GameObject.ActiveInHierarchy);
            var text = prompt.timeText!;
            var pop = text.GetComponent<Quarmex.Game.Ui.Framework.Layout.EnableScaler>()!;
            Assert.True(text.FontSize > pop.originalTextSize * 1.5f, $"size {text.FontSize} at the start of the drop");
            Watch(AddedTimePrompt.PopSeconds + 0.1);
            Assert.Equal(pop.originalTextSize, text.FontSize);
            Assert.Equal(ticksBefore + 1, ticks.Count);
            RunFor(AddedTimePrompt.Duration);
            Assert.False(prompt.GameObject.ActiveInHierarchy);
        }
    }

    // In a distance-scored tournament a tank in the air for a moment shows the long jump's bonus over it; outside
    // one (and in a tournament scored by kills) nothing counts a jump.
    [Theory]
    [InlineData(GameMode.DailyEvent, ScoreType.Distance, true)]
    [InlineData(GameMode.DailyEvent, ScoreType.EnemyKills, false)]
    [InlineData(GameMode.Classic, ScoreType.Distance, false)]
    public void A_long_jump_shows_its_bonus_only_in_a_distance_scored_tournament(GameMode mode, ScoreType scoring, bool shown)
    {
        PlayerDataManager.selectedGameMode = mode;
        BackendManager.dailyEvent = new DailyTournament.Data { ruleSet = new DailyTournament.TankChallengeRules { scoreType = scoring } };
        var go = new GameObject("Jumper");
        go.Transform.Position = new Vector3(0f, Ground + 20f, 0f);
        go.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var jumper = go.AddComponent<Vehicle>();
        jumper.Stats = new TankProgression.Stats { health = 100 };
        jumper.currentHealth = 100;
        jumper.baseMarkers = [new GameObject("Base", go.Transform).Transform];
        game.playerTankContainer = jumper;
        go.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10f, 0f);
        RunFor(1.2);
        Assert.Equal(shown, jumper.airtimeScorecard.IsAlive());
        if (shown) Assert.IsType<AirtimeBonusScoreboard>(jumper.airtimeScorecard);
    }
}
