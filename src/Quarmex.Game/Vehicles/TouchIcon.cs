namespace Quarmex.Game.Vehicles;

/// <summary>The glyphs the touch controls draw on their buttons.</summary>
public enum TouchIcon
{
    None,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Shell,
    Fist,
    Jaw,
    Orb,
    Paw,
    Stinger,
    Wave,
    Grenade,
    Shield,
    Horns,
    Bolt,
    Star,
    Burst,
    Spark,
    Booster,
}
