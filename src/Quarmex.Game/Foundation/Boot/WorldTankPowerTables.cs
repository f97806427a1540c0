/*
 * Gives the tuning tables card counts and the top tank level straight from WorldManager.Economy,
 * read on each call and not kept here, through the instance placed in Variables.WorldTables.
 */
using System.Runtime.CompilerServices;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.World;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>The tuning tables' view of the world economy's card tables. Registered when the game assembly loads.</summary>
public sealed class WorldTankPowerTables : IWorldTankPowerTables
{
#pragma warning disable CA2255 // Start-up hands the tuning tables their view of the world economy when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook() => Variables.WorldTables = new WorldTankPowerTables();

    public int MaxTankLevel => WorldManager.Economy.maxTankLevel;

    /// <summary>
    /// A missing table, a rarity outside it or a null row gives an empty array: with four rows,
    /// rarity 3 reads the last and 4 gives none.
    /// </summary>
    public int[] TankLevelCumulativeCards(Rarity rarity) =>
        WorldManager.Economy.tankLevelCumulativeCards is { } t && (int)rarity >= 0 && (int)rarity < t.Length ? t[(int)rarity] ?? [] : [];

    public int[] BoosterLevelCumulativeCards => WorldManager.Economy.boosterLevelCumulativeCards ?? [];
}
