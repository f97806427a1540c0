using Quarmex.Engine.Physics;

namespace Quarmex.Game.Modes.BossTurmoil;

/// <summary>
/// Sits on the match object during the boss event's run: keeps the layer rules the run changed and the pause block
/// of its end, and puts both back when the match goes away before the run is through.
/// </summary>
public sealed class BossTurmoilRunGuard : Behaviour
{
    public bool pauseBlocked;
    (int layer, int mask)[] savedMasks = [];

    /// <summary>Remembers the collision masks of the layers the run is about to change (the first call of a run only).</summary>
    public void SaveCollisions(params int[] layers)
    {
        if (savedMasks.Length > 0) return;
        savedMasks = layers.Select(l => (l, Physics2D.GetLayerCollisionMask(l))).ToArray();
    }

    /// <summary>The layers' collision masks as they were before the run.</summary>
    public void RestoreCollisions()
    {
        // The masks are restored in reverse, so a pair both layers name ends as the first saved mask had it.
        for (var i = savedMasks.Length - 1; i >= 0; i--) Physics2D.SetLayerCollisionMask(savedMasks[i].layer, savedMasks[i].mask);
        savedMasks = [];
    }

    void Release()
    {
        RestoreCollisions();
        if (!pauseBlocked) return;
        pauseBlocked = false;
        BossTurmoilRules.BossTurmoilScreens?.BlockPause(false);
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();
}
