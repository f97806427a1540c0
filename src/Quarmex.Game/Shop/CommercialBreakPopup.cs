using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

/// <summary>The notice shown just before a forced advert.</summary>
public sealed class CommercialBreakPopup : MenuBase<CommercialBreakPopup>
{
    RectTransform? panel;
    Text[] textComponents = [];
    bool textComponentsActive = true;

    public bool TextComponentsActive => textComponentsActive;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "CommercialBreakHeader", "", UIStyle.Info, 1000, 560);
        panel = p.Rect;
        body.GameObject.SetActive(false);
        p.Text("Notice", term: "CommercialBreak", size: 46, anchor: Anchor.Top, y: -190, width: 860, height: 150, outline: 2).Get<Text>().Wrap = true;
        BuildScreen(p);
        textComponents = GameObject.GetComponentsInChildren<Text>(true);
    }

    // A small television showing "AD" under the text: the advert is on its way.
    static void BuildScreen(UIBuilder p)
    {
        p.Image("StandLeft", Anchor.Bottom, -40, 40, 16, 40, UIStyle.Ink, 4);
        p.Image("StandRight", Anchor.Bottom, 40, 40, 16, 40, UIStyle.Ink, 4);
        var tv = p.Panel("Screen", Anchor.Bottom, 0, 70, 200, 120, UIStyle.PanelDark, radius: 18);
        tv.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.12f);
        tv.Text("Ad", text: "AD", size: 60, color: UIStyle.Buy, outline: 3, y: 2);
    }

    protected override void OnEnable()
    {
        if (!textComponentsActive) SetActiveTextComponents(true);
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Switches all of the notice's texts on or off together; nothing while it has none.</summary>
    public void SetActiveTextComponents(bool active)
    {
        if (textComponents.Length == 0) return;
        textComponentsActive = active;
        foreach (var t in textComponents) t.Enabled = active;
    }
}
