using Quarmex.Game.Backend;

namespace Quarmex.Game.World.Map;

/// <summary>One base on the world map: its picture, badges, fires and its convoy.</summary>
public class WorldBaseObject : WorldMapObject
{
    /// <summary>The map player shown; set by <see cref="SetupBase"/>.</summary>
    public Backend.World.Player? player;
    /// <summary>The local player's chance (0..1) to win against this base, once the battle rewards arrived.</summary>
    public float localPlayerWinChance;
    /// <summary>This base's convoy, given by the manager.</summary>
    public WorldConvoyObject? convoy;

    /// <summary>The player's running attack (none when the convoy is home).</summary>
    public Backend.World.Attack? Attack => player?.activeAttack;

    /// <summary>The convoy is home: the player has no running attack.</summary>
    public bool IsConvoyHome => player?.activeAttack == null;

    /// <summary>The local player has this base scouted, on the server clock.</summary>
    public bool IsScouted => player?.baseData?.tsScoutedUntil is { } until && until > BackendManager.ServerTime;

    /// <summary>Binds the object to a player and builds the marker.</summary>
    public void SetupBase(Backend.World.Player mapPlayer)
    {
        player = mapPlayer;
        convoy?.TrySetup(mapPlayer);
    }

    /// <summary>Refreshes the reticle and the scouted badge.</summary>
    public void DoSilentBaseUpdate()
    {
    }

    /// <summary>Shows a change of the scouting state.</summary>
    public void ScoutedStateChanged(bool newState)
    {
    }

    /// <summary>Starts the player's attack on a target and sends the convoy.</summary>
    public void StartAttack(Backend.World.Attack attack, WorldBaseObject target)
    {
        if (player != null) player.activeAttack = attack;
        RestartConvoyRoutine(target);
        target.DoSilentBaseUpdate();
    }

    /// <summary>Sends this base's convoy (again) towards the target.</summary>
    public void RestartConvoyRoutine(WorldBaseObject target)
    {
    }

    /// <summary>Ends this base's convoy.</summary>
    public void EndConvoyRoutine() => convoy?.EndConvoyRoutine();

    /// <summary>Battle smoke and explosions on or off.</summary>
    public void ToggleBattleEffects(bool state)
    {
    }

    /// <summary>Copies new power values into the base and its convoy.</summary>
    public void UpdateLocalPower(Backend.World.Power newPower)
    {
        if (player?.baseData != null) player.baseData.power = newPower;
        convoy?.UpdatePower(newPower);
    }
}
