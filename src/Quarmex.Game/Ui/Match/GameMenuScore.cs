using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;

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
    // The label is built at its full size (see Build), so its rest scale is 1 rather than a doubled small label.
    public Vector3 currentScoreStartScale = new(1f, 1f, 1f);
    public GameObject? highScoreContainer;
    public Text? highScoreText;
    public HudGlyph? highScoreImage;
    public GameObject? newHighScoreMedal;
    public Image? newHighScoreAnimatedImage;
    public int score;
    public (string name, int score)? tournamentLeader;
    public int scoreOnDisplay;
    public int instantScoreJumpAmount;
    public Vector3 fontScale = Vector3.One;

    static readonly WaitForSeconds StepWait = new(0.1f);

    protected override void OnEnable()
    {
        scoreOnDisplay = 0;
        tournamentLeader = null;
    }

    /// <summary>
    /// The tournament's leader from the pre-play menu's podium, asked again while none is known (the podium may be
    /// drawn after the match began); once found it stays until the panel is enabled again.
    /// </summary>
    (string name, int score)? Leader
    {
        get
        {
            if (tournamentLeader == null && GameModeCheckMenu.GetTopPlayer(out var top)) tournamentLeader = (top!.name ?? "", top.score);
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

    /// <summary>
    /// Shows the final score on the results screen: the label at the score, the mode's icons, the high-score line at
    /// the old best, no medal yet; then the panel rolls the score up from 0 and shows the medal on a new best.
    /// </summary>
    public void InitEnd(GameModeLogic logic, int finalScore, int oldScore)
    {
        if (currentScore != null) currentScore.SetActive(true);
        if (currentScoreText != null) currentScoreText.Value = HudNumbers.Of(finalScore);
        var glyph = GlyphOf(ScoreIconOf(logic));
        if (currentScoreIcon != null) currentScoreIcon.kind = glyph;
        if (highScoreImage != null) highScoreImage.kind = glyph;
        if (highScoreContainer != null) highScoreContainer.SetActive(logic.ShowHighScore());
        if (newHighScoreMedal != null) newHighScoreMedal.SetActive(false);
        beatsABest = logic.ShowHighScore();
        UpdateHighScore(oldScore, false);
        StartRoutine(ScoreRoll(finalScore, oldScore));
    }

    /// <summary>The results' roll-up: after a second's pause the label counts up to the score in at most 2 s, then a new best shows its medal.</summary>
    public IEnumerator ScoreRoll(int newScore, int oldScore)
    {
        var label = currentScoreText;
        var rollTime = GameEndMenu.RollTime(newScore);
        var timer = 0f;
        var shown = 0;
        var paused = false;
        while (timer < rollTime)
        {
            if (label != null) label.Value = HudNumbers.Of(shown);
            GameEndMenu.PlaySound("scoreroll");
            yield return null;
            if (!paused)
            {
                paused = true;
                yield return new WaitForSeconds(1f);
            }
            shown = GameEndMenu.CountUp(newScore, timer, rollTime);
            timer += Time.DeltaTime;
        }
        if (label != null) label.Value = HudNumbers.Of(newScore);
        VisualizeNewScore(newScore, oldScore);
    }

    /// <summary>
    /// The results' mode keeps a best to beat: a mode that shows none (Journey, whose levels are won or lost, not
    /// scored against a best) never calls its score a new best, which it would after every match.
    /// </summary>
    bool beatsABest = true;

    /// <summary>A score above the old best: the medal pops in and rocks, and the high-score line shows the new best.</summary>
    public void VisualizeNewScore(int newScore, int oldScore)
    {
        if (oldScore >= newScore || !beatsABest) return;
        if (newHighScoreMedal != null) StartRoutine(HighScoreIntro(newHighScoreMedal));
        if (newHighScoreAnimatedImage != null) StartRoutine(HighScoreRoutine(newHighScoreAnimatedImage));
        if (newHighScoreMedal != null) newHighScoreMedal.SetActive(true);
        UpdateHighScore(newScore, false);
    }

    /// <summary>Grows the medal in over 0.5 s.</summary>
    public static IEnumerator HighScoreIntro(GameObject medal)
    {
        var t = 0f;
        while (t < 0.5f)
        {
            var a = Mathf.Clamp01(2f * t);
            medal.Transform.LocalScale = new Vector3(a, a, 1f);
            yield return null;
            t += Time.DeltaTime;
        }
        medal.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Rocks the medal between -35 and +35 degrees until stopped (it stops with the panel).</summary>
    public static IEnumerator HighScoreRoutine(Image medal)
    {
        var time = 0f;
        while (true)
        {
            var p = time % 2f;
            var e = GameEndMenu.EaseInOut(1f - MathF.Abs(p - 1f));
            medal.Transform.LocalEulerAngles = new Vector3(0f, 0f, -35f + 70f * Mathf.Clamp01(e));
            yield return null;
            time += 0.8f * Time.DeltaTime;
        }
    }

    /// <summary>
    /// Builds the panel's parts into <paramref name="panel"/> (the HUD's and the results screen's): the current score
    /// with its icon, the high-score pill under it and, where a medal is given room, the new-best medal beside the score.
    /// </summary>
    public static GameMenuScore Build(UIBuilder panel, bool withMedal)
    {
        var score = panel.GameObject.AddComponent<GameMenuScore>();
        var current = panel.Child("CurrentScore", Anchor.Top, 0, 0, 760, 120);
        score.currentScore = current.GameObject;
        var icon = current.Child("Icon", Anchor.Center, -190, 0, 92, 92).GameObject.AddComponent<HudGlyph>();
        icon.kind = HudGlyph.Kind.Skull;
        score.currentScoreIcon = icon;
        var label = current.Text("Score", "0", size: 104, align: TextAnchor.MiddleLeft, anchor: Anchor.Center, x: 160, y: 0,
            width: 420, height: 120, outline: 6f).Get<Text>();
        label.ShadowDistance = 5f;
        score.currentScoreText = label;

        var best = panel.Child("HighScore", Anchor.Top, 0, -122, 520, 56);
        score.highScoreContainer = best.GameObject;
        var pill = best.Image("Pill", Anchor.Stretch, 0, 0, 0, 0, new Color(0.08f, 0.11f, 0.2f, 0.6f), 28).Get<Image>();
        pill.BorderThickness = 3f;
        pill.BorderColor = new Color(0.05f, 0.07f, 0.12f, 0.8f);
        var bestIcon = best.Child("Icon", Anchor.Left, 14, 0, 44, 44).GameObject.AddComponent<HudGlyph>();
        bestIcon.kind = HudGlyph.Kind.Skull;
        score.highScoreImage = bestIcon;
        score.highScoreText = best.Text("Text", term: "HighscoreWithAmount", size: 36, color: UIStyle.TextLight,
            align: TextAnchor.MiddleCenter, anchor: Anchor.Stretch, x: 24, width: -60, outline: 3f).Get<Text>();
        score.highScoreText.SetParameters(("SCORE", "0"));
        if (!withMedal) return score;

        var medal = panel.Child("New Best", Anchor.Top, 390, -10, 150, 150);
        score.newHighScoreMedal = medal.GameObject;
        score.newHighScoreAnimatedImage = GameEndMenu.Medal(medal, Anchor.Center, 0, 10, 110);
        medal.Text("Label", term: "NewBest", size: 30, color: UIStyle.TextLight, anchor: Anchor.Bottom, y: -18, width: 220, height: 40, outline: 3f);
        medal.GameObject.SetActive(false);
        return score;
    }

    /// <summary>Rewrites the high-score line (the tournament leader's line when asked and the leader is at least as high).</summary>
    public void UpdateHighScore(int newScore, bool showTournamentLeaderIfApplicable)
    {
        if (highScoreText == null) return;
        var leader = showTournamentLeaderIfApplicable && PlayerDataManager.selectedGameMode == GameMode.DailyEvent ? Leader : null;
        if (leader is { } l && l.score >= newScore)
        {
            leaderArguments[0] = ("PLAYER_NAME", l.name);
            leaderArguments[1] = ("SCORE", HudNumbers.Of(l.score));
            highScoreText.SetTerm("TournamentLeaderHighscore", leaderArguments);
        }
        // The number is written into the text's own buffer (its digits reversed in Arabic, as the line has always
        // shown them), so a record raised at every kill makes no string.
        else highScoreText.SetTerm("HighscoreWithAmount", "SCORE", newScore, HighscoreDigitsReversed);
        // The line stays centred in its pill beside the icon (the HUD's own record texts are the right-aligned ones).
    }

    /// <summary>Whether a best line shows its number's digits reversed: in Arabic.</summary>
    public static bool HighscoreDigitsReversed => Localization.CurrentLanguage == "Arabic";

    readonly (string Name, object? Value)[] leaderArguments = new (string, object?)[2];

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
