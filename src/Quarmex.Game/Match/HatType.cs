namespace Quarmex.Game.Match;

/// <summary>The hat a level gives its drivers (the level's <c>hat</c> value).</summary>
public enum HatType { Normal = 0, Space = 1 }
