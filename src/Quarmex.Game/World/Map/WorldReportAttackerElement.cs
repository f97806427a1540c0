using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.World.Map;

/// <summary>One line of the attack report: the attacker, won or lost in the outcome's colour, the varnite lost, and a view of the attacker's base.</summary>
public sealed class WorldReportAttackerElement : Behaviour
{
    public Image? backgroundImage, resultBackgroundImage;
    public GameObject? lostVarniteObject;
    public Text? battleResultText;
    public Text? lostVarniteAmount, attackerNameComponent;
    public Button? viewBaseButton;

    public void SetElementDetails(Backend.World.AttackAftermath aftermath)
    {
        attackerNameComponent?.SetLiteral(string.IsNullOrEmpty(aftermath.opponentName) ? "Unknown" : aftermath.opponentName);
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
            lostVarniteObject?.SetActive(aftermath.varniteLost > 0);
            term = "ResultYouLost";
        }
        lostVarniteAmount?.SetLiteral(aftermath.varniteLost.ToString(CultureInfo.InvariantCulture));
        battleResultText?.SetTerm(term);
        if (viewBaseButton == null) return;
        var opponent = WorldManager.GetBaseObject(aftermath.opponentBaseId);
        if (opponent == null)
        {
            viewBaseButton.OnClick.RemoveAllListeners();
            viewBaseButton.GameObject.SetActive(false);
            return;
        }
        viewBaseButton.GameObject.SetActive(true);
        viewBaseButton.OnClick.AddListener(() => WorldMapPopups.ShowBaseInfoFromReport(opponent));
    }

    void Tint(Color c)
    {
        if (backgroundImage != null) backgroundImage.Color = UIStyle.Darker(c, 0.45f);
        if (resultBackgroundImage != null) resultBackgroundImage.Color = c;
    }

    /// <summary>A report line: the name, the result badge, the varnite lost and the view button.</summary>
    public static WorldReportAttackerElement Build(UIBuilder parent, string name, float width = 900, float height = 110)
    {
        var row = parent.Panel(name, Anchor.Center, 0, 0, width, height, UIStyle.PanelMid, radius: 18, blocksPointer: false).Layout(preferredHeight: height);
        var e = row.GameObject.AddComponent<WorldReportAttackerElement>();
        e.backgroundImage = row.Get<Image>();
        e.attackerNameComponent = row.Text("Attacker", "", size: 38, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 30, width: width * 0.4f, height: height - 20, outline: 3).Get<Text>();
        var badge = row.Image("Result", Anchor.Center, 0, 0, 230, height - 30, UIStyle.Go, (height - 30) / 2);
        e.resultBackgroundImage = badge.Get<Image>();
        e.battleResultText = badge.Text("Result Text", term: "ResultYouWon", size: 32, outline: 3).Get<Text>();
        var lost = row.Child("Varnite Lost", Anchor.Right, -200, 0, 150, height - 30);
        lost.Child("Icon", Anchor.Left, 0, 0, 50, 50).GameObject.AddComponent<Ui.Framework.CurrencyIcon>().Kind = Ui.Framework.CurrencyIconKind.Varnite;
        e.lostVarniteAmount = lost.Text("Amount", "", size: 34, color: UIStyle.Danger, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 30, outline: 3).Get<Text>();
        e.lostVarniteObject = lost.GameObject;
        e.viewBaseButton = row.Button("View Base", term: "WorldViewBase", color: UIStyle.Info, anchor: Anchor.Right, x: -16, y: 0, width: 170, height: height - 30, textSize: 30).Get<Button>();
        return e;
    }
}
