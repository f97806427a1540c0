/*
 * Shows a Touchdown match on the HUD and connects the match rules to it. BuildTouchdown makes the
 * widgets once; the methods after it change them during play, and ResetTouchdownHud returns them
 * to the starting state. The rules reach them through TouchdownScreens, which looks up the current
 * HUD on each call and does nothing, or returns an empty routine, when there is none. The overtime
 * banners share one remembered scale, which their animations start from or return to and
 * HideOvertimeBanners restores.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Touchdown;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

// The Touchdown HUD: the clock, the ball bar between the two team ends with the goal marks beside it, the scorer's
// banner, the 3-2-1-0 count and the overtime banners.
public sealed partial class GameMenu
{
    /// <summary>
    /// Marks built for each team; ShowGoalMark ignores goals beyond this number.
    /// </summary>
    public const int TouchdownGoalMarks = 3;

    /// <summary>The match clock ("1:30" down to "0").</summary>
    public Text? touchdownTimer;

    /// <summary>The ball's mark on the bar.</summary>
    public RectTransform? ballIndicator;

    /// <summary>The lit goal marks of each team, first goal first.</summary>
    public readonly List<GameObject> ballPointsLeft = new(), ballPointsRight = new();

    /// <summary>"PLAYER scored", and the restart count (index = the number shown).</summary>
    public Text? scoredText;
    public readonly List<GameObject> nextRoundCounters = new();

    /// <summary>
    /// The overtime banner's own scale serves as the resting size of both.
    /// </summary>
    public Text? overtimeText, nextPointWinsText;

    /// <summary>The player cards of the Touchdown match (the 2v2 cards).</summary>
    public List<ArenaPlayerHUD> touchdownHUDs => activeHUDs;

    /// <summary>
    /// Blue is the left team and red the right, in the bar's ends, the goal marks and the scorer's
    /// banner alike.
    /// </summary>
    static readonly Color BlueTeam = TouchdownTemplates.Blue, RedTeam = TouchdownTemplates.Red;

    /// <summary>
    /// Leaves only the clock, the ball bar and the empty goal slots visible; the lit marks, banners
    /// and count digits start inactive.
    /// </summary>
    void BuildTouchdown(UIBuilder td)
    {
        touchdownTimer = td.Text("Clock", "1:30", size: 64, anchor: Anchor.Top, y: -34, width: 300, height: 80, outline: 5f).Get<Text>();

        // BallUIMin is the ball's leftmost position and negative, so its negation is half the
        // track. The 60 adds 30 beyond each end, enough for the ball mark of 40, which reaches 20
        // past its centre.
        var bar = td.Child("BallBar", Anchor.Top, 0, -112, 2f * -TouchdownRules.BallUIMin + 60f, 44);
        var frame = bar.Image("Frame", Anchor.Stretch, 0, 0, 0, 0, WellColor, 22).Get<Image>();
        frame.BorderThickness = 4f;
        frame.BorderColor = UIStyle.Ink;
        frame.ShadowOffset = UIStyle.ShadowOffset;
        frame.ShadowColor = UIStyle.Shadow;
        const float half = -TouchdownRules.BallUIMin;
        // Each end is half the track wide and centred a quarter of the track from the middle, so
        // blue and red meet at 0 and stop at the ball's limits.
        bar.Image("BlueEnd", Anchor.Center, -half * 0.5f, 0, half, 16, BlueTeam.WithAlpha(0.85f), 8);
        bar.Image("RedEnd", Anchor.Center, half * 0.5f, 0, half, 16, RedTeam.WithAlpha(0.85f), 8);
        bar.Image("Middle", Anchor.Center, 0, 0, 4, 30, UIStyle.TextLight.WithAlpha(0.6f), 2);
        var mark = bar.Image("Ball", Anchor.Center, 0, 0, 40, 40, Color.ParseHex("#f4f1e8"), 20).Get<Image>();
        mark.BorderThickness = 3f;
        mark.BorderColor = UIStyle.Ink;
        // A child of the ball mark, so it moves along; the turn of 45 degrees stands the square on
        // its corner.
        var patch = UI.On(mark.GameObject).Image("Patch", Anchor.Center, 0, 0, 14, 14, Color.ParseHex("#2b3145"), 4).Get<Image>();
        patch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        ballIndicator = mark.RectTransform;

        for (var team = 0; team < 2; team++)
        {
            var side = team == 0 ? -1f : 1f;
            var marks = team == 0 ? ballPointsLeft : ballPointsRight;
            for (var i = 0; i < TouchdownGoalMarks; i++)
            {
                // Counts outwards from the bar, so the first goal lights the mark nearest to it.
                // The bar ends at half + 30 and the first mark begins at half + 52; marks of 36 at
                // steps of 46 leave gaps of 10.
                var x = side * (half + 70f + i * 46f);
                var slot = td.Image((team == 0 ? "GoalLeft" : "GoalRight") + i, Anchor.Top, x, -112, 36, 36, WellColor, 18).Get<Image>();
                slot.BorderThickness = 3f;
                slot.BorderColor = UIStyle.Ink;
                var lit = UI.On(slot.GameObject).Image("Lit", Anchor.Stretch, 0, 0, -10, -10, team == 0 ? BlueTeam : RedTeam, 13).GameObject;
                lit.SetActive(false);
                // Only the lit disc goes into the list: the dark slot around it stays visible as a
                // goal still to be scored.
                marks.Add(lit);
            }
        }

        scoredText = td.Text("Scored", "", size: 78, anchor: Anchor.Center, y: 230, width: 1400, height: 110, outline: 6f).Get<Text>();
        // Player names are shown as they are: no markup in them is read.
        scoredText.RichText = false;
        scoredText.GameObject.SetActive(false);
        // Adding the digits from 0 to 3 in order makes the list index equal to the number shown,
        // which ShowNextRoundCounter relies on.
        for (var n = 0; n <= 3; n++)
        {
            var counter = td.Text("Count" + n, n.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 200, anchor: Anchor.Center, y: 40,
                width: 400, height: 240, outline: 10f).GameObject;
            counter.SetActive(false);
            nextRoundCounters.Add(counter);
        }
        overtimeText = td.Text("Overtime", term: "Overtime", size: 96, color: ReloadColor, anchor: Anchor.Center, y: 140, width: 1400, height: 130, outline: 7f).Get<Text>();
        overtimeText.GameObject.SetActive(false);
        nextPointWinsText = td.Text("NextPointWins", term: "NextPointWins", size: 64, anchor: Anchor.Center, y: 20, width: 1400, height: 100, outline: 5f).Get<Text>();
        nextPointWinsText.GameObject.SetActive(false);
    }

    /// <summary>No goal marks, banners or count; the ball mark in the middle.</summary>
    public void ResetTouchdownHud()
    {
        foreach (var m in ballPointsLeft) SetActive(m, false);
        foreach (var m in ballPointsRight) SetActive(m, false);
        foreach (var c in nextRoundCounters) SetActive(c, false);
        SetActive(scoredText?.GameObject, false);
        // Also restores the banners' scale, in case an overtime animation was cut short.
        HideOvertimeBanners();
        if (ballIndicator != null) ballIndicator.AnchoredPosition = Vector2.Zero;
        foreach (var h in touchdownHUDs) SetActive(h.killedIcon, false);
    }

    public void ShowTouchdownClock(string text, Color color)
    {
        if (touchdownTimer == null) return;
        touchdownTimer.SetLiteral(text);
        touchdownTimer.Color = color;
    }

    /// <summary>
    /// The index is zero-based, so a team's first goal is 0. Any team other than Right counts as
    /// left.
    /// </summary>
    public void ShowGoalMark(AI.Team team, int index)
    {
        var marks = team == AI.Team.Right ? ballPointsRight : ballPointsLeft;
        // The unsigned comparison checks both bounds at once: -1 turns into a huge number and is
        // rejected like 3 is with three marks.
        if ((uint)index < (uint)marks.Count) SetActive(marks[index], true);
    }

    /// <summary>"PLAYER scored" in the scoring team's colour: the name as it is, or the team's name when none touched the ball.</summary>
    public void ShowScorer(AI.Team team, string name)
    {
        if (scoredText == null) return;
        var right = team == AI.Team.Right;
        var shown = string.IsNullOrEmpty(name) ? Localization.Get(right ? "TeamRed" : "TeamBlue") : name;
        // The name is reversed before it goes into the sentence, so only the inserted part is
        // affected here.
        if (Localization.CurrentLanguage == "Arabic") shown = MenuController.ReverseText(shown);
        scoredText.RichText = false;
        scoredText.SetTerm("PlayerScored", ("PLAYER", shown));
        scoredText.Color = right ? RedTeam : BlueTeam;
        scoredText.GameObject.SetActive(true);
    }

    /// <summary>
    /// Shows the digit that equals the value and hides the others; a value outside 0 to 3, such as
    /// -1, clears the count.
    /// </summary>
    public void ShowNextRoundCounter(int value)
    {
        for (var i = 0; i < nextRoundCounters.Count; i++) SetActive(nextRoundCounters[i], i == value);
    }

    /// <summary>A banner at ten times the overtime banner's size settles to that size over the duration (real time).</summary>
    IEnumerator BannerIn(Text? banner, float duration)
    {
        // The overtime text is needed even when the other banner comes in, because the resting
        // size is taken from it.
        if (banner == null || overtimeText == null) yield break;
        // Taken once, before any animation has changed the scale. Reading it again later could
        // pick up a half-animated size.
        var size = overtimeBannerScale ??= overtimeText.Transform.LocalScale;
        banner.GameObject.SetActive(true);
        var start = size * 10f;
        banner.Transform.LocalScale = start;
        for (var t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            // The ease is quick at first and then slow: halfway through, the usual OutExpo curve
            // gives about 0.97, so the banner is already down to some 1.28 times its final size.
            banner.Transform.LocalScale = Vector3.Lerp(start, size, Mathf.Clamp01(Easing.Evaluate(Ease.OutExpo, t / duration)));
            yield return null;
        }
        // The loop ends once t reaches the duration, without drawing that last step, so the exact
        // size is set here; with a duration of 0 this is the only step that counts.
        banner.Transform.LocalScale = size;
    }

    /// <summary>
    /// Null until the first overtime animation runs, which also means that no banner's scale has
    /// been changed yet.
    /// </summary>
    Vector3? overtimeBannerScale;

    public IEnumerator OvertimeIn() => BannerIn(overtimeText, 0.7f);

    public IEnumerator NextPointWinsIn() => BannerIn(nextPointWinsText, 0.4f);

    /// <summary>Both banners shrink to nothing over 0.7 s (real time).</summary>
    public IEnumerator OvertimeOut()
    {
        // Both banners shrink together, so both must exist.
        if (overtimeText == null || nextPointWinsText == null) yield break;
        var size = overtimeBannerScale ??= overtimeText.Transform.LocalScale;
        const float duration = 0.7f;
        // The banners are still active when the loop ends; HideOvertimeBanners switches them off
        // and gives them back their size.
        for (var t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            var s = Vector3.Lerp(size, Vector3.Zero, Mathf.Clamp01(Easing.Evaluate(Ease.InExpo, t / duration)));
            overtimeText.Transform.LocalScale = s;
            nextPointWinsText.Transform.LocalScale = s;
            yield return null;
        }
    }

    public void HideOvertimeBanners()
    {
        foreach (var banner in new[] { overtimeText, nextPointWinsText })
        {
            if (banner == null) continue;
            // Without this the next showing would start from whatever scale the last animation
            // left.
            if (overtimeBannerScale is { } size) banner.Transform.LocalScale = size;
            SetActive(banner.GameObject, false);
        }
    }
}

/// <summary>The HUD's side of a Touchdown match (<see cref="TankGame.TouchdownRules.TouchdownScreens"/>).</summary>
public sealed class TouchdownScreens : ITouchdownScreens
{
    /// <summary>
    /// Looked up on each call, not stored, so the calls follow the HUD that is current at that
    /// moment.
    /// </summary>
    static GameMenu? Hud => GameMenu.instance;

    /// <summary>
    /// Ends on its first step without waiting a frame, unlike OneFrame, so a caller can run the
    /// result without a null check.
    /// </summary>
    static IEnumerator Nothing()
    {
        yield break;
    }

    public void ResetHud() => Hud?.ResetTouchdownHud();

    public void ShowClock(string text, Color color) => Hud?.ShowTouchdownClock(text, color);

    /// <summary>
    /// Takes x in the bar's units from its middle and does not clamp it, so the caller keeps it
    /// within the track.
    /// </summary>
    public void SetBallIndicator(float x)
    {
        if (Hud?.ballIndicator is { } mark) mark.AnchoredPosition = new Vector2(x, 0f);
    }

    public void ShowGoalMark(AI.Team team, int index) => Hud?.ShowGoalMark(team, index);

    public void ShowScorer(AI.Team team, string name) => Hud?.ShowScorer(team, name);

    public void HideScorer()
    {
        if (Hud?.scoredText is { } t && t.IsAlive()) t.GameObject.SetActive(false);
    }

    public void ShowCounter(int value) => Hud?.ShowNextRoundCounter(value);

    /// <summary>
    /// The cast keeps a null HUD null, so the call is then skipped like the others.
    /// </summary>
    public void SetPlayHudShown(bool shown) => ((IMatchHud?)Hud)?.SetOtherThanBossShown(shown);

    public IEnumerator OvertimeIn() => Hud?.OvertimeIn() ?? Nothing();

    public IEnumerator NextPointWinsIn() => Hud?.NextPointWinsIn() ?? Nothing();

    public IEnumerator OvertimeOut() => Hud?.OvertimeOut() ?? Nothing();

    public void HideOvertime() => Hud?.HideOvertimeBanners();

    /// <summary>The event run lives where the versus event keeps it.</summary>
    static readonly ArenaScreens eventRun = new();

    public (int wins, int losses, int winStreak) EventRun => eventRun.EventRun;

    public void SetEventRun(int wins, int losses, bool animateWin, bool animateDefeat) => eventRun.SetEventRun(wins, losses, animateWin, animateDefeat);

    /// <summary>The results with the goals of both teams and the event run.</summary>
    public void ShowResults(TouchdownMatchEnd end)
    {
        // Worked out before the results screen is opened, and so even when OpenResults returns
        // null and Init is skipped.
        var stats = ArenaScreens.ResultStats(end.cards, true);
        ArenaScreens.OpenResults()?.Init(end.result, end.leftPoints, end.rightPoints, end.wins, end.losses, end.winStreak, stats);
    }
}
