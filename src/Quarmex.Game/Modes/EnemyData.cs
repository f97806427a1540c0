using System.Numerics;

namespace Quarmex.Game.Modes;

/// <summary>
/// A boss (or enemy) placed by a mode: its type, level, strength and, when above 0, its spawn x. The daily
/// tournament stores the absolute health and damage in the two multipliers.
/// </summary>
public sealed class EnemyData
{
    public int index;
    public int level;
    public float hpMultiplier;
    public float damageMultiplier;
    public Vector2 spawnPosition;
}
