using System.Diagnostics.CodeAnalysis;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

/// <summary>
/// A purchase notice: a dialog with a header, a message and an OK button that closes it and brings the top bar's
/// counters up to date with whatever the purchase changed.
/// </summary>
public abstract class PurchaseNoticePopup<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : MenuBase<T>
    where T : MenuBase<T>
{
    RectTransform? panel;
    public Button? okButton;

    protected abstract string HeaderTerm { get; }
    protected abstract string BodyTerm { get; }
    protected virtual Color Ribbon => UIStyle.Go;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, HeaderTerm, BodyTerm, Ribbon, 960, 520);
        panel = p.Rect;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () =>
        {
            MenuController.HideMenu<T>(true, true);
            MenuController.UpdateTopMenu();
        });
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}

/// <summary>The notice that a purchase paid earlier (the game closed meanwhile) has now been delivered.</summary>
public sealed class PurchasePendingCompletedPopup : PurchaseNoticePopup<PurchasePendingCompletedPopup>
{
    protected override string HeaderTerm => "PurchasePendingHeader";
    protected override string BodyTerm => "PurchasePending";
}

// The two failure notices below are ready for the store's answers, but a failed or refused purchase shows the
// player nothing: the store's own sheet has already told them, and the purchase simply did not happen.

/// <summary>The notice that the server was too busy to complete a purchase.</summary>
public sealed class PurchaseServerBusyPopup : PurchaseNoticePopup<PurchaseServerBusyPopup>
{
    protected override string HeaderTerm => "PurchaseServerBusyHeader";
    protected override string BodyTerm => "PurchaseServerBusy";
    protected override Color Ribbon => UIStyle.Danger;
}

/// <summary>The notice that a purchase went wrong for a reason the game cannot name.</summary>
public sealed class PurchaseSomethingWrongPopup : PurchaseNoticePopup<PurchaseSomethingWrongPopup>
{
    protected override string HeaderTerm => "PurchaseSomethingWrongHeader";
    protected override string BodyTerm => "PurchaseSomethingWrong";
    protected override Color Ribbon => UIStyle.Danger;
}

/// <summary>The answer to a restore of earlier purchases: restored, or not.</summary>
public sealed class PurchaseRestorePopup : MenuBase<PurchaseRestorePopup>
{
    RectTransform? panel;
    public Button? okButton;
    public GameObject? failedContainer, succeededContainer;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "PurchaseRestoreHeader", "PurchaseRestored", UIStyle.Info, 960, 520);
        panel = p.Rect;
        succeededContainer = body.GameObject;
        var failed = p.Text("Failed", term: "PurchaseRestoreFailed", size: 46, anchor: Anchor.Stretch, y: 30, width: -140, height: -330, outline: 2);
        failed.Get<Text>().Wrap = true;
        failedContainer = failed.GameObject;
        failedContainer.SetActive(false);
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<PurchaseRestorePopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    public void SetSucceeded()
    {
        Awake();
        succeededContainer?.SetActive(true);
        failedContainer?.SetActive(false);
    }

    public void SetFailed()
    {
        Awake();
        succeededContainer?.SetActive(false);
        failedContainer?.SetActive(true);
    }
}
