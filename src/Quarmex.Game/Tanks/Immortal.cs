using System.Collections;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The mythic tank of the roster: a winged walker with a hammer. This part holds its ultimate gauge (filled by
/// actions, or by time in the arena modes); its attacks, driven by its animated body, are in Immortal.Attacks.
/// </summary>
public partial class Immortal : MythicTank
{
    /// <summary>Seconds of the arena time fill from empty to full.</summary>
    public const float ArenaFillDuration = 10f;
    /// <summary>The ultimate state outlasts the ultimate's level effects by this much.</summary>
    public const float UltimateStateExtra = 6f;

    public float arenaFillTimeLeft = ArenaFillDuration;
    /// <summary>The full gauge waits to be used and the ultimate to end before the arena fill starts again.</summary>
    public bool arenaFillWaiting;
    Routine? arenaFillRoutine, ultimateRoutine;

    protected override void Awake()
    {
        base.Awake();
        immortal = this;
        Meteor.RegisterTemplates();
    }

    protected override void Start()
    {
        base.Start();
        immortal = this;
        SetHammer(HammerGlowState.Regular);
        SetUpAnimations();
        SetUltimateGaugeProgressLeft(1f, true);
        SetImmortalFlames(TankUltimateState.Regular);
        if (MatchContext.Mode.RatedOpponents && this.Match() != null && (!IsPlayersOwnTank || GetTouchScreen() != null))
            arenaFillRoutine = StartRoutine(ArenaTimeFill());
        CheckTeam();
    }

    public override void UltimateGaugeFillActionPerformed()
    {
        if (isPerformingUltimate) return;
        base.UltimateGaugeFillActionPerformed();
        currentUltimateGaugeLevel++;
        var full = Math.Max(1, ultimateGaugeFullLevel);
        SetUltimateGaugeProgressLeft(Math.Max(0, full - currentUltimateGaugeLevel) / (float)full, false);
    }

    /// <summary>Refused silently unless the gauge is full, no ultimate runs and no attack animation plays.</summary>
    public override void AttemptUltimateAttack()
    {
        if (animationPlayingOnAttackTrack || !canPerformUltimate || isPerformingUltimate) return;
        PlayUltimateEffects();
        PerformUltimateActions();
    }

    public override void PerformUltimateActions()
    {
        base.PerformUltimateActions();
        currentUltimateGaugeLevel = 0;
        SetUltimateGaugeProgressLeft(1f, false);
        isPerformingUltimate = true;
        canPerformUltimate = false;
        doingUltimateAttack = true;
        LockForAttack();
        if (hammer.IsAlive()) hammer.StartSwinging();
        if (ultimateRoutine != null) StopRoutine(ultimateRoutine);
        ultimateRoutine = IsActiveAndEnabled ? StartRoutine(UltimateCountdown()) : null;
    }

    IEnumerator UltimateCountdown()
    {
        SetHammer(HammerGlowState.Flaming);
        var end = Time.CurrentTime + ultimateDuration + UltimateStateExtra;
        while (Time.CurrentTime < end) yield return null;
        isPerformingUltimate = false;
        SetHammer(HammerGlowState.Regular);
        SetImmortalFlames(TankUltimateState.Regular);
        ultimateRoutine = null;
    }

    IEnumerator ArenaTimeFill()
    {
        while (this.IsAlive() && this.Match() != null)
        {
            ArenaFillStep(Time.DeltaTime);
            yield return null;
        }
        arenaFillRoutine = null;
    }

    /// <summary>
    /// One frame of the arena time fill. The player's tank fills while its touch controls are on and the gauge shows;
    /// an opponent fills while it is in neither its special nor its ultimate. Once full it waits until the ultimate
    /// has been used and has ended, then fills again from empty.
    /// </summary>
    public void ArenaFillStep(float dt)
    {
        if (arenaFillWaiting)
        {
            if (canPerformUltimate || isPerformingUltimate) return;
            arenaFillWaiting = false;
            arenaFillTimeLeft = ArenaFillDuration;
        }
        if (!ArenaFillRuns()) return;
        arenaFillTimeLeft = MathF.Max(0f, arenaFillTimeLeft - dt);
        SetUltimateGaugeProgressLeft(arenaFillTimeLeft / ArenaFillDuration, false);
        if (arenaFillTimeLeft == 0f) arenaFillWaiting = true;
    }

    bool ArenaFillRuns()
    {
        if (!IsPlayersOwnTank) return !isPerformingSpecial && !isPerformingUltimate;
        var controls = GetTouchScreen();
        return controls != null && controls.ControlsActive && controls.ultimateGaugeIndicator.IsAlive()
               && controls.ultimateGaugeIndicator.GameObject.ActiveInHierarchy;
    }
}
