/*
 * Builds its view once and refreshes it each time the popup is enabled. Enabling writes
 * placeholder parameters first, then a routine waits until the event status is no longer being
 * fetched and fills in the real content. With event data, that routine picks one rules text by
 * mode and fills the reward rows. Without it, the rules and rows stay as they were and only the
 * mode and times are written. Times missing from the backend are replaced by calculated ones, so
 * both dates can be shown either way.
 */
using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The rules of the weekly events: the rules of the running event's mode, its placement rewards ("1.", "4.-10.")
/// and when it starts and ends. The event tile, the event menu and the boss garage open it.
/// </summary>
public sealed class EventInfoPopup : MenuBase<EventInfoPopup>
{
    /// <summary>How many placement rows the popup has; further end rewards of an event are left out.</summary>
    public const int PlacementRows = 5;

    /// <summary>
    /// All four occupy the same place in the panel, so no more than one may be active at a time.
    /// </summary>
    public GameObject? challengeLeagueRules, bossTurmoilRules, dominationRules, touchdownRules;
    public Text[] placementNumbers = [];
    /// <summary>
    /// Paired by index with placementNumbers: entry i of both arrays makes up one row.
    /// </summary>
    public Text[] placementRewards = [];

    /// <summary>The rules texts that take the parameters "GAME_MODE", "START_TIME" and "END_TIME".</summary>
    public Text[] textParams = [];

    /// <summary>The times shown (UTC), once the popup has set them.</summary>
    public DateTime ShownStart { get; private set; }
    public DateTime ShownEnd { get; private set; }

    RectTransform? panel;

    protected override void Awake()
    {
        // The view is built only while there is no panel, so a second call can't stack another set
        // of widgets.
        if (panel == null) BuildView();
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        // These values stand only until Fill overwrites them, so the texts never show raw
        // parameter names while the fetch is running.
        SetParameters("1vs1", "Thu 07:00 (GMT+0)", "Mon 07:00 (GMT+0)");
        StartRoutine(Fill());
    }

    void SetParameters(string mode, string start, string end)
    {
        foreach (var text in textParams) text.SetParameters(("GAME_MODE", mode), ("START_TIME", start), ("END_TIME", end));
    }

    IEnumerator Fill()
    {
        while (BackendManager.FetchingEventStatus) yield return null;
        // Null when the fetch ended without data; the block below is then skipped, but the times
        // are still set.
        var data = BackendManager.eventDataFetched ? BackendManager.eventData : null;
        if (data != null)
        {
            var mode = PlayerDataManager.CurrentEventMode;
            challengeLeagueRules?.SetActive(mode == EventMode.Challenge1v1);
            bossTurmoilRules?.SetActive(mode == EventMode.BossTurmoil);
            dominationRules?.SetActive(mode == EventMode.Domination2v2);
            touchdownRules?.SetActive(mode == EventMode.Touchdown);
            // The shortest of the three arrays sets the limit: 8 rewards fill 5 rows, while 3
            // rewards fill 3 and hide the last two.
            var rows = Math.Min(data.endRewards.Length, Math.Min(placementNumbers.Length, placementRewards.Length));
            for (var i = 0; i < placementNumbers.Length; i++)
            {
                // The index test must come first, as it guards the array access. A null reward
                // hides its own row and the later ones don't move up.
                var shown = i < rows && data.endRewards[i] != null;
                placementNumbers[i].GameObject.SetActive(shown);
                if (i < placementRewards.Length) placementRewards[i].GameObject.SetActive(shown);
                if (!shown) continue;
                var reward = data.endRewards[i];
                placementNumbers[i].SetLiteral(PlacementText(reward.startPos, reward.endPos));
                placementRewards[i].SetLiteral(reward.amount.ToString(CultureInfo.InvariantCulture));
            }
        }
        var culture = DateCulture();
        // DateTime.MinValue counts as "no time known". The fallback start lies at least 21 days
        // back and the fallback end at most 20, so the start comes before the end.
        ShownEnd = BackendManager.EventEndTime != DateTime.MinValue ? BackendManager.EventEndTime : FallbackTime(GameClock.UtcNow, 14, DayOfWeek.Monday);
        ShownStart = BackendManager.EventStartTime != DateTime.MinValue ? BackendManager.EventStartTime : FallbackTime(GameClock.UtcNow, 21, DayOfWeek.Thursday);
        // Missing data fails the pattern as well and gives "1VS1".
        SetParameters(data is { versusMode: > 1 } ? "2VS2" : "1VS1", Format(ShownStart, culture), Format(ShownEnd, culture));
    }

    /// <summary>"1." for a single position, "4.-10." for a range.</summary>
    public static string PlacementText(int startPos, int endPos) =>
        startPos == endPos
            ? startPos.ToString(CultureInfo.InvariantCulture) + "."
            : startPos.ToString(CultureInfo.InvariantCulture) + ".-" + endPos.ToString(CultureInfo.InvariantCulture) + ".";

    /// <summary>07:00 UTC of the day <paramref name="daysBack"/> days before today, moved back to the nearest <paramref name="day"/> on or before it.</summary>
    public static DateTime FallbackTime(DateTime utcNow, int daysBack, DayOfWeek day)
    {
        // With today Wednesday the 29th, 14 days back is Wednesday the 15th, and the loop steps on
        // to Monday the 13th. It takes six steps at most.
        var date = utcNow.Date.AddDays(-daysBack);
        while (date.DayOfWeek != day) date = date.AddDays(-1);
        return DateTime.SpecifyKind(date.AddHours(7), DateTimeKind.Utc);
    }

    static string Format(DateTime utc, CultureInfo culture)
    {
        // SpecifyKind only marks the value as UTC and doesn't shift the hours, so the conversion
        // to local time starts from the right kind.
        var local = GameClock.ToLocal(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", local.ToString("ddd", culture), local.ToString("t", culture));
    }

    /// <summary>The current language's culture where it exists and the popup is translated into it; else the invariant one.</summary>
    static CultureInfo DateCulture()
    {
        try
        {
            // The lookup only tests whether a translation exists; its text is discarded. A
            // language code without a culture throws and ends at the invariant culture below.
            if (Localization.TryGet("EventInfo", out _)) return CultureInfo.GetCultureInfo(Localization.CurrentLanguageCode);
        }
        catch (CultureNotFoundException) { }
        catch (ArgumentException) { }
        return CultureInfo.InvariantCulture;
    }

    // ---- the look ----

    void BuildView()
    {
        var (p, _, body) = DialogView.Build(GameObject, settings, "EventInfo", "EventRulesChallenge", UIStyle.Epic, 1300, 760);
        panel = p.Rect;
        // Place, font size and alignment must be set before the RulesText calls, which copy them
        // from this text.
        UI.On(body.GameObject).Place(Anchor.Left, 70, 20, 680, 420);
        body.FontSize = 36;
        body.Alignment = TextAnchor.UpperLeft;
        // The dialog's own body doubles as the challenge rules. It is not hidden here, so it's
        // what shows when no event data arrives.
        challengeLeagueRules = body.GameObject;
        bossTurmoilRules = RulesText(p, body, "EventRulesBossTurmoil");
        dominationRules = RulesText(p, body, "EventRulesDomination");
        touchdownRules = RulesText(p, body, "EventRulesTouchdown");
        // Hidden texts are included, so whichever one Fill switches on also has its parameters.
        textParams = [body, bossTurmoilRules.GetComponent<Text>()!, dominationRules.GetComponent<Text>()!, touchdownRules.GetComponent<Text>()!];

        var table = p.Panel("Rewards", Anchor.Right, -70, 20, 420, 420, UIStyle.PanelDark, radius: 24);
        table.Text("Title", term: "EventRewards", size: 36, anchor: Anchor.TopStretch, y: -16, height: 56, outline: 2);
        placementNumbers = new Text[PlacementRows];
        placementRewards = new Text[PlacementRows];
        for (var i = 0; i < PlacementRows; i++)
        {
            // Rows are 64 apart and 56 high, which leaves a gap of 8; y runs from -90 to -346 in a
            // panel 420 high, so raising PlacementRows needs a new layout.
            var y = -90 - i * 64;
            placementNumbers[i] = table.Text("Place " + (i + 1), "", size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 30, y: y, width: 180, height: 56, outline: 2).Get<Text>();
            placementRewards[i] = table.Text("Reward " + (i + 1), "", size: 36, color: UIStyle.GemCyan, align: TextAnchor.MiddleRight, anchor: Anchor.TopRight, x: -30, y: y, width: 180, height: 56, outline: 2).Get<Text>();
            placementNumbers[i].GameObject.SetActive(false);
            placementRewards[i].GameObject.SetActive(false);
        }
        DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<EventInfoPopup>(true, true), 420);
    }

    /// <summary>Another mode's rules in the place of the first, hidden until its mode runs.</summary>
    static GameObject RulesText(UIBuilder panel, Text like, string term)
    {
        var rt = like.RectTransform;
        var text = panel.Text(term, term: term, size: like.FontSize, align: like.Alignment, anchor: Anchor.Left, x: rt.AnchoredPosition.X, y: rt.AnchoredPosition.Y,
            width: rt.SizeDelta.X, height: rt.SizeDelta.Y, outline: 2).Get<Text>();
        text.Wrap = true;
        text.GameObject.SetActive(false);
        return text.GameObject;
    }
}
