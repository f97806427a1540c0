using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Autopilot;

// The practised player: the same screens answered, a better fight and a better pick.
public sealed partial class Autopilot
{
    /// <summary>
    /// Plays as a practised player instead of a beginner: it keeps the nearest enemy at the barrel's reach and
    /// fires at it, backs off while its health is low or an enemy shell comes at it, plays its special and its
    /// booster (a repair kit when it is hurt, any other one when an enemy is in reach) and takes the card with the
    /// highest tier of every pick.
    /// </summary>
    public bool Practised { get; set; }

    /// <summary>The band the practised player keeps its target in: inside the shell's reach, out of point-blank range.</summary>
    public const float PractisedNear = 7f, PractisedFar = 10f;

    /// <summary>Share of its health under which it counts as hurt: it keeps its distance and mends.</summary>
    public const float HurtShare = 0.4f;

    /// <summary>Metres at which an enemy shell closing on it makes it back off, and seconds it backs off for.</summary>
    public const float DodgeDistance = 6f, DodgeSeconds = 0.5f;

    float dodgeUntil = float.NegativeInfinity;

    /// <summary>The card of the highest tier (the first of equal ones), or -1 when none can be picked.</summary>
    static int BestCard(AbilityRandomizer pick)
    {
        var best = -1;
        for (var i = 0; i < pick.buttons.Length; i++)
        {
            var card = pick.buttons[i];
            if (!Pickable(card)) continue;
            if (best < 0 || Tier(card) > Tier(pick.buttons[best])) best = i;
        }
        return best;
    }

    static int Tier(AbilitySelectionButton card) => card.GetAbility()?.difficultyTier ?? int.MinValue;

    void FightPractised(InputState state)
    {
        if (!InFight(out var game, out var tank, out var dx)) return;
        var distance = MathF.Abs(dx);
        var now = Time.CurrentTime;
        var hurt = tank.Stats.health > 0 && tank.currentHealth < HurtShare * tank.Stats.health;
        if (ShellComing(game, tank)) dodgeUntil = now + DodgeSeconds;

        var near = hurt ? PractisedFar : PractisedNear;
        var far = hurt ? PractisedFar + 2f : PractisedFar;
        int drive;
        if (!float.IsFinite(dx)) drive = 1;
        else if (now < dodgeUntil) drive = -MathF.Sign(dx);
        else drive = distance > far ? MathF.Sign(dx) : distance < near ? -MathF.Sign(dx) : 0;
        var blocked = Drive(state, tank, drive);
        var inReach = distance <= PractisedFar + 2f;
        if (inReach || blocked) state.SetKey(Engine.Key.Space, true);
        if (inReach) state.SetKey(Engine.Key.E, true);

        // The booster: a repair kit when hurt, any other one with an enemy in reach, through its button.
        if (tank.Booster is { } booster && tank.boosterAvailable && BoosterButtonShown(game))
        {
            var repair = booster.type == BoosterGameplayType.RepairKit;
            if (repair ? hurt : inReach) state.SetKey(Engine.Key.Q, true);
        }
    }

    static bool BoosterButtonShown(TankGame game)
    {
        if (game.playerControllers == null) return false;
        foreach (var c in game.playerControllers)
            if (c is TouchScreenController t && t.IsAlive()) return t.BoosterButtonShown;
        return false;
    }

    /// <summary>Whether a shell not its own is within <see cref="DodgeDistance"/> and closing on the tank.</summary>
    static bool ShellComing(TankGame game, Vehicle tank)
    {
        var p = new Vector2(tank.Transform.Position.X, tank.Transform.Position.Y);
        foreach (var b in game.bullets)
        {
            if (b.transform == null || b.owner == tank.Transform || b.lastPosition is not { } last) continue;
            var at = new Vector2(b.transform.Position.X, b.transform.Position.Y);
            if (Vector2.Distance(at, p) > DodgeDistance) continue;
            if (Vector2.Distance(at, p) < Vector2.Distance(last, p)) return true;
        }
        return false;
    }
}
