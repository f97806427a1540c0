namespace Quarmex.Game.Weapons.Kinds;

/// <summary>How an enemy of the kind aims its turret before it shoots.</summary>
public enum EnemyAim { None, Turret, Laser }
