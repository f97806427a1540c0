using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Xunit.Abstractions;

namespace Quarmex.Game.Tests.Match;

/// <summary>A classic match played end to end by the scripted player for three minutes of game time.</summary>
public sealed class ClassicPlaytestTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly ITestOutputHelper output;
    readonly List<string> errors = new();

    public ClassicPlaytestTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.MessageLogged += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        host.Dispose();
    }

    const int BossSeed = ScriptedClassicMatch.Seed + 1;

    [Fact]
    public void A_scripted_player_plays_three_minutes_kills_a_boss_and_the_books_balance()
    {
        // A seed whose match reaches its first boss well inside the three minutes with the levels' hazard spacing
        // (the boss falls at about two and a half minutes).
        var match = ScriptedClassicMatch.Start(host, BossSeed);
        var game = match.Game;
        var coinsAtStart = PlayerDataManager.GetCoins();
        var xpAtStart = PlayerDataManager.GetXP();
        var cps = Variables.instance.levels[PlayerDataManager.GetSelectedLevel(GameMode.Classic)].coinsPerScore;
        var raised = 0;
        TankGame.OnScoreAdded = (s, _) => raised += s;
        var tracked = new List<Enemy>();
        var regularRewards = 0;
        var bossRewards = 0;
        var bossScore = 0;
        var bossSeen = false;
        var seenCoins = 0;
        var spawnedCoins = 0;
        var knownBosses = new HashSet<Enemy>();
        var hazards = new HashSet<Hazard>();

        const int frames = 60 * 180;
        for (var f = 0; f < frames && game.startPhase != TankGame.StartPhase.Ended; f++)
        {
            var fight = game.bossFight;
            var stageBefore = game.stagesCleared;
            match.PlayFrame();
            var player = game.playerTankContainer;

            // The books kept by the test: every regular enemy that died, and every boss with the stage it fell in.
            for (var i = tracked.Count - 1; i >= 0; i--)
            {
                var e = tracked[i];
                if (game.enemies.Contains(e)) continue;
                if (e.vehicle == null || e.vehicle.currentHealth <= 0) regularRewards += e.settings.scoreReward;
                tracked.RemoveAt(i);
            }
            foreach (var e in game.enemies)
                if (!tracked.Contains(e)) tracked.Add(e);
            if (fight?.boss is { } boss && game.stagesCleared > stageBefore && knownBosses.Add(boss))
            {
                bossRewards += boss.settings.scoreReward;
                bossScore += boss.settings.scoreReward * game.stagesCleared;
            }
            foreach (var h in game.spawnedHazards) hazards.Add(h);
            bossSeen |= game.bossFight?.initialized == true;
            var coinCount = game.coinParent.IsAlive() ? game.coinParent!.Transform.ChildCount : 0;
            if (coinCount > seenCoins) spawnedCoins += coinCount - seenCoins;
            seenCoins = coinCount;

            if (f % 600 == 0)
                output.WriteLine($"t={f / 60}s boss={(game.bossFight?.boss?.vehicle is { } bv && bv.IsAlive() ? bv.currentHealth : -1)} x={(player.IsAlive() ? player!.Transform.Position.X : float.NaN):F0} hp={(player.IsAlive() ? player!.currentHealth : 0)} " +
                                 $"enemies={game.enemies.Count} kills={game.enemyKillCounter} bosses={game.bossKillCounter} score={game.score} coins={game.coinsGotten}");
        }
        var picked = spawnedCoins - (game.coinParent.IsAlive() ? game.coinParent!.Transform.ChildCount : 0);
        output.WriteLine($"end: kills={game.enemyKillCounter} bosses={game.bossKillCounter} stages={game.stagesCleared} score={game.score} coins={game.coinsGotten} picked={picked} phase={game.startPhase}");

        Assert.Empty(errors);
        Assert.True(game.playerTankContainer.IsAlive() && game.playerTankContainer!.currentHealth > 0, "the sturdy player died");
        Assert.True(bossSeen);
        Assert.True(game.bossKillCounter >= 1, $"no boss was killed: {game.enemyKillCounter} kills");
        Assert.Equal(game.bossKillCounter, game.stagesCleared);
        Assert.True(game.enemyKillCounter >= game.GetBossKillCount(0, TankGame.SelectedLevel));

        // Score: each regular kill's reward, each boss's reward times its stage, each destroyed hazard's points once;
        // every point was raised once.
        var hazardPoints = hazards.Where(h => h.pointsGiven).Sum(h => h.killPoints);
        Assert.Equal(regularRewards + bossScore + hazardPoints, game.score);
        Assert.Equal(game.score, raised);
        // Coins and experience: each kill's reward (bosses at face value) times the level's coins per point, plus the
        // coins picked up, all saved to the player's purse.
        Assert.Equal(cps * (regularRewards + bossRewards) + picked, game.coinsGotten);
        Assert.Equal(coinsAtStart + game.coinsGotten, PlayerDataManager.GetCoins());
        Assert.Equal(xpAtStart + regularRewards + bossRewards, PlayerDataManager.GetXP());
    }
}
