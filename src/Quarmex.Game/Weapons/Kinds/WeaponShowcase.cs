namespace Quarmex.Game.Weapons.Kinds;

/// <summary>How the garage shows a kind off; none leaves it to the tank.</summary>
public enum WeaponShowcase { None, Flamer, Bullet, Missile, Lightning, Battery, Slingshot, Special, DuneGrenade, GarageRoutine }
