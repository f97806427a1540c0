using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The day's Christmas present, opened from the lobby's present: coins, gems and up to its number of different
/// boosters, each with its stack of cards. The header names the calendar day; the lobby behind is hidden.
/// </summary>
public sealed class XmasRewardPopup : PresentPopup<XmasRewardPopup>
{
    /// <summary>The lobby present's picture, faded out with the crate when the module hands one over.</summary>
    public Image? moduleImage;

    protected override string TitleTerm => "XmasRewardTitle";

    protected override Color CrateColor => MenuVariables.instance.presents.xmasTileColor;
    protected override Color StripColor => MenuVariables.instance.presents.xmasStripColor;

    protected override bool KeepParticlesOnHide => true;

    /// <summary>The back key's override while the present opens: nothing happens.</summary>
    public void PreventBackButton() { }

    protected override MenuController.OnBackButtonPress SwallowBack => PreventBackButton;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Without a calendar day (no server clock, or not December) the header names none.
        int day = PlayerDataManager.GetCurrentXmasCalendarDay();
        if (day >= 1) headerText?.SetTerm(TitleTerm, ("DAY_NUMBER", day.ToString(CultureInfo.InvariantCulture)));
        else headerText?.SetTerm("XmasPresentTitle");
    }

    /// <summary>Pays the present (the day is stored as opened in the same step) and starts its opening.</summary>
    public void SetPresent(ChristmasPresent present, Vector2 origPos)
    {
        this.origPos = origPos;
        var rewards = Draw(present);
        if (PlayerDataManager.GetCurrentXmasCalendarDay() >= 1) PlayerDataManager.XmasPresentCollected();
        Open(rewards);
        if (MainMenu.instance != null) MenuController.HideMenu<MainMenu>(true, true);
    }

    /// <summary>The present's rewards: up to boosterCount different boosters drawn at random, stackSize cards each.</summary>
    public static ChestRewards Draw(ChristmasPresent present)
    {
        // Damaged tuning never takes anything away: a negative amount reads 0.
        var rewards = new ChestRewards { coins = Math.Max(0, present.coins), gems = Math.Max(0, present.gems) };
        var boosters = PlayerDataManager.GetBoostersForOwnedTanks();
        for (int i = 0; i < present.boosterCount && boosters.Count > 0; i++)
        {
            int pick = Rand.Range(0, boosters.Count);
            rewards.cards.Add(boosters[pick].CreateCards(Math.Max(0, present.stackSize)));
            boosters.RemoveAt(pick);
        }
        return rewards;
    }

    protected override void OnFade(Color c)
    {
        if (moduleImage.IsAlive()) moduleImage!.Color = c;
    }
}
