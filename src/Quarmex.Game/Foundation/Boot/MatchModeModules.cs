/*
 * Calls the Register method of nine rule classes one after another from a module initializer, so
 * no start-up code has to.
 */
using System.Runtime.CompilerServices;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Arena;
using Quarmex.Game.Modes.BossTurmoil;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Modes.Touchdown;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>The game's modes, each adding its rules to the match's mode table when the game assembly loads.</summary>
static class MatchModeModules
{
#pragma warning disable CA2255 // The composition root fills the mode table when the assembly loads, before any match.
    /// <summary>
    /// Runs once, before GameBoot.Start loads the tuning data, so nothing called from here may
    /// depend on GameData; the attribute also requires a static, parameterless method.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // Nothing catches exceptions here: if one call throws, those below it are skipped.
        VersusRules.Register();
        StrategyRules.Register();
        ArenaRules.Register();
        BossTurmoilRules.Register();
        ClassicRules.Register();
        CommanderRules.Register();
        DominationRules.Register();
        JourneyRules.Register();
        TouchdownRules.Register();
    }
}
