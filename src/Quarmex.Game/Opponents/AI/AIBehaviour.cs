using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// Drives one computer tank of an arena, event or Commander match through the vehicle operations the touch controls
/// use: reads the battlefield from the world model, decides each frame whether to drive forward, back or stand,
/// when to shoot and when to fire its booster. Made by the world model, which runs <see cref="Update"/> each frame.
/// </summary>
public sealed partial class AIBehaviour
{
    [Flags]
    public enum BoosterReadyFlag
    {
        None = 0,
        Time = 1,
        Health = 2,
        Location = 4,
        Movement = 8,
        All = 15,
    }

    public enum Behaviour
    {
        Aggressive,
        Defensive,
        Casual,
        Leader,
        Follower,
    }

    public enum Difficulty
    {
        FirstTime,
        Bad,
        Average,
        Good,
        Best,
        Tutorial,
    }

    /// <summary>The record of this tank.</summary>
    public AIController.TankData self;

    public AIBehaviour(AIController.TankData tankData)
    {
        self = tankData;
    }

    public Vehicle? Vehicle => self.vehicle;
    public Vector2 Position => self.Position;
    public bool IsActive => self.IsActive;

    /// <summary>The per-frame step.</summary>
    public void Update(float dt)
    {
    }
}
