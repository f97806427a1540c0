using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Weapons;

/// <summary>
/// Picks a bullet's garage or match sprite: in the garage the garage sprite shows and turns along the flight; in a
/// match only the match sprite stays.
/// </summary>
public sealed class BulletRotator : Behaviour
{
    public SpriteRenderer? garageBullet, gameBullet;
    public Rigidbody2D? rigidBody;

    protected override void Start()
    {
        if (this.Match() == null)
        {
            if (garageBullet != null) garageBullet.Enabled = true;
            if (gameBullet != null) Destroy(gameBullet.GameObject);
        }
        else if (garageBullet != null) Destroy(garageBullet.GameObject);
    }

    protected override void Update()
    {
        if (!garageBullet.IsAlive() || rigidBody == null) return;
        var v = rigidBody.Velocity;
        garageBullet.Transform.Rotation = QuaternionMath.Euler(0f, 0f, MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg);
    }
}
