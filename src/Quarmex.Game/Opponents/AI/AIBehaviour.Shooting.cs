namespace Quarmex.Game.Opponents;

// Shooting by weapon kind.
public sealed partial class AIBehaviour
{
    /// <summary>The shooting step, once per frame after the derived facts.</summary>
    public void UpdateShooting()
    {
    }
}
