using System.Collections;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>Where a kill streak stands.</summary>
public enum StreakStage { Inactive = 0, Active = 1, FinishingUp = 2 }

/// <summary>The kill-streak prompt as the handler drives it; the in-match interface makes and draws it.</summary>
public interface IKillStreakPrompt
{
    /// <summary>False once the prompt is gone.</summary>
    bool Exists { get; }
    /// <summary>A further kill of the running streak.</summary>
    void KillIncremented();
    /// <summary>The streak ended with the player alive: the prompt takes the bonus and plays its final animation.</summary>
    void KillStreakFinished();
    /// <summary>Takes the prompt away at once.</summary>
    void Remove();
}

/// <summary>
/// The match's streak bonuses in a daily tournament: a run of kills grows a bonus of 3 x kills x the streak's seconds,
/// shown as the match's ongoing streak score and added to the score when no kill came for the streak's interval; the
/// kills made while a finished streak pays out start the next one. Jumps hand in their airtime bonus here too. The
/// in-match interface registers <see cref="PromptMaker"/> to show the streak's prompt over the player's tank.
/// </summary>
public sealed class StreakHandler : Behaviour
{
    public StreakStage currentStreakStage = StreakStage.Inactive;
    public float finalBonusAnimateTime = 1f;
    public float halfTimeToAnimateFinalScore = 0.4f;
    public int killsInStreak;
    public int pendingKillsForNewStreak;
    public float lastPendingKillTimeStamp;
    public float killstreakScore;
    public Routine? killstreakCoroutine;
    public IKillStreakPrompt? currentKillstreak;
    public Routine? waitingForLastStreakCoroutine;

    /// <summary>Seconds within which kills held while a streak finishes start the next streak.</summary>
    public const float PendingKillWindow = 5f;

    /// <summary>The match's handler, added to the match director on first use.</summary>
    public static StreakHandler? ForMatch(TankGame? game) => game == null ? null : game.GameObject.GetOrAddComponent<StreakHandler>();

    /// <summary>
    /// Makes the kill-streak prompt over a vehicle; null shows none. The in-match interface registers it once, when the
    /// game loads, so an engine reset keeps it.
    /// </summary>
    public static Func<StreakHandler, Vehicle, IKillStreakPrompt?>? PromptMaker;

    bool HasPrompt => currentKillstreak is { Exists: true };

    /// <summary>Counts one kill: held while a streak finishes, added to a running one, or the start of a new one.</summary>
    public void KillStreakIncrement(float interval, int startKillStreakAt)
    {
        switch (currentStreakStage)
        {
            case StreakStage.FinishingUp:
                pendingKillsForNewStreak++;
                lastPendingKillTimeStamp = Time.CurrentTime;
                break;
            case StreakStage.Active:
                killsInStreak++;
                break;
            default:
                currentStreakStage = StreakStage.Active;
                killsInStreak = startKillStreakAt;
                killstreakScore = 0f;
                if (killstreakCoroutine != null) StopRoutine(killstreakCoroutine);
                killstreakCoroutine = StartRoutine(Streak(interval));
                break;
        }
    }

    IEnumerator Streak(float interval)
    {
        currentStreakStage = StreakStage.Active;
        var sinceKill = 0f;
        var seenKills = killsInStreak;
        var streakTime = 0f;
        var game = TankGame.instance;
        var watched = game != null ? game.playerTankContainer : null;
        while (sinceKill <= interval && watched.IsAlive() && watched.currentHealth > 0)
        {
            killstreakScore = streakTime * killsInStreak * 3f;
            if (killsInStreak >= 2)
            {
                if (game.IsAlive()) game.ongoingStreakScore = (int)killstreakScore;
                if (!HasPrompt)
                {
                    sinceKill = 0f;
                    seenKills = killsInStreak;
                    StartKillStreak();
                }
            }
            if (seenKills < killsInStreak)
            {
                sinceKill = 0f;
                seenKills = killsInStreak;
                if (HasPrompt) currentKillstreak!.KillIncremented();
                else if (killsInStreak >= 3) StartKillStreak();
            }
            sinceKill += Time.DeltaTime;
            streakTime += Time.DeltaTime;
            yield return null;
        }
        if (!watched.IsAlive() || watched.currentHealth <= 0)
        {
            if (HasPrompt) currentKillstreak!.Remove();
            currentKillstreak = null;
        }
        else
        {
            currentStreakStage = StreakStage.FinishingUp;
            if (HasPrompt) currentKillstreak!.KillStreakFinished();
            yield return new WaitForSeconds(2f * halfTimeToAnimateFinalScore + 0.1f);
        }
        game = TankGame.instance;
        if (game.IsAlive())
        {
            game.ResetOngoingStreakScore();
            if (killsInStreak >= 2) game.AddBonusToScore((int)killstreakScore);
        }
        killsInStreak = 0;
        if (currentStreakStage == StreakStage.FinishingUp) yield return new WaitForSeconds(finalBonusAnimateTime);
        killstreakCoroutine = null;
        currentStreakStage = StreakStage.Inactive;
        CheckIfNewStreakNeedsToBeStarted();
    }

    /// <summary>Kills held while the last streak finished start a new streak with that many kills when recent enough.</summary>
    public void CheckIfNewStreakNeedsToBeStarted()
    {
        if (pendingKillsForNewStreak < 1 || Time.CurrentTime >= lastPendingKillTimeStamp + PendingKillWindow) return;
        var kills = pendingKillsForNewStreak;
        pendingKillsForNewStreak = 0;
        KillStreakIncrement(PendingKillWindow, kills);
    }

    /// <summary>Asks for a kill-streak prompt: it comes once the previous prompt is gone (or the streak ended).</summary>
    public void StartKillStreak()
    {
        if (waitingForLastStreakCoroutine != null) return;
        var waiting = StartRoutine(ShowPromptWhenFree());
        // With no prompt up the routine shows the new one and clears the handle before it is even stored: store only
        // one still waiting, or the handle would stay set and no later streak of the match would show a prompt.
        if (!waiting.IsDone) waitingForLastStreakCoroutine = waiting;
    }

    IEnumerator ShowPromptWhenFree()
    {
        while (HasPrompt && currentStreakStage != StreakStage.Inactive) yield return null;
        var player = TankGame.instance is { } game ? game.playerTankContainer : null;
        currentKillstreak = player.IsAlive() ? PromptMaker?.Invoke(this, player) : null;
        waitingForLastStreakCoroutine = null;
    }

    /// <summary>A landed jump's bonus: after the prompt's final animation the ongoing score clears and the bonus joins the score.</summary>
    public void SendAirtimeBonusScore(int scoreToAdd) => StartRoutine(AddAirtimeBonus(scoreToAdd));

    IEnumerator AddAirtimeBonus(int bonus)
    {
        yield return new WaitForSeconds(2f * halfTimeToAnimateFinalScore + 0.1f);
        var game = TankGame.instance;
        if (!game.IsAlive()) yield break;
        game.ResetOngoingStreakScore();
        game.AddBonusToScore(bonus);
    }
}
