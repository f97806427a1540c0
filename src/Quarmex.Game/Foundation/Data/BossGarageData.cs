namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The boss strip of the boss event's garage: for each strip position the boss's index in the enemy table and the
/// result that opens it (also its unlock price), and the bosses' name terms by enemy index.
/// </summary>
public sealed class BossGarageData
{
    public int[] bossOrder = [];
    public int[] unlockCounts = [];
    public string[] tankNames = [];
}
