using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Match;

// The classic enemies: their per-frame step, spawning, the mini-boss rule, hazards and the closest-enemy tracking.
public sealed partial class TankGame
{

    /// <summary>Every hazard spawned this match.</summary>
    public readonly List<Hazard> spawnedHazards = new();

    // ---- spawning ----

    void IModeMatch.SpawnEnemy(float pos, int enemyIndex, int numerator, bool isBoss, bool addToList, int level, float health, float damage,
        float difficulty, bool isBossCompanion) =>
        SpawnEnemy(pos, enemyIndex, numerator, isBoss, addToList, level, health, damage, (int)difficulty, isBossCompanion);

    /// <summary>True for 3, 6, 9... stages cleared in Classic.</summary>
    public bool ShouldSpawnRewardBox(int stages) => stages >= 1 && PlayerDataManager.selectedGameMode == GameMode.Classic && stages % 3 == 0;
}
