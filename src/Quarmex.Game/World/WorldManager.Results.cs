using System.Collections;
using System.Numerics;
using Quarmex.Game.Backend;

namespace Quarmex.Game.World;

// Battle results: fetching and claiming them once, applying the rewards, and the promised rewards from the odds.
public sealed partial class WorldManager
{
    /// <summary>The remembered state of the last battle result popup.</summary>
    public BattleResultPopupStateSave previousResultPopup = new();

    /// <summary>Fetches an attack's result, claims its rewards once and shows it; may send the local convoy home.</summary>
    public void ShowBattleResult(Backend.World.Attack attack, bool initiateReturn)
    {
    }

    /// <summary>Applies the result's rewards when due and shows its popup once no other popup is in the way.</summary>
    public void ShowLocalAttackResult(Backend.World.AttackAftermath aftermath)
    {
    }

    /// <summary>Applies battle rewards to the balances in one transaction and saves.</summary>
    public static void ProcessRewards(Backend.World.AttackRewards rewards)
    {
    }

    /// <summary>The rewards an attack promises, from the odds the server states for the target.</summary>
    public Backend.World.AttackRewards ProcessBattleRewards(Backend.World.RewardsGeneric fetchedRewards) => default;

    /// <summary>Flies varnite, gem and coin icons from a world position to the top bar.</summary>
    public static void AnimateAttackRewards(Backend.World.AttackRewards rewards, Vector3 fromWorldSpace)
    {
    }

    /// <summary>Waits until input is enabled and the map is ready, then shows the attacker's or the defender's result popup.</summary>
    public IEnumerator WaitForOtherMenusBeforeShowingResult(bool playerIsAttacker)
    {
        yield break;
    }

    /// <summary>Shows the attacker's result popup again when it was left to share the result.</summary>
    public void CheckToShowResultPopupAgain()
    {
    }

    /// <summary>Forgets the remembered result popup state.</summary>
    public static void ResetFocusLossVariables() => Active?.previousResultPopup.Reset();

    /// <summary>True while a battle result, defence or report popup is shown.</summary>
    public bool UpdatingTopMenuNeedsToBeHeldOff() => false;
}
