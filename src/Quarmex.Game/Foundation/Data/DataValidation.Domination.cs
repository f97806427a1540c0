/*
 * Checks the capture points of each Domination level, then the capture values shared by all
 * levels. CheckVariables calls it, and the first bad value throws.
 */
namespace Quarmex.Game.Foundation.Data;

// Domination's tuning: the levels' capture points and the capture times the flags divide by.
public sealed partial class DataValidation
{
    void CheckDomination(Variables v)
    {
        for (int i = 0; i < v.dominationLevels.Length; i++)
        {
            var level = v.dominationLevels[i];
            var p = $"$.dominationLevels[{i}]";
            Require(level != null, p, "is null.");
            Require(level!.objectives.Length > 0, $"{p}.objectives", "must hold at least one capture point.");
            for (int o = 0; o < level.objectives.Length; o++)
            {
                var f = level.objectives[o];
                // 0 and 1 themselves pass, so a point may sit at either end; NaN fails both
                // comparisons.
                Require(f >= 0f && f <= 1f, $"{p}.objectives[{o}]", $"must be a fraction of the level from 0 to 1 (is {f}).");
            }
        }
        Positive(v.captureDuration, "$.captureDuration");
        Positive(v.captureDecayDuration, "$.captureDecayDuration");
        NotNegative(v.pointsPerCapture, "$.pointsPerCapture");
    }
}
