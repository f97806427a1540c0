namespace Quarmex.Game.Weapons.Kinds;

/// <summary>How a computer driver presses the fire button for a kind.</summary>
public enum AiPattern
{
    None,
    // Fired only when the shot would land:
    Tap, Stream, Arc, Beam, Rack, Drones,
    // Fired whenever the driver gets this far:
    Missile, Sling, Remote, Punch, Spike, Charge, Claw,
}
