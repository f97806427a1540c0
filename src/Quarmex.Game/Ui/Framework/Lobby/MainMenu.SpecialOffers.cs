using System.Collections;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;

namespace Quarmex.Game.Ui.Framework.Lobby;

// The lobby's special-offer hooks. The timed offer popup that would greet a returning player is switched off in
// this game: special offers are shown in the shop only, and nothing opens the offer popup from the lobby. The hooks
// stay where that popup would start so the entry keeps its shape: each entry waits until the lobby is really
// showing and then sets up nothing, leaving the stored offers, their rotation and the popup counter untouched.
public sealed partial class MainMenu
{
    /// <summary>Would show the special offer popup; switched off.</summary>
    public void ShowSpecialOfferPopup() { }

    /// <summary>Would show the popup of a flash offer; switched off.</summary>
    public void ShowSpecialOfferPopupFlashOffer() { }

    /// <summary>Would open the offer popup after its delay; ends at once.</summary>
    public IEnumerator SpecialOfferPopupRoutine()
    {
        yield break;
    }

    /// <summary>Started on every entry: waits until the tutorial is done and no loading screen or match runs, then sets up the timed offer.</summary>
    public IEnumerator SpecialOfferStartRoutine()
    {
        while (!PlayerDataManager.IsTutorialComplete() || LoadingScreen.IsLoading || TankGame.Running) yield return null;
        timedOfferSetUps++;
        StartRoutine(SetupTimedOfferRoutine());
    }

    /// <summary>
    /// Would rotate the expired offers, count down a random number of entries before the offer popup and reset its
    /// shown count; ends at once, so none of that happens.
    /// </summary>
    public IEnumerator SetupTimedOfferRoutine()
    {
        yield break;
    }

    /// <summary>How many entries reached the timed offer set-up (the lobby had to be showing for it).</summary>
    public int timedOfferSetUps;
}
