namespace Quarmex.Game.Weapons.Kinds;

/// <summary>How a shell is drawn.</summary>
public enum ShellLook { Shell, Missile, Small }
