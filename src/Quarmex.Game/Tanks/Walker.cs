using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The legged body. Here: the flags the vehicle body clears; the legs come with the tank roster work.</summary>
public class Walker : Vehicle
{
    public bool knockedBack;
    public bool levitating;
    public float engineMaxPitch = 1.5f;
}
