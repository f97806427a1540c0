namespace Quarmex.Game.Weapons.Kinds;

/// <summary>When a computer driver uses the kind's special.</summary>
public enum AiSpecial { None, Bumper, SpikeCooldown, InMelee, ClawLeap }
