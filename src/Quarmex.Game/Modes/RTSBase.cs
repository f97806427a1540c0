using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>
/// A Commander base: its deck, its global booster and its health. The buy buttons call <see cref="SpawnTank"/>,
/// the match's core loop reads the health; the right base's commander plays on its own.
/// </summary>
public class RTSBase : Damageable
{
    /// <summary>The side the base belongs to (it decides, for one, the side of its napalm fires).</summary>
    public AI.Team baseTeam;

    /// <summary>The base's deck: tank indices, levels and skins, parallel.</summary>
    public int[] usedTanks = [], usedTankLevels = [], usedSkins = [];

    /// <summary>The booster the base fires for its whole side.</summary>
    public Booster? globalBooster;

    /// <summary>Names the base's side; the start of a Commander match calls it right after making the base.</summary>
    public virtual void SetBaseInfo(AI.Team team) => baseTeam = team;

    /// <summary>Builds one tank of the deck for this base's side (the player's purchase).</summary>
    public virtual void SpawnTank(PlayerTankType type, int level, int skin) { }

    /// <summary>Fires the base's global booster for that side.</summary>
    public virtual void ExecuteBooster(AI.Team forTeam) { }

    public virtual float GetCurrentHealth() => CurrentHealth;
}
