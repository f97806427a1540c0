/*
 * Shows the attacks made on the base during the player's absence and settles the varnite balance
 * with the server's count. SetupData fills one row per attack, notes whether any attacker won, and
 * hands over to SetupOkButton, which stores the verified balance at once while the top counter
 * still shows the old one. The first press of Ok then only plays the tick-down and starts the
 * delayed close. Build creates the controls once, whichever entry point comes first.
 */
using System.Collections;
using System.Globalization;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Popups;

/// <summary>
/// The report of the attacks on the player's base while the player was away: one line per attack and the varnite
/// lost, which Ok takes from the balance (the server's count) with the counter ticking down, closing a second later.
/// </summary>
public sealed class WorldReportPopup : MenuBase<WorldReportPopup>
{
    public const float CloseDelaySeconds = 1f;

    public Button? okButton;
    public Text? reportText, varniteLostAmount;
    public RectTransform? opponentNamesWindow;
    /// <summary>
    /// Rows are kept between fills: the list grows to the longest report so far, and surplus rows
    /// are hidden.
    /// </summary>
    public List<WorldReportAttackerElement> rows = new();
    bool claimed, hasLost;
    RectTransform? panel;

    public bool Claimed => claimed;
    public bool HasLost => hasLost;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Fills the report from the map reply's attacks on the base and the reply's varnite count.</summary>
    public void SetupData(Backend.World.AttackAftermath[] offlineDefends, int verifiedCurrentVarniteAmount)
    {
        Build();
        // A null array counts as no attacks, and null entries are dropped here so that the count
        // in the text matches the rows.
        var entries = (offlineDefends ?? []).Where(e => e != null).ToArray();
        hasLost = false;
        var total = WorldPopupRules.TotalLost(entries);
        if (okButton != null) okButton.Interactable = false;
        // Has to be reset before SetupOkButton runs, which treats a claimed report as having
        // nothing left to take.
        claimed = false;
        reportText?.SetParameters(("AMOUNT", entries.Length.ToString(CultureInfo.InvariantCulture)));
        varniteLostAmount?.SetLiteral(WorldPopupRules.LossText(total));

        while (rows.Count < entries.Length && opponentNamesWindow != null)
            rows.Add(WorldReportAttackerElement.Create(opponentNamesWindow.Transform, "Attacker " + rows.Count.ToString(CultureInfo.InvariantCulture)));
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // After a report of five attacks, one of three hides rows 3 and 4.
            if (i >= entries.Length)
            {
                row.GameObject.SetActive(false);
                continue;
            }
            row.GameObject.SetActive(true);
            row.SetElementDetails(entries[i]);
            // Goes by the winner, not the amount: a won raid that took no varnite still makes Ok
            // put out the fire.
            if (entries[i].winner == Backend.World.AttackRole.Attacker)
            {
                hasLost = true;
                TankAnalytics.WorldAttackedAgainstLost();
            }
            else
            {
                TankAnalytics.WorldAttackedAgainstWon();
            }
        }
        if (opponentNamesWindow != null) opponentNamesWindow.AnchoredPosition = System.Numerics.Vector2.Zero;
        SetupOkButton(PlayerDataManager.GetVarnite(), verifiedCurrentVarniteAmount);
    }

    /// <summary>
    /// Ok puts out the fire of a raided base; when the server's count is below the balance it first takes the loss
    /// (the counter shows the old balance and ticks down), else it closes.
    /// </summary>
    public void SetupOkButton(int previous, int verified)
    {
        if (okButton == null) return;
        okButton.OnClick.RemoveAllListeners();
        okButton.Interactable = true;
        if (hasLost) okButton.OnClick.AddListener(() => WorldManager.GetLocalPlayerBaseObject()?.InitiateBaseFireExtinguish());
        // The loss taken is the gap between the balances, not the total shown in the report: 500
        // against a verified 380 gives 120. A verified 520 gives -20, so Ok just closes and the
        // balance is left alone.
        var lost = previous - verified;
        if (lost < 1 || claimed)
        {
            okButton.OnClick.AddListener(() => MenuController.HideMenu<WorldReportPopup>(true, true));
            return;
        }
        MenuController.UpdateVarniteText(previous);
        TankAnalytics.LostVarnite("world", "varnite_loss_report", lost);
        // Holds off the top menu's own refresh before the balance changes; otherwise the counter
        // could jump to the new value before Ok is pressed.
        MenuController.BrieflyPreventTopMenuAutoUpdate(6f);
        PlayerDataManager.SetVarnite(Math.Max(0, verified));
        okButton.OnClick.AddListener(() =>
        {
            claimed = true;
            // Equal amounts give a loss of 0, so this swaps the listener for a plain close: a
            // second press closes without waiting and cannot replay the tick-down.
            SetupOkButton(verified, verified);
            MenuController.TickCurrencyOverTime(CurrencyType.Varnite, -lost);
            StartRoutine(CloseLater());
        });
    }

    static IEnumerator CloseLater()
    {
        // Real time, so the close does not depend on the game's time scale.
        yield return new WaitForSecondsRealtime(CloseDelaySeconds);
        MenuController.HideMenu<WorldReportPopup>(true, true);
    }

    void Build()
    {
        if (panel != null) return;
        // Registered before the text below that uses the varnite sprite tag.
        CurrencyIcon.RegisterTextIcons();
        var (p, _, body) = DialogView.Build(GameObject, settings, "WorldReportHeader", "", UIStyle.Danger, 1200, 860);
        panel = p.Rect;
        // Low enough that the header clears the top bar's counters.
        p.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -70f);
        body.GameObject.SetActive(false);
        settings.showTopCurrencies = true;
        settings.showVarnite = true;
        settings.showTopExitButton = false;
        p.Child("Report", Anchor.TopLeft, 60, -150, 110, 110).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Report;
        reportText = p.Text("Text", term: "WorldReportText", size: 40, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 200, y: -150, width: 620,
            height: 110, outline: 2).Get<Text>();
        reportText.Wrap = true;
        var lost = p.Panel("Lost", Anchor.TopRight, -60, -155, 300, 100, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        lost.Text("Varnite", "<sprite name=varnite>", size: 56, anchor: Anchor.Left, x: 14, width: 70, height: 90);
        varniteLostAmount = lost.Text("Amount", "0", size: 56, color: UIStyle.Danger, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 90, width: 200,
            height: 90, outline: 4).Get<Text>();

        var list = p.ScrollList("Attackers", Anchor.Top, 0, -290, 1080, 360, 10, 12, UIStyle.Darker(UIStyle.PanelDark, 0.2f));
        opponentNamesWindow = list.Rect;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => { }, 460);
        // Stays disabled until SetupOkButton has given it something to do.
        okButton.Interactable = false;
    }
}
