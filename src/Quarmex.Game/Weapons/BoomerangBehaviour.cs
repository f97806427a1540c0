using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The boomerang ability's flight: the shell flies about twelve units straight, slows and swings round below its line,
/// homes back onto its shooter's turret with a turn that tightens as it closes in, and vanishes into the turret, after
/// which it goes back to its pool. It hits what lies in its way both out and back.
/// </summary>
public sealed class BoomerangBehaviour : Behaviour
{
    /// <summary>Length of the straight outward leg, in units.</summary>
    public const float OutwardDistance = 12f;

    public Rigidbody2D? rb;
    HeldBullet held;

    /// <summary>The shot this flight carries; held, so that the record is not reused while the shell is on its way.</summary>
    public Bullet? bullet { get => held.Record; set => held.Set(value); }
    public bool returning;
    public float speedControlValue = 15f;

    /// <summary>Where the flight is: 0 out, 1 turning, 2 returning, 3 vanishing, 4 returned (tests read it).</summary>
    public int Leg { get; private set; }

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody2D>();
        Leg = 0;
        StartRoutine(Outward());
    }

    public void SetBulletDefinition(Bullet? record) => bullet = record;

    IEnumerator Outward()
    {
        while (!GameObject.ActiveInHierarchy || rb == null || rb.Velocity == Vector2.Zero || bullet == null) yield return null;
        returning = false;
        var body = rb;
        float s0 = body.Velocity.Length();
        yield return new WaitForSecondsRealtime(OutwardDistance / s0);

        Leg = 1;
        float turnTime = 0.7f * (OutwardDistance / s0);
        float timer = 0f;
        var start = body.Velocity;
        while (true)
        {
            if (timer >= turnTime)
            {
                body.Velocity = -start;
                StartRoutine(Return());
                yield break;
            }
            timer += Time.FixedDeltaTime;
            body.Velocity = TurnVelocity(start, Math.Clamp(timer / turnTime, 0f, 1f), s0);
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>
    /// The velocity a share k of the way through the turn: from the launch velocity to its reverse, with a constant
    /// downward part of 0.3 times the launch speed that bends the turn below the outward line.
    /// </summary>
    public static Vector2 TurnVelocity(Vector2 start, float k, float launchSpeed) => start + (-start - start) * k + new Vector2(0f, -0.3f * launchSpeed);

    /// <summary>The return's turn limits in degrees per physics step, at the start of the return and at the turret.</summary>
    public static (float min, float max) ReturnTurnLimits(float speed, float dt, float speedControlValue) =>
        (dt * 5f * (speed / speedControlValue), dt * 150f * (speed / speedControlValue));

    Vehicle? Shooter => bullet?.owner is { IsDestroyed: false } o ? o.GetComponent<Vehicle>() : null;

    IEnumerator Return()
    {
        var shooter = Shooter;
        if (shooter == null) yield break;
        GetComponent<BulletAbility>()?.RefreshPiercingBullet();
        returning = true;
        Leg = 2;
        var target = shooter.turretMarker;
        var body = rb!;
        var (minTurn, maxTurn) = ReturnTurnLimits(body.Velocity.Length(), Time.FixedDeltaTime, speedControlValue);
        float startDistance = target != null ? Distance2D(target) : 0f;
        while (GameObject.ActiveSelf && target.IsAlive() && target.GameObject.ActiveInHierarchy && returning)
        {
            float d = Distance2D(target);
            float closeness = startDistance > 0f ? Math.Clamp(1f - d / startDistance, 0f, 1f) : 1f;
            float limit = minTurn + (maxTurn - minTurn) * closeness;
            var v = body.Velocity;
            var to = target.Position - Transform.Position;
            v = v.Rotate(Math.Clamp(GuidedMissileBehaviour.SignedAngle(v, new Vector2(to.X, to.Y)), -limit, limit));
            body.Velocity = v;
            GuidedMissileBehaviour.FaceVelocity(body, v);
            if (d < 2f)
            {
                returning = false;
                StartRoutine(Vanish());
                yield break;
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    float Distance2D(Transform target)
    {
        var a = target.Position;
        var b = Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    IEnumerator Vanish()
    {
        Leg = 3;
        var shooter = Shooter;
        var target = shooter != null ? shooter.turretMarker : null;
        var body = rb!;
        float timer = 0f;
        float speed = body.Velocity.Length();
        body.Simulated = false;
        var start = Transform.Position;
        float totalTime = speed > 0f ? speedControlValue / speed * 0.15f : 0f;
        while (timer < totalTime)
        {
            var end = target.IsAlive() ? target.Position : start;
            var p = start + (end - start) * Math.Clamp(timer / totalTime, 0f, 1f);
            Transform.Position = new Vector3(p.X, p.Y, 0f);
            timer += Time.DeltaTime;
            yield return null;
        }
        Leg = 4;
        this.Match()?.BulletManager.DestroyBullet(bullet, 0f);
    }
}
