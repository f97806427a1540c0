using System.Globalization;
using System.Text;
using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;
using Xunit.Abstractions;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The same seed and the same inputs give the same match: the scripted classic match played in fresh hosts one after
/// another in one process ends with every tank in the same place with the same health, and the same score, kills and
/// coins, whatever the HUD draws.
/// </summary>
public sealed class DeterministicMatchTests
{
    const int Frames = 60 * 180;

    readonly ITestOutputHelper output;

    public DeterministicMatchTests(ITestOutputHelper output) => this.output = output;

    /// <summary>One line per tank (player, enemies in spawn order, boss): position and rotation as exact bits, and health.</summary>
    internal static string Digest(TankGame game)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"frame={Time.FrameCount} score={game.score} kills={game.enemyKillCounter} bosses={game.bossKillCounter} " +
                                                $"coins={game.coinsGotten} stages={game.stagesCleared} phase={game.startPhase}\n");
        Tank(sb, "player", game.playerTankContainer);
        for (var i = 0; i < game.enemies.Count; i++) Tank(sb, "enemy" + i, game.enemies[i].vehicle);
        Tank(sb, "boss", game.bossFight?.boss?.vehicle);
        return sb.ToString();
    }

    static void Tank(StringBuilder sb, string name, Vehicle? v)
    {
        if (!v.IsAlive())
        {
            sb.Append(name).Append(" gone\n");
            return;
        }
        var p = v!.Transform.Position;
        sb.Append(CultureInfo.InvariantCulture,
            $"{name} {v.GameObject.Name} x={p.X:R} y={p.Y:R} bits={BitConverter.SingleToInt32Bits(p.X):X8}{BitConverter.SingleToInt32Bits(p.Y):X8}" +
            $"{BitConverter.SingleToInt32Bits(v.Transform.EulerAngles.Z):X8} hp={v.currentHealth}\n");
    }

    /// <summary>Plays the scripted match in a fresh host; returns the end digest and one digest per game second.</summary>
    static (string end, List<string> trace) Play(int seed, bool quietHud = false)
    {
        using var host = new GameTestHost();
        var match = ScriptedClassicMatch.Start(host, seed);
        var trace = new List<string>();
        // What the HUD shows is no part of the match: with its score display silenced the match is the same.
        if (quietHud) TankGame.OnScoreAdded = null;
        for (var f = 0; f < Frames && match.Game.startPhase != TankGame.StartPhase.Ended; f++)
        {
            match.PlayFrame();
            if (f % 60 == 0) trace.Add(Digest(match.Game));
        }
        return (Digest(match.Game), trace);
    }

    void AssertSameMatch((string end, List<string> trace) a, (string end, List<string> trace) b)
    {
        for (var i = 0; i < Math.Min(a.trace.Count, b.trace.Count); i++)
        {
            if (a.trace[i] == b.trace[i]) continue;
            output.WriteLine($"the matches part at second {i}:\n{(i > 0 ? a.trace[i - 1] : "")}--- first\n{a.trace[i]}--- second\n{b.trace[i]}");
            break;
        }
        Assert.Equal(a.end, b.end);
    }

    [Fact]
    public void The_same_seed_plays_the_same_match_in_fresh_hosts_after_another_match_and_with_a_quiet_hud()
    {
        var first = Play(ScriptedClassicMatch.Seed);
        output.WriteLine(first.end);
        var second = Play(ScriptedClassicMatch.Seed);
        AssertSameMatch(first, second);

        // A match from another seed in between leaves nothing behind that changes the next one, and what the HUD
        // draws (its score display and difficulty banner draw random jitter) does not change the match.
        var other = Play(ScriptedClassicMatch.Seed + 1);
        Assert.NotEqual(first.end, other.end);
        var third = Play(ScriptedClassicMatch.Seed, quietHud: true);
        AssertSameMatch(first, third);
    }
}
