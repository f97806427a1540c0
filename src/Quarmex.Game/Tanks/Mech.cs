namespace Quarmex.Game.Tanks;

/// <summary>The legged enemy with a missile turret; its turret kick comes with the mech work.</summary>
public class Mech : Walker
{
}
