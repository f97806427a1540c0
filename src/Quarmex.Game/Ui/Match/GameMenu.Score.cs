/*
 * Gives the HUD its public face for score, progress, timer and banners while keeping no logic
 * here: each member passes its arguments unchanged to the score board, or to its static helpers.
 * Routines come back to the caller as the board made them, and these forwards do not start them.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Ui.Match;

// The HUD's numbers and short messages: the score counter, the score, high-score, stage and XP handlers, the
// countdown with its time-added pulse, and the banners.
// The state and the steps live in GameMenuScoreBoard: each member here forwards to it.
public sealed partial class GameMenu
{
    /// <summary>
    /// Readonly with no initial value here, so a constructor must set it; the instance members
    /// below depend on it, the static ones do not.
    /// </summary>
    internal readonly GameMenuScoreBoard scoreBoard;

    /// <summary>
    /// Reads the class's own TimeOnEnd, not itself: an explicit interface member is reachable only
    /// through IMatchHud.
    /// </summary>
    float IMatchHud.TimeOnEnd => TimeOnEnd;

    public static int ScoreStep(int pending) => GameMenuScoreBoard.ScoreStep(pending);
    public static int TimerSeconds(float remaining) => GameMenuScoreBoard.TimerSeconds(remaining);
    public IEnumerator ScoreUpdater() => scoreBoard.ScoreUpdater();
    public void OnScoreAdded(int addedScore, bool instant) => scoreBoard.OnScoreAdded(addedScore, instant);
    public void OnSetHighscore(int newScore, bool showTournamentLeaderIfApplicable) => scoreBoard.OnSetHighscore(newScore, showTournamentLeaderIfApplicable);
    public void OnSetStageProgress(float t) => scoreBoard.OnSetStageProgress(t);
    /// <summary>
    /// Static because the layout needs it while building; the stage bar and a level's own bar both
    /// use it.
    /// </summary>
    public static Color StageBarColor => GameMenuScoreBoard.StageBarColor;
    public void OnSetXPProgress(float t) => scoreBoard.OnSetXPProgress(t);
    public void StartTimer(float totalTime, Action? onTimeOver) => scoreBoard.StartTimer(totalTime, onTimeOver);
    public IEnumerator Timer(float totalTime, Action? onTimeOver) => scoreBoard.Timer(totalTime, onTimeOver);
    public void ShowAddedTimePrompt(float timeAmount, Vector3 at) => scoreBoard.ShowAddedTimePrompt(timeAmount, at);
    public void AddToTimeRemainingInLevel(float timeAmount) => scoreBoard.AddToTimeRemainingInLevel(timeAmount);
    public void ShowDescriptionText(string text, float delay) => scoreBoard.ShowDescriptionText(text, delay);
    public void HideBossGroup() => scoreBoard.HideBossGroup();
    public void ToggleDefeatedText(string locText) => scoreBoard.ToggleDefeatedText(locText);
    public IEnumerator ToggleStageClearedText() => scoreBoard.ToggleStageClearedText();
    public void ScaleGameObject(GameObject objectToScale, float duration, float from, float to) => scoreBoard.ScaleGameObject(objectToScale, duration, from, to);
    /// <summary>
    /// Mind the order: here the time comes last, while ScaleGameObject and ScaleObject take the
    /// duration first. All are floats, so a mix-up compiles.
    /// </summary>
    public IEnumerator ResizeElement(RectTransform element, float scaleFrom, float scaleTo, float time) => scoreBoard.ResizeElement(element, scaleFrom, scaleTo, time);
    public IEnumerator ScaleObject(GameObject go, float duration, float from, float to) => scoreBoard.ScaleObject(go, duration, from, to);
}
