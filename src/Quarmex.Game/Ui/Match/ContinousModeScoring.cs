using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// Drives the HUD score label in the daily tournament, where the score grows continuously: the label catches up
/// with the match score over a second in steps of <see cref="scoreTickRate"/>, and instant jumps pop it. Added to
/// the match director's object at the start of such a match.
/// </summary>
public sealed class ContinousModeScoring : Behaviour
{
    public float scoreTickRate = 0.1f;
    public Text? scoreText;
    public GameMenuScore? gameMenuScore;
    public int scoreOnDisplay;
    public Routine? scoreScaleCoroutine;
    public Vector2 originalScoreScale = Vector2.One;

    static int MatchScore => TankGame.instance?.score ?? 0;

    protected override void Start() => StartRoutine(ContinousScoringCoroutine());

    /// <summary>One catch-up step: the display moves by the elapsed fraction of a second of the remaining gap (truncated).</summary>
    public static int CatchUpStep(int onDisplay, int target, float elapsed) =>
        (int)(onDisplay + (target - onDisplay) * Mathf.Clamp01(elapsed / 1f));

    public IEnumerator ContinousScoringCoroutine()
    {
        var menu = MenuController.GetMenu<GameMenu>();
        gameMenuScore = menu?.scoreContainer;
        scoreText ??= gameMenuScore?.currentScoreText;
        if (scoreText != null)
        {
            var s = scoreText.Transform.LocalScale;
            originalScoreScale = new Vector2(s.X, s.Y);
        }
        scoreOnDisplay = MatchScore;
        var tick = new WaitForSeconds(scoreTickRate);
        while (true)
        {
            if (TankGame.instance == null) yield break;
            if (scoreOnDisplay >= MatchScore)
            {
                yield return tick;
                continue;
            }
            for (var elapsed = 0f; elapsed <= 1f;)
            {
                elapsed += scoreTickRate;
                var next = CatchUpStep(scoreOnDisplay, MatchScore, elapsed);
                if (next > scoreOnDisplay) scoreOnDisplay = next;
                Write();
                yield return tick;
            }
            yield return tick;
        }
    }

    void Write()
    {
        if (scoreText != null) scoreText.Value = HudNumbers.Of(scoreOnDisplay);
    }

    public void InstantlyAddScore(int scoreAmount)
    {
        scoreOnDisplay += scoreAmount;
        Write();
        if (scoreScaleCoroutine != null) StopRoutine(scoreScaleCoroutine);
        scoreScaleCoroutine = GameObject.ActiveInHierarchy ? StartRoutine(ScoreScale()) : null;
    }

    IEnumerator ScoreScale()
    {
        var label = scoreText;
        if (label == null) yield break;
        // The label keeps a depth scale of 1 throughout: it is drawn flat either way, and 1 is its own rest value.
        var rest = new Vector3(originalScoreScale, 1f);
        var big = new Vector3(originalScoreScale * 1.25f, 1f);
        const float half = 0.25f;
        for (var t = 0f; t <= half; t += Time.DeltaTime)
        {
            label.Transform.LocalScale = Vector3.Lerp(rest, big, Mathf.Clamp01(Easing.Evaluate(Ease.OutBack, MathF.Min(t / half, 1f), 1f)));
            yield return null;
        }
        for (var t = 0f; t <= half; t += Time.DeltaTime)
        {
            label.Transform.LocalScale = Vector3.Lerp(big, rest, Mathf.Clamp01(Easing.Evaluate(Ease.OutBack, MathF.Min(t / half, 1f), 1f)));
            yield return null;
        }
        label.Transform.LocalScale = rest;
        scoreScaleCoroutine = null;
    }
}
