using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Rex walker, carrying a nuclear missile on its back. Here: the hook of its special clock and the targeting
/// reticle its missile drives on the ground (a ring with cross hairs that spins up); the tank comes with the tank
/// roster work.
/// </summary>
public class WalkerRex : Walker
{
    public GameObject? rexTargetingReticle;
    public ConstantRotation? rexReticleRotator;
    /// <summary>The reticle's pulsing scale, switched off while the reticle glides to its landing point.</summary>
    public Behaviour? rexReticleScaler;

    static Sprite? ring, cross;

    /// <summary>Called every frame while its special clock is at or below 0.</summary>
    public virtual void OnSpecialReloaded() { }

    static WalkerRex()
    {
        EngineLoop.ResetHooks += () => ring = cross = null;
    }

    /// <summary>The reticle, built flat the first time it is needed; hidden until the missile shows it.</summary>
    public GameObject EnsureReticle()
    {
        if (rexTargetingReticle.IsAlive()) return rexTargetingReticle;
        var go = new GameObject("Rex Targeting Reticle");
        var red = new Color(0.95f, 0.2f, 0.15f, 0.9f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = ring ??= ShapeSprites.Circle(1.2f, new Color(0.95f, 0.2f, 0.15f, 0.12f), red, 0.12f);
        r.SortingOrder = 70;
        var hairs = new GameObject("Cross", go.Transform);
        var h = hairs.AddComponent<SpriteRenderer>();
        h.Sprite = cross ??= ShapeSprites.Star(4, 1.5f, 0.12f, red);
        h.SortingOrder = 71;
        rexReticleRotator = hairs.AddComponent<ConstantRotation>();
        rexReticleRotator.speed = 0.1f;
        go.SetActive(false);
        rexTargetingReticle = go;
        return go;
    }
}
