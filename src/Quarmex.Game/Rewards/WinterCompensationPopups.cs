using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The offer of the December 2022 compensation: the presents of the December days before the check, handed out in
/// turn by <see cref="WinterCompensationRewardsPopup"/> once the claim button is tapped. The claim works once per popup.
/// </summary>
public sealed class Winter2022CompensationPopup : MenuBase<Winter2022CompensationPopup>
{
    public Button? claimButton;
    public Routine? winterCompensationRoutine;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "WinterCompensationTitle", "WinterCompensationBody", UIStyle.Info, 1000, 640);
        panel = p.Rect;
        var present = p.Child("Present", Anchor.Top, 0, -120, PresentCrateView.Width, PresentCrateView.Height);
        present.GameObject.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        PresentCrateView.Build(present, WinterCompensationRewardsPopup.CrateLook, WinterCompensationRewardsPopup.StripLook);
        // The line goes under the present.
        if (body.GameObject.GetRectTransform() is { } line) line.AnchoredPosition += new Vector2(0f, -80f);
        claimButton = DialogView.AddButton(p, "Claim", "WinterCompensationClaim", UIStyle.Go, 0, () => { });
    }

    protected override void OnEnter()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Wires the claim button to hand out the days from <paramref name="startAtDay"/> (0-based) to <paramref name="endAtDay"/>.</summary>
    public void Setup(int startAtDay, int endAtDay)
    {
        if (claimButton == null) return;
        claimButton.OnClick.RemoveAllListeners();
        claimButton.OnClick.AddListener(() =>
        {
            winterCompensationRoutine ??= StartRoutine(SetupWinterCompensationPopup(startAtDay, endAtDay));
        });
    }

    public IEnumerator SetupWinterCompensationPopup(int startAtDay, int endAtDay)
    {
        yield return null;
        ChestPopup.PlaySound("xmasPresentJump");
        MenuController.ShowMenu<WinterCompensationRewardsPopup>(true)?.StartGivingAllRewards(startAtDay, endAtDay);
        MenuController.HideMenu<Winter2022CompensationPopup>(true, true);
    }
}

/// <summary>
/// Hands out the owed December presents one day after another: each day is recorded and paid as its opening starts,
/// the crate rocks (a tap cuts that short), the lid jumps off and the tiles come out; a tap then opens the next day,
/// and after the last one closes the popup. The back key does nothing from the first day until the popup closes.
/// </summary>
public sealed class WinterCompensationRewardsPopup : PresentPopup<WinterCompensationRewardsPopup>
{
    /// <summary>The compensation's crate: red with a gold ribbon.</summary>
    internal static Color CrateLook => UIStyle.Danger;
    internal static Color StripLook => UIStyle.CoinGold;

    public int startDay, lastDay, current;
    /// <summary>A tap asked to end the wind-up.</summary>
    public bool skipUnboxing;

    /// <summary>The wind-up is running.</summary>
    public bool unboxingAnimationGoingOn => phase == Phase.Windup;

    protected override string TitleTerm => "WinterCompensationDay";
    protected override string HintTerm => "WinterCompensationNext";
    protected override Color CrateColor => CrateLook;
    protected override Color StripColor => StripLook;
    protected override bool WindupCut => skipUnboxing;
    // The back key stays swallowed between the days; closing gives it back.
    protected override bool ReleaseBackWhenDone => false;
    protected override MenuController.OnBackButtonPress SwallowBack => PreventBackButton;

    /// <summary>The header's day: the day number and the number of owed days, "2/4".</summary>
    public static string DayHeader(int day, int lastDay) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", day, lastDay);

    public void StartGivingAllRewards(int startAt, int endAt)
    {
        startDay = startAt;
        lastDay = endAt;
        current = startAt;
        // Set first: a hand-out with nothing left to open closes at once and gives the back key back.
        MenuController.backButtonOverrideAction = PreventBackButton;
        GiveRewardForDay();
    }

    public void PreventBackButton() { }

    /// <summary>
    /// Opens the next owed day. A day that has no present is recorded and passed over, so that the hand-out never
    /// stalls on it; with no day left the popup closes.
    /// </summary>
    public void GiveRewardForDay()
    {
        while (current < lastDay)
        {
            StartCompensationForDay(current);
            var present = PlayerDataManager.GetXmasPresentForDay(current + 1);
            current++;
            if (present != null)
            {
                PresentOpenRoutine(present);
                return;
            }
            Log.Warning("WinterCompensationRewardsPopup: December " + current.ToString(CultureInfo.InvariantCulture) + " has no present");
            EndCompensationForDay();
        }
        TankPrefs.Save();
        Close();
    }

    void Close()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.HideMenu<WinterCompensationRewardsPopup>(true, true);
    }

    public void StartCompensationForDay(int day)
    {
        PlayerDataManager.SetWinter2022CompensationClaimedForDay(day + 1);
        headerText?.SetTerm(TitleTerm, ("DAY_NUMBER", DayHeader(day + 1, lastDay)));
    }

    /// <summary>Puts the crate back together and removes the day's tiles.</summary>
    public void EndCompensationForDay() => ResetCrate(false);

    /// <summary>Pays the day's present as the Christmas present is paid and starts its opening.</summary>
    public void PresentOpenRoutine(ChristmasPresent present)
    {
        skipUnboxing = false;
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.DailySupplyCrate, "Claimed Winter Compensation Gift");
        Open(XmasRewardPopup.Draw(present));
    }

    /// <summary>A tap cuts the wind-up short; once the day is done it opens the next day or closes.</summary>
    public override void Tap()
    {
        if (unboxingAnimationGoingOn) skipUnboxing = true;
        else Tapped();
    }

    /// <summary>What a tap does once the day is done.</summary>
    public void Tapped()
    {
        if (!rewardRoutineDone) return;
        if (current < lastDay)
        {
            EndCompensationForDay();
            GiveRewardForDay();
        }
        else Close();
    }
}
