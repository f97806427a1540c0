/*
 * Enters the versus rules in the mode table for three match modes and forwards the kernel's hooks
 * to them. Set-up must precede the core loop, which reads the tanks and alive counts it fills; the
 * frame update drives the computer tanks once the intro is done. The extension members let a
 * caller holding just a kernel reach these rules through its Rules lookup.
 */
using System.Collections;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Arena;

/// <summary>The versus match as the kernel plays it, and what it shares with the team events.</summary>
public sealed partial class ArenaRules : IVersusMatch
{
    /// <summary>The folder's row of the mode table.</summary>
    public static void Register() =>
        ModeTable.Add(game => new ArenaRules(game), [MatchMode.Arena, MatchMode.Arena2v2, MatchMode.Challenge1v1]);

    public override void BeginVersus() => InitArena();
    public override IEnumerator CoreLoop() => CoreLoopArenaRoutine();
    public override void UpdateFrame() => UpdateArena();

    void IVersusMatch.TakeRespawnedPlayer(AIController.TankData record, Vehicle tank)
    {
        game.Rules<VersusRules>().playerAiRecord = record;
        // Left true, this flag would make the death step return at once, and the new tank's death
        // would go uncounted.
        arenaPlayerDeathHandled = false;
        tank.TriggerAtHealthFraction(ArenaPlayerDeathStep, 0f);
    }

    void IVersusMatch.ReportEventMatchEnd(MatchResult result) => HandleEventMatchEnd(result);
}

/// <summary>The versus rules of a match, as its callers name them.</summary>
public static class ArenaOnMatch
{
    extension(IModeKernel game)
    {
        public ArenaRules ArenaRules => game.Rules<ArenaRules>();
        public void InitArena() => game.ArenaRules.InitArena();
        public bool EnemyStatsHigherThanPlayer(int enemyIndex) => game.ArenaRules.EnemyStatsHigherThanPlayer(enemyIndex);
        public bool AllyStatsHigherThanPlayer(int allyIndex) => game.ArenaRules.AllyStatsHigherThanPlayer(allyIndex);
        public void InitAiSamplePoints() => game.ArenaRules.InitAiSamplePoints();
        public IEnumerator CoreLoopArenaRoutine() => game.ArenaRules.CoreLoopArenaRoutine();
        // Serves tanks of both sides: a call takes one off the alive count of the record's team,
        // so call it once per death.
        public void ArenaPlayerDied(AIController.TankData tank) => game.ArenaRules.ArenaPlayerDied(tank);
        public void UpdateArena() => game.ArenaRules.UpdateArena();
        public IEnumerator PvPAbilitySelection() => game.ArenaRules.PvPAbilitySelection();
        public void ShowPlayerAbilityIcon() => game.ArenaRules.ShowPlayerAbilityIcon();
    }
}
