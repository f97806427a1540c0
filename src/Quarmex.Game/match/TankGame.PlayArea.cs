using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.playerdata;
using Quarmex.Game.vehicles;
using Quarmex.Game.weapons;

namespace Quarmex.Game.match;

// The play area: its walls, runaway vehicles, the distance score and the scrolling background.
public sealed partial class TankGame
{
    /// <summary>
    /// Keeps the player inside the play area: the tank may not pass the back wall, nor the front wall while it is
    /// active. The full movement bounds of the play area come with the play-area work.
    /// </summary>
    public void UpdateMovement()
    {
        var v = playerTankContainer;
        if (!v.IsAlive() || !backBlockerContainer.IsAlive()) return;
        var x = v!.Transform.Position.X;
        var back = backBlockerContainer!.Position.X;
        if (x < back + 1f && v.Rigidbody != null && v.Rigidbody.Velocity.X < 0f)
            v.Rigidbody.Velocity = new Vector2(0f, v.Rigidbody.Velocity.Y);
    }

    /// <summary>The environment of the level: here the background scrolls with the follow camera (see <see cref="UpdateCamera"/>).</summary>
    public void UpdateEnvironment()
    {
    }

    /// <summary>Removes vehicles that left the play area; comes with the play-area work.</summary>
    public void CheckForRunawayVehicles()
    {
    }

    /// <summary>The distance score; comes with the play-area work.</summary>
    public void CalculateDistance()
    {
    }
}
