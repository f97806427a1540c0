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

    public override RoutineBody SeekingBehaviour() => new HomingSteering(this);

    /// <summary>The turn toward a near target, limited by the launch speed.</summary>
    sealed class HomingSteering : SteeringRun
    {
        readonly HomingBulletBehaviour h;
        Rigidbody2D body = null!;
        float r, limit;

        public HomingSteering(HomingBulletBehaviour h) : base(h) => this.h = h;

        protected override void Begin()
        {
            var def = h.bulletDefinition!;
            body = h.rb!;
            r = def.seekRadius;
            float speedMod = body.Velocity.Length() / h.speedControlValue;
            limit = def.maxSeekAngle * speedMod;
        }

        protected override void Steer(float t)
        {
            if (!h.TargetWithin(r)) return;
            var v = body.Velocity;
            var to = h.seekTarget!.Transform.Position - h.Transform.Position;
            float turn = Math.Clamp(SignedAngle(v, new System.Numerics.Vector2(to.X, to.Y)), -limit, limit);
            v = v.Rotate(turn);
            body.Velocity = v;
            FaceVelocity(body, v);
        }
    }
}
