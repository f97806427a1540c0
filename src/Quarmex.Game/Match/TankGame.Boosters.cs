using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Match;

// The booster object templates the match director holds, and the booster news the HUD listens to.
public sealed partial class TankGame
{
    public string? airstrikeBombPrefab = "airstrikeBomb";
    public string? bossHealthPack = "bossHealthPack";
    public string? shockwavePrefab = "shockwave";
    public string? minePrefab = "mine";
    public string? forceFieldPrefab = "forceField";
    public string? reloadBoostPack = "reloadBoostPack";
    public string? doubleDamageBoostPack = "doubleDamageBoostPack";
    public string? abilityLevelUpPackPrefab = "abilityLevelUpPack";

    /// <summary>The sparkle a tank shows when its health goes up: green and white stars rising through it.</summary>
    public Prefab sparkleParticlePrefab = HealSparkle;

    static readonly Prefab HealSparkle = new("HealSparkle", go =>
    {
        // The cone points along the object's right-hand axis: turned a quarter, the stars rise.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        ParticleLooks.Add(go, ParticleLooks.HealSparkle, Vehicles.TankBuilder.Texture);
    });

    public delegate void BoosterChargeReadyDelegate();
    public delegate void DoubleDamageBoostDelegate(float seconds);
    public delegate void CurrencyCollectedDelegate(int amount, Vector3 from);

    /// <summary>The player's booster has a charge again: the HUD shows its button growing back.</summary>
    public static BoosterChargeReadyDelegate? OnBoosterChargeReady;
    /// <summary>The player's double damage runs for the given seconds: the HUD pulses its button.</summary>
    public static DoubleDamageBoostDelegate? OnDoubleDamageBoost;
    /// <summary>The player picked up coins or gems at a world position: the HUD counts them in.</summary>
    public static CurrencyCollectedDelegate? OnCoinsCollected, OnGemsCollected;

    /// <summary>Drops the reward crate 15 ahead of the player's tank, 8 above the ground there.</summary>
    public CoreRewardCrate? SpawnRewardCrate()
    {
        var player = playerTankContainer;
        if (!player.IsAlive()) return null;
        var x = player!.Transform.Position.X + 15f;
        return CoreRewardCrate.Make(Transform, new Vector3(x, GetGroundHeight(x, true) + 8f, 0f));
    }

    /// <summary>Tells the HUD the player used a booster, its charge came back, or double damage started.</summary>
    public static void ReportBoosterUsed() => OnBoosterUsed?.Invoke();
    public static void ReportBoosterChargeReady() => OnBoosterChargeReady?.Invoke();
    public static void ReportDoubleDamageBoost(float seconds) => OnDoubleDamageBoost?.Invoke(seconds);
    public static void ReportCoinsCollected(int amount, Vector3 from) => OnCoinsCollected?.Invoke(amount, from);
    public static void ReportGemsCollected(int amount, Vector3 from) => OnGemsCollected?.Invoke(amount, from);
}
