/*
 * Checks each boss event wave in turn, then each pack of tanks in that wave, and stops at the
 * first bad value by throwing through Require. CheckVariables calls it last, once the tank table
 * that the packs point into has been checked.
 */
namespace Quarmex.Game.Foundation.Data;

// The attacker waves of the boss event: the wave bar divides by a wave's time, the score per kill by its tank count.
public sealed partial class DataValidation
{
    void CheckBossTurmoilWaves(Variables v)
    {
        for (int i = 0; i < v.bossTurmoilWaves.Length; i++)
        {
            var w = v.bossTurmoilWaves[i];
            var p = $"$.bossTurmoilWaves[{i}]";
            Require(w != null, p, "is null.");
            Require(w!.waveTimeSeconds > 0, $"{p}.waveTimeSeconds", $"must be above 0: the wave bar shows the time left of it (is {w.waveTimeSeconds}).");
            // A wave may deal no damage or stand still, but not have zero health.
            Positive(w.healthModifier, $"{p}.healthModifier");
            NotNegative(w.damageModifier, $"{p}.damageModifier");
            NotNegative(w.speedModifier, $"{p}.speedModifier");
            NotNegative(w.delayBeforeSpawn, $"{p}.delayBeforeSpawn");
            NotNegative(w.delayBetweenSpawns, $"{p}.delayBetweenSpawns");
            Require(w.tankLevel >= 0, $"{p}.tankLevel", $"must not be negative (is {w.tankLevel}).");
            Require(w.tanksToSpawn.Count > 0, $"{p}.tanksToSpawn", "must hold at least one pack of attackers.");
            for (int k = 0; k < w.tanksToSpawn.Count; k++)
            {
                var pack = w.tanksToSpawn[k];
                // The number must both be a named tank type and fall inside the table, since it
                // serves as an index there.
                Require(Enum.IsDefined(pack.tank) && (int)pack.tank < v.tanks.Length, $"{p}.tanksToSpawn[{k}].tank", $"{(int)pack.tank} is no tank of $.tanks.");
                Require(pack.count > 0, $"{p}.tanksToSpawn[{k}].count", $"must be above 0 (is {pack.count}).");
            }
        }
    }
}
