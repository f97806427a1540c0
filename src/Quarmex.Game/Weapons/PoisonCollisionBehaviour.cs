namespace Quarmex.Game.Weapons;

/// <summary>The ground relay of a poison blob.</summary>
public sealed class PoisonCollisionBehaviour : BlobGroundRelay
{
    public PoisonBehaviour? poisonBehaviour;
    protected override BlobCloud? Cloud => poisonBehaviour;
}
