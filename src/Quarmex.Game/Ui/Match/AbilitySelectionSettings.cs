using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

/// <summary>How one ability selection behaves: cards, reroll, countdown and the mode's special cases.</summary>
public sealed class AbilitySelectionSettings
{
    /// <summary>Whether a fourth option gets a card (the player has completed the quest chain).</summary>
    public bool showFourthCard = true;
    /// <summary>Whether the reroll for gems is offered.</summary>
    public bool allowReroll;
    /// <summary>Whether the 10-second countdown runs and picks at random when it ends (versus modes other than Commander).</summary>
    public bool countdown;
    /// <summary>Versus layout: the row sits lower and the picked ability goes to the versus targets.</summary>
    public bool pvp;
    /// <summary>Boss rush: no description after a pick, full speed at once.</summary>
    public bool bossRush;
    /// <summary>2v2 target of the picked icon (else 1v1) in versus modes.</summary>
    public bool twoVersusTwo;
    /// <summary>A first-time player: no reroll, and the tutorial drives the pause.</summary>
    public bool firstTimeUser;
    /// <summary>Draws new options for a reroll; null uses the ability service for the player's tank.</summary>
    public Func<List<Ability>>? rerollOptions;

    /// <summary>The settings of a selection in the selected mode.</summary>
    public static AbilitySelectionSettings ForCurrentMode()
    {
        var mode = PlayerDataManager.selectedGameMode;
        bool pvp = PlayerDataManager.IsSelectedGameModePvP;
        bool firstTime = PlayerDataManager.IsFirstTimeUser;
        return new AbilitySelectionSettings
        {
            pvp = pvp,
            countdown = pvp && mode != GameMode.Commander,
            bossRush = mode == GameMode.BossRush,
            twoVersusTwo = mode == GameMode.Arena2v2,
            firstTimeUser = firstTime,
            showFourthCard = PlayerDataManager.HasCompletedQuestChain(),
            allowReroll = PlayerDataManager.SelectedGameModeAllowsAbilityReroll && !firstTime,
        };
    }
}
