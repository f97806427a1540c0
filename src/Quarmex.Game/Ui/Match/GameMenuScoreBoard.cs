/*
 * Turns match events into HUD changes on a GameMenu, which owns the labels, bars, containers and
 * counters written here. Plain methods take a new value, update the menu and, where something must
 * move over time, start a coroutine on it, provided its object is active. Points pass through two
 * menu fields: OnScoreAdded raises score and scoreToAdd together, and a running ScoreUpdater
 * drains scoreToAdd into the label. Time works in a similar way: Timer lowers timeRemainingInLevel
 * while AddToTimeRemainingInLevel raises it. The two progress setters ease towards their target,
 * so they need repeated calls to arrive.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Ui.Match;

// The HUD's numbers and short messages: the score counter, the score, high-score, stage and XP handlers, the
// countdown with its time-added pulse, and the banners.
public sealed class GameMenuScoreBoard
{
    readonly GameMenu menu;

    internal GameMenuScoreBoard(GameMenu menu) => this.menu = menu;

    /// <summary>
    /// One wait object serves each counting step, so a long count-up does not create a new one
    /// every tenth of a second.
    /// </summary>
    static readonly WaitForSeconds CountStepWait = new(0.1f);
    static readonly WaitForSeconds BannerHoldWait = new(2f);

    /// <summary>The counting step of the score label for points waiting to be counted: max(1, n / 4), halves to even.</summary>
    public static int ScoreStep(int pending) => (int)MathF.Round(MathF.Max(1f, pending * 0.25f), MidpointRounding.ToEven);

    /// <summary>The countdown's digits for the seconds left: the nearest whole second, halves to even.</summary>
    public static int TimerSeconds(float remaining) => (int)MathF.Round(remaining, MidpointRounding.ToEven);

    /// <summary>The score label's count-up: it grows, counts the waiting points in even steps, shrinks, and waits for more.</summary>
    public IEnumerator ScoreUpdater()
    {
        // Runs once, before the endless loop; the label changes again only after OnScoreAdded has
        // left at least one point in scoreToAdd.
        if (menu.scoreText != null) menu.scoreText.Value = "0";
        while (true)
        {
            while (menu.scoreToAdd < 1) yield return WaitForEndOfFrame.Instance;
            var label = menu.scoreText;
            // The resting scale is read at the start of each round and put back exactly at its
            // end. Were a round to end slightly enlarged, the next would take that as its base and
            // the label would grow from round to round.
            var fontScale = label != null ? label.Transform.LocalScale : Vector3.One;
            var targetScale = new Vector3(fontScale.X * 1.5f, fontScale.Y * 1.5f, fontScale.Z);
            var time = 0f;
            while (time < 0.25f)
            {
                if (label != null) label.Transform.LocalScale = fontScale + (targetScale - fontScale) * Mathf.Clamp01(time * 4f);
                time += Time.DeltaTime;
                yield return WaitForEndOfFrame.Instance;
            }
            if (label != null) label.Transform.LocalScale = targetScale;
            // The step is fixed for the whole round. With score at 50 and 10 points waiting it is
            // 2 (2.5 rounds to even), so the label shows 42, 44, 46, 48, 50. Points that arrive
            // during the count extend it at the same step.
            var step = ScoreStep(menu.scoreToAdd);
            while (menu.scoreToAdd > 0)
            {
                // Clamped because the last step can exceed what is left: 14 waiting points give a
                // step of 4 and leave 10, 6, 2, then 0 instead of -2.
                menu.scoreToAdd = Math.Max(0, menu.scoreToAdd - step);
                if (label != null) label.Value = HudNumbers.Of(menu.score - menu.scoreToAdd);
                yield return CountStepWait;
            }
            if (label != null) label.Value = HudNumbers.Of(menu.score);
            time = 0f;
            while (time < 0.25f)
            {
                if (label != null) label.Transform.LocalScale = targetScale + (fontScale - targetScale) * Mathf.Clamp01(time * 4f);
                time += Time.DeltaTime;
                yield return WaitForEndOfFrame.Instance;
            }
            if (label != null) label.Transform.LocalScale = fontScale;
        }
    }

    public void OnScoreAdded(int addedScore, bool instant)
    {
        var game = TankGame.instance;
        // A ContinousModeScoring on the match object takes over completely: instant points are
        // handed to it, others are ignored here, and the menu's own score and scoreToAdd stay
        // untouched.
        if (game != null && game.GetComponent<ContinousModeScoring>() is { } continuous)
        {
            if (instant) continuous.InstantlyAddScore(addedScore);
            return;
        }
        if (menu.GameModeHasContinousScoring)
        {
            if (menu.scoreContainer != null)
            {
                // A new routine is started only while no handle is stored, so further points do
                // not start a second one beside it. An instant amount is also left in
                // instantScoreJumpAmount, whether or not a routine was started by this call.
                if (menu.updatingScoreCoroutine == null && menu.GameObject.ActiveInHierarchy)
                    menu.updatingScoreCoroutine = menu.StartRoutine(menu.scoreContainer.UpdateCurrentScoreForContinousModes(addedScore, instant));
                if (instant) menu.scoreContainer.instantScoreJumpAmount = addedScore;
            }
            return;
        }
        // Both fields must rise together, since ScoreUpdater prints score minus scoreToAdd as the
        // part already counted.
        menu.score += addedScore;
        menu.scoreToAdd += addedScore;
        if (game != null && !PlayerDataManager.IsTutorialComplete() && Tutorial.currentStep == 2)
            Tutorial.ShowProgressBarStepSoon();
        if (menu.scoreContainer != null && menu.scoreContainer.GameObject.ActiveInHierarchy && menu.scoreToAdd > 0 && menu.GameObject.ActiveInHierarchy)
        {
            // Distance modes pass on just the new points, the others everything still waiting.
            // With 30 waiting and 20 added, that is 20 against 50.
            var logic = menu.gameModeLogic ?? GameModeLogic.GetGameMode();
            menu.StartRoutine(menu.scoreContainer.UpdateCurrentScore(logic.RecordDistance() ? addedScore : menu.scoreToAdd, instant));
        }
        menu.difficultyIndicator?.UpdateDifficulty();
    }

    public void OnSetHighscore(int newScore, bool showTournamentLeaderIfApplicable)
    {
        // The container is updated only while it is active, whereas the two text lines below are
        // written even when hidden.
        if (menu.scoreContainer != null && menu.scoreContainer.GameObject.ActiveInHierarchy)
            menu.scoreContainer.UpdateHighScore(newScore, showTournamentLeaderIfApplicable);
        // Each line takes the number into its own buffer: a new record at every kill (the zombie run's) makes no string.
        var reversed = GameMenuScore.HighscoreDigitsReversed;
        if (menu.highscoreText != null)
        {
            menu.highscoreText.SetTerm("HighscoreWithAmount", "SCORE", newScore, reversed);
            menu.highscoreText.Alignment = TextAnchor.MiddleRight;
        }
        if (menu.highscoreTextTrophies != null)
        {
            menu.highscoreTextTrophies.SetTerm("HighscoreWithAmount", "SCORE", newScore, reversed);
            menu.highscoreTextTrophies.Alignment = TextAnchor.MiddleRight;
        }
    }

    public void OnSetStageProgress(float t)
    {
        if (menu.progressBarFill == null) return;
        var rt = menu.progressBarFill.RectTransform;
        var size = rt.SizeDelta;
        // Each call moves the bar only part of the way, starting from its present width. The speed
        // is kept in progressBarVel between calls, so that field must not be reset or shared with
        // another bar.
        var w = Mathf.SmoothDamp(size.X, t * GameMenu.ProgressBarWidth, ref menu.progressBarVel, 0.5f, float.PositiveInfinity, Time.DeltaTime);
        // Math.Clamp lets NaN through, and the next call would start from that width, so it is
        // replaced by 0 before it is stored.
        if (float.IsNaN(w)) w = 0f;
        rt.SizeDelta = new Vector2(Math.Clamp(w, 0f, GameMenu.ProgressBarWidth), size.Y);
        // The difficulty colour needs both the classic mode and an indicator; without either the
        // bar takes StageBarColor.
        var color = PlayerDataManager.selectedGameMode == GameMode.Classic && menu.difficultyIndicator != null
            ? menu.difficultyIndicator.GetDifficultyColor()
            : StageBarColor;
        menu.progressBarFill.Color = color;
        menu.progressBarFill.GradientBottom = color;
        menu.progressBarFill.GradientTop = UIStyle.Lighter(color);
    }

    /// <summary>Colour of the stage bar outside the classic mode.</summary>
    public static readonly Color StageBarColor = new(1f, 0f, 0f, 1f);

    public void OnSetXPProgress(float t)
    {
        if (menu.xpBarFill == null) return;
        var fill = Mathf.SmoothDamp(menu.xpBarFill.FillAmount, t, ref menu.xpBarVel, 0.4f, float.PositiveInfinity, Time.DeltaTime);
        if (float.IsNaN(fill)) fill = 0f;
        menu.xpBarFill.FillAmount = Mathf.Clamp01(fill);
        if (menu.xpBarFillHighlight != null)
        {
            var rt = menu.xpBarFill.RectTransform;
            var p = rt.AnchoredPosition;
            // The highlight rides on the end of the fill: with the bar at x 10, a width of 200 and
            // a fill of 0.5 it sits at x 110.
            menu.xpBarFillHighlight.RectTransform.AnchoredPosition = new Vector2(p.X + menu.xpBarFill.FillAmount * rt.SizeDelta.X, p.Y);
            var c = menu.xpBarFillHighlight.Color;
            // Opacity follows the bar's speed in either direction. It is full from about 0.067 of
            // the bar per second (1 / 15) and fades out as the fill settles.
            menu.xpBarFillHighlight.Color = new Color(c.R, c.G, c.B, Mathf.Clamp01(MathF.Abs(menu.xpBarVel * 15f)));
        }
    }

    // ---- countdown ----

    /// <summary>Starts the countdown; <paramref name="onTimeOver"/> runs when it reaches 0 while the match runs.</summary>
    public void StartTimer(float totalTime, Action? onTimeOver)
    {
        // With the menu inactive no countdown starts, and onTimeOver is not called.
        if (menu.GameObject.ActiveInHierarchy) menu.StartRoutine(Timer(totalTime, onTimeOver));
    }

    public IEnumerator Timer(float totalTime, Action? onTimeOver)
    {
        GameMenu.SetActive(menu.timerContainer, true);
        if (menu.timerText != null) menu.timerText.Color = Color.White;
        menu.timeRemainingInLevel = totalTime;
        MenuController.instance?.CreateAddedTimePromptObjects();
        // No real second count equals this value, so the first pass writes the label.
        var shown = int.MinValue;
        while (true)
        {
            // Checked before the running test, so time that is up still calls onTimeOver when the
            // match has stopped by the same step. A totalTime of 0 or less calls it on the first
            // pass. The container is left showing on this path.
            if (menu.timeRemainingInLevel <= 0f)
            {
                onTimeOver?.Invoke();
                yield break;
            }
            if (!TankGame.Running)
            {
                GameMenu.SetActive(menu.timerContainer, false);
                // Only a match that stops with time left records the remainder here.
                GameMenu.TimeOnEnd = menu.timeRemainingInLevel;
                yield break;
            }
            var seconds = TimerSeconds(menu.timeRemainingInLevel);
            // The text is written only when the rounded second changes. At 9.6 s left it reads 10,
            // at 9.4 s it reads 9, and below half a second it reads 0 while the countdown still
            // runs.
            if (menu.timerText != null && seconds != shown)
            {
                shown = seconds;
                menu.timerText.Value = HudNumbers.Of(Math.Max(0, seconds));
            }
            menu.timeRemainingInLevel -= Time.DeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>The "+seconds" prompt that rises and fades where time was added, from the match's added-time pool.</summary>
    public void ShowAddedTimePrompt(float timeAmount, Vector3 at)
    {
        // Shows the prompt only; the countdown itself is changed by AddToTimeRemainingInLevel.
        // When no prompt is to be had, nothing appears.
        if (MenuController.instance?.GetAddedTimePrompt() is not { } prompt) return;
        prompt.SetTime(timeAmount);
        prompt.Transform.Position = at;
    }

    /// <summary>Adds time to the countdown and pulses it (a new addition restarts the pulse).</summary>
    public void AddToTimeRemainingInLevel(float timeAmount)
    {
        // The time counts even when the menu is inactive; only the pulse is left out then, and the
        // stored handle becomes null.
        menu.timeRemainingInLevel += timeAmount;
        if (menu.timerAnimationCoroutine != null) menu.StopRoutine(menu.timerAnimationCoroutine);
        menu.timerAnimationCoroutine = menu.GameObject.ActiveInHierarchy ? menu.StartRoutine(TimeAddedAnimation()) : null;
    }

    /// <summary>
    /// Both halves scale from fixed values and not from the current scale, so a pulse restarted
    /// halfway cannot build on an enlarged label.
    /// </summary>
    IEnumerator TimeAddedAnimation()
    {
        var target = menu.timerResizeContainer;
        const float half = 0.25f;
        var expanded = new Vector3(1.25f, 1.25f, 1.25f);
        var t = 0f;
        while (t <= half)
        {
            if (target != null) target.Transform.LocalScale = Vector3.One + (expanded - Vector3.One) * Mathf.Clamp01(t / half);
            t += Time.DeltaTime;
            yield return null;
        }
        t = 0f;
        while (t <= half)
        {
            if (target != null) target.Transform.LocalScale = expanded + (Vector3.One - expanded) * Mathf.Clamp01(t / half);
            t += Time.DeltaTime;
            yield return null;
        }
        // The loop can end short of its target. With frames of 0.1 s the last pass is at t = 0.2
        // and leaves a scale of 1.05, which this line brings to exactly 1.
        if (target != null) target.Transform.LocalScale = Vector3.One;
        menu.timerAnimationCoroutine = null;
    }

    // ---- banners ----

    /// <summary>Fades the mode-description banner in, holds it for 2 s and fades it out.</summary>
    public void ShowDescriptionText(string text, float delay)
    {
        if (menu.descriptionText != null) menu.descriptionText.Value = text;
        if (menu.GameObject.ActiveInHierarchy) menu.StartRoutine(ShowDescriptionTextRoutine(0f));
    }

    IEnumerator ShowDescriptionTextRoutine(float delay)
    {
        if (menu.descriptionContainer == null || menu.descriptionText == null) yield break;
        menu.descriptionContainer.GameObject.SetActive(true);
        var group = menu.descriptionContainer.GameObject.GetComponent<CanvasGroup>();
        // Made transparent before any delay, so the banner does not stand fully visible while it
        // waits.
        SetBannerAlpha(group, 0f);
        if (delay > 0f) yield return new WaitForSeconds(delay);
        const float fade = 1.5f;
        var alpha = 0f;
        for (var timer = 0f; timer < fade; timer += Time.DeltaTime)
        {
            // Each frame covers a growing share of the distance left, not a fixed amount: at half
            // the fade time an alpha of 0.5 becomes 0.75. The curve therefore depends on the frame
            // rate, and the exact 1 is set after the loop.
            alpha += (1f - alpha) * Mathf.Clamp01(timer / fade);
            SetBannerAlpha(group, alpha);
            yield return null;
        }
        SetBannerAlpha(group, 1f);
        yield return BannerHoldWait;
        for (var timer = 0f; timer < fade; timer += Time.DeltaTime)
        {
            alpha += (0f - alpha) * Mathf.Clamp01(timer / fade);
            SetBannerAlpha(group, alpha);
            yield return null;
        }
        menu.descriptionContainer.GameObject.SetActive(false);
    }

    void SetBannerAlpha(CanvasGroup? group, float alpha)
    {
        // A CanvasGroup fades the banner as a whole; without one only the text fades.
        if (group != null) group.Alpha = alpha;
        else menu.descriptionText?.SetAlpha(alpha);
    }

    public void HideBossGroup() => GameMenu.SetActive(menu.bossContainer, false);

    /// <summary>Shows the defeated banner with a term for 2 s.</summary>
    public void ToggleDefeatedText(string locText)
    {
        if (menu.defeatedText != null) menu.defeatedText.Term = locText;
        if (menu.GameObject.ActiveInHierarchy) menu.StartRoutine(DefeatedTextRoutine());
    }

    IEnumerator DefeatedTextRoutine()
    {
        if (menu.defeatedContainer == null) yield break;
        menu.defeatedContainer.GameObject.SetActive(true);
        // The nested routine has to finish before the hold begins, and the shrink before the
        // container is switched off, or the movement would be cut short.
        yield return ResizeElement(menu.defeatedContainer, 0f, 1f, 0.4f);
        yield return BannerHoldWait;
        yield return ResizeElement(menu.defeatedContainer, 1f, 0f, 0.2f);
        menu.defeatedContainer.GameObject.SetActive(false);
    }

    /// <summary>A routine that shows the stage-cleared banner, or takes it away when it shows.</summary>
    public IEnumerator ToggleStageClearedText()
    {
        var banner = menu.classicStageClearedContainer;
        if (banner == null) yield break;
        // The banner's own visibility is the toggle's state. Being an iterator, the method does
        // nothing until its caller runs it as a coroutine.
        if (banner.GameObject.ActiveInHierarchy)
        {
            yield return ResizeElement(banner, 1f, 0f, 0.2f);
            banner.GameObject.SetActive(false);
        }
        else
        {
            banner.GameObject.SetActive(true);
            yield return ResizeElement(banner, 0f, 1f, 0.4f);
        }
    }

    /// <summary>Scales an element from one factor to another with an exponential ease-in over real time.</summary>
    public IEnumerator ResizeElement(RectTransform element, float scaleFrom, float scaleTo, float time)
    {
        for (var t = 0f; t < time; t += Time.UnscaledDeltaTime)
        {
            // The ease stays near its start and rushes at the end: halfway through a growth from 0
            // to 1 the scale is only about 0.03.
            var s = scaleFrom + (scaleTo - scaleFrom) * Mathf.Clamp01(Easing.Evaluate(Ease.InExpo, t / time));
            element.Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        // Sets the exact end scale, also when time is 0 and the loop does not run.
        element.Transform.LocalScale = new Vector3(scaleTo, scaleTo, scaleTo);
    }

    /// <summary>Pops an object in with a bounce (the booster button at match begin).</summary>
    public void ScaleGameObject(GameObject objectToScale, float duration, float from, float to)
    {
        if (menu.GameObject.ActiveInHierarchy) menu.StartRoutine(ScaleObject(objectToScale, duration, from, to));
    }

    public IEnumerator ScaleObject(GameObject go, float duration, float from, float to)
    {
        for (var t = 0f; t < duration; t += Time.DeltaTime)
        {
            // The object can be destroyed between frames while this routine waits, so it is
            // checked again before each write.
            if (!go.IsAlive()) yield break;
            // The bounce first reaches the full size after about 36 % of the duration, then dips
            // back and returns, without going past the end scale.
            var s = from + (to - from) * Mathf.Clamp01(Easing.Evaluate(Ease.OutBounce, t / duration));
            go.Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        if (go.IsAlive()) go.Transform.LocalScale = new Vector3(to, to, to);
    }
}
