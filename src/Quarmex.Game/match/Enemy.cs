using Quarmex.Game.foundation;
using Quarmex.Game.vehicles;

namespace Quarmex.Game.match;

/// <summary>The match record of one spawned enemy: its settings, type, spawn group and vehicle; the rest comes with the enemy work.</summary>
public sealed class Enemy
{
    public Variables.EnemyTank settings = new();
    public Vehicle? vehicle;
    public bool isMiniboss;
    /// <summary>Index of its type in the enemy tuning table (counted in the match's live enemies per type).</summary>
    public int typeIndex;
    /// <summary>Spawn group 0..7, whose wheel checks run on every eighth pass; -1: checked on every pass.</summary>
    public int group = -1;

    /// <summary>The enemy's vehicle (the same as <see cref="vehicle"/>).</summary>
    public Vehicle? vehicleContainer
    {
        get => vehicle;
        set => vehicle = value;
    }
}
