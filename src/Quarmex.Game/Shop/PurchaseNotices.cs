using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Shop;

/// <summary>The notice that a purchase paid earlier (the game closed meanwhile) has now been delivered.</summary>
public sealed class PurchasePendingCompletedPopup : MenuBase<PurchasePendingCompletedPopup>
{
    RectTransform? panel;
    public Button? okButton;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "PurchasePendingHeader", "PurchasePending", UIStyle.Go, 960, 520);
        panel = p.Rect;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<PurchasePendingCompletedPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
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
