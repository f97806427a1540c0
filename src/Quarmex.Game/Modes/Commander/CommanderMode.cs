using System.Collections;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Commander;

/// <summary>The two bases' match as the kernel plays it.</summary>
public sealed partial class CommanderRules
{
    /// <summary>The folder's row of the mode table.</summary>
    public static void Register() => ModeTable.Add(game => new CommanderRules(game), [MatchMode.Commander]);

    /// <summary>The purse of each side, the wider field, the generated level, the lighter scraps, the bases.</summary>
    public override void SetUpMatch(ref float screenWidth)
    {
        var v = Variables.instance;
        game.currentCurrencyAmount = new Dictionary<AI.Team, int> { [AI.Team.Left] = 0, [AI.Team.Right] = 0 };
        game.commanderSpawningAllowed = false;
        if (v.screenWidthCommander > 0f) screenWidth = v.screenWidthCommander;
        game.currentLevel = v.GenerateCommanderLevel();
        game.scrapMultiplier = 0.7f;
        SetUpCommanderField();
    }

    public override void BeginVersus() => InitCommander();
    public override IEnumerator CoreLoop() => CommanderRoutine();
    public override MatchEndSave EndSave => MatchEndSave.Plain;
    public override void UpdateFrame() => UpdateCommander();
    public override void VehicleDestroyed(Vehicle vehicle) => PayCommanderDrop(vehicle);
}

/// <summary>The bases' rules of a match, as its callers name them.</summary>
public static class CommanderOnMatch
{
    extension(IModeKernel game)
    {
        public CommanderRules CommanderRules => game.Rules<CommanderRules>();

        /// <summary>True when the left base is missing or has no health left.</summary>
        public bool LeftBaseDestroyed => CommanderRules.BaseDestroyed(game.CommanderRules.commanderLeftBaseComponent);

        /// <summary>True when the right base is missing or has no health left.</summary>
        public bool RightBaseDestroyed => CommanderRules.BaseDestroyed(game.CommanderRules.commanderRightBaseComponent);

        public void CommanderModeAddOrSpendCurrency(int amount, AI.Team team, bool ticking) =>
            game.CommanderRules.CommanderModeAddOrSpendCurrency(amount, team, ticking);
        public void InitCommander() => game.CommanderRules.InitCommander();
        public void UpdateCommander() => game.CommanderRules.UpdateCommander();
        public IEnumerator CommanderRoutine() => game.CommanderRules.CommanderRoutine();
    }
}
