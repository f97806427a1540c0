using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Match;

public partial class TankGame
{
    /// <summary>Nearest a later time pickup lies beyond the last one (or the player, when further along).</summary>
    public const float TimeObjectSpacing = 25f;

    /// <summary>In a timed run, the next time pickup is placed after a random interval while none is pending.</summary>
    internal void UpdateTimePickups()
    {
        if (!gameModeLogic.HasTimeBoxSpawning() || MatchEnemies.timeObjectSpawningCoroutine != null) return;
        var interval = Variables.instance.timeIntervalBetweenTimeObjects;
        MatchEnemies.timeObjectSpawningCoroutine = StartRoutine(SpawnTimeObject(Rand.Range(interval.min, interval.max)));
    }

    /// <summary>
    /// Waits, then places a time box (4 in 9) or balloon (5 in 9) ahead of the player on the generated ground: the first
    /// at least the tuned distance ahead, each later one at least 25 beyond the last or the player. A place beyond the
    /// ground ahead is skipped; either way the next placement may be scheduled.
    /// </summary>
    public IEnumerator SpawnTimeObject(float timeDelay)
    {
        yield return new WaitForSeconds(timeDelay);
        var v = Variables.instance;
        var p = playerTankContainer.IsAlive() ? playerTankContainer.Transform.Position.X : 0f;
        float from, minimum;
        if (lastTimeBoxSpawnedAtX == -1f)
        {
            from = p;
            minimum = v.minDistaceAheadToSpawnTimeObject;
        }
        else
        {
            from = MathF.Max(lastTimeBoxSpawnedAtX, p);
            minimum = TimeObjectSpacing;
        }
        var x = from + Rand.Range(minimum, groundLengthAheadOfPlayer);
        if (x <= p + groundLengthAheadOfPlayer)
        {
            var box = Rand.Range(1, 10) < 5;
            var lift = box ? 1f : Rand.Range(v.timeBalloonHeight.min, v.timeBalloonHeight.max);
            var at = new Vector3(x, GetGroundHeight(x, true) + lift, 0f);
            BoosterTemplates.Spawn(box ? v.timeBoxPrefab : v.timeBalloonPrefab, box ? "TimeBox" : "TimeBalloon", at, Quaternion.Identity, Transform);
            lastTimeBoxSpawnedAtX = x;
        }
        MatchEnemies.timeObjectSpawningCoroutine = null;
    }
}
