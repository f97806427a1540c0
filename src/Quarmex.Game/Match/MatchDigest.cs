using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

/// <summary>
/// What a match is at one moment, as exact bits: the frame, score, kills, bosses, coins and stages, a line per tank
/// (player, enemies in spawn order, boss) with its position, rotation and health, and a hash over every rigid body of
/// the world (position, rotation and velocity). Two runs of one seed and one input play the same match when their
/// digests agree at every moment they are taken; the desktop prints <see cref="Line"/> at the end of a run.
/// </summary>
public static class MatchDigest
{
    /// <summary>The whole digest, one line per tank after the match's own line.</summary>
    public static string Of(TankGame game)
    {
        var sb = new StringBuilder();
        sb.Append(Summary(game)).Append('\n');
        Tank(sb, "player", game.playerTankContainer);
        for (var i = 0; i < game.enemies.Count; i++) Tank(sb, "enemy" + i, game.enemies[i].vehicle);
        Tank(sb, "boss", game.bossFight?.boss?.vehicle);
        return sb.ToString();
    }

    /// <summary>The match's line and a hash of the whole digest: one line to print and compare.</summary>
    public static string Line(TankGame game) =>
        $"{Summary(game)} digest={XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(Of(game))):X16}";

    static string Summary(TankGame game) => string.Create(CultureInfo.InvariantCulture,
        $"frame={Time.FrameCount} mode={Quarmex.Game.PlayerData.PlayerDataManager.selectedGameMode} score={game.score} kills={game.enemyKillCounter} bosses={game.bossKillCounter} " +
        $"coins={game.coinsGotten} stages={game.stagesCleared} phase={game.startPhase} {Bodies()}");

    /// <summary>How many rigid bodies the world holds and a hash of their poses and speeds, in the world's own order.</summary>
    static string Bodies()
    {
        var hash = new XxHash64();
        Span<byte> bytes = stackalloc byte[sizeof(float) * 6];
        var bodies = EngineObject.FindObjectsOfType<Rigidbody2D>();
        foreach (var body in bodies)
        {
            var p = body.Position;
            var v = body.Velocity;
            BitConverter.TryWriteBytes(bytes, p.X);
            BitConverter.TryWriteBytes(bytes[4..], p.Y);
            BitConverter.TryWriteBytes(bytes[8..], body.Rotation);
            BitConverter.TryWriteBytes(bytes[12..], v.X);
            BitConverter.TryWriteBytes(bytes[16..], v.Y);
            BitConverter.TryWriteBytes(bytes[20..], body.AngularVelocity);
            hash.Append(bytes);
        }
        return string.Create(CultureInfo.InvariantCulture, $"bodies={bodies.Count} poses={hash.GetCurrentHashAsUInt64():X16}");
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
}
