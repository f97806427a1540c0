using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

/// <summary>The popup that holds the gem factory view; the top bar's exit closes it (a ready machine claims first).</summary>
public sealed class GemTreePopup : MenuBase<GemTreePopup>
{
    public GemTree? gemTree;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "GemFactoryTitle", "", UIStyle.Mythic, GemTree.ViewWidth + 60f, GemTree.ViewHeight + 120f);
        // Low enough that the header clears the top bar's counters.
        p.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -60f);
        body.GameObject.SetActive(false);
        settings.showTopCurrencies = true;
        settings.showTopExitButton = true;
        panel = p.Rect;
        var view = p.Child("Gem Tree", Anchor.Center, 0, -36, GemTree.ViewWidth, GemTree.ViewHeight);
        gemTree = view.GameObject.AddComponent<GemTree>();
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}
