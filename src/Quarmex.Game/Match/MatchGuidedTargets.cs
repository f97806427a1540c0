/*
 * Picks the target a guided shell homes on and picks again once that target is gone.
 * RefreshGuidedTarget keeps a usable target or stores the answer of ChooseGuidedTarget, which
 * tries the mode's rules in a fixed order and returns from the first that applies. Vehicles and
 * bases become targets through TargetOf; registered ones come from a list that
 * SanitizeListAndFindNearestAtlasTarget must prune before its result is read. The probe's buffer
 * and layer mask are static and so shared by all instances, while the time of the next probe is
 * kept in game.MatchBullets.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>
/// The targets of the guided shells: the atlas targets the match keeps, the nearest one for a shell, and the zombie
/// tournament's probe for targets ahead.
/// </summary>
public sealed class MatchGuidedTargets : MatchPart
{
    public MatchGuidedTargets(TankGame game) : base(game) { }

    /// <summary>Registered atlas targets (made on the first registration).</summary>
    public List<AtlasTarget>? atlasTargets;

    /// <summary>The registered atlas target nearest ahead of the player, after the last sanitising pass.</summary>
    public AtlasTarget? nearestActiveAtlasTarget;

    /// <summary>Seconds between two target probes of the zombie tournament's guided shells, all shells together.</summary>
    public const float SeekProbeInterval = 0.2f;

    /// <summary>
    /// Reused by every probe to avoid an allocation; its length caps one probe at 32 colliders.
    /// </summary>
    static readonly Collider2D[] seekProbeHits = new Collider2D[32];

    /// <summary>
    /// -2 means not looked up yet; the first probe replaces it with the real mask.
    /// </summary>
    static int layerMaskTakeDamageFromPlayer = -2;

    /// <summary>Registers an atlas target once.</summary>
    public void AddAtlasTarget(AtlasTarget targetToAdd)
    {
        atlasTargets ??= new List<AtlasTarget>();
        if (!atlasTargets.Contains(targetToAdd)) atlasTargets.Add(targetToAdd);
    }

    /// <summary>
    /// Finds the listed target with the smallest x strictly ahead of the player (none without a player) and drops the
    /// targets that no longer exist.
    /// </summary>
    public void SanitizeListAndFindNearestAtlasTarget()
    {
        // Cleared before the early return, so without a player no earlier answer lingers.
        nearestActiveAtlasTarget = null;
        var player = game.playerTankContainer;
        if (!player.IsAlive() || atlasTargets == null) return;
        float px = player.Transform.Position.X;
        float best = float.PositiveInfinity;
        for (var i = 0; i < atlasTargets.Count; i++)
        {
            var t = atlasTargets[i];
            if (!t.IsAlive()) continue;
            float x = t.Transform.Position.X;
            if (x > px && x < best)
            {
                best = x;
                nearestActiveAtlasTarget = t;
            }
        }
        // Removal waits until the loop is over, because removing inside it would shift the indices
        // still to be visited.
        atlasTargets.RemoveAll(static t => !t.IsAlive());
    }

    /// <summary>A guided shell whose target is missing or dead chooses again (it may stay without one).</summary>
    internal void RefreshGuidedTarget(Bullet bullet)
    {
        var guided = bullet.guidedMissile;
        if (!guided.IsAlive()) return;
        var current = guided.seekTarget;
        if (current.IsAlive())
        {
            var d = current.GetComponentInParent<Damageable>();
            // Health decides only for vehicles and team bases. A target under anything else, or
            // under no Damageable, is kept for as long as it exists.
            if (d is not (Vehicle or ITeamBase) || d.currentHealth > 0) return;
        }
        guided.seekTarget = ChooseGuidedTarget(bullet);
    }

    /// <summary>The target a guided shell locks on now, by the rules of the mode; none when nothing fits.</summary>
    public AtlasTarget? ChooseGuidedTarget(Bullet bullet)
    {
        var t = bullet.transform;
        if (t == null || t.IsDestroyed) return null;
        var at = t.Position;
        var pos = new Vector2(at.X, at.Y);
        var player = game.playerTankContainer.IsAlive() ? game.playerTankContainer : null;
        var rules = game.PlayingRules;

        if (ModePorts.Selected().TankAgainstTank && !rules.ShellsSeekBases && player != null)
        {
            // The shell is on the player's side when its mask holds every bit of the player's:
            // with a player mask of 0110, 1110 matches and 0100 does not.
            bool playersSide = (bullet.hitMask & player.hitMask) == player.hitMask;
            var best = NearestLiveVehicle(playersSide ? game.arenaEnemies : game.arenaAllies, pos, null);
            // An opposing shell goes for a live ally first, however near the player is; the player
            // is only the fallback.
            if (best == null && !playersSide) best = player;
            return TargetOf(best);
        }

        if (rules.ShellsSeekBases)
        {
            var shooter = BulletManager.GetBulletOwner(bullet.owner);
            if (shooter == null) return null;
            // A shooter found in neither list is treated like an ally and aims at arenaEnemies.
            var list = game.arenaAllies.Contains(shooter) ? game.arenaEnemies : game.arenaEnemies.Contains(shooter) ? game.arenaAllies : game.arenaEnemies;
            var best = NearestLiveVehicle(list, pos, null);
            // Infinity when no vehicle was found, so a standing base then wins at any distance.
            // Otherwise the base must be strictly nearer.
            float bestD = best != null ? DistanceSquared(best.Transform, pos) : float.PositiveInfinity;
            var team = shooter.respawnData?.team;
            // The base sought is the opposite side's; a shooter without a team gets none and can
            // only aim at vehicles.
            var baseObject = team == AI.Team.Right ? game.commanderLeftBase : team == AI.Team.Left ? game.commanderRightBase : null;
            var enemyBase = baseObject.IsAlive() ? baseObject.GetComponent<ITeamBase>() as Damageable : null;
            if (enemyBase != null && enemyBase.currentHealth > 0 && DistanceSquared(enemyBase.Transform, pos) < bestD)
                return TargetOf(enemyBase);
            return TargetOf(best);
        }

        if (rules.ShellsSeekPlayer) return TargetOf(player);

        if (PlayerDataManager.IsPlayingZombieTournament)
        {
            // One time gate serves all shells: after a probe at 10.0, a shell asking at 10.1 gets
            // no target. The interval is used up even when the probe finds nothing.
            if (Time.CurrentTime < game.MatchBullets.nextSeekProbeTime) return null;
            game.MatchBullets.nextSeekProbeTime = Time.CurrentTime + SeekProbeInterval;
            return ProbeZombieTarget(pos, bullet.definition?.seekRadius ?? 0f);
        }

        AtlasTarget? choice = null;
        if (game.enemies.Count == 0)
        {
            var boss = game.bossFight?.boss?.vehicle;
            if (boss.IsAlive() && boss.currentHealth > 0) choice = TargetOf(boss);
        }
        else
        {
            float nearest = float.PositiveInfinity;
            for (var i = 0; i < game.enemies.Count; i++)
            {
                var v = game.enemies[i]?.vehicle;
                if (!v.IsAlive()) continue;
                if (v.GetComponent<Worm>() is { } worm)
                {
                    // A worm's target replaces the choice whatever its distance and leaves nearest
                    // unchanged, so list order matters: a later vehicle closer than nearest still
                    // takes over.
                    choice = worm.GetRandomAtlasTarget(pos.X);
                    continue;
                }
                // Vehicles left of the shell are skipped; one at the same x still counts.
                if (v.currentHealth <= 0 || v.Transform.Position.X < pos.X) continue;
                float d = DistanceSquared(v.Transform, pos);
                if (d < nearest)
                {
                    nearest = d;
                    choice = TargetOf(v);
                }
            }
        }
        if (atlasTargets is { Count: > 0 })
        {
            SanitizeListAndFindNearestAtlasTarget();
            var ahead = nearestActiveAtlasTarget;
            // Compared by x alone, not distance: a registered target at 35 beats a choice at 40,
            // and on a tie the choice stays.
            if (ahead != null && (choice == null || ahead.Transform.Position.X < choice.Transform.Position.X)) choice = ahead;
        }
        return choice;
    }

    AtlasTarget? ProbeZombieTarget(Vector2 pos, float radius)
    {
        if (layerMaskTakeDamageFromPlayer == -2) layerMaskTakeDamageFromPlayer = LayerMask.GetMask("TakeDamageFromPlayer");
        int n = Physics2D.OverlapCircleNonAlloc(pos, radius, seekProbeHits, layerMaskTakeDamageFromPlayer);
        AtlasTarget? best = null;
        float bestDx = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var c = seekProbeHits[i];
            // Emptied once read, so the static buffer does not keep colliders in memory between
            // probes.
            seekProbeHits[i] = null!;
            var target = c != null ? c.GetComponentInParent<AtlasTarget>() : null;
            if (target == null) continue;
            // Measured along x from the collider itself, not from its target. For a shell at 10,
            // colliders at 9, 14 and 12 give -1, 4 and 2, and the one at 12 wins.
            float dx = c!.Transform.Position.X - pos.X;
            if (dx > 0f && dx < bestDx)
            {
                bestDx = dx;
                best = target;
            }
        }
        return best;
    }

    static Vehicle? NearestLiveVehicle(List<Vehicle> list, Vector2 pos, Vehicle? except)
    {
        Vehicle? best = null;
        float bestD = float.PositiveInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsAlive() || v == except || v.currentHealth <= 0) continue;
            float d = DistanceSquared(v.Transform, pos);
            if (d < bestD)
            {
                bestD = d;
                best = v;
            }
        }
        return best;
    }

    /// <summary>
    /// Squared distance in the x-y plane, ignoring z. It orders like the true distance, but must
    /// only be compared with other squared values.
    /// </summary>
    static float DistanceSquared(Transform t, Vector2 pos)
    {
        var p = t.Position;
        return Vector2.DistanceSquared(new Vector2(p.X, p.Y), pos);
    }

    /// <summary>The aim point above a vehicle or base: its atlas target, added on first use.</summary>
    static AtlasTarget? TargetOf(Damageable? d)
    {
        // Only existence is tested here; a caller that wants a living target checks health
        // beforehand.
        if (!d.IsAlive()) return null;
        return d.GetComponentInChildren<AtlasTarget>(true) ?? d.GameObject.AddComponent<AtlasTarget>();
    }
}
