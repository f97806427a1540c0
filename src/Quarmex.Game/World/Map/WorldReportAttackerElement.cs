/*
 * Builds and fills one line of the attack report. Create makes the object tree and stores its
 * parts in the component's fields; SetElementDetails then writes one attack's result into them, so
 * it has to follow Create before the line means anything. The view button depends on WorldManager
 * knowing the opponent's base, and leads from the report popup to the base info popup.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Map;

/// <summary>One line of the attack report: the attacker, whether the base held, the varnite lost and a button to view the attacker's base.</summary>
public sealed class WorldReportAttackerElement : Behaviour
{
    /// <summary>
    /// Inner heights are derived from this: the result box takes 96 - 20 = 76 and the button 96 -
    /// 24 = 72.
    /// </summary>
    public const float Height = 96f;

    public Image? backgroundImage, resultBackgroundImage;
    public GameObject? lostVarniteObject;
    public Text? battleResultText, lostVarniteAmount, attackerNameComponent;
    public Button? viewBaseButton;

    /// <summary>Fills the line from one attack on the player's base.</summary>
    public void SetElementDetails(Backend.World.AttackAftermath aftermath)
    {
        var name = aftermath.opponentName;
        // Names are set as literal text, not looked up as a term; a null or empty one becomes
        // "Unknown".
        attackerNameComponent?.SetLiteral(string.IsNullOrEmpty(name) ? "Unknown" : name);
        var m = MenuVariables.instance;
        string term;
        if (aftermath.IsPlayerWinner)
        {
            Tint(m.attackWonColor);
            lostVarniteObject?.SetActive(false);
            term = "ResultYouWon";
        }
        else
        {
            Tint(m.attackLostColor);
            // A lost battle that cost nothing shows no varnite, so a loss of 0 hides the icon and
            // amount.
            lostVarniteObject?.SetActive(aftermath.varniteLost > 0);
            term = "ResultYouLost";
        }
        lostVarniteAmount?.SetLiteral(aftermath.varniteLost.ToString(CultureInfo.InvariantCulture));
        battleResultText?.SetTerm(term);

        // Only the button is left to set up from here, so a line without one is finished.
        if (viewBaseButton == null) return;
        var opponent = WorldManager.GetBaseObject(aftermath.opponentBaseId);
        // Without a base object there is nothing to open, so the button loses its listeners and is
        // hidden.
        if (opponent == null)
        {
            viewBaseButton.OnClick.RemoveAllListeners();
            viewBaseButton.GameObject.SetActive(false);
            return;
        }
        viewBaseButton.GameObject.SetActive(true);
        viewBaseButton.OnClick.AddListener(() =>
        {
            // The report closes before the base info opens. The true passed to InitData marks the
            // popup as opened from the report.
            MenuController.HideMenu<WorldReportPopup>(true, true);
            MenuController.ShowMenu<WorldBaseInfoPopup>(true)?.InitData(opponent, true);
        });
    }

    /// <summary>
    /// Puts the full colour on the result box and a darker shade on the line behind it, so the box
    /// stands out.
    /// </summary>
    void Tint(Color color)
    {
        if (backgroundImage != null) backgroundImage.Color = UIStyle.Darker(color, 0.35f);
        if (resultBackgroundImage != null) resultBackgroundImage.Color = color;
    }

    /// <summary>A line under a parent (a list that sets its width).</summary>
    public static WorldReportAttackerElement Create(Transform parent, string name)
    {
        // Comes first because the varnite text below uses a sprite tag that needs the registered
        // icons.
        CurrencyIcon.RegisterTextIcons();
        var go = new GameObject(name, parent);
        var root = UI.On(go).Place(Anchor.TopStretch, 0, 0, 0, Height);
        // Fixes the height for the parent list; -1 leaves the width to it.
        root.Layout(-1, Height);
        var e = go.AddComponent<WorldReportAttackerElement>();
        var bg = root.Image("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelMid, 22);
        e.backgroundImage = bg.Get<Image>();
        var result = bg.Image("Result", Anchor.Left, 12, 0, 220, Height - 20, UIStyle.Go, 16);
        e.resultBackgroundImage = result.Get<Image>();
        e.battleResultText = result.Text("Result", term: "ResultYouWon", size: 30, outline: 3).Get<Text>();
        var attacker = bg.Text("Attacker", "", size: 38, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 80, width: -760, outline: 3).Get<Text>();
        // Markup in a player's name is shown as plain characters instead of being applied.
        attacker.RichText = false;
        attacker.BestFit = true;
        e.attackerNameComponent = attacker;
        // Icon and amount share this parent, so one switch hides both. The amount starts at 56,
        // past the 50-unit icon, and ends at 176 of 180.
        var lost = bg.Child("Lost Varnite", Anchor.Right, -200, 0, 180, Height - 20);
        lost.Text("Varnite", "<sprite name=varnite>", size: 40, anchor: Anchor.Left, x: 0, width: 50, height: 60);
        e.lostVarniteAmount = lost.Text("Amount", "0", size: 38, color: UIStyle.Danger, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 56,
            width: 120, height: 60, outline: 3).Get<Text>();
        e.lostVarniteObject = lost.GameObject;
        e.viewBaseButton = bg.Button("View Base", term: "WorldViewBase", color: UIStyle.Info, anchor: Anchor.Right, x: -12, width: 170, height: Height - 24,
            textSize: 32).Get<Button>();
        return e;
    }
}
