namespace Quarmex.Game.Social.Language;

/// <summary>A location of the country table: its long English name, its code (also its place in the table) and the name shown.</summary>
public readonly record struct Country(string name, CountryCode code, string displayName);
