using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The score panel of the HUD (and the results screen): the current score with the mode's icon, the high-score line
/// (in the daily tournament the leader's name and score when one is known), the grow-count-shrink of the label as
/// score arrives, and the continuous catch-up of distance-scored tournaments.
/// </summary>
public sealed class GameMenuScore : Behaviour
{
    /// <summary>The icon a mode shows beside its score.</summary>
    public enum Icon { Trophy = 0, Skull = 1, Ribbon = 2 }

    public GameObject? currentScore;
    public Text? currentScoreText;
    public HudGlyph? currentScoreIcon;
    public Vector3 currentScoreStartScale = new(1f, 1f, 1f);
    public GameObject? highScoreContainer;
    public Text? highScoreText;
    public HudGlyph? highScoreImage;
    public GameObject? newHighScoreMedal;
    public int score;
    public (string name, int score)? tournamentLeader;
    public int scoreOnDisplay;
    public int instantScoreJumpAmount;
    public Vector3 fontScale = Vector3.One;

    bool leaderLooked;

    static readonly WaitForSeconds StepWait = new(0.1f);

    protected override void OnEnable()
    {
        scoreOnDisplay = 0;
        tournamentLeader = null;
        leaderLooked = false;
    }

    (string name, int score)? Leader
    {
        get
        {
            if (tournamentLeader == null && !leaderLooked)
            {
                leaderLooked = true;
                tournamentLeader = TournamentLogic.GetTopPlayer();
            }
            return tournamentLeader;
        }
    }

    /// <summary>The icon the mode's strategy asks for; a skull without one.</summary>
    public static Icon ScoreIconOf(GameModeLogic? logic) => logic?.GetScoreIcon() switch
    {
        ScoreIcon.Trophy => Icon.Trophy,
        ScoreIcon.Ribbon => Icon.Ribbon,
        _ => Icon.Skull,
    };

    static HudGlyph.Kind GlyphOf(Icon icon) => icon switch
    {
        Icon.Trophy => HudGlyph.Kind.Trophy,
        Icon.Ribbon => HudGlyph.Kind.Ribbon,
        _ => HudGlyph.Kind.Skull,
    };

    /// <summary>Prepares the panel at the start of a match.</summary>
    public void InitStart(GameModeLogic logic)
    {
        if (currentScore != null) currentScore.SetActive(true);
        if (currentScoreText != null) currentScoreText.Value = "0";
        score = 0;
        var glyph = GlyphOf(ScoreIconOf(logic));
        if (currentScoreIcon != null) currentScoreIcon.kind = glyph;
        if (highScoreImage != null) highScoreImage.kind = glyph;
        if (highScoreContainer != null) highScoreContainer.SetActive(logic.ShowHighScore());
        if (currentScoreText != null) currentScoreText.Transform.LocalScale = currentScoreStartScale;
        fontScale = currentScoreStartScale;
    }

    /// <summary>Rewrites the high-score line (the tournament leader's line when asked and the leader is at least as high).</summary>
    public void UpdateHighScore(int newScore, bool showTournamentLeaderIfApplicable)
    {
        if (highScoreText == null) return;
        var text = HudNumbers.Of(newScore);
        if (Localization.CurrentLanguage == "Arabic") text = MenuController.ReverseText(text);
        var leader = showTournamentLeaderIfApplicable && PlayerDataManager.selectedGameMode == GameMode.DailyEvent ? Leader : null;
        if (leader is { } l && l.score >= newScore)
            highScoreText.SetTerm("TournamentLeaderHighscore", ("PLAYER_NAME", l.name), ("SCORE", HudNumbers.Of(l.score)));
        else
            highScoreText.SetTerm("HighscoreWithAmount", ("SCORE", text));
    }

    /// <summary>True when a known tournament leader has at least this score.</summary>
    public bool CurrentScoreLessThanTournamentLeader(int value) => Leader is { } l && l.score >= value;

    /// <summary>The number the label shows: the match score, or in the tournament behind a leader the panel's own count.</summary>
    public int CurrentScore
    {
        get
        {
            if (PlayerDataManager.selectedGameMode == GameMode.DailyEvent && Leader is { } l && l.score >= score) return score;
            return ScoreToGoTo;
        }
        set { }
    }

    /// <summary>The match director's current score.</summary>
    public int ScoreToGoTo
    {
        get => TankGame.instance?.score ?? score;
        set { }
    }

    /// <summary>One score event: the label grows, counts one point per 0.1 s up to the match score, and shrinks.</summary>
    public IEnumerator UpdateCurrentScore(int scoreToAdd, bool instant)
    {
        if (scoreToAdd < 1) yield break;
        var label = currentScoreText;
        if (label == null) yield break;
        var target = new Vector3(1.5f * fontScale.X, 1.5f * fontScale.Y, fontScale.Z);
        var logic = GameModeLogic.GetGameMode();
        var animate = logic.AnimateScoreScaling();
        var timer = 0f;
        if (animate)
        {
            while (timer < 0.25f)
            {
                label.Transform.LocalScale = Vector3.Lerp(fontScale, target, Mathf.Clamp01(timer * 4f));
                timer += Time.DeltaTime;
                yield return WaitForEndOfFrame.Instance;
            }
            label.Transform.LocalScale = target;
        }
        if (instant) score = ScoreToGoTo;
        else
        {
            while (score < ScoreToGoTo)
            {
                score++;
                label.Value = HudNumbers.Of(CurrentScore);
                yield return StepWait;
            }
        }
        label.Value = HudNumbers.Of(CurrentScore);
        timer = 0f;
        if (animate || instant)
        {
            while (timer < 0.25f)
            {
                label.Transform.LocalScale = Vector3.Lerp(target, currentScoreStartScale, Mathf.Clamp01(timer * 4f));
                timer += Time.DeltaTime;
                yield return WaitForEndOfFrame.Instance;
            }
            label.Transform.LocalScale = currentScoreStartScale;
        }
        yield return WaitForEndOfFrame.Instance;
        label.Transform.LocalScale = fontScale;
        score = CurrentScore;
    }

    /// <summary>The continuous catch-up of the label (10 steps a second) with pops for instant jumps; runs until the match ends.</summary>
    public IEnumerator UpdateCurrentScoreForContinousModes(int scoreToAdd, bool instant)
    {
        const int rate = 10;
        var wait = new WaitForSeconds(1f / rate);
        var label = currentScoreText;
        var target = new Vector3(1.5f * fontScale.X, 1.5f * fontScale.Y, fontScale.Z);
        while (true)
        {
            if (TankGame.instance == null) yield break;
            if (scoreOnDisplay > ScoreToGoTo)
            {
                yield return wait;
                continue;
            }
            while (true)
            {
                scoreOnDisplay += instantScoreJumpAmount;
                if (label != null) label.Value = HudNumbers.Of(scoreOnDisplay);
                if (instantScoreJumpAmount >= 1 && label != null)
                {
                    for (var timer = 0f; timer < 0.25f; timer += Time.DeltaTime)
                    {
                        label.Transform.LocalScale = Vector3.Lerp(target, currentScoreStartScale, Mathf.Clamp01(timer * 4f));
                        yield return WaitForEndOfFrame.Instance;
                    }
                    label.Transform.LocalScale = currentScoreStartScale;
                }
                scoreOnDisplay = ContinuousStep(scoreOnDisplay, ScoreToGoTo, rate);
                instantScoreJumpAmount = 0;
                yield return wait;
                if (scoreOnDisplay > ScoreToGoTo) break;
            }
        }
    }

    /// <summary>One catch-up step: 1, plus a tenth of the remaining gap when it is larger than the rate; never past the target.</summary>
    public static int ContinuousStep(int onDisplay, int target, int rate)
    {
        onDisplay++;
        if (target - onDisplay > rate) onDisplay += (target - onDisplay) / rate;
        return Math.Min(onDisplay, target);
    }
}
