using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Modes;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

/// <summary>The kill-streak bonus over the player's tank: kills and bonus every 0.1 s, a pop per kill, the final bonus when it ends.</summary>
public sealed class KillStreakPrompt : ScorePrompt, IKillStreakPrompt
{
    public bool Exists => this.IsAlive();

    /// <summary>Goes at once (the player's tank is gone mid-streak).</summary>
    public void Remove() => Destroy(GameObject);

    public Routine? scoreCoroutine, killAnimationCoroutine;

    public override void Init(Vehicle vehicle)
    {
        base.Init(vehicle);
        score?.SetTerm("KillstreakBonus", ("KILL_COUNT", "0"), ("SCORE", "0"));
        scoreCoroutine = StartRoutine(ScoreRoutine());
        verticalOffsetFromOwner = 5f;
    }

    IEnumerator ScoreRoutine()
    {
        var wait = new WaitForSeconds(0.1f);
        while (true)
        {
            var h = streakHandler;
            if (h != null)
                score?.SetParameters(("KILL_COUNT", h.killsInStreak.ToString(CultureInfo.InvariantCulture)),
                    ("SCORE", ((int)h.killstreakScore).ToString(CultureInfo.InvariantCulture)));
            yield return wait;
        }
    }

    /// <summary>A further kill: the pop starts again from scale 1.</summary>
    public void KillIncremented()
    {
        if (killAnimationCoroutine != null) StopRoutine(killAnimationCoroutine);
        killAnimationCoroutine = StartRoutine(KillAnimation());
    }

    IEnumerator KillAnimation()
    {
        const float pop = 0.2f, large = 1.25f;
        for (var t = 0f; t <= pop; t += Time.DeltaTime)
        {
            SetScale(1f + (large - 1f) * Mathf.Clamp01(Easing.Evaluate(Ease.OutBack, t / pop, 1f)));
            yield return null;
        }
        for (var t = 0f; t <= pop; t += Time.DeltaTime)
        {
            SetScale(large + (1f - large) * Mathf.Clamp01(Easing.Evaluate(Ease.OutBack, t / pop, 1f)));
            yield return null;
        }
        SetScale(1f);
    }

    /// <summary>The streak ended with the player alive: the final bonus flies to the corner and the prompt goes.</summary>
    public void KillStreakFinished()
    {
        if (scoreCoroutine != null) StopRoutine(scoreCoroutine);
        bonusScore = (int)(streakHandler?.killstreakScore ?? 0f);
        StartRoutine(AnimateFinalBonus(true));
    }
}
