using Quarmex.Game.Backend;

namespace Quarmex.Game.World.Map;

/// <summary>A base's convoy on the world map: the driver and name travelling a dashed path.</summary>
public class WorldConvoyObject : WorldMapObject
{
    /// <summary>The same record as the owning base's.</summary>
    public Backend.World.Player? player;
    /// <summary>A copy of the base's power, kept in step by the base.</summary>
    public Backend.World.Power power;

    /// <summary>Binds the convoy to the player.</summary>
    public void TrySetup(Backend.World.Player? mapPlayer) => player = mapPlayer;

    /// <summary>Where the convoy is: home, on its way out, in battle or on its way home.</summary>
    public Backend.World.ConvoyStatus Status => Backend.World.ConvoyStatus.Defending;

    /// <summary>Time until the convoy reaches where it is going; zero without a running attack.</summary>
    public TimeSpan GetTimeUntilDestination() => TimeSpan.Zero;

    /// <summary>Stops the convoy and sets the player's running attack to none.</summary>
    public void EndConvoyRoutine()
    {
        if (player != null) player.activeAttack = null;
    }

    /// <summary>Takes an attack change the manager made.</summary>
    public void ConvoyUpdateSuccessful(WorldAttackUpdateReason reason)
    {
    }

    /// <summary>Copies the power record.</summary>
    public void UpdatePower(Backend.World.Power newPower) => power = newPower;
}
