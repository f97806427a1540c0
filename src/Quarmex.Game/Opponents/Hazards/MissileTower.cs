using System.Numerics;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A tower that answers each attack with a bombardment: one missile of its own every <see cref="timeBetweenShots"/>
/// for <see cref="OffensiveTower.attackDuration"/> seconds, each with a kick-back of the launcher. Its missiles fly at
/// full speed even against a player with slow bullets.
/// </summary>
public sealed class MissileTower : OffensiveTower
{
    public float timeBetweenShots = 1f;
    public Transform? recoilingPart;
    public Transform? recoilPosition;
    public ParticleSystem? shootPFX;
    public Vector2 recoilingPartOriginalPosition;
    public Routine? recoilCoroutine;
    public Routine? bombardmentRoutine;
    WaitForSeconds? shotWait;

    protected override void Start()
    {
        base.Start();
        if (recoilingPart.IsAlive())
        {
            var p = recoilingPart.LocalPosition;
            recoilingPartOriginalPosition = new Vector2(p.X, p.Y);
        }
    }

    public override void Attack()
    {
        if (bombardmentRoutine == null) bombardmentRoutine = StartRoutine(Bombardment());
    }

    /// <summary>The bombardment; one kept routine run again for every attack.</summary>
    public RoutineBody Bombardment() => bombardment ??= new BombardmentRun(this);

    BombardmentRun? bombardment;

    /// <summary>
    /// Missiles at t = 0, 1, 2 with the defaults; stops before the next one when the tower dies or may not attack. Kept
    /// by the tower and run again for each attack.
    /// </summary>
    sealed class BombardmentRun(MissileTower tower) : RoutineBody
    {
        const int Begin = 0, Aiming = 1, Waited = 2;
        float t;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    tower.firing = true;
                    if (tower.shotWait is not { } w || w.Seconds != tower.timeBetweenShots) tower.shotWait = new WaitForSeconds(tower.timeBetweenShots);
                    t = 0f;
                    goto case Aiming;
                case Aiming:
                    if (t <= tower.attackDuration && tower.currentHealth > 0 && tower.CanAttack)
                    {
                        tower.FireMissile();
                        State = Waited;
                        return WaitFor(tower.shotWait);
                    }
                    tower.firing = false;
                    tower.bombardmentRoutine = null;
                    return Done();
                case Waited:
                    t += tower.timeBetweenShots;
                    goto case Aiming;
                default:
                    return false;
            }
        }
    }

    /// <summary>The number of missiles one bombardment fires when nothing stops it.</summary>
    public static int MissilesPerBombardment(float attackDuration, float timeBetweenShots)
    {
        if (timeBetweenShots <= 0f) return 0;
        var n = 0;
        for (var t = 0f; t <= attackDuration; t += timeBetweenShots) n++;
        return n;
    }

    public void FireMissile()
    {
        if (currentHealth <= 0 || !CanAttack)
        {
            firing = false;
            return;
        }
        HazardShot.Fire(this, slowable: false);
        PerformRecoil();
    }

    public void PerformRecoil()
    {
        shootPFX?.Play();
        StopRoutine(recoilCoroutine);
        // The launcher's kick-back runs to its end whatever becomes of the tower.
        kick ??= HazardShot.Kick.Of(this, () => recoilCoroutine = null, toTheEnd: true);
        recoilCoroutine = StartRoutine(kick.For(recoilingPart, recoilPosition, recoilingPartOriginalPosition));
    }

    HazardShot.Kick? kick;
}
