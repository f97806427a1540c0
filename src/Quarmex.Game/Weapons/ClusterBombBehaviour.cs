using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>A bomb thrown by a bursting cluster shell: its look per skin, and its own small blast when it explodes.</summary>
public sealed class ClusterBombBehaviour : Behaviour
{
    public Rigidbody2D? rb;
    public Collider2D? col;
    public TrailRenderer? clusterTrail;
    public SpriteRenderer? clusterRenderer;
    public Color[] skinTrails = [];
    public GameObject?[] skinGlows = [];
    public Sprite?[] clusterSprites = [];
    public string? explosionParticle;
    public GameObject? doubleDamageParticleEffect;

    /// <summary>The bomb's look for a skin (a skin without its own look keeps skin 0's).</summary>
    public void SetClusterSkin(int skinIndex)
    {
        foreach (var glow in skinGlows)
            if (glow.IsAlive()) glow.SetActive(false);
        int i = skinIndex >= 0 && skinIndex < clusterSprites.Length ? skinIndex : 0;
        if (i < skinGlows.Length && skinGlows[i].IsAlive()) skinGlows[i]!.SetActive(true);
        if (clusterRenderer != null && i < clusterSprites.Length) clusterRenderer.Sprite = clusterSprites[i];
        if (clusterTrail != null && i < skinTrails.Length)
        {
            clusterTrail.StartColor = skinTrails[i];
            clusterTrail.EndColor = new Color(skinTrails[i].R, skinTrails[i].G, skinTrails[i].B, 0f);
        }
    }

    /// <summary>Seconds a bomb whose flight is over stays before it is hidden for a later burst to throw again.</summary>
    public const float RetireSeconds = 3f;

    /// <summary>The colliders a burst set this bomb to ignore (the shell and the bombs before it), lifted when it is thrown again.</summary>
    internal readonly List<Collider2D> ignoredByBurst = new(8);

    /// <summary>The definition of the bomb's flights, kept for the next one.</summary>
    internal readonly BulletDefinition definition = new();

    bool retiring;

    /// <summary>The bomb's burst effect (shared with the cluster shells' bursts); the bomb itself goes 3 s later.</summary>
    public void ExplosionParticle()
    {
        if (doubleDamageParticleEffect.IsAlive()) doubleDamageParticleEffect.SetActive(false);
        IMatchWorld? game = this.Match();
        RemoteBulletBehaviour.PlayBurstEffect(explosionParticle, game != null ? game.Transform : null, Transform.Position);
        if (game != null) Retire();
    }

    /// <summary>
    /// The flight is over (a burst, or the bullet pass ending it): the bomb is hidden <see cref="RetireSeconds"/> later,
    /// its trail fading meanwhile, and a later burst throws it again.
    /// </summary>
    public void Retire()
    {
        if (retiring) return;
        retiring = true;
        GameObject.GetOrAddComponent<HitEffect>().HideAfter(RetireSeconds);
    }

    /// <summary>
    /// Readies a hidden bomb for its next flight: nothing of the last one stays (the pending hide, the ignored
    /// colliders, the hidden look, the body's motion and the trail; the burst sets the flame).
    /// </summary>
    internal void Rearm()
    {
        retiring = false;
        GetComponent<HitEffect>()?.CancelHide();
        foreach (var other in ignoredByBurst)
            if (col != null && other.IsAlive()) Physics2D.IgnoreCollision(col, other, false);
        ignoredByBurst.Clear();
        GetComponent<IgnoreAllyCollisions>()?.Lift();
        if (clusterRenderer != null) clusterRenderer.GameObject.SetActive(true);
        if (rb != null)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
        clusterTrail?.Clear();
    }
}
