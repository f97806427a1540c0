/*
 * Builds the level-up dialog once and fills it for a given base level. UpdatePopup reads the caps
 * of the level before and the new one, writes the old value and the difference into two rows, and
 * starts the fireworks, whose handle is kept so that OnDisable can stop them. Awake, OnEnable and
 * UpdatePopup each call Build first, so the texts exist whichever of them runs first. The Ok
 * button leads to OnOk, which closes the dialog and passes the same delay and duration to the base
 * info popup and the map.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.World.Popups;

/// <summary>
/// Celebrates a base level-up: the new level, the defence cap and the varnite cap of the level before with their
/// growth, and fireworks beside the panel while it is open. Ok closes it and plays the level and power count-ups of
/// the base info popup and of the map's profile button.
/// </summary>
public sealed class WorldBaseUpgradePopup : MenuBase<WorldBaseUpgradePopup>
{
    /// <summary>
    /// Shared by both count-ups in OnOk, so the popup and the map button run in step.
    /// </summary>
    public const float CountUpDelay = 0.2f, CountUpDuration = 1f;

    public Text? levelText, defenseValue, defenseIncrease, varniteCapValue, varniteCapIncrease;
    public Image? levelSphereImage;
    public Button? okButton;
    public RectTransform? effectHolder;

    /// <summary>
    /// Null when nothing is running; kept so that a second fill or a hide can stop the loop.
    /// </summary>
    Routine? fireworks;
    /// <summary>
    /// Also tells Build whether the view exists already: null means not yet built.
    /// </summary>
    RectTransform? panel;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void OnDisable()
    {
        StopRoutine(fireworks);
        fireworks = null;
    }

    /// <summary>Fills the popup for the base's new level and starts the fireworks.</summary>
    public void UpdatePopup(int level)
    {
        Build();
        var caps = WorldManager.Economy.basePowerCap;
        // For level 5 this reads entries 4 and 5: with caps of 1000 and 1200 the row shows 1000
        // and "+200". The level must be the one just reached, not the one before.
        var before = WorldPopupRules.Entry(caps, level - 1);
        var after = WorldPopupRules.Entry(caps, level);
        levelText?.SetLiteral(Number(level));
        defenseValue?.SetLiteral(Number(before));
        defenseIncrease?.SetLiteral("+" + Number(after - before));
        var v = Variables.instance;
        var capBefore = v.GetVarniteCapByLevel(level - 1);
        varniteCapValue?.SetLiteral(Number(capBefore));
        varniteCapIncrease?.SetLiteral("+" + Number(v.GetVarniteCapByLevel(level) - capBefore));
        if (levelSphereImage != null) levelSphereImage.Color = UIStyle.RarityColor((int)Rarity.Common);
        // With the stored rewards gone, the base info popup asks the server again when it next
        // opens on another base.
        WorldManager.Active?.ClearRewardDictionary();
        // Stopped before starting anew, so two fills in a row do not run two loops at once.
        StopRoutine(fireworks);
        fireworks = effectHolder != null && GameObject.ActiveInHierarchy ? StartRoutine(WorldPopupEffects.Fireworks(effectHolder, 0.5f, 1.5f)) : null;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    void OnOk()
    {
        // Closes whichever menu is newest, so this relies on the popup being on top when Ok is
        // pressed. The count-ups start afterwards, when their numbers are no longer covered.
        MenuController.HideNewestMenu();
        WorldBaseInfoPopup.instance?.PlayUpgradeAnimation(CountUpDelay, CountUpDuration);
        WorldMapMenu.Active?.PlayUpgradeAnimation(CountUpDelay, CountUpDuration);
    }

    void Build()
    {
        // Without this check each call would add another panel and another Ok button.
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "BaseUpgradedHeader", "", UIStyle.Go, 1000, 720);
        panel = p.Rect;
        // Low enough that the header clears the top bar's counters.
        p.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -70f);
        // The dialog's body text is not used; the badge and the two rows fill its place.
        body.GameObject.SetActive(false);
        settings.showTopExitButton = false;
        // The fireworks are placed relative to the panel itself.
        effectHolder = p.Rect;

        var sphere = p.Image("Level Sphere", Anchor.Top, 0, -150, 150, 150, UIStyle.Common, radius: 75);
        var sphereImage = sphere.Get<Image>();
        sphereImage.BorderThickness = 5f;
        sphereImage.BorderColor = UIStyle.Ink;
        sphereImage.HighlightColor = new Color(1, 1, 1, 0.25f);
        levelSphereImage = sphereImage;
        levelText = sphere.Text("Level", "2", size: 72, outline: 4, y: 4).Get<Text>();

        defenseValue = Row(p, "Defense", "BaseDefenseCap", WorldGlyph.Kind.Power, -330, out defenseIncrease);
        varniteCapValue = Row(p, "Varnite Cap", "BaseVarniteCap", WorldGlyph.Kind.Fort, -440, out varniteCapIncrease);
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, OnOk, 460);
    }

    /// <summary>
    /// Adds one line with icon, label, value and growth, y being its offset from the panel's top
    /// edge. The value text is returned and the growth text handed out, so that UpdatePopup can
    /// fill both later.
    /// </summary>
    static Text Row(UIBuilder p, string name, string term, WorldGlyph.Kind icon, float y, out Text? increase)
    {
        var row = p.Panel(name, Anchor.Top, 0, y, 780, 96, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        row.Child("Icon", Anchor.Left, 20, 0, 72, 72).GameObject.AddComponent<WorldGlyph>().kind = icon;
        row.Text("Label", term: term, size: 38, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 110, width: 330, height: 80, outline: 2);
        var value = row.Text("Value", "0", size: 44, align: TextAnchor.MiddleRight, anchor: Anchor.Right, x: -200, width: 200, height: 80, outline: 3).Get<Text>();
        increase = row.Text("Increase", "+0", size: 44, color: UIStyle.Go, align: TextAnchor.MiddleLeft, anchor: Anchor.Right, x: -20, width: 170, height: 80,
            outline: 3).Get<Text>();
        return value;
    }
}
