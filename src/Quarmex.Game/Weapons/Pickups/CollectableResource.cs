using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>
/// A coin or gem hopping out of a burst crate: it is thrown up and a little sideways under three times the level's
/// gravity, grows to full size in 0.2 s and comes to rest on the ground; tanks and shells pass through it. It can be
/// collected from the moment it appears.
/// The hop is flown here rather than by a body of its own: the coin or gem is the level's ground pickup, taken by the
/// player's tank within reach (see <see cref="GroundPickup"/>), so it needs no solid circle that meets only the ground
/// and no pickup trigger; what the player sees (the throw, the growth, the rest on the ground) is the same.
/// </summary>
public sealed class CollectableResource : Behaviour
{
    public Vector3 originalScale = Vector3.One;
    public Vector2 velocity;
    public bool resting;
    public const float GravityScale = 3f;
    public const float GrowSeconds = 0.2f;
    public const float RestHeight = 0.3f;
    float age;

    protected override void Awake() => originalScale = Transform.LocalScale;

    /// <summary>Throws the resource out: up by 13 to 16, sideways by up to 3 either way.</summary>
    public void Spawn()
    {
        velocity = new Vector2(Rand.Range(-1f, 1f) * 3f, Rand.Range(13f, 16f));
        resting = false;
        age = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        age += dt;
        Transform.LocalScale = originalScale * MathF.Min(age / GrowSeconds, 1f);
        if (resting) return;
        var g = this.Match() != null ? MathF.Abs(Foundation.Data.Variables.instance.gravity) : 6.93f;
        velocity.Y -= g * GravityScale * dt;
        var p = Transform.Position + new Vector3(velocity.X * dt, velocity.Y * dt, 0f);
        var ground = this.Match() is { } game ? game.GetGroundHeight(p.X, true) + RestHeight : float.NegativeInfinity;
        if (velocity.Y <= 0f && p.Y <= ground)
        {
            p.Y = ground;
            resting = true;
            velocity = Vector2.Zero;
        }
        Transform.Position = p;
    }
}
