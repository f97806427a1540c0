namespace Quarmex.Game.Modes;

/// <summary>A team's base on the field: a target the shells of the other side may lock on, like a vehicle.</summary>
public interface ITeamBase;
