using System.Collections;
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

    // The term's numbers as last shown and their texts: the text is filled in again only when one of them changes.
    readonly (string Name, object? Value)[] shown = [("KILL_COUNT", "0"), ("SCORE", "0")];
    int shownKills, shownScore;
    PopRun? pop;

    public override void Init(Vehicle vehicle)
    {
        base.Init(vehicle);
        shownKills = shownScore = 0;
        shown[0].Value = shown[1].Value = "0";
        score?.SetTerm("KillstreakBonus", shown);
        scoreCoroutine = StartRoutine(ScoreRoutine());
        verticalOffsetFromOwner = 5f;
    }

    IEnumerator ScoreRoutine()
    {
        var wait = new WaitForSeconds(0.1f);
        while (true)
        {
            var h = streakHandler;
            if (h != null) Show(h.killsInStreak, (int)h.killstreakScore);
            yield return wait;
        }
    }

    void Show(int kills, int bonus)
    {
        if (score == null || (kills == shownKills && bonus == shownScore)) return;
        if (kills != shownKills) shown[0].Value = HudNumbers.Of(kills);
        if (bonus != shownScore) shown[1].Value = HudNumbers.Of(bonus);
        shownKills = kills;
        shownScore = bonus;
        score.SetParameters(shown);
    }

    /// <summary>A further kill: the pop starts again from scale 1.</summary>
    public void KillIncremented()
    {
        if (killAnimationCoroutine != null) StopRoutine(killAnimationCoroutine);
        killAnimationCoroutine = StartRoutine(pop ??= new PopRun(this));
    }

    /// <summary>The pop of a kill: up to 1.25 and back to 1 in 0.2 s each way, kept and run again on every kill.</summary>
    sealed class PopRun(KillStreakPrompt prompt) : RoutineBody
    {
        const int Start = 0, Grow = 1, Shrink = 2;
        const float Pop = 0.2f, Large = 1.25f;
        float t;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Start:
                    t = 0f;
                    State = Grow;
                    break;
                case Grow or Shrink:
                    t += Time.DeltaTime;
                    break;
                default:
                    return false;
            }
            if (State == Grow)
            {
                if (t <= Pop)
                {
                    prompt.SetScale(1f + (Large - 1f) * Eased(t));
                    return WaitFor(null);
                }
                t = 0f;
                State = Shrink;
            }
            if (t <= Pop)
            {
                prompt.SetScale(Large + (1f - Large) * Eased(t));
                return WaitFor(null);
            }
            prompt.SetScale(1f);
            return Done();
        }

        static float Eased(float t) => Mathf.Clamp01(Easing.Evaluate(Ease.OutBack, t / Pop, 1f));
    }

    /// <summary>The streak ended with the player alive: the final bonus flies to the corner and the prompt goes.</summary>
    public void KillStreakFinished()
    {
        if (scoreCoroutine != null) StopRoutine(scoreCoroutine);
        bonusScore = (int)(streakHandler?.killstreakScore ?? 0f);
        StartRoutine(AnimateFinalBonus(true));
    }
}
