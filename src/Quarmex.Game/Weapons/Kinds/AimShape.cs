namespace Quarmex.Game.Weapons.Kinds;

/// <summary>How a shot travels, for the aim prediction: ballistic shells and the straight weapons' own shapes.</summary>
public enum AimShape { Ballistic, Jet, Stream, Beam, Arc, Rack, Bite }
