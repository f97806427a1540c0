using Quarmex.Engine.Physics;

namespace Quarmex.Game.Weapons;

/// <summary>On a cloud's blob: once the blob touches the ground its cloud never sticks to a vehicle.</summary>
public abstract class BlobGroundRelay : Behaviour
{
    protected abstract BlobCloud? Cloud { get; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Cloud is { } cloud && collision.Collider is { IsDestroyed: false } c && c.GameObject.Layer == LayerMask.NameToLayer("Ground"))
            cloud.Landed();
    }
}
