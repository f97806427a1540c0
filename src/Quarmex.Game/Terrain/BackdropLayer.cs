namespace Quarmex.Game.Terrain;

/// <summary>Which backdrop list the mythic tank's effects sort a sprite into; NA is skipped.</summary>
public enum BackdropLayer { NA = 0, Background = 1, Midground = 2, Foreground = 3, Clouds = 4 }
