using Quarmex.Game.foundation;
using Quarmex.Game.vehicles;

namespace Quarmex.Game.match;

/// <summary>The match record of one spawned enemy. Here: its settings and vehicle; the rest comes with the match director work.</summary>
public sealed class Enemy
{
    public Variables.EnemyTank settings = new();
    public Vehicle? vehicle;
    public bool isMiniboss;
}
