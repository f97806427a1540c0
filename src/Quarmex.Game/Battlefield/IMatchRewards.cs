using System.Numerics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// What the match gives: score, time, coins and gems counted for the results, the player's level-ups and heals, and the
/// packs a pickup or a boss drops.
/// </summary>
public interface IMatchRewards
{
    /// <summary>Heals the player's tank by a share of its maximum health, with sound and sparkle.</summary>
    void GivePlayerHealth(Vehicle? player, float percentage);

    /// <summary>Starts the rapid-reload boost on the tank.</summary>
    void GivePlayerRapidReloadBoost(Vehicle? player, float percentage, float duration);
    string? bossHealthPack { get; }
    string? reloadBoostPack { get; }
    string? doubleDamageBoostPack { get; }
    void AddScore(int score);
    void AddTime(float seconds, Vector3 at);
    void AddAtlasTarget(AtlasTarget target);
    void LevelUpPlayer();

    /// <summary>Coins and gems earned in the match: counted for the results and credited to the player at once.</summary>
    void AddCoins(int coins, bool sync, bool cloudSync);
    void AddGems(int gems, bool cloudSync);
    void ReportCoinsCollected(int amount, Vector3 from);
    void ReportGemsCollected(int amount, Vector3 from);
}
