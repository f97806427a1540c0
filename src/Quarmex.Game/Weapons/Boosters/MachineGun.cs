using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The mounted machine gun: while an enemy is in its probe fan it fires one-second bursts, sweeping its three
/// hit-scan lines in turn; each target takes the booster's damage per second at most once per tick.
/// </summary>
public sealed class MachineGun : MountedBooster
{
    public Transform[] projectileSpawn = [];
    public LineRenderer[] bulletLines = [];
    public GameObject? muzzle;
    public float lineLength = 70f;
    public float detectRange = 13f;
    public float shotDelay = 0.05f;
    public string machineGunClip = "minigunFiring";
    float audioStopAt = -1f;
    /// <summary>Lines fired per round of the cycle.</summary>
    public const int LinesInCycle = 3;
    static readonly float[] Fan = [0f, 7.5f, -7.5f, 2.5f, -2.5f, 5f, -5f];

    protected override bool ProbeFan() =>
        projectileSpawn.Length > 1 && projectileSpawn[1].IsAlive()
        && FanSeesEnemy(projectileSpawn[1].Position, projectileSpawn[1].Right, Fan, detectRange, layerMask);

    protected override void Start() => StartRoutine(Firing());

    IEnumerator Firing()
    {
        var poll = new WaitForSeconds(0.1f);
        while (true)
        {
            ExpireObjectsDamagedByTick();
            if (!OwnerIsAlive)
            {
                yield return poll;
                continue;
            }
            if (!owner!.inGarage && CanAutoEngage && EnemiesInRange())
            {
                DismissFallbackStopAudio();
                if (muzzle.IsAlive()) muzzle!.SetActive(true);
                var end = Time.CurrentTime + 1f;
                var current = 0;
                StartSound(machineGunClip);
                while (Time.CurrentTime < end)
                {
                    for (var i = 0; i < bulletLines.Length; i++)
                        if (i == current) ShootLine(i);
                        else if (bulletLines[i].IsAlive()) bulletLines[i].Enabled = false;
                    current = (current + 1) % LinesInCycle;
                    // The recoil of the shot, run in place so that a burst makes nothing new.
                    var recoil = Recoil(shotDelay);
                    while (recoil.MoveNext()) yield return null;
                }
                HideLines();
                if (muzzle.IsAlive()) muzzle!.SetActive(false);
                if (!EnemiesInRange()) StopSound();
                FallbackStopAudio();
                continue;
            }
            if (!EnemiesInRange()) StopSound();
            yield return poll;
        }
    }

    void HideLines()
    {
        foreach (var l in bulletLines)
            if (l.IsAlive()) l.Enabled = false;
    }

    public void ShootLine(int index)
    {
        if (index >= bulletLines.Length || index >= projectileSpawn.Length) return;
        var line = bulletLines[index];
        var from = projectileSpawn[index];
        if (!line.IsAlive() || !from.IsAlive()) return;
        line.Enabled = true;
        var p = from.Position;
        var r = from.Right;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(r.X, r.Y), lineLength, layerMask);
        if (hit.Collider != null)
        {
            line.SetPosition(1, new Vector3(hit.Distance, 0f, 0f));
            HitSomething(hit);
        }
        else line.SetPosition(1, new Vector3(lineLength, 0f, 0f));
    }

    public void HitSomething(RaycastHit2D hit)
    {
        IMatchShells? game = this.Match();
        if (game == null || hit.Collider == null) return;
        if (hit.Collider.GetComponentInParent<Damageable>() is { } d) TickHit(d, hit.Collider.Transform);
        game.BulletManager.PlaySmallBulletHitEffect(IsGround(hit.Collider), new Vector3(hit.Point.X, hit.Point.Y, 0f));
    }

    RecoilSteps Recoil(float time) => new(this, time);

    /// <summary>
    /// The gun's kick of one shot, out along its up axis and back, over the shot's time, by the in-out bounce of the
    /// share of each half gone. (Eased from the elapsed time to the half's length, as a lerp, it would never get past a
    /// fortieth of the way: a kick too small to see.)
    /// </summary>
    struct RecoilSteps
    {
        readonly MachineGun gun;
        readonly float half;
        readonly Vector3 start, back;
        float elapsed;
        int leg;

        public RecoilSteps(MachineGun gun, float time)
        {
            this.gun = gun;
            half = time / 2f;
            start = gun.Transform.LocalPosition;
            back = start + gun.Transform.Up * 0.05f;
            elapsed = 0f;
            leg = 0;
        }

        /// <summary>One frame of the kick; false once it is over and the gun is back at its start.</summary>
        public bool MoveNext()
        {
            while (leg < 2)
            {
                if (elapsed < half)
                {
                    elapsed += Time.DeltaTime;
                    var (a, b) = leg == 0 ? (start, back) : (back, start);
                    var k = Mathf.Clamp01(Easing.Evaluate(Ease.InOutBounce, elapsed / half));
                    var at = a + (b - a) * k;
                    gun.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
                    return true;
                }
                leg++;
                elapsed = 0f;
            }
            gun.Transform.LocalPosition = start;
            return false;
        }
    }

    /// <summary>The gun's sound stops 0.1 s from now unless a new burst begins first.</summary>
    public void FallbackStopAudio() => audioStopAt = Time.CurrentTime + 0.1f;

    public void DismissFallbackStopAudio() => audioStopAt = -1f;

    protected override void Update()
    {
        if (audioStopAt < 0f || Time.CurrentTime < audioStopAt) return;
        audioStopAt = -1f;
        StopSound();
    }
}
