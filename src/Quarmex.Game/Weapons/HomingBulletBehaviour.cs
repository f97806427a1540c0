using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The homing ability's steering on a ballistic shell: while a target is near, the velocity turns toward it a little
/// every physics step, at most the definition's seek angle times the shell's launch speed over
/// <see cref="speedControlValue"/>. The range test compares the squared distance with the seek radius itself, so the
/// ability's radius of 200 reaches about 14 units.
/// </summary>
public sealed class HomingBulletBehaviour : GuidedMissileBehaviour
{
    public float speedControlValue = 15f;

    public override IEnumerator SeekingBehaviour()
    {
        while (!ReadyToSteer()) yield return null;
        yield return FlightSpread();
        var def = bulletDefinition!;
        var body = rb!;
        float r = def.seekRadius;
        float speedMod = body.Velocity.Length() / speedControlValue;
        float limit = def.maxSeekAngle * speedMod;
        float t = 0f;
        while (t < SteeringTime)
        {
            if (TargetWithin(r))
            {
                var v = body.Velocity;
                var to = seekTarget!.Transform.Position - Transform.Position;
                float turn = Math.Clamp(SignedAngle(v, new System.Numerics.Vector2(to.X, to.Y)), -limit, limit);
                v = v.Rotate(turn);
                body.Velocity = v;
                FaceVelocity(body, v);
            }
            StepsTaken++;
            yield return WaitForFixedUpdate.Instance;
            t += Time.FixedDeltaTime;
        }
    }
}
