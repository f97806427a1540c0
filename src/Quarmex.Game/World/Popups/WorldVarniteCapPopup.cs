using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Popups;

/// <summary>Tells that the varnite cap is reached and leads to the own base's info popup, where the base can be upgraded.</summary>
public sealed class WorldVarniteCapPopup : MenuBase<WorldVarniteCapPopup>
{
    public Button? upgradeBaseButton;
    RectTransform? panel;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
    }

    // The top bar's exit closes this popup while it is on top (and only then: an override left behind would take
    // the next exit press of another screen).
    protected override void OnEnter() => MenuController.topExitButtonOverrideAction = Close;

    protected override void OnLeave()
    {
        if (MenuController.topExitButtonOverrideAction == Close) MenuController.topExitButtonOverrideAction = null;
    }

    static void Close() => MenuController.HideMenu<WorldVarniteCapPopup>(true, true);

    void UpgradeBase()
    {
        Close();
        MenuController.HideMenu<Quests.TimedTaskMenu>(true, true);
        var local = WorldManager.GetLocalPlayerBaseObject();
        var popup = MenuController.ShowMenu<WorldBaseInfoPopup>(true);
        if (local != null) popup?.InitData(local, false);
    }

    void Build()
    {
        if (panel != null) return;
        CurrencyIcon.RegisterTextIcons();
        var (p, _, body) = DialogView.Build(GameObject, settings, "VarniteCapHeader", "VarniteCapBody", UIStyle.Legendary, 1000, 620);
        panel = p.Rect;
        // Low enough that the header clears the top bar's counters.
        p.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -70f);
        RectTransform.For(body.GameObject).AnchoredPosition = new System.Numerics.Vector2(90, 30);
        RectTransform.For(body.GameObject).SizeDelta = new System.Numerics.Vector2(-320, -330);
        settings.showTopCurrencies = true;
        settings.showVarnite = true;
        settings.showVarniteCap = true;
        settings.showTopExitButton = true;
        p.Child("Fort", Anchor.Left, 90, 30, 150, 150).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Fort;
        upgradeBaseButton = DialogView.AddButton(p, "Upgrade Base", "WorldUpgradeBase", UIStyle.Buy, 0, UpgradeBase, 500);
    }
}
