using Quarmex.Engine;

namespace Quarmex.Game.Weapons;

/// <summary>A bomb thrown by a bursting cluster shell (filled in with the cluster shell).</summary>
public sealed class ClusterBombBehaviour : Behaviour
{
    public void ExplosionParticle()
    {
    }
}
