namespace Quarmex.Game.Weapons;

/// <summary>The ground relay of a napalm blob.</summary>
public sealed class NapalmCollisionBehaviour : BlobGroundRelay
{
    public NapalmFireBehaviour? fireBehaviour;
    protected override BlobCloud? Cloud => fireBehaviour;
}
