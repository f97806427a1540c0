using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The flying tank. Here: its hover input; the flight comes with the tank roster work.</summary>
public class Helicopter : Vehicle
{
    /// <summary>Vertical hover input.</summary>
    public float verticalMove;
}
