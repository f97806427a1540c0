namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The four scaling tables of enemy and hazard stats: the extra health and damage fraction per personalised
/// difficulty level, and per upgrade level of the player's tank. Read from the "difficultyCurve" entry of the enemy
/// tuning file.
/// </summary>
public sealed class DifficultyCurve
{
    static DifficultyCurve? recorded;

    /// <summary>The tables of the enemy tuning asset (an empty set when the file holds none).</summary>
    public static DifficultyCurve instance
    {
        get => recorded ?? EnemyVariables.instance.difficultyCurve ?? (recorded = new DifficultyCurve());
        set => recorded = value;
    }

    internal static void ClearInstance() => recorded = null;

    public float[] healthScalingPerDifficultyLevel = [];
    public float[] damageScalingPerDifficultyLevel = [];
    public float[] difficultyByTankLevelAdjustment_Health = [];
    public float[] difficultyByTankLevelAdjustment_Damage = [];
}
