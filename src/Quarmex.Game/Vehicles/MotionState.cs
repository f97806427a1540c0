namespace Quarmex.Game.Vehicles;

/// <summary>How a driver figure's tank moves, as the figure's sway reads it (forward is toward +x for the player's side).</summary>
public enum MotionState
{
    Indeterminate = 0,
    Stationary = 1,
    ForwardAccelerating = 2,
    ForwardDecelerating = 3,
    ForwardConstant = 4,
    BackwardAccelerating = 5,
    BackwardDecelerating = 6,
    BackwardConstant = 7,
}

/// <summary>Which way a tank moves relative to its own front.</summary>
public enum MovementRelativeDirection
{
    Indeterminate = 0,
    Stationary = 1,
    Forward = 2,
    Backward = 3,
}
