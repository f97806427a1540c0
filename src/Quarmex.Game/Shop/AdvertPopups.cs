using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

/// <summary>
/// The offer of an upgrade for an advert or for free. Its looks are laid out, but no screen opens it and its buttons
/// do nothing of their own: the booster popup carries its own advert upgrade. The top-right cross closes it.
/// </summary>
public sealed class VideoAdUpgradePopup : MenuBase<VideoAdUpgradePopup>
{
    RectTransform? panel;
    public Button? videoAdUpgradeButton, videoAdFreeUpgradeButton;
    public Text? videoAdInfoText, videoAdUpgradePrice;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "VideoAdUpgradeHeader", "VideoAdUpgrade", UIStyle.Buy, 1000, 600);
        panel = p.Rect;
        videoAdInfoText = body;
        videoAdUpgradePrice = p.Text("Price", text: "", size: 44, anchor: Anchor.Bottom, y: 200, width: 600, height: 60, outline: 2).Get<Text>();
        videoAdUpgradeButton = DialogView.AddButton(p, "WatchAd", "WatchAd", UIStyle.Go, -220, () => { });
        videoAdFreeUpgradeButton = DialogView.AddButton(p, "Free", "Free", UIStyle.Buy, 220, () => { });
        p.Button("Close", text: "X", onClick: () => MenuController.HideMenu<VideoAdUpgradePopup>(), color: UIStyle.Danger,
            anchor: Anchor.TopRight, x: -20, y: -20, width: 100, height: 100, textSize: 52);
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}

/// <summary>
/// A stand-in advert: a full screen that says an advert would play here. No flow opens it (the advert service
/// plays its own), and it has no behaviour; the cross closes it.
/// </summary>
public sealed class DummyAdPopup : MenuBase<DummyAdPopup>
{
    GameObject? content;

    protected override void Awake()
    {
        if (content != null) return;
        var root = DialogView.FullScreen(GameObject, 40);
        content = root.GameObject;
        root.Text("Message", term: "DummyAd", size: 64, anchor: Anchor.Center, width: 1200, height: 200, outline: 3);
        root.Button("Close", text: "X", onClick: () => MenuController.HideMenu<DummyAdPopup>(), color: UIStyle.Danger,
            anchor: Anchor.TopRight, x: -40, y: -40, width: 110, height: 110, textSize: 56);
    }
}
