using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The zigzag ability's weave: alongside the real body the shell follows the ideal arc it would have flown, and the
/// body is pushed at right angles to that arc with a force that swings with a sine (one full swing about every 0.31 s).
/// The push scales with the body's mass and the match gravity, so without gravity the shell flies straight.
/// </summary>
public sealed class ZigZagBulletBehaviour : Behaviour
{
    /// <summary>Strength of the sideways push, in gravities.</summary>
    public const float Amplitude = 17f;
    /// <summary>Phase advance of the swing per second, in radians.</summary>
    public const float SwingRate = 20f;

    public Rigidbody2D? rb;
    HeldBullet held;

    /// <summary>The shot this weave steers; held, so that the record is not reused while the shell weaves.</summary>
    public Bullet? bullet { get => held.Record; set => held.Set(value); }

    /// <summary>The push of the last physics step (tests read it).</summary>
    public Vector2 LastPush { get; private set; }

    protected override void OnEnable()
    {
        StartRoutine(ZigZag());
        rb = GetComponent<Rigidbody2D>();
    }

    public void SetBullet(Bullet? record) => bullet = record;

    /// <summary>The push at a phase on an arc heading along u, for a body of a mass under a gravity: along the arc's left-hand normal.</summary>
    public static Vector2 Push(float mass, float gravity, float phase, Vector2 u) =>
        mass * Amplitude * -gravity * MathF.Sin(phase) * new Vector2(-u.Y, u.X);

    IEnumerator ZigZag()
    {
        LastPush = Vector2.Zero;
        while (bullet == null) yield return null;
        yield return new WaitForSecondsRealtime(0.02f);
        var body = rb;
        if (body == null) yield break;
        var def = bullet.definition;
        float phase = MathF.PI / 2f;
        var p = body.Position;
        var v0 = body.Velocity;
        float len = v0.Length();
        var v = (len < 1e-5f ? Vector2.Zero : v0 / len) * (def?.speed ?? len);
        float g = (def?.bulletGravityScale ?? body.GravityScale) * Variables.instance.gravity;
        float dt = Time.FixedDeltaTime;
        while (GameObject.ActiveSelf)
        {
            var next = p + v * dt + new Vector2(0f, g * dt * dt / 2f);
            v.Y += g * dt;
            var step = next - p;
            float sl = step.Length();
            var u = sl < 1e-5f ? Vector2.Zero : step / sl;
            p = next;
            LastPush = Push(body.Mass, g, phase, u);
            body.AddForce(LastPush);
            phase += SwingRate * dt;
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
