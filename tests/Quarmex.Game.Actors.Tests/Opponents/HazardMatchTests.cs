/*
 * Checks that hazards placed by running match code carry the catalogue's values and pay out when
 * killed. One test plays a Classic match frame by frame and kills what comes near the player; the
 * other hands a level to the Journey logic, has it spawn the traps and kills the damageable ones.
 * Both kill through Destroy, then run four more seconds, because a TNT box pays late, before they
 * read pointsGiven. The catalogue, the selected mode and the log event are static, so the
 * constructor sets up what both tests need, and Dispose unhooks the log and returns the mode to
 * Classic.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Match;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>
/// Hazards in real matches: a seeded Classic stage places them through the match's spawner, and a Journey level
/// places its traps; a scripted player destroys each, and each pays its points once.
/// </summary>
public sealed class HazardMatchTests : IDisposable
{
    readonly GameTestHost host = new();
    /// <summary>
    /// Filled by OnLog with messages of level Error or above; both tests end by requiring it to be
    /// empty, so an error logged during play fails them.
    /// </summary>
    readonly List<string> errors = new();

    public HazardMatchTests()
    {
        Log.MessageLogged += OnLog;
        HazardsManager.hazardsList = Hazards.instance;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        // The event is static: without this, the handler would keep this instance reachable and go
        // on collecting messages from later tests.
        Log.MessageLogged -= OnLog;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        host.Dispose();
    }

    /// <summary>The scripted player's kill: more than the hazard's health from its own tank; a second hit pays nothing more.</summary>
    static void Destroy(TankGame game, Hazard h)
    {
        var before = game.score;
        h.DealDamage(h.currentHealth + 1000f, null, game.playerTankContainer, null, null, null);
        // The payment is measured between the two hits, so the last assertion can show that the
        // second hit left the score alone.
        var paid = game.score - before;
        h.DealDamage(1000f, null, game.playerTankContainer, null, null, null);
        // A TNT box pays when it blows, after its countdown.
        if (h is not TNTBox) Assert.Equal(h.killPoints, paid);
        Assert.Equal(before + paid, game.score);
    }

    [Fact]
    public void A_seeded_Classic_stage_places_hazards_of_its_kinds_on_the_ground_and_each_pays_once()
    {
        var match = ScriptedClassicMatch.Start(host);
        var game = match.Game;
        var catalogue = HazardsManager.hazardsList;
        var seen = new HashSet<Hazard>();
        var killed = new List<Hazard>();
        // Stops at four kills or after 7200 frames, which is two minutes at 60 frames a second.
        for (var f = 0; f < 60 * 120 && killed.Count < 4; f++)
        {
            match.PlayFrame();
            var player = game.playerTankContainer;
            foreach (var h in game.spawnedHazards.ToArray())
            {
                // Add returns false for a hazard already met, so its values are compared once, on
                // the first frame it is found alive.
                if (!h.IsAlive() || !seen.Add(h)) continue;
                // A hazard without a trap record is identified by its object's name instead.
                var entry = HazardsManager.GetHazard(h.data?.trap ?? KindOf(h))!;
                Assert.Contains(entry.type, catalogue.survivalModeHazards);
                Assert.Equal(entry.GetHealth(h.level, catalogue.hazardMaxLevel), h.health);
                Assert.Equal(entry.GetDamage(h.level, catalogue.hazardMaxLevel), h.damage);
                Assert.Equal((entry.range.min, entry.range.max), (h.range.min, h.range.max));
                var p = h.Transform.Position;
                // A TNT box may still be dropping from a height when first met, so its y is not
                // compared with the ground.
                if (h is not TNTBox) Assert.Equal(game.GetGroundHeight(p.X, true), p.Y, 3);
            }
            if (!player.IsAlive()) continue;
            foreach (var h in seen)
            {
                if (!h.IsAlive() || h.currentHealth <= 0 || killed.Contains(h)) continue;
                // Hazards more than 25 units from the player are left for a later frame, when the
                // player may have come closer.
                if (MathF.Abs(h.Transform.Position.X - player!.Transform.Position.X) > 25f) continue;
                Destroy(game, h);
                killed.Add(h);
            }
        }
        Assert.True(killed.Count >= 2, $"only {killed.Count} hazards were met");
        // A box hit on the last frame needs its countdown, a little over three seconds, before it
        // pays.
        host.Run(4);
        Assert.All(killed, h => Assert.True(h.pointsGiven, $"{h.GetType().Name} paid nothing"));
        Assert.Empty(errors);
    }

    /// <summary>
    /// Strips the prefix and the clone suffix, so "hazardTornado(Clone)" gives Tornado; a name that
    /// is no HazardType makes Parse throw.
    /// </summary>
    static HazardType KindOf(Hazard h) => Enum.Parse<HazardType>(h.GameObject.Name.Replace("hazard", "").Replace("(Clone)", ""));

    [Fact]
    public void A_Journey_level_places_its_traps_with_the_levels_values_and_each_pays_once()
    {
        var game = host.StartClassicMatch();
        GameTestHost.ClearField(game);
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        Assert.True(JourneyLogic.GetData(out var worlds));
        // Kinds whose templates this build has; the others are placed by nothing (and logged once).
        HazardTemplates.EnsureRegistered();
        bool Built(Trap t) => HazardsManager.GetHazard(t.trap) is { } e && Prefab.Get(e.prefab!) != null;
        // Takes the level with the most distinct kinds that can be built; the sort is stable, so a
        // tie goes to the earlier level.
        var level = worlds.SelectMany(w => w.levels).OrderByDescending(l => l.traps.Where(Built).Select(t => t.trap).Distinct().Count()).First();
        Assert.True(level.traps.Count(Built) >= 3);
        JourneyLogic.SelectedLevel = level;
        var logic = JourneyLogic.Instance;
        logic.Init();
        // Emptied so that the list read below holds just what the Journey logic spawns.
        game.spawnedHazards.Clear();
        logic.SpawnHazard(level.traps.Length);

        // The spawned list is expected in order of rising x, whatever the order in the level's
        // data.
        var ordered = level.traps.Where(Built).OrderBy(t => t.position.X).ToArray();
        var placed = game.spawnedHazards.ToArray();
        Assert.Equal(ordered.Select(t => (t.trap, t.position)), placed.Select(h => (h.data!.trap, new Vector2(h.Transform.LocalPosition.X, h.Transform.LocalPosition.Y))));
        foreach (var h in placed)
        {
            var entry = HazardsManager.GetHazard(h.data!.trap)!;
            // Here the entry's minimum is scaled by the level's difficulty, unlike the Classic
            // stage, where the hazard's own level decides.
            Assert.Equal(EnemyVariables.instance.GetScaledEnemyHealth(entry.minHealth, level.difficultyLevel), h.health);
            Assert.Equal(EnemyVariables.instance.GetScaledEnemyDamage(entry.minDamage, level.difficultyLevel), h.damage);
            Assert.Equal(entry.isDamageable, h.isDamageable);
        }
        host.Run(0.1);
        // Hazards immune to damage are left out, since Destroy could not kill them and they would
        // pay nothing.
        var standing = placed.Where(h => h.IsAlive() && h.isDamageable).ToArray();
        Assert.NotEmpty(standing);
        foreach (var h in standing) Destroy(game, h);
        host.Run(4);
        Assert.All(standing, h => Assert.True(h.pointsGiven, $"{h.GetType().Name} paid nothing"));
        Assert.Empty(errors);
    }
}
