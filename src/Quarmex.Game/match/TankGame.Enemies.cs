using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.playerdata;
using Quarmex.Game.vehicles;
using Quarmex.Game.weapons;

namespace Quarmex.Game.match;

// The classic enemies: their per-frame step and spawning.
public sealed partial class TankGame
{
    /// <summary>The enemies' per-frame step and spawning; comes with the enemy work.</summary>
    public void UpdateEnemies()
    {
    }

    /// <summary>Spawns one enemy; enemy spawning comes with the enemy work, so nothing spawns yet.</summary>
    public void SpawnEnemy(float pos, int enemyIndex, int numerator, bool isBoss, bool addToList, int level, float health, float damage,
        float difficulty, bool isBossCompanion)
    {
    }
}
